using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Zestrel.Engine.Audio;
using Zestrel.Desktop.Platform;
using Zestrel.Engine.Core;
using Zestrel.Engine.Rendering;

namespace Zestrel.Desktop.Audio;

/// <summary>
/// Plays what the world's audio sources ask for through raylib's device: one-shots overlap on a small pool
/// of voices per clip, looping clips stream without a gap, volumes follow the mixer and fade with distance
/// from the main camera. Without a device it logs once and the game runs silent.
/// </summary>
public sealed class AudioDevice : IDisposable
{
    const int VoicesPerClip = 6;

    readonly World _world;
    readonly ConditionalWeakTable<AudioClip, ClipVoices> _clips = new();
    readonly List<ClipVoices> _allClips = [];
    readonly Dictionary<AudioSource, Voice> _main = [];
    readonly List<(AudioSource Source, Sound Sound, float Scale)> _oneShots = [];
    readonly List<AudioSource> _finished = [];
    bool _musicHeld, _windowAway;

    public AudioDevice(World world)
    {
        _world = world;
        // Without a device raylib's warning and the sound library's lines would only say what the line below says.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaMessages.Quiet(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) world.Log.Write("No audio device could be opened; the game runs silent.");
    }

    public bool IsReady { get; }

    /// <summary>
    /// Stops every playing sound where it is, and picks each up again when let go: the window went to the
    /// background, and the game holds as it does under a full-screen ad.
    /// </summary>
    public void Hold(bool held)
    {
        if (!IsReady || held == _windowAway) return;
        _windowAway = held;
        foreach (var voice in _main.Values)
        {
            if (voice.IsMusic)
            {
                // Music an ad holds already stays held until the ad ends.
                if (held) Raylib.PauseMusicStream(voice.Music);
                else if (!_musicHeld) Raylib.ResumeMusicStream(voice.Music);
            }
            else if (held) Raylib.PauseSound(voice.Sound);
            else Raylib.ResumeSound(voice.Sound);
        }
        foreach (var (_, sound, _) in _oneShots)
        {
            if (held) Raylib.PauseSound(sound);
            else Raylib.ResumeSound(sound);
        }
    }

    /// <summary>Carries out this frame's requests, keeps the playing voices up to date, and empties the queue.</summary>
    public void Update()
    {
        var mixer = _world.Audio;
        if (!IsReady)
        {
            mixer.Drain();
            return;
        }
        var pending = mixer.Pending;
        for (var i = 0; i < pending.Count; i++) Carry(pending[i]);
        mixer.Drain();

        var listener = Listener();
        // Under a full-screen ad the game is held as a phone holds an app: its music waits too.
        var held = _world.Held;
        foreach (var (source, voice) in _main)
        {
            if (voice.IsMusic)
            {
                if (held != _musicHeld)
                {
                    if (held) Raylib.PauseMusicStream(voice.Music);
                    else Raylib.ResumeMusicStream(voice.Music);
                }
                Raylib.UpdateMusicStream(voice.Music);
                Raylib.SetMusicVolume(voice.Music, Volume(source, 1, listener));
            }
            else if (!Raylib.IsSoundPlaying(voice.Sound)) _finished.Add(source);
            else Raylib.SetSoundVolume(voice.Sound, Volume(source, 1, listener));
        }
        _musicHeld = held;
        foreach (var source in _finished) _main.Remove(source);
        _finished.Clear();
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var (source, sound, scale) = _oneShots[i];
            if (!Raylib.IsSoundPlaying(sound)) _oneShots.RemoveAt(i);
            else Raylib.SetSoundVolume(sound, Volume(source, scale, listener));
        }
    }

    void Carry(in AudioCommand command)
    {
        var source = command.Source;
        switch (command.Kind)
        {
            case AudioCommandKind.Play when command.Clip is { } clip:
                StopMain(source);
                var voices = VoicesOf(clip);
                Voice voice;
                if (source.Loop)
                {
                    voice = new Voice(voices.Loop(), default, true);
                    Raylib.SetMusicPitch(voice.Music, source.Pitch);
                    Raylib.SetMusicVolume(voice.Music, Volume(source, 1, Listener()));
                    Raylib.PlayMusicStream(voice.Music);
                }
                else
                {
                    voice = new Voice(default, voices.Next(), false);
                    Raylib.SetSoundPitch(voice.Sound, source.Pitch);
                    Raylib.SetSoundVolume(voice.Sound, Volume(source, 1, Listener()));
                    Raylib.PlaySound(voice.Sound);
                }
                _main[source] = voice;
                break;
            case AudioCommandKind.OneShot when command.Clip is { } clip:
                var sound = VoicesOf(clip).Next();
                Raylib.SetSoundPitch(sound, source.Pitch);
                Raylib.SetSoundVolume(sound, Volume(source, command.VolumeScale, Listener()));
                Raylib.PlaySound(sound);
                _oneShots.Add((source, sound, command.VolumeScale));
                break;
            case AudioCommandKind.StopClip:
                StopMain(source);
                break;
            case AudioCommandKind.Stop:
                StopMain(source);
                for (var i = _oneShots.Count - 1; i >= 0; i--)
                    if (_oneShots[i].Source == source)
                    {
                        Raylib.StopSound(_oneShots[i].Sound);
                        _oneShots.RemoveAt(i);
                    }
                break;
        }
    }

    void StopMain(AudioSource source)
    {
        if (!_main.Remove(source, out var voice)) return;
        if (voice.IsMusic) Raylib.StopMusicStream(voice.Music);
        else Raylib.StopSound(voice.Sound);
    }

    float Volume(AudioSource source, float scale, Vector3? listener) => VolumeOf(_world, source, scale, listener);

    /// <summary>How loud a source plays now: the mixer's volumes, and the distance from the listener for a spatial one.</summary>
    public static float VolumeOf(World world, AudioSource source, float scale, Vector3? listener)
    {
        var volume = world.Audio.EffectiveVolume(source, scale);
        if (source.SpatialBlend <= 0 || listener is not { } ear || !source.IsAttached) return volume;
        return volume * SpatialGain(Vector3.Distance(ear, source.Position), source.MaxDistance, source.SpatialBlend);
    }

    /// <summary>Full volume close by, fading with the square of the distance to silence at the source's range.</summary>
    public static float SpatialGain(float distance, float maxDistance, float blend)
    {
        var near = maxDistance <= 0 ? 0 : Math.Clamp(1 - distance / maxDistance, 0, 1);
        return 1 - Math.Clamp(blend, 0, 1) * (1 - near * near);
    }

    Vector3? Listener() => ListenerOf(_world);

    /// <summary>Where the sounds are heard from: the main camera, when one draws.</summary>
    public static Vector3? ListenerOf(World world)
    {
        var cameras = world.Rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].IsRendering && cameras[i].SceneObject.Tag == Tags.MainCamera) return cameras[i].Transform.Position;
        return null;
    }

    ClipVoices VoicesOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var voices)) return voices;
        voices = new ClipVoices(clip, VoicesPerClip);
        _clips.Add(clip, voices);
        _allClips.Add(voices);
        return voices;
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _allClips) v.Dispose();
        Raylib.CloseAudioDevice();
    }

    readonly record struct Voice(Music Music, Sound Sound, bool IsMusic);
}
