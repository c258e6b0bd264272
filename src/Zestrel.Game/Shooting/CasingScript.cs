using Zestrel.Engine.Core;

namespace Zestrel.Game.Shooting;

/// <summary>A spent casing: it rides with the rifle for a moment, then flies on by itself.</summary>
public sealed class CasingScript : Behaviour
{
    public const float DetachDelay = 0.3f;

    protected override void OnCreated() => Schedule(DetachParent, DetachDelay);

    public void DetachParent() => Transform.SetParent(null, keepWorldPose: true);
}
