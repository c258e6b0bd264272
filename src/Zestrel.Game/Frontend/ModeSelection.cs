using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Frontend;

/// <summary>Stores the chosen mode and opens that mode's level list.</summary>
public sealed class ModeSelection : Behaviour
{
    public const string ModeKey = "Mode";
    public const int Challenge = 1;
    public const int Survival = 2;

    public SceneObject? MainMenupanel;
    public SceneObject? LevelChallengePanel;
    public SceneObject? LevelSurvivalPanel;
    public SceneObject? mainmenuscript;
    public SceneObject? LevelChallenegeScript;
    public SceneObject? LevelSurvivalScript;
    public SceneObject? ModeSelectionPanel;
    public SceneObject? ModeSelectionScript;
    public AudioClip? click;

    public void Mode(int mode)
    {
        switch (mode)
        {
            case Survival:
                playClickSound();
                Store.SetInt(ModeKey, Survival);
                LevelSurvivalScript?.SetActive(true);
                LevelChallengePanel?.SetActive(false);
                LevelChallenegeScript?.SetActive(false);
                LevelSurvivalPanel?.SetActive(true);
                break;
            case Challenge:
                playClickSound();
                Store.SetInt(ModeKey, Challenge);
                LevelChallengePanel?.SetActive(true);
                LevelChallenegeScript?.SetActive(true);
                LevelSurvivalPanel?.SetActive(false);
                LevelSurvivalScript?.SetActive(false);
                break;
            default:
                return;
        }
        ModeSelectionPanel?.SetActive(false);
        ModeSelectionScript?.SetActive(false);
    }

    public void playClickSound() => this.PlayOnOwnSource(click);
}
