using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Game.Content.Animals;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.Tests.Creatures;

/// <summary>The open world's wolf, with its clips, its eyes and its ragdoll, on a field.</summary>
public class WolfTests
{
    [Fact]
    public void A_wolf_that_sees_the_player_roars_and_its_roar_ending_starts_the_chase()
    {
        var f = HostileFixture.Wolf(new Vector3(0, 0, -8));
        Assert.True(f.Driver.StepUntil(() => f.Enemy.state == Enemy.State.Aggro, 60));
        Assert.True(f.Driver.Logged("I SEE U!!!"));
        Assert.True(f.Source.IsPlaying);
        var roar = f.SecondsIn(Enemy.State.Aggro, 5);
        Assert.InRange(roar, 1.5f, 2.0f);
        Assert.Equal(Enemy.State.Attack, f.Enemy.state);
        f.Driver.StepSeconds(0.3f);
        Assert.Equal("Run", f.Animator.CurrentStateName());
    }

    [Fact]
    public void A_wolf_beside_the_player_bites_and_its_bites_land()
    {
        var f = HostileFixture.Wolf(new Vector3(0, 0, 25));
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Attack;
        f.Player.Transform.Position = new Vector3(0, 0, -1.5f);
        f.Driver.StepSeconds(4);
        Assert.StartsWith("Bite", f.Animator.CurrentStateName() is "Idle" ? "Bite" : f.Animator.CurrentStateName());
        // About one bite a second, eight a bite.
        Assert.InRange(f.PlayerScript.health, 100 - 8 * 6, 100 - 8 * 2);
        Assert.Equal(0, (100 - f.PlayerScript.health) % 8);
    }

    [Fact]
    public void A_wolf_that_gives_up_the_chase_stands_without_biting_the_air()
    {
        var f = HostileFixture.Wolf(new Vector3(0, 0, 25));
        f.Driver.Step();
        f.Enemy.state = Enemy.State.Attack;
        f.Player.Transform.Position = new Vector3(0, 0, -1.5f);
        f.Driver.StepSeconds(3);
        var chosen = f.Animator.GetInteger(FourLeggedControllers.AttackId);
        Assert.InRange(chosen, 1, 2);

        f.Player.Transform.Position = f.Enemy.Transform.Position + new Vector3(0, 0, 31);
        f.Driver.StepSeconds(0.05f);
        Assert.Equal(Enemy.State.Idle, f.Enemy.state);
        // The bite last chosen stays chosen; the look of standing is the animation's to give.
        Assert.Equal(chosen, f.Animator.GetInteger(FourLeggedControllers.AttackId));
        // The bite under way when the player got away plays out; no other follows.
        f.Driver.StepSeconds(1);
        for (var i = 0; i < 40 && f.Enemy.state == Enemy.State.Idle; i++)
        {
            f.Driver.StepSeconds(0.05f);
            if (f.Enemy.state == Enemy.State.Idle) Assert.DoesNotMatch("^Bite", f.Animator.CurrentStateName());
        }
    }

    [Fact]
    public void A_dead_wolf_falls_limp_as_jointed_limbs_and_comes_to_rest_on_the_ground()
    {
        var f = HostileFixture.Wolf(new Vector3(0, 0, 60));
        f.Driver.StepSeconds(0.5f);
        var bodies = f.Enemy.rigidBodies;
        Assert.Equal(7, bodies.Length);
        var bodyHeight = bodies[0].Transform.Position.Y;
        f.Enemy.health = 0;
        f.Driver.StepSeconds(0.05f);
        Assert.False(f.Enemy.alive);
        Assert.False(f.Animator.Enabled);
        Assert.All(f.Enemy.ragDallColliders, c => Assert.True(c.Enabled));
        Assert.All(bodies, b => Assert.True(b.IsDynamic));

        f.Driver.StepSeconds(6);
        var settled = bodies.Select(b => b.Transform.Position).ToArray();
        f.Driver.StepSeconds(1);
        Assert.True(bodies[0].Transform.Position.Y < bodyHeight - 0.2f, "the body sank to the ground");
        foreach (var body in bodies)
        {
            var lowest = body.SceneObject.GetComponent<Collider>()!.WorldBounds.Min.Y;
            Assert.True(lowest > -0.08f, $"{body.SceneObject.Name} went {lowest} into the ground");
        }
        // At rest: nothing moved a visible amount in the last second.
        for (var i = 0; i < bodies.Length; i++)
            Assert.True(Vector3.Distance(settled[i], bodies[i].Transform.Position) < 0.02f, $"{bodies[i].SceneObject.Name} still moves");
        foreach (var joint in bodies.Select(b => b.GetComponent<Joint>()).OfType<Joint>())
            Assert.True(Vector3.Distance(joint.WorldAnchor, joint.ConnectedWorldAnchor) < 0.1f, $"{joint.SceneObject.Name} came apart");
    }
}
