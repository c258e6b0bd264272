using System.Numerics;
using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Desktop.Audio;

/// <summary>
/// The game's sound mixed in software, at the run's own pace, as the device would play it: each source's clip
/// (a new one cutting off the last, loops going round), one-shots on top, every voice at the volume the mixer
/// and the distance from the camera give it. For machines with no sound card, and for checking the mix.
/// </summary>
public sealed class MixRecorder
{
    public const int SampleRate = 44100;

    readonly World _world;
    float[] _frame = new float[2048];
    readonly Dictionary<AudioSource, Voice> _main = [];
    readonly List<Voice> _oneShots = [];
    readonly List<AudioSource> _finished = [];
    double _owed;

    public MixRecorder(World world) => _world = world;

    /// <summary>
    /// Takes this frame's requests and mixes <paramref name="seconds"/> more of the sound, returned unclipped
    /// until the next call; call it before the device empties the queue.
    /// </summary>
    public ReadOnlySpan<float> Capture(float seconds)
    {
        var pending = _world.Audio.Pending;
        for (var i = 0; i < pending.Count; i++) Carry(pending[i]);
        _owed += Math.Max(0, seconds) * SampleRate;
        var count = (int)_owed;
        _owed -= count;
        if (_frame.Length < count) _frame = new float[Math.Max(count, _frame.Length * 2)];
        Array.Clear(_frame, 0, count);
        var listener = AudioDevice.ListenerOf(_world);
        var held = _world.Held;
        foreach (var (source, voice) in _main)
        {
            // Under a full-screen ad the music waits, as on the device.
            if (held && voice.Loop) continue;
            if (!Mix(voice, AudioDevice.VolumeOf(_world, source, 1, listener), count)) _finished.Add(source);
        }
        foreach (var source in _finished) _main.Remove(source);
        _finished.Clear();
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!Mix(shot, AudioDevice.VolumeOf(_world, shot.Source, shot.Scale, listener), count)) _oneShots.RemoveAt(i);
        }
        return _frame.AsSpan(0, count);
    }

    void Carry(in AudioCommand command)
    {
        var source = command.Source;
        switch (command.Kind)
        {
            case AudioCommandKind.Play when command.Clip is { } clip:
                _main[source] = new Voice(source, clip, source.Pitch, 1, source.Loop);
                break;
            case AudioCommandKind.OneShot when command.Clip is { } clip:
                _oneShots.Add(new Voice(source, clip, source.Pitch, command.VolumeScale, false));
                break;
            case AudioCommandKind.StopClip:
                _main.Remove(source);
                break;
            case AudioCommandKind.Stop:
                _main.Remove(source);
                _oneShots.RemoveAll(v => v.Source == source);
                break;
        }
    }

    /// <summary>Adds the voice's next samples; false once it has played out.</summary>
    bool Mix(Voice voice, float volume, int count)
    {
        var clip = voice.Clip.Samples;
        if (clip.Length == 0) return false;
        var step = voice.Pitch * voice.Clip.SampleRate / SampleRate;
        var at = voice.Position;
        for (var i = 0; i < count; i++)
        {
            if (at >= clip.Length)
            {
                if (!voice.Loop) break;
                at %= clip.Length;
            }
            _frame[i] += clip[(int)at] * volume;
            at += step;
        }
        voice.Position = at;
        return voice.Loop || at < clip.Length;
    }

    sealed class Voice(AudioSource source, AudioClip clip, float pitch, float scale, bool loop)
    {
        public AudioSource Source { get; } = source;
        public AudioClip Clip { get; } = clip;
        public float Pitch { get; } = MathF.Max(pitch, 0.01f);
        public float Scale { get; } = scale;
        public bool Loop { get; } = loop;
        public double Position;
    }
}
