using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>
/// A trigger lying still over still ground keeps hearing it, and hears it go whatever changes, also while their
/// boxes still overlap: the ground slopes, so its box reaches far above and below its surface.
/// </summary>
public class StillTriggerTests
{
    const float Step = 0.02f;

    /// <summary>A ball of a trigger dipping into a square of ground tilted 45° about X (its face looking up and along +Z).</summary>
    static (PhysicsFixture F, SceneObject Pool, SceneObject Land, ContactJournal Journal) Pool()
    {
        var f = new PhysicsFixture();
        var parent = f.Object("region", Vector3.Zero);
        var land = f.Object("land", Vector3.Zero, o => o.AddComponent(new MeshCollider { Mesh = PhysicsFixture.Quad(10) }));
        land.Transform.Rotation = MathX.Euler(45, 0, 0);
        land.Transform.SetParent(parent.Transform, keepWorldPose: true);
        var pool = f.Sphere("pool", new Vector3(0, 0.5f, 0), radius: 1, trigger: true);
        var journal = pool.AddComponent(new ContactJournal());
        for (var i = 0; i < 4; i++) f.World.Step(Step);
        return (f, pool, land, journal);
    }

    public static TheoryData<string> Changes => new()
    {
        "trigger moved off", "ground moved off", "ground's parent moved off", "trigger shrunk", "ground's mesh edited in place", "ground's mesh replaced",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Ground_that_stops_overlapping_a_still_trigger_is_left(string change)
    {
        var (f, pool, land, journal) = Pool();
        var ground = land.GetComponent<MeshCollider>()!;
        var lowered = PhysicsFixture.Quad(10);
        lowered.Positions = [.. lowered.Positions.Select(p => p - new Vector3(0, 3, 0))];
        switch (change)
        {
            case "trigger moved off": pool.Transform.Position = new Vector3(0, 2.5f, 2.5f); break;
            case "ground moved off": land.Transform.Position = new Vector3(0, -2.5f, -2.5f); break;
            case "ground's parent moved off": land.Transform.Parent!.Position = new Vector3(0, -2.5f, -2.5f); break;
            case "trigger shrunk": pool.GetComponent<SphereCollider>()!.Radius = 0.3f; break;
            case "ground's mesh edited in place":
                ground.Mesh!.Positions = lowered.Positions;
                ground.Mesh.Changed();
                break;
            default: ground.Mesh = lowered; break;
        }
        f.World.Step(Step);
        f.World.Step(Step);
        Assert.Equal(["enter land", "stay land", "stay land", "stay land", "leave land"], journal.Entries);
    }

    [Fact]
    public void Still_ground_under_a_still_trigger_stays_step_after_step()
    {
        var (f, _, _, journal) = Pool();
        for (var i = 0; i < 20; i++) f.World.Step(Step);
        Assert.Equal(["enter land", .. Enumerable.Repeat("stay land", 23)], journal.Entries);
    }
}
