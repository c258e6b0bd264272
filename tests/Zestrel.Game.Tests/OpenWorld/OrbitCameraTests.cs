using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;
using Zestrel.Game.OpenWorld;
using Zestrel.Game.Scenes;

namespace Zestrel.Game.Tests.OpenWorld;

public class OrbitCameraTests
{
    public static TheoryData<float, float> Angles => new()
    {
        { 30, 30 }, { 100, 80 }, { -45, -20 },
        // Beyond two turns one step of 720 comes off first.
        { 750, 30 }, { -730, -10 }, { -1500, -20 },
        // Only one step: 1450 is still beyond the upper limit after it.
        { 1450, 80 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void An_angle_is_brought_back_by_two_turns_then_limited(float angle, float expected) =>
        Assert.Equal(expected, MouseOrbitImproved.ClampAngle(angle, -20, 80), 3);

    [Fact]
    public void Limits_the_wrong_way_round_give_a_limit_rather_than_a_fault() =>
        Assert.Equal(-10, MouseOrbitImproved.ClampAngle(50, 10, -10));

    /// <summary>The camera's pitch in degrees, looking down positive.</summary>
    static float Pitch(RiderField f) => -MathF.Asin(f.Camera.Transform.Forward.Y) * MathX.Rad2Deg;

    [Fact]
    public void Looking_up_and_down_stops_at_the_pitch_limits()
    {
        var f = new RiderField();
        f.Driver.SetAxis(InputNames.MouseY, -30);
        f.Seconds(1);
        Assert.Equal(80, Pitch(f), 1);
        f.Driver.SetAxis(InputNames.MouseY, 30);
        f.Seconds(1);
        Assert.Equal(-20, Pitch(f), 1);
    }

    [Fact]
    public void Before_any_hit_the_distance_eases_towards_the_cameras_distance_from_the_origin_capped()
    {
        var f = new RiderField();
        Assert.InRange(f.Camera.distance, 5, 5.5f);
        f.Seconds(3);
        Assert.Equal(7, f.Camera.distance, 2);
        // Behind the player the camera's distance from the origin grows with its own: it runs out to the cap.
        f.Camera.distanceMax = 40;
        f.Seconds(4);
        Assert.Equal(40, f.Camera.distance, 0);
        Assert.True(f.Camera.Transform.Position.Length() > 40);
    }

    [Fact]
    public void The_view_line_passes_over_the_players_head_at_every_turn()
    {
        var f = new RiderField();
        var target = f.Body.Find("PlayerCamTarget")!;
        f.Driver.SetAxis(InputNames.MouseX, 3);
        for (var i = 0; i < 400; i++)
        {
            f.Driver.SetAxis(InputNames.MouseY, i % 100 < 50 ? 1 : -1);
            f.Step();
            if (f.World.Physics.Linecast(f.Camera.Transform.Position, target.Position, out var hit))
                Assert.NotSame(f.Player.SceneObject, hit.SceneObject);
        }
    }

    [Fact]
    public void A_wall_behind_the_player_pulls_the_camera_in_and_it_never_ends_inside_the_player()
    {
        var f = new RiderField((_, scene) => RiderField.Box(scene, "house", new Vector3(0, 2, 9.2f), new Vector3(10, 4, 0.4f)));
        var capsule = f.Controller;
        for (var i = 0; i < 600; i++)
        {
            f.Driver.SetAxis(InputNames.MouseY, i % 200 < 100 ? 0.4f : -0.4f);
            f.Step();
            var (a, b, r) = capsule.WorldSegment;
            var p = f.Camera.Transform.Position;
            var nearest = Vector3.Lerp(a, b, Math.Clamp(Vector3.Dot(p - a, b - a) / (b - a).LengthSquared(), 0, 1));
            Assert.True(Vector3.Distance(p, nearest) > r, $"camera at {p} inside the player");
        }
        Assert.True(f.Camera.distance < 1.2f, $"distance {f.Camera.distance}");
    }

    /// <summary>
    /// With a water surface the camera's own height switches the fog (the view is what goes murky), the surface
    /// given relative to the camera; without one the swimming player's feet at 7.2 do.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 7.21f, 40, 180)]
    [InlineData(float.NaN, 7.2f, 5, 15)]
    [InlineData(-0.3f, 7.2f, 40, 180)]
    [InlineData(0.3f, 7.21f, 5, 15)]
    public void While_swimming_the_fog_switches_with_the_cameras_height_under_the_surface(float surfaceOverCamera, float height, float start, float end)
    {
        var f = new RiderField();
        f.Player.gravity = 0;
        f.Animator.ApplyRootMotion = false;
        f.Player.swimming = true;
        f.Body.Position = f.Body.Position with { Y = height };
        f.Seconds(1);
        f.Camera.waterSurface = float.IsNaN(surfaceOverCamera) ? float.NegativeInfinity : f.Camera.Transform.Position.Y + surfaceOverCamera;
        f.Step();
        var fog = RenderSettings.Of(f.World);
        Assert.Equal(start, fog.FogStartDistance);
        Assert.Equal(end, fog.FogEndDistance);
        f.Seconds(3);
        var under = start == 5;
        var wanted = under ? f.Camera.underWater : f.Camera.aboveWater;
        Assert.Equal(wanted.ToVector4(), fog.FogColor.ToVector4(), new Vector4Near(0.01f));
        // Under water no strip of sky shows above the murk.
        var look = RenderSettings.Of(f.World);
        Assert.Equal(under, look.SkyTop.ToVector4() == f.Camera.underWater.ToVector4());
    }

    [Fact]
    public void On_land_the_fog_stays_as_it_was_last_set()
    {
        var f = new RiderField();
        var fog = RenderSettings.Of(f.World);
        fog.FogStartDistance = 12;
        f.Seconds(1);
        Assert.Equal(12, fog.FogStartDistance);
    }

    [Fact]
    public void The_camera_holds_the_pointer_and_the_view_holds_while_paused_or_while_Left_Alt_frees_it()
    {
        var f = new RiderField();
        f.Seconds(1);
        Assert.True(f.World.Input.PointerCaptured);
        var facing = f.Camera.Transform.Forward;
        f.World.Time.TimeScale = 0;
        f.Driver.SetAxis(InputNames.MouseX, 5);
        f.Step(30);
        RiderField.Near(facing, f.Camera.Transform.Forward, 1e-4f);
        f.World.Time.TimeScale = 1;
        f.Driver.Press(KeyCode.LeftAlt);
        f.Step(30);
        Assert.False(f.World.Input.PointerCaptured);
        RiderField.Near(facing, f.Camera.Transform.Forward, 1e-4f);
        f.Driver.Release(KeyCode.LeftAlt);
        f.Step(2);
        Assert.True(MathX.Angle(facing, f.Camera.Transform.Forward) > 1);
    }

    [Fact]
    public void At_start_the_camera_keeps_the_view_the_scene_gave_it_and_holds_the_pointer_out_of_sight()
    {
        var given = Vector3.Zero;
        var f = new RiderField((world, scene) =>
        {
            // Turned and tilted from where the scene put it, within the pitch limits.
            var camera = scene.Roots.First(o => o.Tag == Tags.MainCamera).Transform;
            camera.Rotation = MouseOrbitImproved.Orbit(-130, 25);
            given = camera.Forward;
        });
        Assert.True(MathX.Angle(given, f.Camera.Transform.Forward) < 0.5f, $"looks along {f.Camera.Transform.Forward}, was given {given}");
        Assert.True(f.World.Input.PointerLocked);
        Assert.False(f.World.Input.PointerVisible);
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(2f)]
    [InlineData(9f)]
    public void The_mouse_turns_the_view_right_by_its_speed_times_the_distance_never_counted_below_five(float distance)
    {
        var f = new RiderField();
        f.Seconds(0.5f);
        var before = f.Camera.Transform.Forward with { Y = 0 };
        f.Camera.distance = distance;
        f.Driver.SetAxis(InputNames.MouseX, 0.5f);
        f.Step();
        var after = f.Camera.Transform.Forward with { Y = 0 };
        var expected = 0.5f * f.Camera.xSpeed * MathF.Max(f.Camera.distance, f.Camera.turnDistance) * 0.02f;
        Assert.Equal(expected, MathX.Angle(before, after), 0.02f);
        Assert.True(Vector3.Cross(before, after).Y < 0, "turned right");
    }

    [Fact]
    public void A_player_carried_off_is_followed_at_once_from_behind_looking_the_way_they_face()
    {
        var f = new RiderField();
        f.Seconds(0.5f);
        f.Player.canRotate = false;
        f.Body.SetPositionAndRotation(new Vector3(30, 0, -20), MathX.Euler(0, 70, 0));
        f.Step();
        var target = f.Camera.PlayerCamTarget!;
        Assert.InRange(Vector3.Distance(f.Camera.Transform.Position, target.Position), 0, f.Camera.distanceMax);
        var look = f.Camera.Transform.Forward with { Y = 0 };
        Assert.True(MathX.Angle(look, target.Forward with { Y = 0 }) < 1, $"looks along {look}, the player faces {target.Forward}");
    }

    [Fact]
    public void Under_water_the_fog_colour_eases_in_at_five_times_the_frame_time_and_out_of_it_the_sky_comes_back()
    {
        var f = new RiderField();
        var look = RenderSettings.Of(f.World);
        // On land the sky is never the water's.
        Assert.NotEqual(f.Camera.underWater.ToVector4(), look.SkyTop.ToVector4());
        var sky = (look.SkyTop.ToVector4(), look.SkyHorizon.ToVector4());
        f.Player.gravity = 0;
        f.Animator.ApplyRootMotion = false;
        f.Player.swimming = true;
        f.Camera.waterSurface = f.Camera.Transform.Position.Y + 10;
        var was = f.Camera.CurrentColor;
        Assert.NotEqual(f.Camera.underWater.ToVector4(), was.ToVector4());
        f.Step();
        var t = 5 * f.Driver.FrameSeconds;
        Assert.Equal(Color.Lerp(was, f.Camera.underWater, t).ToVector4(), look.FogColor.ToVector4(), new Vector4Near(1e-4f));
        Assert.Equal(f.Camera.underWater.ToVector4(), look.SkyTop.ToVector4());
        f.Player.swimming = false;
        f.Step();
        Assert.Equal(sky, (look.SkyTop.ToVector4(), look.SkyHorizon.ToVector4()));
    }

    /// <summary>The field with the camera settled seven units out behind the player; the view line runs out from the target.</summary>
    static (RiderField Field, Vector3 From, Vector3 Along) Settled()
    {
        var f = new RiderField();
        f.Seconds(3);
        var from = f.Camera.PlayerCamTarget!.Position;
        return (f, from, Vector3.Normalize(f.Camera.Transform.Position - from));
    }

    static void Block(RiderField f, Vector3 centre, Vector3 size)
    {
        var o = f.World.CreateObject("Block");
        o.Transform.Position = centre;
        o.AddComponent(new BoxCollider { Size = size });
    }

    static float Out(RiderField f, Vector3 from) => Vector3.Distance(f.Camera.Transform.Position, from);

    [Fact]
    public void A_wall_put_up_across_the_view_line_has_the_camera_on_the_players_side_of_it_that_same_frame()
    {
        var (f, from, along) = Settled();
        Assert.True(Out(f, from) > 6.5f, $"out {Out(f, from)}");
        var wall = from + along * 3;
        Block(f, wall, new Vector3(20, 20, 0.2f));
        f.Step();
        var z = f.Camera.Transform.Position.Z;
        Assert.True(z < wall.Z - 0.1f - f.Camera.clearance * 0.9f, $"camera at z {z}, the wall's face at {wall.Z - 0.1f}");
        Assert.False(f.Camera.TouchesFixed(f.Camera.Transform.Position, f.Camera.clearance * 0.95f));
    }

    public enum Side { Right, Left, Above, Below }

    /// <summary>
    /// A thin post just beside the view line, half-way out, missed by the line itself: the camera stops short of it
    /// rather than look past it from beyond.
    /// </summary>
    [Theory]
    [InlineData(Side.Right)]
    [InlineData(Side.Left)]
    [InlineData(Side.Above)]
    [InlineData(Side.Below)]
    public void A_post_just_beside_the_view_line_stops_the_camera_short_of_it(Side side)
    {
        var (f, from, along) = Settled();
        var camera = f.Camera.Transform;
        var offset = side switch
        {
            Side.Right => camera.Right, Side.Left => -camera.Right, Side.Above => camera.Up, _ => -camera.Up,
        } * f.Camera.clearance;
        var post = from + along * 3.5f + offset;
        Block(f, post, new Vector3(0.1f, 0.1f, 0.1f));
        f.Step();
        Assert.InRange(Out(f, from), 2.5f, 3.4f);
    }

    [Fact]
    public void Something_fixed_touching_where_the_camera_would_stand_but_beside_every_ray_moves_it_in_until_clear()
    {
        var (f, from, along) = Settled();
        var camera = f.Camera.Transform;
        var wanted = camera.Position;
        Block(f, wanted + (camera.Right + camera.Up) * 0.15f, new Vector3(0.1f, 0.1f, 0.1f));
        Assert.True(f.Camera.TouchesFixed(wanted, f.Camera.clearance));
        f.Step();
        Assert.False(f.Camera.TouchesFixed(camera.Position, f.Camera.clearance * 0.95f), $"camera at {camera.Position}");
        Assert.InRange(Out(f, from), 6, Vector3.Distance(wanted, from) - 0.1f);
        // Still on the view line, only nearer.
        Assert.True(MathX.Angle(along, camera.Position - from) < 0.5f);
    }

    [Fact]
    public void A_player_carried_off_before_a_wall_has_the_camera_half_way_to_it_at_once()
    {
        var f = new RiderField((_, scene) => RiderField.Box(scene, "wall", new Vector3(30, 2, -20 + 4.1f), new Vector3(10, 4, 0.2f)));
        f.Seconds(0.5f);
        f.Player.canRotate = false;
        f.Body.SetPositionAndRotation(new Vector3(30, 0, -20), Quaternion.Identity);
        f.Step();
        var target = f.Camera.PlayerCamTarget!.Position;
        Assert.True(Vector3.Distance(f.Camera.Transform.Position, target) < 2.6f, $"camera {Vector3.Distance(f.Camera.Transform.Position, target)} out");
        Assert.InRange(f.Camera.distance, 1.6f, 2.6f);
    }

    sealed class Vector4Near(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector4 v) => 0;
    }
}
