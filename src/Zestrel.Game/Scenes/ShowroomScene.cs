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

        foreach (var piece in Props.Ground(180, 90, 16, 1, piecesPerSide: 5)) Prop("Ground", piece, Vector3.Zero);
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
        var canvas = UiKit.Canvas(scene);
        var controller = canvas.AddComponent(new ShowroomPanel { Orbit = orbit, Sparkles = sparkles, Music = music });
        canvas.AddComponent(new AudioSource());

        var top = new Vector2(0.5f, 0);
        UiKit.Label(scene, canvas, "Title", "ZESTREL", 96, top, new Vector2(900, 110), new Vector2(0, 79), color: UiKit.Gold, outline: true);
        UiKit.Label(scene, canvas, "Tagline", "Fruit-target shooting — welcome to the farm", 26, top, new Vector2(900, 40), new Vector2(0, 148), outline: true);

        var panel = UiKit.Panel(scene, canvas, "Panel", new Vector2(0, 1), new Vector2(360, 348), new Vector2(212, -206));
        UiKit.Label(scene, panel, "Heading", "SHOWROOM", 34, top, new Vector2(320, 44), new Vector2(0, 44), color: UiKit.Gold);
        UiKit.Label(scene, panel, "Speed Caption", "Camera speed", 22, top, new Vector2(320, 29), new Vector2(0, 86), color: UiKit.Muted);
        controller.SpeedSlider = UiKit.Slider(scene, panel, "Speed Slider", top, new Vector2(300, 26), new Vector2(0, 117));
        controller.SpeedSlider.FillColor = UiKit.Gold;

        UiKit.Button(scene, panel, "Slower", "Slower", top, new Vector2(144, 54), controller.Slower, new Vector2(-78, 177), 25, ButtonStyle.Quiet);
        UiKit.Button(scene, panel, "Faster", "Faster", top, new Vector2(144, 54), controller.Faster, new Vector2(78, 177), 25, ButtonStyle.Quiet);
        UiKit.Button(scene, panel, "Sparkles", "Sparkles!", top, new Vector2(300, 54), controller.Burst, new Vector2(0, 241), 25);
        var musicButton = UiKit.Button(scene, panel, "Music", "Music: on", top, new Vector2(300, 44), controller.ToggleMusic, new Vector2(0, 304), 22, ButtonStyle.Go);
        controller.MusicLabel = musicButton.SceneObject.GetComponentInChildren<TextLabel>();

        var back = UiKit.Button(scene, canvas, "Back", "< Garage", new Vector2(0, 0), new Vector2(190, 60), controller.Back, new Vector2(115, 50),
            fontSize: 26, style: ButtonStyle.Quiet);
        UiKit.Focus(canvas, back: back);
        (controller.Loading, controller.LoadingSlider) = UiKit.LoadingPanel(scene, canvas);

        UiKit.Label(scene, canvas, "Hint", "F11 or Alt+Enter: full screen", 20, new Vector2(1, 1), new Vector2(520, 30), new Vector2(-288, -39),
            TextAlign.Right, Color.White.WithAlpha(0.9f), outline: true);
    }
}
