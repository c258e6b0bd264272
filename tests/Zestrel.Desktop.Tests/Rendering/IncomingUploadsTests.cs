/*
 * Builds a scene of rocks a step at a time in a real window and checks that their meshes are
 * uploaded while it loads, so the next frame uploads none. The test calls Frame until the load is
 * done, then once more. Each Frame steps the world with the painter's Paint between raylib's begin
 * and end calls, while BuildRocks supplies one new mesh per step.
 */
using System.Numerics;
using Raylib_cs;
using Zestrel.Desktop.Rendering;
using Zestrel.Engine.Core;
using Zestrel.Engine.Scenes;
using Zestrel.Game.Content;
using ECamera = Zestrel.Engine.Rendering.Camera;
using EColor = Zestrel.Engine.Rendering.Color;
using EMaterial = Zestrel.Engine.Rendering.Material;
using MeshRenderer = Zestrel.Engine.Rendering.MeshRenderer;

namespace Zestrel.Desktop.Tests.Rendering;

[Collection(WindowCollection.Name)]
public class IncomingUploadsTests(TestWindow window)
{
    const int Rocks = 6;

    [Fact]
    public void A_scene_built_over_frames_is_on_the_gpu_before_its_first_frame_is_drawn()
    {
        window.Open();
        var world = new World(new WorldOptions { Scenes = new SceneCatalog().Add("rocks", BuildRocks) });
        (world.Device.ScreenWidth, world.Device.ScreenHeight) = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        using var painter = new FramePainter(world);
        var load = world.Scenes.LoadAsync("rocks");
        // The cap of 100 frames ends the test if the load never finishes.
        for (var frame = 0; !load.IsDone && frame < 100; frame++) Frame(world, painter);
        var uploadedWhileLoading = painter.MeshUploads;

        Frame(world, painter);

        Assert.Equal(Rocks, uploadedWhileLoading);
        // An unchanged count shows that the extra frame drew only meshes uploaded earlier.
        Assert.Equal(uploadedWhileLoading, painter.MeshUploads);
        Assert.Equal(Rocks, painter.DrawCalls);
    }

    static void Frame(World world, FramePainter painter)
    {
        Raylib.BeginDrawing();
        world.Step(1 / 60f, painter.Paint);
        Raylib.EndDrawing();
    }

    /// <summary>A rock of its own mesh each frame in front of a camera, as a big place is built a step at a time.</summary>
    static IEnumerable<float> BuildRocks(World world, Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new ECamera { FieldOfView = 60, FarClip = 100 });
        camera.Transform.Position = new Vector3(0, 2, 4);
        camera.Transform.LookAt(Vector3.Zero);
        var material = new EMaterial("grey", EColor.FromHex("808080"));
        for (var i = 0; i < Rocks; i++)
        {
            var rock = scene.CreateObject("rock");
            rock.AddComponent(new MeshRenderer(Props.Rock(i), material));
            // With six rocks, x runs from -3 to 2.
            rock.Transform.Position = new Vector3(i - Rocks / 2f, 0, 0);
            // Yielding after each rock hands control back, with progress rising from 1/6 to 1.
            yield return (i + 1f) / Rocks;
        }
    }
}
