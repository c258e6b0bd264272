using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.Frontend;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Scenes;

/// <summary>What the open world shows over the view: the mini-map in the top-right corner, the controls' hint, what the use key does here, the pause, and what is at stake (see <see cref="OpenWorldHud"/>).</summary>
public static class OpenWorldScreens
{
    /// <summary>The controls' line; each "{Action}" reads as the player's own key for it.</summary>
    public const string Hint =
        "{Move} move  ·  {Run} run  ·  {Use} use, mount, call  ·  {Dismount} dismount  ·  {Jump} vault, swim up  ·  {Look} look  ·  {Fire} throw  ·  {Pause} pause";
    const float Frame = 10;
    /// <summary>A chest not yet opened, on the map: a wooden brown that stands out from the grass.</summary>
    static readonly Color ChestColour = new(0.55f, 0.33f, 0.12f);

    public static RuinsQuest Build(World world, Scene scene, Chest[] chests, Chest questChest, Transform wakePlace)
    {
        // The menu's banner stays up in the open world; the hint sits above it.
        var canvas = UiKit.Canvas(scene, "World Canvas", clearOfBanners: true);
        var travel = MenuTravel.CreateObject(scene);
        var adventure = scene.CreateObject("Adventure");
        OpenWorldHud.Overlays(world, scene, canvas, adventure, wakePlace);

        var side = OpenWorldMap.HalfSize * 2;
        var frame = UiKit.Panel(scene, canvas, "MapFrame", new Vector2(1, 0), new Vector2(side + Frame * 2), new Vector2(-side / 2 - Frame - 18, side / 2 + Frame + 18));
        var mapObject = UiKit.Box(scene, frame, "Map", new Vector2(0.5f, 0.5f), new Vector2(side));
        mapObject.AddComponent(new UiImage { Texture = OpenWorldMap.Image(world), CornerRadius = 8, BlocksPointer = false });
        mapObject.AddComponent(new ChestMarks
        {
            chests = chests,
            marks = [.. chests.Select(c => Marker(scene, mapObject, c.Name + " Marker", 10, ChestColour, c.Transform.Position))],
        });
        var nose = Marker(scene, mapObject, "HeadingMarker", 6, UiKit.Gold);
        mapObject.AddComponent(new MapHeading { nose = nose.GetComponent<UiRect>() });
        var map = mapObject.AddComponent(new PlayerMap
        {
            QuestTargetSprite = Marker(scene, mapObject, "QuestMarker", 14, new Color(0.95f, 0.2f, 0.15f)),
            PlayerSprite = Marker(scene, mapObject, "PlayerMarker", 11, UiKit.Gold),
        });
        var quest = OpenWorldHud.Talk(world, scene, canvas, adventure, questChest, map);

        UiKit.Label(scene, canvas, "Hint", "", 20, new Vector2(0.5f, 1), new Vector2(1240, 28), new Vector2(0, -22),
            color: Color.White.WithAlpha(0.85f), outline: true).SceneObject.AddComponent(new ControlsHint { text = Hint });
        // Just over the hint, where the eye already looks for keys, and clear of the player in the middle of the view.
        var prompt = UiKit.Label(scene, canvas, "Prompt", "", 26, new Vector2(0.5f, 1), new Vector2(600, 34), new Vector2(0, -60), outline: true);
        prompt.SceneObject.AddComponent(new ActionPrompt { label = prompt });

        var menu = scene.CreateObject("Pause");
        menu.AddComponent<Engine.Audio.AudioSource>();
        var (panel, box) = UiKit.Dialog(scene, canvas, "PauseMenu", "Paused", "The village waits for you.");
        var pause = menu.AddComponent(new PauseMenu { panel = panel, click = UiSounds.Of(world).Click });
        var pauseButton = UiKit.Button(scene, canvas, "PauseButton", "II", new Vector2(0, 0), new Vector2(60, 54), pause.Pause, new Vector2(50, 45),
            fontSize: 26, style: ButtonStyle.Quiet);
        var resume = UiKit.Button(scene, box, "Resume", "Resume", new Vector2(0.5f, 1f), new Vector2(200, 62), pause.Resume, new Vector2(125, -60),
            style: ButtonStyle.Go);
        UiKit.Button(scene, box, "Menu", "Menu", new Vector2(0.5f, 1f), new Vector2(200, 62), () => travel.Go(MainMenuScene.Name), new Vector2(-125, -60),
            style: ButtonStyle.Quiet);
        // The keys walk, ride and throw here; Escape and Start pause, and in the pause go back to the world.
        UiKit.Focus(canvas, back: pauseButton, navigable: false);
        UiKit.Focus(panel, first: resume, back: resume);

        var (loading, slider) = UiKit.LoadingPanel(scene, canvas);
        travel.loading = loading;
        travel.slide = slider;
        return quest;
    }

    static UiImage Marker(Scene scene, SceneObject map, string name, float size, Color color, Vector3 at = default)
    {
        var marker = UiKit.Box(scene, map, name, new Vector2(0.5f, 0.5f), new Vector2(size), new Vector2(at.X, at.Z));
        return marker.AddComponent(new UiImage { Color = color, CornerRadius = size / 2, Border = Color.Black.WithAlpha(0.8f), BlocksPointer = false });
    }
}
