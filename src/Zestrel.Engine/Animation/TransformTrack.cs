using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Keyframes that move, turn and scale one part of a rig, found by its name path below the animated
/// object ("" for the object itself, "Body/Arm" for a grandchild). Values between keys are interpolated;
/// before the first key and after the last the nearest key holds.
/// </summary>
public sealed class TransformTrack(string path)
{
    public string Path { get; } = path;
    public List<(float Time, Vector3 Value)> PositionKeys { get; } = [];
    public List<(float Time, Quaternion Value)> RotationKeys { get; } = [];
    public List<(float Time, Vector3 Value)> ScaleKeys { get; } = [];

    public TransformTrack Position(float time, Vector3 value) => Insert(PositionKeys, time, value);
    public TransformTrack Rotation(float time, Quaternion value) => Insert(RotationKeys, time, value);
    /// <summary>A rotation key from Euler angles in degrees.</summary>
    public TransformTrack Rotation(float time, float x, float y, float z) => Insert(RotationKeys, time, MathX.Euler(x, y, z));
    public TransformTrack Scale(float time, Vector3 value) => Insert(ScaleKeys, time, value);

    TransformTrack Insert<T>(List<(float Time, T Value)> keys, float time, T value)
    {
        var i = keys.Count;
        while (i > 0 && keys[i - 1].Time > time) i--;
        keys.Insert(i, (time, value));
        return this;
    }

    internal static Vector3 Sample(List<(float Time, Vector3 Value)> keys, float time)
    {
        var i = Segment(keys, time, out var t);
        return i < 0 ? keys[0].Value : i >= keys.Count - 1 ? keys[^1].Value : Vector3.Lerp(keys[i].Value, keys[i + 1].Value, t);
    }

    internal static Quaternion Sample(List<(float Time, Quaternion Value)> keys, float time)
    {
        var i = Segment(keys, time, out var t);
        return i < 0 ? keys[0].Value : i >= keys.Count - 1 ? keys[^1].Value : Quaternion.Slerp(keys[i].Value, keys[i + 1].Value, t);
    }

    /// <summary>The key before <paramref name="time"/> (−1 before the first) and how far towards the next it lies.</summary>
    static int Segment<T>(List<(float Time, T Value)> keys, float time, out float t)
    {
        t = 0;
        if (time <= keys[0].Time) return -1;
        var lo = 0;
        var hi = keys.Count - 1;
        if (time >= keys[hi].Time) return hi;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var span = keys[hi].Time - keys[lo].Time;
        t = span > 1e-7f ? (time - keys[lo].Time) / span : 0;
        return lo;
    }
}
