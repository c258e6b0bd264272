using Zestrel.Engine.Platform;
using Zestrel.Game.Frontend;
using Zestrel.Game.Progress;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Level;

/// <summary>
/// A mode of play and all that tells it from the others. The table below is the one place the modes are
/// listed: the menus, the level scenes, the level controller, the router and the rifle read it, so a
/// mode added here is a mode everywhere.
/// </summary>
/// <param name="Number">What "Mode" holds while the mode is chosen.</param>
/// <param name="LevelKey">The 1-based level being played.</param>
/// <param name="UnlockKey">The highest unlocked level.</param>
/// <param name="UnlockMarkerKey">Set when the level list's unlock button was used; nothing reads it.</param>
/// <param name="Scene">The level scene the mode plays in.</param>
/// <param name="Levels">What each level holds and asks, level 1 first.</param>
/// <param name="ClicksAgainOnStart">Starting a level from the list plays the click a second time.</param>
/// <param name="PersonCelebratesWin">The person among the targets cheers when the level is won.</param>
/// <param name="Pitch">What the mode's card on the mode choice says of it.</param>
/// <param name="NewLevelList">Makes the behaviour of the mode's level list in the main menu.</param>
public sealed record GameMode(
    int Number,
    string Name,
    string LevelKey,
    string UnlockKey,
    string UnlockMarkerKey,
    string Scene,
    IReadOnlyList<LevelPlan> Levels,
    bool ClicksAgainOnStart,
    bool PersonCelebratesWin,
    string Pitch,
    Func<LevelSelection> NewLevelList)
{
    /// <summary>Levels of each mode: level buttons, contents and rules, and where Next ends.</summary>
    public const int LevelCount = 10;

    public static readonly GameMode Challenge = new(1, "Challenge", "LevelChallenge", "UnlockedLevelChallenge",
        "unlockleveladdChallenge", "GamePlayChallenge", LevelContents.Challenge, ClicksAgainOnStart: true, PersonCelebratesWin: false,
        "Reach the target count\nbefore the ammo runs out", () => new LevelselectionChallenge());

    public static readonly GameMode Survival = new(2, "Survival", "LevelSurvival", "UnlockedLevelSurvival",
        "unlockleveladdSurvival", "GamePlaySurvival", LevelContents.Survival, ClicksAgainOnStart: false, PersonCelebratesWin: true,
        "The same orchard,\na tougher count", () => new LevelselectionSurvival());

    public static IReadOnlyList<GameMode> All { get; } = [Challenge, Survival];

    /// <summary>The mode of that number; null for any other (0 before the first choice).</summary>
    public static GameMode? Of(int number)
    {
        foreach (var mode in All)
            if (mode.Number == number) return mode;
        return null;
    }

    /// <summary>The mode "Mode" holds; null when it holds none.</summary>
    public static GameMode? Stored(IProgressStore store) => Of(store.GetInt(ProgressKeys.Mode));

    public override string ToString() => Name;
}
