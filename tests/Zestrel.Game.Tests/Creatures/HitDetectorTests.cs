using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Physics;
using Zestrel.Game.Content.Animals;
using Zestrel.Game.Creatures;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Tests.Creatures;

public class HitDetectorTests
{
    static readonly Vector3 FarAway = new(0, 0, 60);

    static HitDetector Zone(HostileFixture f, string path) =>
        (FindPath(f.Enemy.SceneObject, path).FindChild(FourLeggedKit.Piece) ?? FindPath(f.Enemy.SceneObject, path)).GetComponent<HitDetector>()!;

    static SceneObject FindPath(SceneObject root, string path)
    {
        var t = root.Transform;
        foreach (var name in path.Split('/')) t = t.Find(name)!;
        return t.SceneObject;
    }

    /// <summary>A stone (or, untagged, any thrown thing; without a body, something fixed) striking the zone.</summary>
    static void Strike(HostileFixture f, HitDetector zone, string tag = OpenWorldTags.Bullet, bool withBody = true)
    {
        var stone = f.Driver.Get(() =>
        {
            var o = f.World.CreateObject("Stone");
            o.Tag = tag;
            var c = o.AddComponent(new SphereCollider { Radius = 0.1f });
            if (withBody) o.AddComponent(new RigidBody());
            return c;
        });
        f.Driver.Run(() => zone.OnCollisionEntered(new Collision(stone, Vector3.UnitZ * 20, zone.Transform.Position, Vector3.UnitZ)));
    }

    [Fact]
    public void A_stone_to_the_head_takes_a_hundred_and_nothing_else_and_the_animal_dies_at_its_next_physics_step()
    {
        var f = HostileFixture.Wolf(FarAway);
        f.Driver.Step();
        Strike(f, Zone(f, FourLeggedKit.Head));
        Assert.Equal(0, f.Enemy.health);
        Assert.True(f.Enemy.alive);
        Assert.Equal(Enemy.State.Patrol, f.Enemy.state);
        Assert.False(f.Animator.IsTriggerSet("Hited"));
        f.Driver.StepSeconds(0.05f);
        Assert.False(f.Enemy.alive);
    }

    [Theory]
    [InlineData(Enemy.State.Patrol, Enemy.State.Attack)]
    [InlineData(Enemy.State.Idle, Enemy.State.Attack)]
    [InlineData(Enemy.State.Aggro, Enemy.State.Attack)]
    [InlineData(Enemy.State.Attack, Enemy.State.Attack)]
    [InlineData(Enemy.State.Feed, Enemy.State.Feed)]
    [InlineData(Enemy.State.Rest, Enemy.State.Rest)]
    public void A_stone_to_the_body_takes_twenty_makes_the_animal_flinch_and_cry_and_turns_it_on_the_player(Enemy.State before, Enemy.State after)
    {
        var f = HostileFixture.Bare(FarAway);
        f.Driver.Step();
        f.Enemy.state = before;
        f.Enemy.aggro = before == Enemy.State.Aggro;
        f.Enemy.fatigue = 100;
        var body = f.Driver.Get(() =>
        {
            var o = f.World.CreateObject("Body", f.Enemy.SceneObject);
            o.AddComponent(new BoxCollider());
            o.AddComponent(new RigidBody { IsKinematic = true });
            return o.AddComponent(new HitDetector());
        });
        f.Driver.Step();
        f.World.Audio.Drain();
        Strike(f, body);
        Assert.Equal(80, f.Enemy.health);
        Assert.Equal(after, f.Enemy.state);
        Assert.False(f.Enemy.aggro);
        Assert.True(f.Animator.IsTriggerSet("Hited"));
        Assert.Same(HostileFixture.Yelp, f.Source.Clip);
        Assert.True(f.Source.IsPlaying);
    }

    [Fact]
    public void Things_that_are_not_stones_do_no_harm_and_a_dead_animal_takes_no_more_hits()
    {
        var f = HostileFixture.Wolf(FarAway);
        f.Driver.Step();
        var head = Zone(f, FourLeggedKit.Head);
        Strike(f, Zone(f, FourLeggedKit.Body), tag: Tags.Untagged);
        Assert.Equal(100, f.Enemy.health);
        f.Enemy.Die();
        Strike(f, head);
        Assert.Equal(100, f.Enemy.health);
    }

    [Theory]
    [InlineData(51f, true, false)]
    [InlineData(49f, true, true)]
    [InlineData(51f, false, true)]
    public void A_body_part_flung_faster_than_fifty_into_any_moving_thing_kills_the_animal(float speed, bool struckByABody, bool lives)
    {
        var f = HostileFixture.Wolf(FarAway);
        f.Driver.Step();
        var neck = Zone(f, FourLeggedKit.Neck);
        neck.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, speed);
        Strike(f, neck, tag: Tags.Untagged, withBody: struckByABody);
        Assert.Equal(lives, f.Enemy.alive);
        Assert.Equal(100, f.Enemy.health);
    }

    [Fact]
    public void Thrown_stones_strike_the_wolf_where_they_are_aimed()
    {
        // Near enough for the chase to go on, too far to be seen.
        var f = HostileFixture.Wolf(new Vector3(0, 0, 25));
        // Standing still, so the aim holds.
        void Stand()
        {
            f.Enemy.state = Enemy.State.Idle;
            f.Enemy.idlingTime = 100;
            Assert.True(f.Driver.StepUntil(() => f.Agent.Velocity == Vector3.Zero));
            f.Driver.Step(2);
        }
        void Throw(Vector3 at)
        {
            f.Driver.Run(() =>
            {
                var from = at + new Vector3(6, 1.5f, 0);
                var stone = f.World.CreateObject("Stone");
                stone.Tag = OpenWorldTags.Bullet;
                stone.Transform.Position = from;
                stone.AddComponent(new SphereCollider { Radius = 0.1f });
                stone.AddComponent(new RigidBody { Mass = 0.4f }).Velocity = StoneThrower.LaunchVelocity(from, at, 16, f.World.Physics.Gravity);
            });
            f.Driver.StepSeconds(0.8f);
        }
        f.Driver.Step();
        Stand();
        Throw(Zone(f, FourLeggedKit.Body).Transform.Position);
        Assert.Equal(80, f.Enemy.health);
        Assert.Equal(Enemy.State.Attack, f.Enemy.state);
        Stand();
        Throw(Zone(f, FourLeggedKit.Head).Transform.Position);
        Assert.False(f.Enemy.alive);
    }
}
