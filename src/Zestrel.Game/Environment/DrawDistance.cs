using System.Numerics;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Game.Environment;

/// <summary>
/// Spares still scenery the camera cannot make out: what lies wholly behind the camera is hidden, and what lies
/// wholly beyond the fog's end, where only its outline shows in the fog's own colour, is drawn with
/// <see cref="FarMesh"/> (hidden when there is none). A software renderer pays for every far tree's vertices as
/// for a near one's, and a bent surface is never culled by the view for it.
/// </summary>
public sealed class DrawDistance : Behaviour
{
    /// <summary>The scenery, which must not move: each one's ball is measured once.</summary>
    [Wired] public List<MeshRenderer> Renderers = [];
    [Wired] public Camera? Eye;
    /// <summary>A plainer stand-in of the same outline for what lies in the fog; none hides it there.</summary>
    public Mesh? FarMesh;
    (Vector3 Centre, float Radius, Mesh? Near)[] _scenery = [];

    protected override void BeforeFirstFrame() => _scenery = Renderers.Select(Measure).ToArray();

    static (Vector3, float, Mesh?) Measure(MeshRenderer renderer)
    {
        var bounds = renderer.Mesh?.Bounds ?? default;
        var world = renderer.Transform.LocalToWorld;
        var scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        return (Vector3.Transform(bounds.Center, world), bounds.Size.Length() * 0.5f * scale, renderer.Mesh);
    }

    // After the camera's followers have moved it this frame (this object comes after them in the scene).
    protected override void AfterEachFrame()
    {
        if (Eye is null) return;
        var settings = RenderSettings.Of(World);
        var clear = settings.Fog ? MathF.Min(settings.FogEndDistance, Eye.FarClip) : Eye.FarClip;
        var eye = Eye.Transform.Position;
        var forward = Eye.Transform.Forward;
        for (var i = 0; i < _scenery.Length; i++)
        {
            var (centre, radius, near) = _scenery[i];
            var toward = centre - eye;
            var inFog = toward.Length() - radius > clear;
            var renderer = Renderers[i];
            renderer.Mesh = inFog && FarMesh is not null ? FarMesh : near;
            renderer.Enabled = Vector3.Dot(toward, forward) >= -radius && (!inFog || FarMesh is not null);
        }
    }
}
