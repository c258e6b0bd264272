using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;
using Zestrel.Game.Content;
using Zestrel.Game.OpenWorld;

namespace Zestrel.Game.Scenes;

/// <summary>
/// What is at stake and what was won, over the view: the health bar and the cash beside the pause button, the
/// red flash and the mark of a bite, the fade of a fall, a villager's words, and the quest's completion.
/// </summary>
public static class OpenWorldHud
{
    const float BarWidth = 240, BarHeight = 22;
    static readonly Color HealthRed = new(0.86f, 0.16f, 0.14f);

    /// <summary>The layers under the rest of the screen's user interface: they go on the canvas first.</summary>
    public static void Overlays(World world, Scene scene, SceneObject canvas, SceneObject adventure, Transform wakePlace)
    {
        var sounds = AdventureSounds.Of(world);
        var flash = Layer(scene, canvas, "Bite Flash", new Color(0.8f, 0, 0, 0));
        var fade = Layer(scene, canvas, "Fall Fade", new Color(0.05f, 0, 0, 0));
        var message = UiKit.Label(scene, canvas, "Fall Message", "", 40, new Vector2(0.5f, 0.5f), new Vector2(1000, 60), outline: true);
        var mark = UiKit.Box(scene, canvas, "Bite Mark", new Vector2(0.5f, 0.5f), new Vector2(34));
        var direction = mark.AddComponent(new UiImage { Color = HealthRed, CornerRadius = 17, Border = Color.Black.WithAlpha(0.7f), BlocksPointer = false, Enabled = false });

        // Beside the pause button, top left.
        var bar = UiKit.Panel(scene, canvas, "Health", new Vector2(0, 0), new Vector2(BarWidth + 8, BarHeight + 8), new Vector2(100 + BarWidth / 2, 45),
            Color.Black.WithAlpha(0.55f));
        bar.GetComponent<UiImage>()!.CornerRadius = 8;
        var fill = UiKit.Box(scene, bar, "Health Fill", new Vector2(0, 0.5f), new Vector2(BarWidth, BarHeight), new Vector2(4, 0));
        var fillRect = fill.GetComponent<UiRect>()!;
        fillRect.Pivot = new Vector2(0, 0.5f);
        fill.AddComponent(new UiImage { Color = HealthRed, CornerRadius = 6, BlocksPointer = false });
        var cash = UiKit.Label(scene, canvas, "Cash", "", 26, new Vector2(0, 0), new Vector2(BarWidth, 32), new Vector2(100 + BarWidth / 2, 84),
            TextAlign.Left, UiKit.Gold, outline: true);

        // Where a thrown stone would land.
        var aim = UiKit.Box(scene, canvas, "Cross Hair", new Vector2(0.5f, 0.5f), new Vector2(14));
        var ring = aim.AddComponent(new UiImage { Color = CrossHair.Free, CornerRadius = 7, Border = Color.Black.WithAlpha(0.6f), BlocksPointer = false });

        adventure.AddComponent<AudioSource>();
        adventure.AddComponent(new CrossHair { mark = ring });
        adventure.AddComponent(new HealthHud { fill = fillRect, flash = flash, direction = direction, hurt = sounds.Hurt });
        var purse = adventure.AddComponent(new Purse { label = cash, pickUp = sounds.Coin });
        adventure.AddComponent(new FallAndWake { wakePlace = wakePlace, purse = purse, fade = fade, message = message });
    }

    /// <summary>A villager's words, low in the middle, and the quest's moment of completion, high in the middle.</summary>
    public static RuinsQuest Talk(World world, Scene scene, SceneObject canvas, SceneObject adventure, Chest questChest, PlayerMap map)
    {
        var talkPanel = UiKit.Panel(scene, canvas, "Talk", new Vector2(0.5f, 1), new Vector2(900, 96), new Vector2(0, -130), UiKit.PanelColor.WithAlpha(0.75f));
        var words = UiKit.Label(scene, talkPanel, "Words", "", 24, new Vector2(0.5f, 0.5f), new Vector2(870, 90), outline: true);
        adventure.AddComponent(new TalkLine { label = words, panel = talkPanel });

        var done = UiKit.Panel(scene, canvas, "Quest Complete", new Vector2(0.5f, 0), new Vector2(560, 120), new Vector2(0, 150));
        UiKit.Label(scene, done, "Title", "Quest complete!", 44, new Vector2(0.5f, 0), new Vector2(540, 54), new Vector2(0, 40), color: UiKit.Gold, outline: true);
        UiKit.Label(scene, done, "Reward", $"The ruins' treasure is yours:  + {Purse.Money(RuinsQuest.Reward)}", 24, new Vector2(0.5f, 1),
            new Vector2(540, 32), new Vector2(0, -30), outline: true);
        return adventure.AddComponent(new RuinsQuest
        {
            target = questChest,
            map = map,
            purse = adventure.GetComponent<Purse>(),
            completePanel = done,
            fanfare = AdventureSounds.Of(world).QuestComplete,
        });
    }

    static UiImage Layer(Scene scene, SceneObject canvas, string name, Color color)
    {
        var layer = UiKit.Overlay(scene, canvas, name);
        return layer.AddComponent(new UiImage { Color = color, BlocksPointer = false, Enabled = false });
    }
}
