using Zestrel.Engine.Platform;

namespace Zestrel.Game.Level;

/// <summary>The stored mode and what it picks: its level key, its unlock counter and its level scene.</summary>
public static class GameMode
{
    public const int Challenge = 1;
    public const int Survival = 2;
    public const int LevelCount = 10;

    public const string ModeKey = "Mode";
    public const string MainMenuScene = "MainMenu";
    public const string RouterScene = "GamePlay";
    public const string ChallengeScene = "GamePlayChallenge";
    public const string SurvivalScene = "GamePlaySurvival";

    public static int Stored(IProgressStore store) => store.GetInt(ModeKey);

    /// <summary>"LevelChallenge" or "LevelSurvival"; null for any other mode.</summary>
    public static string? LevelKey(int mode) => mode switch
    {
        Challenge => "LevelChallenge",
        Survival => "LevelSurvival",
        _ => null,
    };

    public static string? UnlockKey(int mode) => mode switch
    {
        Challenge => "UnlockedLevelChallenge",
        Survival => "UnlockedLevelSurvival",
        _ => null,
    };

    public static string? LevelScene(int mode) => mode switch
    {
        Challenge => ChallengeScene,
        Survival => SurvivalScene,
        _ => null,
    };
}
