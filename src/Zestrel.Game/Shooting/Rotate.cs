using Zestrel.Engine.Core;

namespace Zestrel.Game.Shooting;

/// <summary>Spins its object by fixed angles every frame (a rate per frame, not per second).</summary>
public sealed class Rotate : Behaviour
{
    public float x;
    public float y;
    public float z;

    protected override void EachFrame() => Transform.RotateLocal(x, y, z);
}
