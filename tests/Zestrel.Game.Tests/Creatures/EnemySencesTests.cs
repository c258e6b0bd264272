using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Game.Tests.Creatures;

public class EnemySencesTests
{
    const string Seen = "I SEE U!!!";

    /// <summary>The player <paramref name="distance"/> units off at <paramref name="degrees"/> from where the animal faces.</summary>
    static Vector3 At(float degrees, float distance = 6)
    {
        var a = degrees * MathF.PI / 180;
        return new Vector3(distance * MathF.Sin(a), 0, -distance * MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(54f, true)]
    [InlineData(56f, false)]
    [InlineData(120f, false)]
    public void The_player_inside_the_sphere_is_seen_only_within_fifty_five_degrees_of_the_animals_facing(float degrees, bool seen)
    {
        var f = HostileFixture.Bare(At(degrees));
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(seen, f.Sences.playerInSight);
        Assert.Equal(seen, f.Driver.Logged(Seen));
    }

    [Fact]
    public void A_wall_hides_the_player_but_once_seen_the_player_stays_seen_until_leaving_the_sphere()
    {
        var f = HostileFixture.Bare(At(0), extra: scene =>
        {
            var wall = scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(0, 1, -3);
            wall.AddComponent(new BoxCollider { Size = new Vector3(4, 3, 0.4f) });
        });
        f.Driver.StepSeconds(0.5f);
        Assert.False(f.Sences.playerInSight);
        Assert.False(f.Driver.Logged(Seen));

        f.Player.Transform.Position = At(40);
        f.Driver.StepSeconds(0.1f);
        Assert.True(f.Sences.playerInSight);
        // Behind the wall again, and then behind the animal: still seen.
        f.Player.Transform.Position = At(0);
        f.Driver.StepSeconds(0.2f);
        f.Player.Transform.Position = At(180);
        f.Driver.StepSeconds(0.2f);
        Assert.True(f.Sences.playerInSight);
        f.Player.Transform.Position = At(180, 12);
        f.Driver.StepSeconds(0.1f);
        Assert.False(f.Sences.playerInSight);
    }

    [Fact]
    public void The_sight_line_is_logged_at_every_physics_step_that_sees_the_player()
    {
        var f = HostileFixture.Bare(At(10), frameSeconds: 0.02f);
        f.Driver.Step(50);
        // The first step only brings the player into the sphere; every one after sees.
        Assert.InRange(f.Driver.CountLogged(Seen), 48, 49);
    }

    [Fact]
    public void A_dead_animal_sees_nothing()
    {
        var f = HostileFixture.Bare(At(0));
        f.Driver.Step();
        f.Enemy.alive = false;
        f.Driver.StepSeconds(0.3f);
        Assert.False(f.Sences.playerInSight);
    }

    [Theory]
    [InlineData(89.5f, true)]
    [InlineData(90f, false)]
    public void A_player_exactly_at_half_the_view_angle_is_not_seen(float degrees, bool seen)
    {
        // A half-circle cone: straight to the side is exactly its half angle.
        var f = HostileFixture.Bare(At(degrees), e => { }, scene =>
            scene.Roots.First(r => r.Name == "wolf").GetComponent<Zestrel.Game.Creatures.EnemySences>()!.fieldOfViewAngle = 180);
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(seen, f.Sences.playerInSight);
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(15f, false)]
    public void The_eyes_reach_the_spheres_own_radius_not_its_size_on_a_larger_animal(float distance, bool seen)
    {
        // Twice the size: the sphere holds the player out to 20 units, the eyes reach its own 10.
        var f = HostileFixture.Bare(At(0, distance), extra: scene => scene.Roots.First(r => r.Name == "wolf").Transform.LocalScale = new Vector3(2));
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(seen, f.Sences.playerInSight);
    }
    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void The_view_cone_goes_with_the_animal_wherever_it_stands(float degrees, bool seen)
    {
        var at = new Vector3(25, 0, 25);
        var f = HostileFixture.Bare(new Vector3(0, 0, 60));
        f.Driver.Step();
        f.Agent.Warp(at);
        f.Player.Transform.Position = at + At(degrees);
        f.Driver.StepSeconds(0.2f);
        Assert.Equal(seen, f.Sences.playerInSight);
    }
}
