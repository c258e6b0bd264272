using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>How many physics steps a frame runs, and what a stall costs the bodies.</summary>
public class PhysicsStepTests
{
    [Fact]
    public void A_stalled_frame_runs_eight_steps_at_most_and_the_time_beyond_is_dropped()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero).AddComponent(new RigidBody { UseGravity = false });
        ball.Velocity = new Vector3(1, 0, 0);
        // A one second stall: fifty steps would be due at 0.02 s each.
        f.World.Step(1f);
        Assert.Equal(8 * 0.02f, ball.Transform.Position.X, 1e-4f);
        // The next frame runs its own step and nothing of what the stall left over.
        f.World.Step(0.02f);
        Assert.Equal(9 * 0.02f, ball.Transform.Position.X, 1e-4f);
    }
}
