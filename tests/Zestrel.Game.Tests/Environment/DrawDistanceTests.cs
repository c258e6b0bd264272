/*
 * Checks which form of a piece of scenery DrawDistance leaves on screen: the near mesh, the far
 * mesh or nothing. Play builds a scene with a camera, fog settings and one prop, and steps once so
 * that the choice has been made; Shown then turns the renderer's state into a word to compare.
 * Tests that go on to change the camera have to step again before they read the result.
 */
using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Hosting;
using Zestrel.Engine.Rendering;
using Zestrel.Game.Content;
using Zestrel.Game.Environment;

namespace Zestrel.Game.Tests.Environment;

public class DrawDistanceTests
{
    /// <summary>
    /// The two cubes have the same shape and differ only as objects: Shown tells near from far by
    /// which mesh the renderer holds.
    /// </summary>
    static readonly Mesh Cube = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, Color.White).Build("cube");
    static readonly Mesh Plain = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, Color.White).Build("plain cube");

    /// <summary>A camera at the origin looking along -Z, fog ending 50 m off, and one cube of scenery.</summary>
    static (GameDriver Driver, Camera Eye, MeshRenderer Prop) Play(Vector3 at, float scale, Mesh? farMesh, bool fog = true)
    {
        Camera eye = null!;
        MeshRenderer prop = null!;
        var d = TinyScene.Play((_, scene) =>
        {
            var settings = RenderSettings.Of(scene);
            settings.Fog = fog;
            settings.FogStartDistance = 20;
            settings.FogEndDistance = 50;
            eye = scene.CreateObject("Camera").AddComponent(new Camera { FarClip = 400 });
            var obj = scene.CreateObject("Prop");
            obj.Transform.Position = at;
            obj.Transform.LocalScale = new Vector3(scale);
            prop = obj.AddComponent(new MeshRenderer(Cube, new Material("m", Color.White)));
            scene.CreateObject("View").AddComponent(new DrawDistance { Renderers = [prop], Eye = eye, FarMesh = farMesh });
        });
        d.Step();
        return (d, eye, prop);
    }

    /// <summary>
    /// Enabled is looked at first, so a switched-off renderer counts as hidden whichever mesh it
    /// holds; "?" would mean a mesh that is neither of the two.
    /// </summary>
    static string Shown(MeshRenderer r) => !r.Enabled ? "hidden" : r.Mesh == Cube ? "near" : r.Mesh == Plain ? "far" : "?";

    [Theory]
    [InlineData(0, -30, 1, true, "near")]
    [InlineData(0, -50.5f, 1, true, "near")] // its centre is in the fog, its near side not yet
    [InlineData(0, -80, 1, true, "far")]
    [InlineData(0, -80, 1, false, "hidden")]
    [InlineData(0, -80, 40, true, "near")] // a big one whose near side is within the fog's end
    [InlineData(0, 10, 1, true, "hidden")] // behind the camera
    [InlineData(0, 0.3f, 1, true, "near")] // straddling the camera's plane
    [InlineData(30, 0, 1, true, "near")] // beside the camera, as a turn of the head may show
    public void Scenery_is_drawn_as_the_camera_can_make_it_out(float x, float z, float scale, bool withFarMesh, string expected)
    {
        // A missing far mesh turns "far" into "hidden" at 80 units, while the cube of scale 40 at
        // that same distance stays near through its size alone.
        var (_, _, prop) = Play(new Vector3(x, 0, z), scale, withFarMesh ? Plain : null);
        Assert.Equal(expected, Shown(prop));
    }

    [Fact]
    public void Without_fog_only_the_far_clip_sends_it_away()
    {
        // At 300 units the cube is far past the fog's end of 50 yet inside the far clip of 400, so
        // it stays; cutting the clip to 200 leaves it outside.
        var (d, eye, prop) = Play(new Vector3(0, 0, -300), 1, null, fog: false);
        Assert.Equal("near", Shown(prop));
        eye.FarClip = 200;
        d.Step();
        Assert.Equal("hidden", Shown(prop));
    }

    [Fact]
    public void Turning_the_camera_brings_back_what_was_behind_and_sends_back_what_was_in_front()
    {
        var (d, eye, prop) = Play(new Vector3(0, 0, 10), 1, Plain);
        Assert.Equal("hidden", Shown(prop));
        // Half a turn makes the camera look along +Z, which puts the cube at z = 10 in front of
        // it.
        eye.Transform.Rotation = MathX.Euler(0, 180, 0);
        d.Step();
        Assert.Equal("near", Shown(prop));
        // From z = -70 the cube at z = 10 is 80 units ahead, past the fog's end, so the far mesh
        // takes over.
        eye.Transform.Position = new Vector3(0, 0, -70);
        d.Step();
        Assert.Equal("far", Shown(prop));
    }
}
