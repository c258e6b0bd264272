using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Particles;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;

namespace Zestrel.Game.Scenes;

/// <summary>
/// A farmyard to look at: a cottage, a barn and a well among fruit trees, pines and rocks, with smoke from the
/// chimney, fog in the distance, and a panel whose buttons change the camera's orbit, throw sparkles and
/// switch the music.
/// </summary>
public static class ShowroomScene
{
    public const string Name = "Showroom";

    static readonly Color PanelColor = new(0.09f, 0.1f, 0.2f, 0.78f);
    static readonly Color Gold = Color.FromHex("ffc83d");

    public static IEnumerable<float> Build(World world, Scene scene)
    {
        var settings = RenderSettings.Of(scene);
        settings.SkyTop = Color.FromHex("3d8be0");
        settings.SkyHorizon = Color.FromHex("cfe8f7");
        settings.AmbientColor = Color.FromHex("b9c6dd");
        settings.AmbientIntensity = 0.7f;
        settings.ReflectionIntensity = 0.8f;
        settings.Fog = true;
        settings.FogColor = Color.FromHex("cfe3f0");
        settings.FogStartDistance = 25;
        settings.FogEndDistance = 95;

        var sun = scene.CreateObject("Sun");
        sun.AddComponent(new Light { Color = Color.FromHex("fff1d6"), Intensity = 0.85f });
        sun.Transform.Rotation = MathX.LookRotation(Vector3.Normalize(new Vector3(-0.5f, -0.8f, -0.45f)), MathX.Up);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent(new Camera { FieldOfView = 50, FarClip = 400 });
        camera.AddComponent(new ShowroomOrbit { Radius = 23, Height = 6.5f });
        yield return 0.1f;

        var house = BuildYard(scene, new Material("Scenery", Color.White) { Glossiness = 0.15f });
        yield return 0.6f;

        var smoke = scene.CreateObject("Chimney Smoke", house);
        smoke.Transform.LocalPosition = new Vector3(1.2f, 4.7f, -0.6f);
        smoke.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        smoke.AddComponent(new ParticleSystem
        {
            Looping = true, PlayOnActivate = true, EmissionRate = 9, Lifetime = 3.5f, StartSpeed = 0.9f, StartSize = 0.45f,
            EndSizeFactor = 3.2f, ConeAngle = 12, StartColor = new Color(0.95f, 0.95f, 0.95f, 0.55f), EndColor = new Color(0.85f, 0.88f, 0.92f, 0),
        });
        var sparkles = Place(scene, "Sparkles", new Vector3(0, 1.2f, 0));
        sparkles.Transform.Rotation = MathX.LookRotation(Vector3.UnitY, Vector3.UnitZ);
        var sparkleSystem = sparkles.AddComponent(new ParticleSystem
        {
            Looping = true, PlayOnActivate = true, EmissionRate = 14, Lifetime = 1.8f, StartSpeed = 3.4f, StartSize = 0.32f,
            EndSizeFactor = 0.3f, ConeAngle = 30, GravityModifier = 0.35f, Additive = true, MaxParticles = 400,
            StartColor = Color.FromHex("ffd75e"), EndColor = Color.FromHex("ff6a2a00"),
        });

        var music = scene.CreateObject("Music");
        var musicSource = music.AddComponent(new AudioSource { Clip = GameSounds.Of(world).LevelMusic, Loop = true, IsMusic = true, Volume = 0.5f, PlayOnActivate = true });
        yield return 0.8f;

        BuildPanel(scene, camera.GetComponent<ShowroomOrbit>()!, sparkleSystem, musicSource);
        yield return 1f;
    }

    /// <summary>The ground and the buildings, trees and rocks on it; returns the house, whose chimney smokes.</summary>
    static SceneObject BuildYard(Scene scene, Material scenery)
    {
        SceneObject Prop(string name, Mesh mesh, Vector3 at, float yaw = 0, float scale = 1)
        {
            var obj = Place(scene, name, at, yaw, scale);
            obj.AddComponent(new MeshRenderer(mesh, scenery));
            return obj;
        }

        Prop("Ground", Props.Ground(180, 90, 16, 1), Vector3.Zero);
        var house = Prop("House", Props.House(), new Vector3(-6.5f, 0, -3.5f), 25);
        Prop("Barn", Props.Barn(), new Vector3(9.5f, 0, -10f), -20);
        Prop("Well", Props.Well(), new Vector3(3.2f, 0, 3.5f));
        var fence = Props.Fence(4);
        Prop("Fence Left", fence, new Vector3(-12f, 0, 5f), 10);
        Prop("Fence Right", fence, new Vector3(4.5f, 0, 8.5f), -8);

        var seed = 1;
        for (var row = 0; row < 3; row++)
            for (var k = 0; k < 5; k++)
            {
                var at = new Vector3(-14 + k * 3.6f + row * 1.5f, 0, 12 + row * 3.8f);
                Prop("Fruit Tree", Props.Tree(TreeKind.Fruit, seed++), at, seed * 37 % 360);
            }
        for (var k = 0; k < 22; k++)
        {
            var a = k * 0.285f + 0.3f;
            var r = 24 + (k * 7 % 5) * 3f;
            var kind = k % 3 == 0 ? TreeKind.Round : TreeKind.Pine;
            var scale = 1.1f + (k % 4) * 0.2f;
            Prop(kind + " Tree", Props.Tree(kind, 100 + k), new Vector3(MathF.Cos(a * 1.7f) * r, 0, -MathF.Abs(MathF.Sin(a * 1.7f)) * r - 4), k * 41 % 360, scale);
        }
        for (var k = 0; k < 9; k++)
        {
            var a = k * 0.7f + 0.4f;
            var r = 9 + k % 3 * 3.5f;
            Prop("Rock", Props.Rock(200 + k, 0.4f + k % 3 * 0.25f), new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r), k * 57 % 360);
        }
        return house;
    }

    static SceneObject Place(Scene scene, string name, Vector3 at, float yaw = 0, float scale = 1)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.Transform.Rotation = MathX.Euler(0, yaw, 0);
        obj.Transform.LocalScale = new Vector3(scale);
        return obj;
    }

    static void BuildPanel(Scene scene, ShowroomOrbit orbit, ParticleSystem sparkles, AudioSource music)
    {
        var canvas = scene.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var controller = canvas.AddComponent(new ShowroomPanel { Orbit = orbit, Sparkles = sparkles, Music = music });
        canvas.AddComponent(new AudioSource());

        var title = scene.CreateObject("Title", canvas);
        title.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = new Vector2(0, 24), Size = new Vector2(900, 110) });
        title.AddComponent(new TextLabel { Text = "ZESTREL", FontSize = 96, Color = Gold, Outline = true });
        var tagline = scene.CreateObject("Tagline", canvas);
        tagline.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = new Vector2(0, 128), Size = new Vector2(900, 40) });
        tagline.AddComponent(new TextLabel { Text = "Fruit-target shooting — welcome to the farm", FontSize = 26, Outline = true });

        var panel = scene.CreateObject("Panel", canvas);
        panel.AddComponent(new UiRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Offset = new Vector2(32, -32), Size = new Vector2(360, 348) });
        panel.AddComponent(new UiImage { Color = PanelColor, CornerRadius = 22, Border = new Color(1, 1, 1, 0.18f) });

        Label(scene, panel, "Heading", "SHOWROOM", new Vector2(0, 22), 34, Gold);
        Label(scene, panel, "Speed Caption", "Camera speed", new Vector2(0, 72), 22, new Color(0.85f, 0.88f, 1f));
        var slider = scene.CreateObject("Speed Slider", panel);
        slider.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = new Vector2(0, 104), Size = new Vector2(300, 26) });
        controller.SpeedSlider = slider.AddComponent(new ProgressSlider { FillColor = Gold });

        Button(scene, panel, "Slower", "Slower", new Vector2(-78, 150), new Vector2(144, 54), controller.Slower, Color.FromHex("4aa3ff"));
        Button(scene, panel, "Faster", "Faster", new Vector2(78, 150), new Vector2(144, 54), controller.Faster, Color.FromHex("4aa3ff"));
        Button(scene, panel, "Sparkles", "Sparkles!", new Vector2(0, 214), new Vector2(300, 54), controller.Burst, Color.FromHex("ff8a2a"));
        var musicButton = Button(scene, panel, "Music", "Music: on", new Vector2(0, 282), new Vector2(300, 44), controller.ToggleMusic, Color.FromHex("57c26b"));
        controller.MusicLabel = musicButton.GetComponentInChildren<TextLabel>();

        var hint = scene.CreateObject("Hint", canvas);
        hint.AddComponent(new UiRect { Anchor = new Vector2(1, 1), Pivot = new Vector2(1, 1), Offset = new Vector2(-28, -24), Size = new Vector2(520, 30) });
        hint.AddComponent(new TextLabel { Text = "F11 or Alt+Enter: full screen", FontSize = 20, Align = TextAlign.Right, Outline = true, Color = new Color(1, 1, 1, 0.9f) });
    }

    static void Label(Scene scene, SceneObject parent, string name, string text, Vector2 top, float size, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = top, Size = new Vector2(320, size * 1.3f) });
        obj.AddComponent(new TextLabel { Text = text, FontSize = size, Color = color });
    }

    static SceneObject Button(Scene scene, SceneObject parent, string name, string text, Vector2 top, Vector2 size, Action onClick, Color color)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0), Pivot = new Vector2(0.5f, 0), Offset = top, Size = size });
        obj.AddComponent(new UiImage { CornerRadius = 16 });
        obj.AddComponent(new Button
        {
            NormalColor = color, HoverColor = Color.Lerp(color, Color.White, 0.25f), PressedColor = Color.Lerp(color, Color.Black, 0.2f),
        }).OnClick(onClick);
        var label = scene.CreateObject(name + " Label", obj);
        label.AddComponent(new UiRect { Stretch = true });
        label.AddComponent(new TextLabel { Text = text, FontSize = size.Y * 0.46f, Outline = true });
        return obj;
    }
}
