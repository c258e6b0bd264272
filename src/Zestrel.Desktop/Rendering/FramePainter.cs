using Raylib_cs;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using EColor = Zestrel.Engine.Rendering.Color;
using RColor = Raylib_cs.Color;

namespace Zestrel.Desktop.Rendering;

/// <summary>Draws one frame of the world into the window.</summary>
public sealed class FramePainter(World world)
{
    public void Paint()
    {
        var sky = RenderSettings.Of(world).SkyTop;
        Raylib.ClearBackground(ToRaylib(sky));
        foreach (var root in world.Scenes.Active.Roots) PaintUi(root, null);
        foreach (var root in world.Scenes.Persistent.Roots) PaintUi(root, null);
    }

    void PaintUi(SceneObject obj, (Canvas Canvas, Rect Rect)? parent)
    {
        if (!obj.IsLive) return;
        var here = parent;
        if (obj.GetComponent<Canvas>() is { } canvas) here = (canvas, canvas.Bounds);
        else if (parent is { } p && obj.GetComponent<UiRect>() is { } r)
        {
            var rect = r.Place(p.Rect);
            here = (p.Canvas, rect);
            var s = p.Canvas.Scale;
            var px = new Rectangle(rect.X * s, rect.Y * s, rect.Width * s, rect.Height * s);
            if (obj.GetComponent<UiImage>() is { Enabled: true } img)
            {
                var color = obj.GetComponent<Button>() is { } b ? b.CurrentColor * img.Color : img.Color;
                Raylib.DrawRectangleRec(px, ToRaylib(color));
            }
            if (obj.GetComponent<ProgressSlider>() is { } slider)
            {
                Raylib.DrawRectangleRec(px, ToRaylib(slider.BackgroundColor));
                Raylib.DrawRectangleRec(px with { Width = px.Width * slider.Value }, ToRaylib(slider.FillColor));
            }
            if (obj.GetComponent<TextLabel>() is { Enabled: true } label)
            {
                var size = (int)(label.FontSize * s);
                var width = Raylib.MeasureText(label.Text, size);
                var x = label.Align switch
                {
                    TextAlign.Left => px.X,
                    TextAlign.Right => px.X + px.Width - width,
                    _ => px.X + (px.Width - width) / 2,
                };
                Raylib.DrawText(label.Text, (int)x, (int)(px.Y + (px.Height - size) / 2), size, ToRaylib(label.Color));
            }
        }
        foreach (var child in obj.Transform.Children) PaintUi(child.SceneObject, here);
    }

    static RColor ToRaylib(EColor c) => new((byte)(Math.Clamp(c.R, 0, 1) * 255), (byte)(Math.Clamp(c.G, 0, 1) * 255),
        (byte)(Math.Clamp(c.B, 0, 1) * 255), (byte)(Math.Clamp(c.A, 0, 1) * 255));
}
