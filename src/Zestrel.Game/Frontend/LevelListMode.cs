namespace Zestrel.Game.Frontend;

/// <summary>What tells the Challenge level list from the Survival one.</summary>
public sealed record LevelListMode(
    string CounterKey,
    string LevelKey,
    string MarkerKey,
    string LevelScene,
    bool ClicksAgainOnStart)
{
    public static readonly LevelListMode Challenge = new(
        "UnlockedLevelChallenge", "LevelChallenge", "unlockleveladdChallenge", "GamePlayChallenge", ClicksAgainOnStart: true);

    public static readonly LevelListMode Survival = new(
        "UnlockedLevelSurvival", "LevelSurvival", "unlockleveladdSurvival", "GamePlaySurvival", ClicksAgainOnStart: false);

    /// <summary>Written once, together with the first initialisation of either unlock counter.</summary>
    public const string FirstRunKey = "1";
    public const string FirstRunValue = "1 0";
}
