using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.Scenes;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Scenes;

/// <summary>The building blocks of every screen, in the game's look: dark glassy panels, orange buttons.</summary>
static class UiKit
{
    public static readonly Color PanelColor = new(0.07f, 0.09f, 0.13f, 0.88f);
    /// <summary>A dialog's card hides what lies below it, so no button or text of the screen shows through its message.</summary>
    public static readonly Color DialogColor = PanelColor.WithAlpha(1);
    public static readonly Color DimColor = new(0, 0, 0, 0.55f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f);
    public static readonly Color Muted = new(0.8f, 0.84f, 0.9f);
    public static readonly Color Danger = new(1f, 0.4f, 0.35f);

    /// <summary>
    /// A canvas whose buttons the keyboard and gamepad reach; its panels and dialogs narrow that down. A screen the
    /// menu's banner stays up over lays itself out <paramref name="clearOfBanners"/>, so nothing of it lies beneath.
    /// </summary>
    public static SceneObject Canvas(Scene scene, string name = "Canvas", int sortOrder = 0, bool clearOfBanners = false)
    {
        var canvas = scene.CreateObject(name);
        canvas.AddComponent(new Canvas { SortOrder = sortOrder, KeepClearOfBanners = clearOfBanners });
        canvas.AddComponent(new FocusGroup());
        return canvas;
    }

    /// <summary>
    /// Makes the object a panel that the keyboard and gamepad work, or sets up the one it is: where the focus
    /// starts, what Escape and B press, and whether the focus moves at all (not in the view of play).
    /// </summary>
    public static FocusGroup Focus(SceneObject panel, Button? first = null, Button? back = null, bool navigable = true)
    {
        var group = panel.GetComponent<FocusGroup>() ?? panel.AddComponent(new FocusGroup());
        group.First = first ?? group.First;
        group.Back = back ?? group.Back;
        group.Navigable = navigable;
        return group;
    }

    /// <summary>A rectangle placed at a point of its parent (0..1 each way) plus an offset.</summary>
    public static SceneObject Box(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Anchor = anchor, Size = size, Offset = offset });
        return obj;
    }

    public static SceneObject Panel(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default, Color? color = null)
    {
        var obj = Box(scene, parent, name, anchor, size, offset);
        obj.AddComponent(new UiImage { Color = color ?? PanelColor, CornerRadius = 18, Border = new Color(1, 1, 1, 0.12f) });
        return obj;
    }

    /// <summary>A layer over the whole screen; with a colour it also stops clicks reaching what lies below.</summary>
    public static SceneObject Overlay(Scene scene, SceneObject parent, string name, Color? dim = null, bool active = true)
    {
        var obj = scene.CreateObject(name, parent);
        obj.AddComponent(new UiRect { Stretch = true });
        if (dim is { } c) obj.AddComponent(new UiImage { Color = c });
        obj.SetActive(active);
        return obj;
    }

    public static TextLabel Label(Scene scene, SceneObject parent, string name, string text, float fontSize,
        Vector2 anchor, Vector2 size, Vector2 offset = default, TextAlign align = TextAlign.Center, Color? color = null, bool outline = false)
    {
        var obj = Box(scene, parent, name, anchor, size, offset);
        return obj.AddComponent(new TextLabel { Text = text, FontSize = fontSize, Align = align, Color = color ?? Color.White, Outline = outline });
    }

    public static Button Button(Scene scene, SceneObject parent, string name, string text, Vector2 anchor, Vector2 size,
        Action? onClick, Vector2 offset = default, float fontSize = 30, ButtonStyle style = ButtonStyle.Primary)
    {
        var obj = Box(scene, parent, name, anchor, size, offset);
        var round = style == ButtonStyle.SeeThrough;
        obj.AddComponent(new UiImage { CornerRadius = round ? MathF.Min(size.X, size.Y) / 2 : MathF.Min(18, size.Y / 3), Border = new Color(1, 1, 1, 0.25f) });
        var button = obj.AddComponent(Styled(style));
        // The on-screen controls of play answer to their own keys, not to the menus' focus.
        button.Focusable = style != ButtonStyle.SeeThrough;
        if (onClick is not null) button.OnClick(onClick);
        if (text.Length > 0) Label(scene, obj, "Text", text, fontSize, new Vector2(0.5f, 0.5f), size, outline: true);
        return button;
    }

    /// <summary>A small see-through box with a caption over its value (ammunition, fruit, time); returns the value's label.</summary>
    public static TextLabel Counter(Scene scene, SceneObject parent, string name, string caption, Vector2 anchor, Vector2 offset)
    {
        var box = Box(scene, parent, name + " Box", anchor, new Vector2(180, 78), offset);
        box.AddComponent(new UiImage { Color = new Color(0, 0, 0, 0.4f), CornerRadius = 12, BlocksPointer = false });
        Label(scene, box, name + " Caption", caption, 20, new Vector2(0.5f, 0), new Vector2(170, 24), new Vector2(0, 18), color: Gold, outline: true);
        return Label(scene, box, name + "Text", "", 36, new Vector2(0.5f, 1), new Vector2(170, 40), new Vector2(0, -28), outline: true);
    }

    /// <summary>
    /// The line naming the controls along the bottom of a view of play, from the left edge to just short of the
    /// round on-screen controls in the corner; a long line is drawn smaller rather than run beneath them.
    /// </summary>
    public static TextLabel PlayHint(Scene scene, SceneObject parent) =>
        Label(scene, parent, "Hint", "", 20, new Vector2(0.5f, 1), new Vector2(960, 28), new Vector2(-150, -22),
            color: Color.White.WithAlpha(0.8f), outline: true);

    /// <summary>A round on-screen control near the bottom-right corner, see-through so the view stays visible behind it.</summary>
    public static Button Control(Scene scene, SceneObject parent, string name, string text, Vector2 offsetFromBottomRight, float diameter) =>
        Button(scene, parent, name, text, new Vector2(1, 1), new Vector2(diameter), null, offsetFromBottomRight, diameter * 0.25f, ButtonStyle.SeeThrough);

    static Button Styled(ButtonStyle style) => style switch
    {
        ButtonStyle.Go => new Button { NormalColor = new(0.3f, 0.75f, 0.35f), HoverColor = new(0.42f, 0.85f, 0.45f), PressedColor = new(0.22f, 0.6f, 0.27f) },
        ButtonStyle.Quiet => new Button { NormalColor = new(0.38f, 0.42f, 0.5f), HoverColor = new(0.5f, 0.54f, 0.62f), PressedColor = new(0.3f, 0.33f, 0.4f) },
        ButtonStyle.SeeThrough => new Button
        {
            NormalColor = new(0.98f, 0.6f, 0.12f, 0.55f), HoverColor = new(1f, 0.72f, 0.3f, 0.75f), PressedColor = new(0.82f, 0.45f, 0.08f, 0.9f),
        },
        _ => new Button(),
    };

    /// <summary>A row of three stars, <paramref name="size"/> across each, centred at the anchor plus the offset; grey until lit.</summary>
    public static (SceneObject Row, UiImage[] Stars) StarRow(Scene scene, SceneObject parent, Texture star, Vector2 anchor, float size, Vector2 offset = default)
    {
        var row = Box(scene, parent, "Stars", anchor, new Vector2(size * 3.4f, size), offset);
        var stars = new UiImage[3];
        for (var i = 0; i < stars.Length; i++)
            stars[i] = Box(scene, row, "Star" + (i + 1), new Vector2(0.5f, 0.5f), new Vector2(size), new Vector2((i - 1) * size * 1.15f, 0))
                .AddComponent(new UiImage { Texture = star, Color = Level.StarsCountUp.UnearnedColor, BlocksPointer = false });
        return (row, stars);
    }

    /// <summary>Breaks a text into lines of at most <paramref name="maxChars"/> characters, between words.</summary>
    public static string Wrap(string text, int maxChars)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > maxChars)
            {
                lines.Add(line);
                line = word;
            }
            else line = line.Length == 0 ? word : line + " " + word;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join('\n', lines);
    }

    public static ProgressSlider Slider(Scene scene, SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        var obj = Box(scene, parent, name, anchor, size, offset);
        return obj.AddComponent(new ProgressSlider());
    }

    /// <summary>
    /// A modal dialog: the screen dimmed, a panel with a title and a message; buttons go on the returned panel,
    /// and <see cref="Focus"/> on the root names its main action and its way back.
    /// </summary>
    public static (SceneObject Root, SceneObject Panel) Dialog(Scene scene, SceneObject parent, string name, string title, string message,
        Vector2? size = null, Color? titleColor = null)
    {
        var root = Overlay(scene, parent, name, DimColor, active: false);
        root.AddComponent(new FocusGroup());
        root.AddComponent(new ModalLayer());
        var s = size ?? new Vector2(620, 320);
        var panel = Panel(scene, root, "Panel", new Vector2(0.5f, 0.5f), s, color: DialogColor);
        Label(scene, panel, "Title", title, 40, new Vector2(0.5f, 0f), new Vector2(s.X - 40, 60), new Vector2(0, 50), color: titleColor ?? Gold, outline: true);
        if (message.Length > 0)
            Label(scene, panel, "Message", message, 26, new Vector2(0.5f, 0.42f), new Vector2(s.X - 60, 90), color: Muted);
        return (root, panel);
    }

    /// <summary>
    /// The loading screen: an opaque layer with a title and the progress slider, over everything of its canvas (the
    /// panel whose button started the load included); it keeps the focus off what lies below.
    /// </summary>
    public static (SceneObject Root, ProgressSlider Slider) LoadingPanel(Scene scene, SceneObject parent, string text = "Loading...")
    {
        var root = Overlay(scene, parent, "Loading", new Color(0.03f, 0.04f, 0.07f), active: false);
        root.AddComponent(new FocusGroup());
        root.AddComponent(new ModalLayer());
        Label(scene, root, "Text", text, 44, new Vector2(0.5f, 0.45f), new Vector2(600, 60), color: Gold, outline: true);
        var slider = Slider(scene, root, "Slider", new Vector2(0.5f, 0.58f), new Vector2(640, 26));
        return (root, slider);
    }
}

enum ButtonStyle { Primary, Go, Quiet, SeeThrough }
