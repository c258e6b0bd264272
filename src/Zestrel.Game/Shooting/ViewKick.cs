using Zestrel.Engine.Core;

namespace Zestrel.Game.Shooting;

/// <summary>
/// Each shot kicks the view up a little and lets it settle back where it was, so the rifle is felt to fire; the
/// kick is undone exactly, so the aim ends where the player left it.
/// </summary>
public sealed class ViewKick : Behaviour
{
    const float Degrees = 1.6f, Settle = 0.09f;

    [Wired] public WeaponScript? rifle;

    int _shots;
    float _since = float.MaxValue, _applied;

    protected override void EachFrame()
    {
        if (rifle is null) return;
        if (rifle.ShotsFired != _shots)
        {
            _shots = rifle.ShotsFired;
            _since = 0;
        }
        if (_since > Settle * 8 && _applied == 0) return;
        _since += Time.DeltaTime;
        // Up at once, then back down along a quick curve.
        var offset = _since > Settle * 8 ? 0 : Degrees * MathF.Exp(-_since / Settle);
        var change = offset - _applied;
        _applied = offset;
        Transform.RotateLocal(change, 0, 0);
    }
}
