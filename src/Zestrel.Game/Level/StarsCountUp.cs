using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.Shooting;

namespace Zestrel.Game.Level;

/// <summary>
/// The completion panel's stars: as the panel opens, the win's stars are worked out from the cartridges left and
/// kept if they beat the level's best, then light one after the other with a chime and a little jump.
/// </summary>
public sealed class StarsCountUp : Behaviour
{
    const float FirstAfter = 0.35f, Between = 0.4f, Pop = 0.25f;
    public static readonly Color EarnedColor = new(1f, 0.8f, 0.22f);
    public static readonly Color UnearnedColor = new(0.26f, 0.28f, 0.34f);

    [Wired] public WeaponScript? rifle;
    [Wired] public UiImage[] stars = [];

    float _shownFor;
    int _lit;
    Vector2 _size;

    /// <summary>The stars this win earned (0 until the panel opened on a stored mode).</summary>
    public int Earned { get; private set; }

    protected override void OnActivated()
    {
        _shownFor = 0;
        _lit = 0;
        Earned = 0;
        if (stars.Length > 0 && _size == default) _size = stars[0].SceneObject.GetComponent<UiRect>()?.Size ?? default;
        foreach (var star in stars) Show(star, UnearnedColor, 1);
        var rules = AmmoManager.instance;
        if (rules is null || rifle is null || GameMode.Stored(Store) is not { } mode || GamePlay.instance is not { } level) return;
        var left = rules.FinalAmmo - rifle.ShotsFired;
        Earned = LevelStars.For(left, rules.FinalAmmo - rules.FinalNoObjectToShoots);
        LevelStars.Record(Store, mode, level.levelPrefs, Earned);
    }

    // Real time: the panel counts up the same whether or not the game is slowed or paused behind it.
    protected override void EachFrame()
    {
        if (_lit >= stars.Length && _shownFor > FirstAfter + Between * stars.Length + Pop) return;
        _shownFor += Time.UnscaledDeltaTime;
        for (var i = 0; i < stars.Length; i++)
        {
            var since = _shownFor - FirstAfter - i * Between;
            if (i >= Earned || since < 0) continue;
            if (i >= _lit)
            {
                _lit = i + 1;
                this.PlayOnOwnSource(GameSounds.Of(World).Star);
            }
            var jump = since < Pop ? 1 + 0.35f * MathF.Sin(since / Pop * MathF.PI) : 1;
            Show(stars[i], EarnedColor, jump);
        }
    }

    void Show(UiImage star, Color color, float scale)
    {
        star.Color = color;
        if (star.SceneObject.GetComponent<UiRect>() is { } rect) rect.Size = _size * scale;
    }
}
