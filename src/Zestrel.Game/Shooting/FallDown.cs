using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Game.Level;

namespace Zestrel.Game.Shooting;

/// <summary>Stays put until the level is failed, then drops under gravity.</summary>
public sealed class FallDown : Behaviour
{
    protected override void EachFrame()
    {
        if (AmmoManager.instance is { isFail: true } && GetComponent<RigidBody>() is null)
            SceneObject.AddComponent(new RigidBody());
    }
}
