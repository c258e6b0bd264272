using System.Numerics;
using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;
using EColor = Zestrel.Engine.Rendering.Color;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// Lays the canvases out as the draws of one frame, lowest sort order first, each element inside its parent's
/// rectangle: rounded panels and images, progress bars, buttons that look raised and sink when pressed, outlined
/// text.
/// </summary>
public sealed class UiPainter(World world, UiFont font)
{
    public void Paint(UiDrawList draws)
    {
        var canvases = world.Ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsShown) continue;
            Paint(draws, canvas.SceneObject, canvas.Bounds, canvas.Scale);
        }
    }

    void Paint(UiDrawList draws, SceneObject obj, Rect parent, float scale)
    {
        if (!obj.IsLive) return;
        var rect = parent;
        if (obj.GetComponent<Canvas>() is null && obj.GetComponent<UiRect>() is { } placement)
        {
            rect = placement.Place(parent);
            var px = new Rectangle(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            var button = obj.GetComponent<Button>();
            // A held button sinks onto its shadow.
            if (button is { Pressed: true }) px.Y += 3 * scale;
            var focused = button is not null && button == world.Ui.Focus.Focused;
            if (obj.GetComponent<UiImage>() is { Enabled: true } image) PaintImage(draws, image, button, focused, px, scale);
            if (focused) PaintFocus(draws, obj.GetComponent<UiImage>(), px, scale);
            if (obj.GetComponent<ProgressSlider>() is { } slider) PaintSlider(draws, slider, px);
            if (obj.GetComponent<TextLabel>() is { Enabled: true } label) PaintLabel(draws, label, px, scale);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Paint(draws, children[i].SceneObject, rect, scale);
    }

    void PaintImage(UiDrawList draws, UiImage image, Button? button, bool focused, Rectangle px, float scale)
    {
        // The focused button lights up as a hovered one does.
        var state = button is null ? Zestrel.Engine.Rendering.Color.White
            : focused && !button.Pressed && button.Interactable ? button.HoverColor : button.CurrentColor;
        var color = state * image.Color;
        var radius = image.CornerRadius * scale;
        if (image.Texture is { } texture) draws.Picture(texture, px, SceneDrawer.ToRaylib(color));
        else if (button is not null)
        {
            // Raised look: a darker lip under the face, and a lighter top half on the face.
            if (!button.Pressed) draws.Fill(px with { Y = px.Y + 4 * scale }, radius, SceneDrawer.ToRaylib(Shade(color, 0.6f)));
            draws.Fill(px, radius, SceneDrawer.ToRaylib(color));
            var shine = px with { X = px.X + 3 * scale, Y = px.Y + 2 * scale, Width = px.Width - 6 * scale, Height = px.Height * 0.45f };
            draws.Fill(shine, radius * 0.8f, new Color(255, 255, 255, button.Interactable ? 46 : 20));
        }
        else draws.Fill(px, radius, SceneDrawer.ToRaylib(color));
        if (image.Border.A > 0) draws.Outline(px, radius, MathF.Max(1, 2 * scale), SceneDrawer.ToRaylib(image.Border));
    }

    /// <summary>
    /// A ring around the focused button, light on a dark edge so it shows on any colour, breathing gently so
    /// the eye finds it.
    /// </summary>
    void PaintFocus(UiDrawList draws, UiImage? image, Rectangle px, float scale)
    {
        var gap = MathF.Max(3, 6 * scale);
        var radius = ((image?.CornerRadius ?? 0) + 6) * scale;
        var pulse = 0.85f + 0.15f * MathF.Sin(world.Time.UnscaledTime * 5f);
        var width = MathF.Max(3, 5 * scale);
        // Both lines grow outward from the ring: the wider dark one leaves a fringe around the white.
        OutlineOutside(draws, px, gap, radius, width + MathF.Max(2, 4 * scale), new Color(20, 16, 30, 200));
        OutlineOutside(draws, px, gap, radius, width, new Color(255, 255, 255, (int)(255 * pulse)));
    }

    /// <summary>A line of <paramref name="width"/> whose inner edge runs <paramref name="gap"/> outside the rectangle.</summary>
    void OutlineOutside(UiDrawList draws, Rectangle px, float gap, float radius, float width, Color color)
    {
        var grow = gap + width;
        draws.Outline(new Rectangle(px.X - grow, px.Y - grow, px.Width + 2 * grow, px.Height + 2 * grow), radius + width, width, color);
    }

    /// <summary>A pill-shaped track with a rounded fill and a shine along the fill's top.</summary>
    void PaintSlider(UiDrawList draws, ProgressSlider slider, Rectangle px)
    {
        draws.Fill(px, px.Height / 2, SceneDrawer.ToRaylib(slider.BackgroundColor));
        if (slider.Value <= 0) return;
        var inset = MathF.Min(3, px.Height * 0.15f);
        var inner = new Rectangle(px.X + inset, px.Y + inset, px.Width - 2 * inset, px.Height - 2 * inset);
        var fill = inner with { Width = MathF.Max(inner.Height, inner.Width * slider.Value) };
        draws.Fill(fill, fill.Height / 2, SceneDrawer.ToRaylib(slider.FillColor));
        var shine = fill with { Height = fill.Height * 0.45f, Y = fill.Y + fill.Height * 0.08f,
            X = fill.X + fill.Height * 0.25f, Width = MathF.Max(0, fill.Width - fill.Height * 0.5f) };
        draws.Fill(shine, shine.Height / 2, new Color(255, 255, 255, 60));
    }

    void PaintLabel(UiDrawList draws, TextLabel label, Rectangle px, float scale)
    {
        if (label.Text.Length == 0) return;
        var size = MathF.Max(1, label.FontSize * scale);
        var text = label.Text.AsSpan();
        var lineHeight = font.Measure("Ag", size).Y;
        var lines = text.Count('\n') + 1;
        var y = px.Y + (px.Height - lineHeight * lines) / 2;
        // Each line is aligned on its own, so centred blocks of several lines stay centred.
        foreach (var range in text.Split('\n'))
        {
            PaintLine(draws, label, range.GetOffsetAndLength(text.Length).Offset, text[range], px, y, size);
            y += lineHeight;
        }
    }

    void PaintLine(UiDrawList draws, TextLabel label, int start, ReadOnlySpan<char> line, Rectangle px, float y, float size)
    {
        if (line.IsEmpty) return;
        var measured = font.Measure(line, size);
        // A line wider than its box is drawn smaller, centred on its own line, so it never spills out.
        if (measured.X > px.Width && px.Width > 0)
        {
            var fit = px.Width / measured.X;
            y += measured.Y * (1 - fit) / 2;
            size *= fit;
            measured *= fit;
        }
        var x = label.Align switch
        {
            TextAlign.Left => px.X,
            TextAlign.Right => px.X + px.Width - measured.X,
            _ => px.X + (px.Width - measured.X) / 2,
        };
        var at = new Vector2(MathF.Round(x), MathF.Round(y));
        var color = SceneDrawer.ToRaylib(label.Color);
        draws.Text(label.Text, start, line.Length, at, size, measured, color, label.Outline ? new Color(20, 16, 30, (int)color.A) : null);
    }

    static EColor Shade(EColor c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
