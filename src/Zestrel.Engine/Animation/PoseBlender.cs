using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Animation;

/// <summary>
/// Blends the tracks of the clips playing on one object into the poses of its parts. Each layer mixes its
/// clips by weight (what they leave out keeps the part's rest pose); each layer then covers the layers
/// below by its own weight. Only the parts and properties some clip animates are written.
/// </summary>
internal sealed class PoseBlender(SceneObject root)
{
    struct Channel
    {
        public Transform? Part;
        public Vector3 RestPosition, RestScale;
        public Quaternion RestRotation;
        // This layer's weighted sums.
        public Vector3 LayerPosition, LayerScale;
        public Quaternion LayerRotation;
        public float PositionWeight, RotationWeight, ScaleWeight;
        // The blend of the layers so far.
        public Vector3 Position, Scale;
        public Quaternion Rotation;
        public bool HasPosition, HasRotation, HasScale;
    }

    Channel[] _channels = [];
    int _count;
    readonly Dictionary<string, int> _byPath = new(StringComparer.Ordinal);
    readonly Dictionary<AnimationClip, int[]> _byClip = [];

    int[] ChannelsOf(AnimationClip clip)
    {
        if (_byClip.TryGetValue(clip, out var channels) && channels.Length == clip.Tracks.Count) return channels;
        channels = new int[clip.Tracks.Count];
        for (var i = 0; i < channels.Length; i++) channels[i] = Bind(clip.Tracks[i].Path);
        _byClip[clip] = channels;
        return channels;
    }

    int Bind(string path)
    {
        if (_byPath.TryGetValue(path, out var index)) return index;
        var part = Find(path);
        index = -1;
        if (part is not null)
        {
            if (_count == _channels.Length) Array.Resize(ref _channels, Math.Max(8, _count * 2));
            index = _count++;
            _channels[index] = new Channel
            {
                Part = part, RestPosition = part.LocalPosition, RestRotation = part.LocalRotation, RestScale = part.LocalScale,
            };
        }
        _byPath[path] = index;
        return index;
    }

    Transform? Find(string path)
    {
        var t = root.Transform;
        if (path.Length == 0) return t;
        foreach (var name in path.Split('/'))
        {
            t = t.Find(name);
            if (t is null) return null;
        }
        return t;
    }

    public void BeginFrame()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            c.HasPosition = c.HasRotation = c.HasScale = false;
        }
    }

    /// <summary>Adds the pose of <paramref name="clip"/> at <paramref name="time"/> (within one pass) to this layer.</summary>
    public void Add(AnimationClip clip, float time, float weight)
    {
        if (weight <= 0 || clip.Tracks.Count == 0) return;
        var channels = ChannelsOf(clip);
        for (var i = 0; i < channels.Length; i++)
        {
            if (channels[i] < 0) continue;
            ref var c = ref _channels[channels[i]];
            var track = clip.Tracks[i];
            if (track.PositionKeys.Count > 0)
            {
                c.LayerPosition += TransformTrack.Sample(track.PositionKeys, time) * weight;
                c.PositionWeight += weight;
            }
            if (track.RotationKeys.Count > 0)
            {
                var q = TransformTrack.Sample(track.RotationKeys, time);
                // Sum on the same half of the sphere so opposite signs of one turn do not cancel.
                if (Quaternion.Dot(q, c.RestRotation) < 0) q = Quaternion.Negate(q);
                c.LayerRotation += q * weight;
                c.RotationWeight += weight;
            }
            if (track.ScaleKeys.Count > 0)
            {
                c.LayerScale += TransformTrack.Sample(track.ScaleKeys, time) * weight;
                c.ScaleWeight += weight;
            }
        }
    }

    /// <summary>Lays this layer's pose over the layers below by <paramref name="layerWeight"/>.</summary>
    public void EndLayer(float layerWeight)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            if (c.PositionWeight > 0)
            {
                var pose = Fill(c.LayerPosition, c.PositionWeight, c.RestPosition);
                c.Position = c.HasPosition ? Vector3.Lerp(c.Position, pose, layerWeight) : Vector3.Lerp(c.RestPosition, pose, layerWeight);
                c.HasPosition = true;
            }
            if (c.RotationWeight > 0)
            {
                var sum = c.LayerRotation;
                if (c.RotationWeight < 1) sum += c.RestRotation * (1 - c.RotationWeight);
                var pose = Quaternion.Normalize(sum);
                c.Rotation = layerWeight >= 1 ? pose : Quaternion.Slerp(c.HasRotation ? c.Rotation : c.RestRotation, pose, layerWeight);
                c.HasRotation = true;
            }
            if (c.ScaleWeight > 0)
            {
                var pose = Fill(c.LayerScale, c.ScaleWeight, c.RestScale);
                c.Scale = c.HasScale ? Vector3.Lerp(c.Scale, pose, layerWeight) : Vector3.Lerp(c.RestScale, pose, layerWeight);
                c.HasScale = true;
            }
            c.LayerPosition = c.LayerScale = Vector3.Zero;
            c.LayerRotation = default;
            c.PositionWeight = c.RotationWeight = c.ScaleWeight = 0;
        }
    }

    static Vector3 Fill(Vector3 sum, float weight, Vector3 rest) => weight >= 1 ? sum / weight : sum + rest * (1 - weight);

    public void Apply()
    {
        for (var i = 0; i < _count; i++)
        {
            ref var c = ref _channels[i];
            var part = c.Part!;
            if (c.HasPosition) part.LocalPosition = c.Position;
            if (c.HasRotation) part.LocalRotation = c.Rotation;
            if (c.HasScale) part.LocalScale = c.Scale;
        }
    }
}
