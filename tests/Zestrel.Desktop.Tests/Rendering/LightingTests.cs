using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using ECamera = Zestrel.Engine.Rendering.Camera;
using EColor = Zestrel.Engine.Rendering.Color;
using ELight = Zestrel.Engine.Rendering.Light;
using EMaterial = Zestrel.Engine.Rendering.Material;
using LightKind = Zestrel.Engine.Rendering.LightKind;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class LightingTests(TestWindow window)
{
    const int Width = TestWindow.Width, Height = TestWindow.Height;

    /// <summary>Every pixel lit, and (where a processor draws) what no point light reaches lit per vertex.</summary>
    public static TheoryData<bool> LightingForms => new() { false, true };

    static RenderQuality Quality(bool vertexLighting) => new(Msaa: 0, VertexLighting: vertexLighting);

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void A_ground_far_larger_than_the_fog_is_clear_near_the_eye_and_fogged_far_away(bool vertexLighting)
    {
        var (clear, _) = window.Render((_, scene) => GroundView(scene, fog: false), Quality(vertexLighting));
        var (fogged, _) = window.Render((_, scene) => GroundView(scene, fog: true), Quality(vertexLighting));
        // Near the bottom of the picture the ground is ~3 m off, well inside where fog starts.
        var near = (Height - 4) * Width + Width / 2;
        Assert.True(Difference(clear[near], fogged[near]) <= 6, $"The near ground is fogged: {clear[near]} became {fogged[near]}.");
        // Just under the horizon it is over 100 m off.
        var far = (Height / 2 + 3) * Width + Width / 2;
        Assert.True(Difference(clear[far], fogged[far]) > 40, $"The far ground is not fogged: {clear[far]} and {fogged[far]}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void Point_lights_light_the_floor_within_their_range_each_in_its_colour(bool vertexLighting)
    {
        var (dark, _) = window.Render((_, scene) => DarkRoom(scene), Quality(vertexLighting));
        var (lit, _) = window.Render((_, scene) =>
        {
            DarkRoom(scene);
            PointLight(scene, new Vector3(-4, 1, 0), EColor.FromHex("ff3010"), range: 3);
            PointLight(scene, new Vector3(4, 1, 0), EColor.FromHex("1040ff"), range: 3);
        }, Quality(vertexLighting));

        var (left, right, centre) = (At(lit, -4, 0), At(lit, 4, 0), At(lit, 0, 0));
        Assert.True(At(dark, -4, 0) is { R: < 8, G: < 8, B: < 8 }, $"The unlit room is not dark: {At(dark, -4, 0)}.");
        Assert.True(left.R > 120 && left.R > left.B * 2, $"The red light does not light its side: {left}.");
        Assert.True(right.B > 120 && right.B > right.R * 2, $"The blue light does not light its side: {right}.");
        // Between them the floor is 4 m from each light, beyond both ranges.
        Assert.True(centre is { R: < 8, G: < 8, B: < 8 }, $"Light reaches past its range: {centre}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void A_point_light_lights_what_it_reaches_however_far_that_surface_reaches_beyond_it(bool vertexLighting)
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            DarkRoom(scene, floor: false);
            // A floor reaching 40 m off to the left, its middle 28 m from the light; two boxes alike (one batch), one by the light.
            var grey = new EMaterial("grey", EColor.FromHex("c0c0c0")) { Glossiness = 0 };
            Box(scene, new Vector3(-20, -0.5f, 0), new Vector3(60, 1, 60), grey);
            var cube = new MeshBuilder().Box(MeshBuilder.At(0, 0, 0), Vector3.One, EColor.White).Build("cube");
            foreach (var x in (ReadOnlySpan<float>)[-7, 7])
                scene.CreateObject("Cube").AddComponent(new MeshRenderer(cube, grey)).Transform.Position = new Vector3(x, 0.5f, -1);
            PointLight(scene, new Vector3(8, 1.5f, 0), EColor.White, range: 4);
        }, Quality(vertexLighting));
        Assert.True(At(pixels, 8, 1).R > 60, $"The floor under the light is dark: {At(pixels, 8, 1)}.");
        // A cube's top, 1 m nearer the eye than the floor, shows where the floor 10/9 as far out would.
        var (near, far) = (At(pixels, 7 * 10 / 9f, -10 / 9f), At(pixels, -7 * 10 / 9f, -10 / 9f));
        Assert.True(near.R > 25, $"The cube by the light is dark: {near}.");
        Assert.True(far is { R: < 8, G: < 8, B: < 8 }, $"The cube far from the light is lit: {far}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void Each_surface_is_lit_by_the_lights_that_reach_it_each_in_its_colour(bool vertexLighting)
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            DarkRoom(scene, floor: false);
            // Two tiles, each reached by one light; a third light shines on nothing, so no draw is reached by all three.
            var grey = new EMaterial("grey", EColor.FromHex("c0c0c0")) { Glossiness = 0 };
            foreach (var x in (ReadOnlySpan<float>)[-4, 4]) Box(scene, new Vector3(x, -0.5f, 0), new Vector3(4, 1, 4), grey);
            PointLight(scene, new Vector3(0, 1, -8), EColor.FromHex("20ff20"), range: 3);
            PointLight(scene, new Vector3(-4, 1, 0), EColor.FromHex("ff3010"), range: 3);
            PointLight(scene, new Vector3(4, 1, 0), EColor.FromHex("1040ff"), range: 3);
        }, Quality(vertexLighting));

        var (left, right) = (At(pixels, -4, 0), At(pixels, 4, 0));
        Assert.True(left.R > 120 && left.R > left.B * 2 && left.R > left.G * 2, $"The left tile is not lit red: {left}.");
        Assert.True(right.B > 120 && right.B > right.R * 2 && right.B > right.G * 2, $"The right tile is not lit blue: {right}.");
    }

    [Fact]
    public void A_disabled_point_light_gives_no_light()
    {
        var (pixels, _) = window.Render((_, scene) =>
        {
            DarkRoom(scene);
            PointLight(scene, new Vector3(0, 1, 0), EColor.White, range: 5).Enabled = false;
        });
        Assert.True(At(pixels, 0, 0) is { R: < 8, G: < 8, B: < 8 }, $"A disabled light lit the floor: {At(pixels, 0, 0)}.");
    }

    /// <summary>Albedo and sun strength (from a plain white in sunlight to a lime green under a sun six times too bright), in each form.</summary>
    public static TheoryData<string, float, bool> BrightSurfaces => new()
    {
        { "ffffff", 1.5f, false }, { "7fd040", 2f, false }, { "7fd040", 6f, false },
        { "ffffff", 1.5f, true }, { "7fd040", 6f, true },
    };

    [Theory]
    [MemberData(nameof(BrightSurfaces))]
    public void A_surface_lit_past_what_the_screen_shows_keeps_its_shading_and_hue_without_clipping(string albedo, float sun, bool vertexLighting)
    {
        var lit = At(window.Render((_, scene) => SunlitFloor(scene, albedo, sun, unlit: false), Quality(vertexLighting)).Pixels, 0, 0);
        var brighter = At(window.Render((_, scene) => SunlitFloor(scene, albedo, sun * 2, unlit: false), Quality(vertexLighting)).Pixels, 0, 0);

        Assert.True(Peak(lit) < 255 && Peak(brighter) < 255, $"A channel clips: {lit} and, twice as lit, {brighter}.");
        Assert.True(Peak(brighter) > Peak(lit), $"Twice the sun is not brighter: {lit} and {brighter}.");
        // The channels keep the albedo's proportions: the hue does not drift as the light grows.
        var colour = EColor.FromHex(albedo);
        foreach (var pixel in (Color[])[lit, brighter])
            Assert.True(Math.Abs(pixel.R / (float)pixel.G - colour.R / colour.G) < 0.05f
                        && Math.Abs(pixel.B / (float)pixel.G - colour.B / colour.G) < 0.05f, $"The hue of {albedo} drifted: {pixel}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void Mid_tones_show_as_lit_and_unlit_surfaces_as_made(bool vertexLighting)
    {
        // Half grey, lit straight on by a sun of one: half the screen's brightness, nothing eased.
        var grey = At(window.Render((_, scene) => SunlitFloor(scene, "808080", 1, unlit: false), Quality(vertexLighting)).Pixels, 0, 0);
        Assert.True(grey is { R: >= 126 and <= 130, G: >= 126 and <= 130, B: >= 126 and <= 130 }, $"A mid grey was shown as {grey}.");
        var white = At(window.Render((_, scene) => SunlitFloor(scene, "ffffff", 1, unlit: true), Quality(vertexLighting)).Pixels, 0, 0);
        Assert.True(white is { R: 255, G: 255, B: 255 }, $"An unlit white was shown as {white}.");
    }

    /// <summary>A floor seen from above with the sun straight over it, no ambient light and no sky reflection.</summary>
    static void SunlitFloor(Scene scene, string albedo, float sun, bool unlit)
    {
        TopDownView.Camera(scene);
        var light = scene.CreateObject("Sun").AddComponent(new ELight { Intensity = sun });
        light.Transform.Rotation = MathX.LookRotation(-Vector3.UnitY, -Vector3.UnitZ);
        var settings = RenderSettings.Of(scene);
        (settings.AmbientIntensity, settings.ReflectionIntensity, settings.Fog) = (0, 0, false);
        Floor(scene, 40, EColor.FromHex(albedo), unlit);
    }

    static int Peak(Color c) => Math.Max(c.R, Math.Max(c.G, c.B));

    /// <summary>A camera 2 m over a ground 400 m across (one box), looking at the horizon, in sunlight.</summary>
    static void GroundView(Scene scene, bool fog)
    {
        var camera = Camera(scene, new Vector3(0, 2, 0), MathX.LookRotation(-Vector3.UnitZ, Vector3.UnitY));
        camera.FarClip = 500;
        scene.CreateObject("Sun").AddComponent(new ELight()).Transform.Rotation = MathX.LookRotation(new Vector3(-0.3f, -1, -0.2f), MathX.Up);
        var settings = RenderSettings.Of(scene);
        (settings.Fog, settings.FogStartDistance, settings.FogEndDistance) = (fog, 30, 150);
        settings.FogColor = EColor.White;
        Floor(scene, 400, EColor.FromHex("40a030"));
    }

    /// <summary>A grey floor seen from straight above, with no sun and no ambient light.</summary>
    static void DarkRoom(Scene scene, bool floor = true)
    {
        TopDownView.Camera(scene);
        var settings = RenderSettings.Of(scene);
        settings.AmbientIntensity = 0;
        settings.ReflectionIntensity = 0;
        if (floor) Floor(scene, 40, EColor.FromHex("c0c0c0"));
    }

    static void Box(Scene scene, Vector3 centre, Vector3 size, EMaterial material) =>
        scene.CreateObject("Box").AddComponent(new MeshRenderer(
            new MeshBuilder().Box(MeshBuilder.At(centre.X, centre.Y, centre.Z), size, EColor.White).Build("box"), material));

    static ECamera Camera(Scene scene, Vector3 position, Quaternion rotation)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Tags.MainCamera;
        obj.Transform.Position = position;
        obj.Transform.Rotation = rotation;
        return obj.AddComponent(new ECamera { FieldOfView = 60, FarClip = 100 });
    }

    static void Floor(Scene scene, float size, EColor color, bool unlit = false) =>
        scene.CreateObject("Floor").AddComponent(new MeshRenderer(
            new MeshBuilder().Box(MeshBuilder.At(0, -0.5f, 0), new Vector3(size, 1, size), EColor.White).Build("floor"),
            new EMaterial("floor", color) { Glossiness = 0, Unlit = unlit }));

    static ELight PointLight(Scene scene, Vector3 position, EColor color, float range)
    {
        var obj = scene.CreateObject("Lamp");
        obj.Transform.Position = position;
        return obj.AddComponent(new ELight { Kind = LightKind.Point, Color = color, Intensity = 3, Range = range });
    }

    static Color At(Color[] pixels, float x, float z) => TopDownView.At(pixels, x, z);

    static int Difference(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
