using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Scenes;

/// <summary>The building blocks of the level screens: panels, labels, buttons and the loading bar.</summary>
public sealed class UiKit(Scene scene)
{
    public static readonly Color PanelColor = new(0.08f, 0.1f, 0.16f, 0.88f);
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);

    public SceneObject Canvas(string name)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent(new Canvas());
        return canvas;
    }

    /// <summary>A full-screen dimmer holding a centred card; returns the dimmer (the panel) and the card.</summary>
    public (SceneObject Panel, SceneObject Card) Panel(SceneObject parent, string name, Vector2 cardSize, bool startOpen = false)
    {
        var panel = scene.CreateObject(name, parent);
        panel.AddComponent(new UiRect { Stretch = true });
        panel.AddComponent(new UiImage { Color = Dim });
        var card = scene.CreateObject(name + " Card", panel);
        card.AddComponent(new UiRect { Size = cardSize });
        card.AddComponent(new UiImage { Color = PanelColor, CornerRadius = 18, Border = Gold.WithAlpha(0.6f) });
        panel.SetActive(startOpen);
        return (panel, card);
    }

    public TextLabel Label(SceneObject parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size,
        float fontSize = 28, TextAlign align = TextAlign.Center, Color? color = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = anchor, Offset = offset, Size = size });
        return obj.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Align = align, Color = color ?? Color.White, Outline = true });
    }

    public Button Button(SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset, Vector2 size,
        Action? onClick = null, float fontSize = 28)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = anchor, Offset = offset, Size = size });
        obj.AddComponent(new UiImage { CornerRadius = MathF.Min(size.X, size.Y) * 0.3f, Border = new Color(0.4f, 0.2f, 0.02f) });
        var button = obj.AddComponent(new Button());
        if (onClick is not null) button.OnClick(onClick);
        var label = scene.CreateObject(name + " Label", obj);
        label.AddComponent(new UiRect { Stretch = true });
        label.AddComponent(new TextLabel { Text = caption, FontSize = fontSize, Color = Color.White, Outline = true });
        return button;
    }

    /// <summary>A round on-screen control, see-through so the view stays visible behind it.</summary>
    public Button Control(SceneObject parent, string name, string caption, Vector2 offsetFromBottomRight, float diameter)
    {
        var button = Button(parent, name, caption, new Vector2(1, 1), offsetFromBottomRight, new Vector2(diameter), fontSize: diameter * 0.24f);
        button.NormalColor = new Color(0.98f, 0.6f, 0.12f, 0.55f);
        button.HoverColor = new Color(1f, 0.72f, 0.3f, 0.75f);
        button.PressedColor = new Color(0.82f, 0.45f, 0.08f, 0.9f);
        button.GetComponent<UiImage>()!.CornerRadius = diameter / 2;
        return button;
    }

    /// <summary>The loading panel with its bar.</summary>
    public (SceneObject Panel, ProgressSlider Slider) Loading(SceneObject parent)
    {
        var panel = scene.CreateObject("Loading", parent);
        panel.AddComponent(new UiRect { Stretch = true });
        panel.AddComponent(new UiImage { Color = new Color(0.05f, 0.07f, 0.12f) });
        Label(panel, "Loading Title", "Loading...", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(600, 60), 44, color: Gold);
        var bar = scene.CreateObject("Loading Slider", panel);
        bar.AddComponent(new UiRect { Anchor = new Vector2(0.5f, 0.58f), Size = new Vector2(640, 26) });
        var slider = bar.AddComponent(new ProgressSlider());
        panel.SetActive(false);
        return (panel, slider);
    }
}
