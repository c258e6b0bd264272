using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Shooting;

/// <summary>A thrown piece: each activation pushes it once up or forward, and it vanishes 3 s later.</summary>
public sealed class AddForce : Behaviour
{
    public const float Lifetime = 3f;

    public int actionNo;

    protected override void OnActivated()
    {
        Action(actionNo);
        Schedule(OffMesh, Lifetime);
    }

    /// <summary>1 pushes along the object's up axis, 2 along its forward axis; anything else does nothing.</summary>
    public void Action(int no)
    {
        var k = Random.Range(500, 700);
        var direction = no switch
        {
            2 => Transform.Forward,
            1 => Transform.Up,
            _ => (System.Numerics.Vector3?)null,
        };
        if (direction is { } d) GetComponent<RigidBody>()?.AddForce(d * k, ForceMode.Acceleration);
    }

    public void OffMesh()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        Destroy(SceneObject);
    }
}
