using Zestrel.Engine.Core;

namespace Zestrel.Game.Frontend;

/// <summary>Keeps an object level with its target along the x axis (scenery that travels with the camera).</summary>
public sealed class FollowOnX : Behaviour
{
    public Transform? target;

    protected override void AfterEachFrame()
    {
        if (target is null) return;
        Transform.Position = Transform.Position with { X = target.Position.X };
    }
}
