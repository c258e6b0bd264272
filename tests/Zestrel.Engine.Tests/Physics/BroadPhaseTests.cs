/*
 * Checks that overlap queries, raycasts, triggers and sleeping bodies keep up with colliders that
 * are moved, reshaped, copied, switched off or destroyed. Most tests step the world first, so that
 * the colliders are already known at one place, then change them and ask again, both at the new
 * place and at the one left behind. Several ask with no step in between, so the query itself has
 * to take the change in. The last test watches that this upkeep allocates nothing.
 */
using System.Numerics;
using Zestrel.Engine.Physics;

namespace Zestrel.Engine.Tests.Physics;

/// <summary>The colliders the physics world keeps track of come and go with their objects.</summary>
public class BroadPhaseTests
{
    [Fact]
    public void A_collider_switched_off_and_on_again_is_found_once()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", Vector3.Zero, Vector3.One);
        // Repeated so that an entry left behind by any round would add up and show in the counts
        // below.
        for (var i = 0; i < 3; i++)
        {
            crate.SetActive(false);
            crate.SetActive(true);
        }
        var found = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(Vector3.Zero, 1, found));
        Assert.Single(found);
        // The query could hide a double entry by reporting it once, so the world's own list is
        // counted as well.
        Assert.Single(f.Physics.Colliders);
    }

    [Fact]
    public void A_collider_moved_while_switched_off_is_found_where_it_came_back_and_not_where_it_left()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", Vector3.Zero, Vector3.One);
        // The step lets the world meet the crate at the origin, the place it must later forget.
        f.World.Step(1 / 60f);
        crate.SetActive(false);
        // Moved while inactive: switching it on again has to use the present position, not the one
        // it had when it left.
        crate.Transform.Position = new Vector3(10, 0, 0);
        crate.SetActive(true);
        var found = new List<Collider>();
        Assert.Equal(0, f.Physics.OverlapSphere(Vector3.Zero, 0.6f, found));
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.6f, found));
        Assert.True(f.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out var hit, 10));
        // The ray starts at y = 5 and the crate's top is at 0.5, hence 4.5.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_copy_of_a_collider_just_moved_is_met_wherever_the_copy_goes_and_the_original_where_it_stays()
    {
        var f = new PhysicsFixture();
        var ball = f.Sphere("ball", Vector3.Zero);
        f.World.Step(1 / 60f);
        // Moved and copied before anything asked where it is.
        ball.Transform.Position = new Vector3(5, 0, 0);
        // The ball's move is still unasked for here, and the copy must not take over that state in
        // a way that hides its own later moves.
        var copy = f.World.Copy(ball, new Vector3(10, 0, 0), Quaternion.Identity);
        f.World.Step(1 / 60f);
        copy.Transform.Position = new Vector3(20, 0, 0);
        Assert.True(f.Physics.Raycast(new Vector3(20, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(copy, hit.SceneObject);
        // The copy's first place must be empty once it has gone on to 20.
        Assert.False(f.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _, 10));
        Assert.True(f.Physics.Raycast(new Vector3(5, 5, 0), -Vector3.UnitY, out hit, 10));
        Assert.Same(ball, hit.SceneObject);
    }

    [Fact]
    public void Every_one_of_a_crowd_of_colliders_is_found_where_code_moves_it_reshapes_it_or_brings_it_back()
    {
        // Enough colliders that the tree hands out every one of its first slots, the first and last included.
        var f = new PhysicsFixture();
        var balls = Enumerable.Range(0, 20).Select(i => f.Sphere("ball" + i, new Vector3(i * 3, 0, 0)).GetComponent<SphereCollider>()!).ToArray();
        f.World.Step(1 / 60f);
        var found = new List<Collider>();
        // Returns the one shared list, cleared on every call, so a result has to be checked before
        // the next call.
        List<Collider> At(Vector3 point)
        {
            found.Clear();
            f.Physics.OverlapSphere(point, 0.1f, found);
            return found;
        }
        for (var i = 0; i < balls.Length; i++)
        {
            // No step follows any change in this loop; each query must see it straight away.
            balls[i].Transform.Position = new Vector3(i * 3, 10, 0);
            Assert.Equal([balls[i]], At(new Vector3(i * 3, 10, 0)));
            Assert.Empty(At(new Vector3(i * 3, 0, 0)));
            // At 1.4 the ball reaches up to y = 11.4, past the point asked at 11.3, yet stays
            // clear of its neighbours 3 away.
            balls[i].Radius = 1.4f;
            Assert.Equal([balls[i]], At(new Vector3(i * 3, 11.3f, 0)));
            balls[i].SceneObject.SetActive(false);
            Assert.Empty(At(new Vector3(i * 3, 10, 0)));
            balls[i].SceneObject.SetActive(true);
            Assert.Equal([balls[i]], At(new Vector3(i * 3, 10, 0)));
        }
    }

    [Fact]
    public void Every_one_of_a_crowd_of_colliders_made_a_trigger_while_the_game_runs_reports_what_it_overlaps()
    {
        var f = new PhysicsFixture();
        // Zone and ball lie 0.5 apart and overlap, while the pairs stand 3 apart so that each zone
        // meets only its own ball.
        var pairs = Enumerable.Range(0, 12).Select(i => (
            Zone: f.Sphere("zone" + i, new Vector3(i * 3, 0, 0)),
            Ball: f.Sphere("ball" + i, new Vector3(i * 3 + 0.5f, 0, 0)))).ToArray();
        // The spheres already overlap as plain colliders in this step, before any becomes a
        // trigger.
        f.World.Step(1 / 60f);
        // One a physics step, so that no other change makes the world look again.
        foreach (var (zone, ball) in pairs)
        {
            // The journal is added before the switch to trigger so that it is there to hear the
            // enter.
            var journal = zone.AddComponent(new ContactJournal());
            zone.GetComponent<SphereCollider>()!.IsTrigger = true;
            f.World.Step(f.World.Time.FixedDeltaTime);
            // The whole list is compared, so a second enter or a neighbour's name fails too.
            Assert.Equal(["enter " + ball.Name], journal.Entries);
        }
    }

    [Fact]
    public void Every_one_of_a_crowd_of_crates_resting_on_its_own_floor_falls_when_that_floor_goes()
    {
        var f = new PhysicsFixture();
        var stands = Enumerable.Range(0, 12).Select(i =>
        {
            // Floors are 2 wide and 3 apart, leaving gaps of 1, so a crate rests on its own floor
            // and on no other.
            var floor = f.Box("floor" + i, new Vector3(i * 3, -0.5f, 0), new Vector3(2, 1, 2));
            var crate = f.Box("crate" + i, new Vector3(i * 3, 0.5f, 0), Vector3.One).AddComponent(new RigidBody());
            return (Floor: floor, Crate: crate);
        }).ToArray();
        f.Run(1);
        // Sleep is the precondition: a crate still awake would fall anyway and not show that
        // losing the floor wakes it.
        Assert.All(stands, s => Assert.True(s.Crate.IsSleeping));
        foreach (var (floor, crate) in stands)
        {
            f.World.Destroy(floor);
            f.Run(0.3f);
            // At rest the centre is at y = 0.5, so passing means a drop of more than 0.3.
            Assert.True(crate.Transform.Position.Y < 0.2f, $"{crate.Name} stays at {crate.Transform.Position}");
        }
    }

    [Fact]
    public void A_collider_moved_and_switched_off_and_on_before_anything_asked_is_found_wherever_it_moves_next()
    {
        var f = new PhysicsFixture();
        var crate = f.Box("crate", Vector3.Zero, Vector3.One);
        f.World.Step(f.World.Time.FixedDeltaTime);
        crate.Transform.Position = new Vector3(5, 0, 0);
        // Nothing has asked for the crate since its move to 5, so it leaves and returns with that
        // move still outstanding.
        crate.SetActive(false);
        crate.SetActive(true);
        crate.Transform.Position = new Vector3(10, 0, 0);
        var found = new List<Collider>();
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(10, 0, 0), 0.6f, found));
        Assert.Equal(0, f.Physics.OverlapSphere(new Vector3(5, 0, 0), 0.6f, found));
        // Moved once more after a query, to show that later moves are still noticed and not just
        // the first.
        crate.Transform.Position = new Vector3(20, 0, 0);
        Assert.Equal(1, f.Physics.OverlapSphere(new Vector3(20, 0, 0), 0.6f, found));
    }

    [Fact]
    public void Colliders_moved_by_code_every_frame_take_no_new_memory()
    {
        var f = new PhysicsFixture();
        f.Ground();
        var crates = Enumerable.Range(0, 10).Select(i => f.Box("crate" + i, new Vector3(i * 2, 3, 0), Vector3.One)).ToArray();
        var found = new List<Collider>();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                foreach (var crate in crates) crate.Transform.Position += new Vector3(0, 0, 0.01f);
                f.World.Step(1 / 60f);
                // Clearing keeps the list's capacity, so the test's own list need not grow again
                // during the measured frames.
                found.Clear();
                f.Physics.OverlapSphere(crates[i % 10].Transform.Position, 0.6f, found);
            }
        }
        // A warm-up, so that buffers growing to size and first-time work fall outside the
        // measurement.
        Frames(60);
        // The counter covers this thread only, and the baseline must be read after the warm-up.
        var start = GC.GetAllocatedBytesForCurrentThread();
        Frames(600);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - start);
        // The last frame asks at crate 9, whose neighbour's side is 1.5 away and beyond the radius
        // of 0.6; one result also shows the queries did find something.
        Assert.Single(found);
    }
}
