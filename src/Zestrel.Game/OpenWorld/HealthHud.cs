using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// The player's health on screen, and what a bite feels like: the bar shrinks, the screen flashes red, a
/// cry sounds, and a mark round the middle of the view points to where the bite came from.
/// </summary>
public sealed class HealthHud : Behaviour
{
    public const float FlashSeconds = 0.6f;
    public const float DirectionSeconds = 1.5f;
    /// <summary>How far from the middle of the screen the bite's mark sits.</summary>
    public const float DirectionRadius = 150;
    /// <summary>Only an animal this near can have bitten.</summary>
    const float BiteReach = 3;
    const float FlashAlpha = 0.45f;

    public float maxHealth = 100;
    /// <summary>The bar's fill, its full width at full health.</summary>
    [Wired] public UiRect? fill;
    [Wired] public UiImage? flash;
    [Wired] public UiImage? direction;
    [Wired] public AudioClip? hurt;

    LocomotionPlayer? _player;
    Enemy[] _enemies = [];
    float _fullWidth;
    float _lastHealth;
    float _flashLeft;
    float _directionLeft;
    Camera? _camera;

    /// <summary>Where the last bite came from, on the screen: x right, y down, unit length.</summary>
    public Vector2 LastBiteDirection { get; private set; }
    public bool Flashing => _flashLeft > 0;

    protected override void BeforeFirstFrame()
    {
        _player = World.FindWithTag(Tags.Player)?.GetComponent<LocomotionPlayer>();
        _enemies = [.. World.FindBehaviours<Enemy>()];
        _fullWidth = fill?.Size.X ?? 0;
        _lastHealth = _player?.health ?? 0;
    }

    // After the frame's bites, which the animals' clips deal during the frame.
    protected override void AfterEachFrame()
    {
        if (_player is null) return;
        var health = _player.health;
        if (health < _lastHealth) Bitten();
        _lastHealth = health;
        var dt = Time.DeltaTime;
        _flashLeft = MathF.Max(0, _flashLeft - dt);
        _directionLeft = MathF.Max(0, _directionLeft - dt);
        if (fill is not null) fill.Size = fill.Size with { X = _fullWidth * Math.Clamp(health / maxHealth, 0, 1) };
        if (flash is not null)
        {
            flash.Enabled = _flashLeft > 0;
            flash.Color = flash.Color.WithAlpha(FlashAlpha * _flashLeft / FlashSeconds);
        }
        if (direction is not null)
        {
            direction.Enabled = _directionLeft > 0;
            direction.Color = direction.Color.WithAlpha(MathF.Min(1, 2 * _directionLeft / DirectionSeconds));
        }
    }

    void Bitten()
    {
        _flashLeft = FlashSeconds;
        this.PlayOnOwnSource(hurt);
        if (BitingAnimal() is not { } biter) return;
        if (_camera is not { IsRendering: true }) _camera = Camera.Main(World);
        if (_camera is null) return;
        var to = biter.Transform.Position - _player!.Transform.Position;
        var view = _camera.Transform;
        var ahead = view.Forward with { Y = 0 };
        var side = view.Right with { Y = 0 };
        var onScreen = new Vector2(Vector3.Dot(to, side), -Vector3.Dot(to, ahead));
        if (onScreen.LengthSquared() < 1e-6f) return;
        LastBiteDirection = Vector2.Normalize(onScreen);
        _directionLeft = DirectionSeconds;
        if (direction?.GetComponent<UiRect>() is { } rect) rect.Offset = LastBiteDirection * DirectionRadius;
    }

    Enemy? BitingAnimal()
    {
        Enemy? nearest = null;
        var best = BiteReach;
        foreach (var enemy in _enemies)
        {
            if (!enemy.alive || !enemy.IsActiveAndEnabled) continue;
            var d = Vector3.Distance(enemy.Transform.Position, _player!.Transform.Position);
            if (d < best) (best, nearest) = (d, enemy);
        }
        return nearest;
    }
}
