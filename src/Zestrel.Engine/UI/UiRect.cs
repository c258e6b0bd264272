using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.UI;

/// <summary>A rectangle in canvas units, y pointing down, origin at the top left.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Places a user-interface element inside its parent's rectangle: a point of the parent (<see cref="Anchor"/>)
/// plus <see cref="Offset"/> is where the element's <see cref="Pivot"/> sits; or, with <see cref="Stretch"/>,
/// the element fills its parent less <see cref="Margin"/>.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 Anchor { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Offset { get; set; }
    public Vector2 Size { get; set; } = new(100, 40);
    public bool Stretch { get; set; }
    /// <summary>Insets from the parent's edges when stretching: left, top, right, bottom.</summary>
    public Vector4 Margin { get; set; }

    public Rect Place(Rect parent)
    {
        if (Stretch)
            return new Rect(parent.X + Margin.X, parent.Y + Margin.Y,
                MathF.Max(0, parent.Width - Margin.X - Margin.Z), MathF.Max(0, parent.Height - Margin.Y - Margin.W));
        var anchor = new Vector2(parent.X + Anchor.X * parent.Width, parent.Y + Anchor.Y * parent.Height);
        var min = anchor + Offset - Pivot * Size;
        return new Rect(min.X, min.Y, Size.X, Size.Y);
    }

    /// <summary>The rectangle in canvas units, placed through every parent up to the canvas.</summary>
    public Rect CanvasRect
    {
        get
        {
            var parentRect = SceneObject.Parent?.GetComponent<UiRect>() is { } p ? p.CanvasRect
                : SceneObject.GetComponentInParent<Canvas>() is { } c ? c.Bounds
                : new Rect(0, 0, 1280, 720);
            return SceneObject.GetComponent<Canvas>() is { } own ? own.Bounds : Place(parentRect);
        }
    }
}
