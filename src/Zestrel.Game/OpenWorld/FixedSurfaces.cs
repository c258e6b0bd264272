using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// What stands fixed in the world (the ground, walls, houses, trees, rocks, the hills), as against what moves
/// about in it (the player, the horse, the animals, a thrown stone): what the camera, a rider getting down and
/// the horse's stride must keep clear of or tread on.
/// </summary>
public static class FixedSurfaces
{
    public static bool IsFixed(Collider c) => c is not CharacterController && c.AttachedRigidBody is null;

    /// <summary>The first fixed surface along the ray within <paramref name="max"/>, seen through whatever moves.</summary>
    public static bool Raycast(PhysicsWorld physics, Vector3 origin, Vector3 direction, float max, out RaycastHit hit)
    {
        const float past = 0.02f;
        direction = Vector3.Normalize(direction);
        var travelled = 0f;
        for (var i = 0; i < 4 && travelled < max; i++)
        {
            if (!physics.Raycast(origin, direction, out hit, max - travelled)) return false;
            if (IsFixed(hit.Collider))
            {
                hit = hit with { Distance = travelled + hit.Distance };
                return true;
            }
            origin = hit.Point + direction * past;
            travelled += hit.Distance + past;
        }
        hit = default;
        return false;
    }

    /// <summary>Whether a sphere touches anything fixed; <paramref name="scratch"/> is a list to reuse.</summary>
    public static bool Touch(PhysicsWorld physics, Vector3 at, float radius, List<Collider> scratch)
    {
        scratch.Clear();
        physics.OverlapSphere(at, radius, scratch, includeTriggers: false);
        foreach (var c in scratch)
            if (IsFixed(c)) return true;
        return false;
    }
}
