using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using EColor = Zestrel.Engine.Rendering.Color;
using ELight = Zestrel.Engine.Rendering.Light;
using EMaterial = Zestrel.Engine.Rendering.Material;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;
using RenderSettings = Zestrel.Engine.Rendering.RenderSettings;

namespace Zestrel.Desktop.Tests.Rendering;

/// <summary>A floor seen from straight above, a sun high in the sky, and boxes on and over the floor.</summary>
[Collection(WindowCollection.Name)]
public class ShadowTests(TestWindow window)
{
    /// <summary>Every pixel lit, and (where a processor draws) what no point light reaches lit per vertex.</summary>
    public static TheoryData<bool> LightingForms => new() { false, true };

    static RenderQuality On(bool vertexLighting) => new(Msaa: 0, Shadows: true, VertexLighting: vertexLighting);
    static RenderQuality Off(bool vertexLighting) => new(Msaa: 0, Shadows: false, VertexLighting: vertexLighting);

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void A_box_over_the_floor_shades_the_floor_below_it_and_nowhere_else(bool vertexLighting)
    {
        var (shaded, _) = window.Render((_, scene) => Yard(scene, floating: true), On(vertexLighting));
        var (plain, _) = window.Render((_, scene) => Yard(scene, floating: true), Off(vertexLighting));

        // The sun leans a little towards +x: the shadow of the box at (-3, 2, 0) falls about (-2.6, 0, 0).
        Assert.True(Bright(At(shaded, -2.6f, 0)) < Bright(At(plain, -2.6f, 0)) - 60,
            $"No shadow under the box: {At(shaded, -2.6f, 0)} against {At(plain, -2.6f, 0)} without shadows.");
        // Open floor, in full sun, is as bright as without shadows: no surface shadows itself.
        foreach (var (x, z) in (ReadOnlySpan<(float, float)>)[(3, 1), (0, -2), (5, 2.5f)])
            Assert.True(Math.Abs(Bright(At(shaded, x, z)) - Bright(At(plain, x, z))) <= 4,
                $"The open floor at ({x}, {z}) changed: {At(shaded, x, z)} against {At(plain, x, z)}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void A_box_standing_on_the_floor_meets_its_shadow_with_no_gap(bool vertexLighting)
    {
        var (pixels, _) = window.Render((_, scene) => Yard(scene, floating: false), On(vertexLighting));
        // The box spans x -3.5 .. -2.5 and its shadow reaches 0.2 m past its +x side: 10 cm out, the floor is in it.
        Assert.True(Bright(At(pixels, -2.4f, 0)) < Bright(At(pixels, -1, 2)) - 60, $"The floor by the box's foot is lit: {At(pixels, -2.4f, 0)}.");
    }

    [Theory]
    [MemberData(nameof(LightingForms))]
    public void Instanced_boxes_look_the_same_with_and_without_the_shadow_pass(bool vertexLighting)
    {
        // The boxes along z share a mesh and a material, so they are drawn in one instanced call after the shadow pass.
        int Boxes(Color[] pixels) => pixels.Count(c => c.R > c.G + 60);
        var (shaded, _) = window.Render((_, scene) => Yard(scene, floating: true), On(vertexLighting));
        var (plain, _) = window.Render((_, scene) => Yard(scene, floating: true), Off(vertexLighting));
        Assert.True(Boxes(plain) > 1500, "The red boxes are not in the picture.");
        Assert.InRange(Boxes(shaded), Boxes(plain) * 0.95, Boxes(plain) * 1.05);
    }

    [Fact]
    public void The_ground_is_left_out_of_the_shadow_pass_but_a_roof_as_wide_over_the_eye_is_not()
    {
        // A ground wider than the shadowed region, one box on it: only the box is drawn into the map.
        void Ground(Scene scene)
        {
            Yard(scene, floating: false, floor: false);
            Box(scene, new Vector3(0, -0.1f, 0), new Vector3(100, 0.2f, 100), EColor.FromHex("c0c0c0"));
        }
        var (_, withShadows) = window.Render((_, scene) => Ground(scene), On(false));
        var (_, without) = window.Render((_, scene) => Ground(scene), Off(false));
        Assert.Equal(without + 2, withShadows); // the blue box and the red boxes' one instanced draw

        // The same slab two metres over the eye shades the floor below.
        var (roofed, _) = window.Render((_, scene) =>
        {
            Yard(scene, floating: false);
            Box(scene, new Vector3(0, 12, 0), new Vector3(100, 0.2f, 100), EColor.FromHex("c0c0c0"));
        }, On(false));
        var (open, _) = window.Render((_, scene) => Yard(scene, floating: false), On(false));
        Assert.True(Bright(At(roofed, 2, 2)) < Bright(At(open, 2, 2)) - 60, $"The roof casts no shadow: {At(roofed, 2, 2)} against {At(open, 2, 2)}.");
    }

    [Theory]
    [InlineData(180, 512)]   // the least map, however small the view
    [InlineData(360, 512)]   // a 720-line window's view at half its resolution
    [InlineData(540, 1024)]
    [InlineData(720, 1024)]
    [InlineData(2160, 1024)] // and no more than the most
    public void The_shadow_map_is_as_fine_as_the_view_needs(int viewHeight, int side) => Assert.Equal(side, ShadowMap.SizeFor(viewHeight));

    /// <summary>A grey floor (unless left out); a blue box (floating 2 m up or standing on it) at x = -3; a row of red boxes at x = 4.</summary>
    static void Yard(Scene scene, bool floating, bool floor = true)
    {
        TopDownView.Camera(scene);
        scene.CreateObject("Sun").AddComponent(new ELight()).Transform.Rotation = MathX.LookRotation(new Vector3(0.2f, -1, 0), Vector3.UnitZ);
        var settings = RenderSettings.Of(scene);
        (settings.AmbientIntensity, settings.ReflectionIntensity) = (0.3f, 0);
        if (floor) Box(scene, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40), EColor.FromHex("c0c0c0"));
        Box(scene, new Vector3(-3, floating ? 2.5f : 0.5f, 0), Vector3.One, EColor.FromHex("3050d0"));
        var red = new EMaterial("red", EColor.FromHex("d03020")) { Glossiness = 0 };
        var cube = new MeshBuilder().Box(Matrix4x4.Identity, Vector3.One, EColor.White).Build("cube");
        for (var z = -2; z <= 2; z++)
        {
            var obj = scene.CreateObject("Red box");
            obj.Transform.Position = new Vector3(4, 0.5f, z * 1.5f);
            obj.AddComponent(new MeshRenderer(cube, red));
        }
    }

    static void Box(Scene scene, Vector3 at, Vector3 size, EColor color)
    {
        var obj = scene.CreateObject("Box");
        obj.Transform.Position = at;
        obj.AddComponent(new MeshRenderer(new MeshBuilder().Box(Matrix4x4.Identity, size, EColor.White).Build("box"),
            new EMaterial("box", color) { Glossiness = 0 }));
    }

    static Color At(Color[] pixels, float x, float z) => TopDownView.At(pixels, x, z);

    static int Bright(Color c) => c.R + c.G + c.B;
}
