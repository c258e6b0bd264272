using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Scenes;

/// <summary>A small scene to look at: a camera, a light and a panel with a title.</summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    public static void Build(World world, Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { FieldOfView = 60 });
        camera.Transform.Position = new Vector3(0, 2, 6);
        camera.Transform.LookAt(Vector3.Zero);

        var sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Intensity = 1.1f });
        sun.Transform.Rotation = MathX.LookRotation(new Vector3(-0.4f, -1f, -0.3f));

        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var title = scene.CreateObject("Title", canvas);
        title.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0.15f), Size = new Vector2(800, 80) });
        title.AddComponent(new TextLabel { Text = "ZESTREL", FontSize = 72, Outline = true });
    }
}
