using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.Shooting;

/// <summary>
/// The shot that wins a level, shown again: for about a second of real time the game runs slowed and a camera of
/// its own looks on from beside the shot's line, then the player's view comes back at full speed. The rules count
/// game time, so the win is reported at the hit as ever and the completion panel comes at most that second later.
/// The player can turn it off in the settings.
/// </summary>
public sealed class WinningShotReplay : Behaviour
{
    public const float RealSeconds = 1.1f, SlowScale = 0.2f;

    [Wired] public WeaponScript? rifle;
    [Wired] public Camera? view;
    [Wired] public Camera? replay;

    Action<ShotHit>? _onHit;
    float _left;
    Vector3 _target, _drift;

    protected override void BeforeFirstFrame()
    {
        replay?.SceneObject.SetActive(false);
        if (rifle is not null) rifle.Hit += _onHit ??= Play;
    }

    protected override void OnDestroyed()
    {
        if (rifle is not null && _onHit is not null) rifle.Hit -= _onHit;
        End();
    }

    void Play(ShotHit hit)
    {
        if (!hit.Wins || replay is null || view is null || !PlayerPreferences.Of(World).Current.SlowMotionFinish || Time.TimeScale != 1) return;
        var line = hit.At - hit.From;
        if (line.LengthSquared() < 1e-4f) return;
        var along = Vector3.Normalize(line);
        var side = Vector3.Cross(along, MathX.Up);
        side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : MathX.Right;
        // Beside the line, a little behind the fruit and above it, so the fruit, the bullet's way and the halves all show.
        var at = hit.At - along * 4.2f + side * 1.9f + MathX.Up * 0.5f;
        _target = hit.At;
        _drift = side * 0.5f;
        replay.Transform.Position = at;
        replay.Transform.LookAt(_target);
        replay.FieldOfView = 42;
        replay.SceneObject.SetActive(true);
        view.Enabled = false;
        Time.TimeScale = SlowScale;
        _left = RealSeconds;
    }

    protected override void EachFrame()
    {
        if (_left <= 0 || replay is null) return;
        var dt = Time.UnscaledDeltaTime;
        _left -= dt;
        replay.Transform.Position += _drift * dt;
        replay.Transform.LookAt(_target);
        if (_left <= 0) End();
    }

    void End()
    {
        _left = 0;
        replay?.SceneObject.SetActive(false);
        if (view is not null) view.Enabled = true;
        // A pause taken meanwhile keeps the game stopped; only the slowing is undone.
        if (Time.TimeScale == SlowScale) Time.TimeScale = 1;
    }
}
