using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Creatures;

namespace Zestrel.Game.OpenWorld;

/// <summary>
/// A mark on screen where a stone thrown now would land: in the middle of the view, or on the creature the
/// aim help has drawn it to, in its warmer colour.
/// </summary>
public sealed class CrossHair : Behaviour
{
    public static readonly Color Free = Color.White.WithAlpha(0.8f);
    public static readonly Color OnCreature = new(1f, 0.55f, 0.15f, 0.95f);

    /// <summary>A small mark, anchored in the middle of the canvas.</summary>
    [Wired] public UiImage? mark;
    StoneThrower? _thrower;
    Camera? _camera;
    UiRect? _rect;
    Canvas? _canvas;

    /// <summary>Whether the mark is on a creature.</summary>
    public bool OnACreature { get; private set; }

    protected override void BeforeFirstFrame()
    {
        _thrower = World.FindBehaviours<StoneThrower>() is [var thrower, ..] ? thrower : null;
        _rect = mark?.GetComponent<UiRect>();
        _canvas = mark?.SceneObject.GetComponentInParent<Canvas>();
    }

    protected override void AfterEachFrame()
    {
        if (_thrower is null || mark is null || _rect is null) return;
        if (_camera is not { IsRendering: true }) _camera = Camera.Main(World);
        Vector2? offset = null;
        var atCreature = false;
        if (Time.TimeScale > 0 && _camera is not null && _thrower.TryAim(out var aim, out atCreature))
            offset = Project(_camera, aim, _canvas?.Bounds ?? new Rect(0, 0, 1280, 720));
        mark.Enabled = offset.HasValue;
        OnACreature = offset.HasValue && atCreature;
        if (offset is not { } o) return;
        _rect.Offset = o;
        mark.Color = atCreature ? OnCreature : Free;
    }

    /// <summary>Where <paramref name="point"/> shows, from the middle of <paramref name="screen"/> (y down); null behind the camera.</summary>
    public static Vector2? Project(Camera camera, Vector3 point, Rect screen)
    {
        var view = camera.Transform;
        var to = point - view.Position;
        var ahead = Vector3.Dot(to, view.Forward);
        if (ahead < camera.NearClip) return null;
        var halfHeight = ahead * MathF.Tan(camera.FieldOfView * MathF.PI / 360);
        var aspect = screen.Width / MathF.Max(screen.Height, 1);
        return new Vector2(Vector3.Dot(to, view.Right) / (halfHeight * aspect) * screen.Width / 2,
            -Vector3.Dot(to, view.Up) / halfHeight * screen.Height / 2);
    }
}
