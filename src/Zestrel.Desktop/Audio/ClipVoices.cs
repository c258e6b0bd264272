using System.Runtime.InteropServices;
using Raylib_cs;
using Zestrel.Engine.Audio;

namespace Zestrel.Desktop.Audio;

/// <summary>
/// One clip on the device: a few voices sharing its samples so that quick repeats overlap, and, for
/// looping, a stream over an in-memory WAV image (raylib's streams loop without a gap; its sounds do not).
/// </summary>
sealed unsafe class ClipVoices : IDisposable
{
    readonly AudioClip _clip;
    readonly Sound _sound;
    readonly Sound[] _aliases;
    int _next;
    byte* _wav;
    Music _music;

    public ClipVoices(AudioClip clip, int voices)
    {
        _clip = clip;
        var pcm = WavImage.ToPcm16(clip.Samples);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            _sound = Raylib.LoadSoundFromWave(wave);
        }
        _aliases = new Sound[voices];
        _aliases[0] = _sound;
        for (var i = 1; i < voices; i++) _aliases[i] = Raylib.LoadSoundAlias(_sound);
    }

    /// <summary>A voice that is free, or else the one that has played longest.</summary>
    public Sound Next()
    {
        for (var i = 0; i < _aliases.Length; i++)
        {
            var candidate = _aliases[(_next + i) % _aliases.Length];
            if (!Raylib.IsSoundPlaying(candidate))
            {
                _next = (_next + i + 1) % _aliases.Length;
                return candidate;
            }
        }
        var oldest = _aliases[_next];
        _next = (_next + 1) % _aliases.Length;
        Raylib.StopSound(oldest);
        return oldest;
    }

    public Music Loop()
    {
        if (_wav is not null) return _music;
        var image = WavImage.Encode(_clip.Samples, _clip.SampleRate);
        // The stream reads the WAV image as it plays, so it lives in unmanaged memory until disposal.
        _wav = (byte*)NativeMemory.Alloc((nuint)image.Length);
        image.CopyTo(new Span<byte>(_wav, image.Length));
        fixed (byte* ext = ".wav\0"u8) _music = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, _wav, image.Length);
        _music.Looping = true;
        return _music;
    }

    public void Dispose()
    {
        for (var i = 1; i < _aliases.Length; i++) Raylib.UnloadSoundAlias(_aliases[i]);
        Raylib.UnloadSound(_sound);
        if (_wav is null) return;
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_wav);
        _wav = null;
    }
}
