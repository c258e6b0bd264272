using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using Zestrel.Game.Level;

namespace Zestrel.Game.Frontend;

/// <summary>
/// Under each open level's number in a mode's list, the best stars won there; a locked level shows its lock
/// instead. Kept up to date as the list unlocks levels while it is open.
/// </summary>
public sealed class LevelListStars : Behaviour
{
    public GameMode mode = GameMode.Challenge;
    /// <summary>Each level's row of stars, level 1 first.</summary>
    [Wired] public SceneObject[] rows = [];
    [Wired] public UiImage[][] stars = [];

    int _shownUnlocked = -1;

    protected override void OnActivated() => _shownUnlocked = -1;

    protected override void EachFrame()
    {
        var unlocked = Store.GetInt(mode.UnlockKey);
        if (unlocked == _shownUnlocked) return;
        _shownUnlocked = unlocked;
        for (var i = 0; i < rows.Length; i++)
        {
            var open = i < Math.Max(unlocked, 1);
            rows[i].SetActive(open);
            if (!open || i >= stars.Length) continue;
            var best = LevelStars.Best(Store, mode, i + 1);
            for (var s = 0; s < stars[i].Length; s++) stars[i][s].Color = s < best ? StarsCountUp.EarnedColor : StarsCountUp.UnearnedColor;
        }
    }
}
