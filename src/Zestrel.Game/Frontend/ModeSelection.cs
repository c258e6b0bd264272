using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game.Level;
using Zestrel.Game.Progress;

namespace Zestrel.Game.Frontend;

/// <summary>Stores the chosen mode and opens that mode's level list.</summary>
public sealed class ModeSelection : Behaviour
{
    [Wired] public SceneObject? MainMenupanel;
    [Wired] public SceneObject? LevelChallengePanel;
    [Wired] public SceneObject? LevelSurvivalPanel;
    [Wired] public SceneObject? mainmenuscript;
    [Wired] public SceneObject? LevelChallenegeScript;
    [Wired] public SceneObject? LevelSurvivalScript;
    [Wired] public SceneObject? ModeSelectionPanel;
    [Wired] public SceneObject? ModeSelectionScript;
    [Wired] public AudioClip? click;

    /// <summary>Bound to the mode buttons with the mode's number; any other number does nothing.</summary>
    public void Mode(int mode)
    {
        if (GameMode.Of(mode) is not { } chosen) return;
        playClickSound();
        Store.SetInt(ProgressKeys.Mode, chosen.Number);
        OpenLevels(chosen);
    }

    /// <summary>Hands over from the mode choice to the mode's level list.</summary>
    public void OpenLevels(GameMode chosen)
    {
        // The others go first, so the chosen list is the one left active.
        foreach (var (panel, script) in LevelLists)
        {
            if (ListsMode(script) == chosen) continue;
            panel?.SetActive(false);
            script?.SetActive(false);
        }
        foreach (var (panel, script) in LevelLists)
        {
            if (ListsMode(script) != chosen) continue;
            panel?.SetActive(true);
            script?.SetActive(true);
        }
        ModeSelectionPanel?.SetActive(false);
        ModeSelectionScript?.SetActive(false);
    }

    /// <summary>Each mode's level list: its panel and the object carrying its behaviour, which names the mode.</summary>
    (SceneObject? Panel, SceneObject? Script)[] LevelLists => [(LevelChallengePanel, LevelChallenegeScript), (LevelSurvivalPanel, LevelSurvivalScript)];

    static GameMode? ListsMode(SceneObject? script) => script?.GetComponent<LevelSelection>()?.Mode;

    public void playClickSound() => this.PlayOnOwnSource(click);
}
