using System.Numerics;
using Zestrel.Engine.Physics;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Rendering;

/// <summary>
/// The point lights one camera draws with: the shining ones whose reach comes nearest the camera, at most
/// <see cref="Max"/>, packed in the arrays the shader takes. Kept and refilled, so choosing allocates nothing.
/// </summary>
public sealed class PointLights
{
    /// <summary>How many point lights a surface can be lit by at once; the shader loops over only those in use.</summary>
    public const int Max = 8;

    readonly Vector3[] _positions = new Vector3[Max];
    readonly Vector3[] _colors = new Vector3[Max];
    readonly float[] _ranges = new float[Max];
    readonly float[] _nearness = new float[Max];

    public int Count { get; private set; }
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, Count);
    /// <summary>Colour times intensity.</summary>
    public ReadOnlySpan<Vector3> Colors => _colors.AsSpan(0, Count);
    public ReadOnlySpan<float> Ranges => _ranges.AsSpan(0, Count);

    /// <summary>Takes from <paramref name="lights"/> the point lights nearest <paramref name="eye"/>, by the distance to their reach.</summary>
    public void Choose(IReadOnlyList<Light> lights, Vector3 eye)
    {
        Count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind != LightKind.Point || !light.IsShining || light.Intensity <= 0 || light.Range <= 0) continue;
            var position = light.Transform.Position;
            var nearness = MathF.Max(0, Vector3.Distance(eye, position) - light.Range);
            // Insertion into the short sorted list; a light farther than all of a full list is left out.
            var at = Count;
            while (at > 0 && _nearness[at - 1] > nearness) at--;
            if (at == Max) continue;
            var last = Math.Min(Count, Max - 1);
            for (var k = last; k > at; k--)
            {
                _positions[k] = _positions[k - 1];
                _colors[k] = _colors[k - 1];
                _ranges[k] = _ranges[k - 1];
                _nearness[k] = _nearness[k - 1];
            }
            var c = light.Color;
            _positions[at] = position;
            _colors[at] = new Vector3(c.R, c.G, c.B) * light.Intensity;
            _ranges[at] = light.Range;
            _nearness[at] = nearness;
            if (Count < Max) Count++;
        }
    }

    /// <summary>
    /// Which of the chosen lights reach a draw held in both <paramref name="s"/> and the world-aligned
    /// <paramref name="box"/>, one bit each (bit i for light i; 0 for none): a light must reach into each. The box
    /// spares a wide, flat draw (a village's merged props, a stretch of ground) the lights its ball reaches only far
    /// above or below it.
    /// </summary>
    public int Reaching(Sphere s, Bounds box)
    {
        var reaching = 0;
        for (var i = 0; i < Count; i++)
        {
            var (position, range) = (_positions[i], _ranges[i]);
            var reach = range + s.Radius;
            if (Vector3.DistanceSquared(position, s.Centre) < reach * reach
                && Vector3.DistanceSquared(position, Vector3.Clamp(position, box.Min, box.Max)) < range * range) reaching |= 1 << i;
        }
        return reaching;
    }
}
