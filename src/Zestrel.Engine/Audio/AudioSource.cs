using System.Numerics;
using Zestrel.Engine.Core;

namespace Zestrel.Engine.Audio;

/// <summary>
/// Plays clips from its object. It keeps its own idea of what is playing (by the clip's real length) so
/// the game and tests can ask; the audio device only mirrors what it is told.
/// </summary>
public sealed class AudioSource : Component
{
    bool _enabled = true;
    float _volume = 1f;
    float _startedAt = float.NegativeInfinity;
    float _oneShotsUntil = float.NegativeInfinity;
    bool _playing;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnActivate { get; set; }
    /// <summary>0 plays everywhere at full volume; 1 fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }
    public float MaxDistance { get; set; } = 40f;
    public float Pitch { get; set; } = 1f;
    /// <summary>Music rides on the music volume, everything else on the effects volume.</summary>
    public bool IsMusic { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>A disabled source stops and plays nothing until enabled again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) StopClip();
            else if (IsAttached && SceneObject.IsLive && PlayOnActivate) Play();
        }
    }

    public override bool IsEnabledSelf => _enabled;
    bool CanPlay => _enabled && IsAttached && SceneObject.IsLive;
    // A source not yet on an object has no clock; it plays nothing, so any time will do.
    float Now => IsAttached ? World.Time.UnscaledTime : 0;

    /// <summary>The main clip is playing (looping, or within its real length since it started).</summary>
    public bool IsPlaying => _playing && Clip is not null && (Loop || Now - _startedAt < Clip.Length / MathF.Max(Pitch, 0.01f));
    /// <summary>Any one-shot started on this source may still be sounding.</summary>
    public bool IsPlayingOneShot => Now < _oneShotsUntil;
    public Vector3 Position => Transform.Position;
    /// <summary>Seconds into the main clip.</summary>
    public float PlaybackTime => _playing ? Now - _startedAt : 0;

    public void Play()
    {
        if (!CanPlay || Clip is null) return;
        _playing = true;
        _startedAt = Now;
        Audio?.Post(new AudioCommand(AudioCommandKind.Play, this, Clip, 1f));
    }

    /// <summary>Plays a clip once on top of whatever plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay || clip is null) return;
        _oneShotsUntil = MathF.Max(_oneShotsUntil, Now + clip.Length);
        Audio?.Post(new AudioCommand(AudioCommandKind.OneShot, this, clip, volumeScale));
    }

    public void Stop()
    {
        if (!_playing && !IsPlayingOneShot) return;
        _playing = false;
        _oneShotsUntil = float.NegativeInfinity;
        Audio?.Post(new AudioCommand(AudioCommandKind.Stop, this, Clip, 0));
    }

    /// <summary>
    /// Stops the main clip but lets one-shots finish: a button's click must still be heard when the
    /// panel or source it plays on switches off in the same handler.
    /// </summary>
    void StopClip()
    {
        if (!_playing) return;
        _playing = false;
        Audio?.Post(new AudioCommand(AudioCommandKind.StopClip, this, Clip, 0));
    }

    AudioMixer? Audio => IsAttached ? World.Audio : null;

    protected override void OnActivated()
    {
        if (PlayOnActivate) Play();
    }

    protected override void OnDeactivated() => StopClip();
    protected override void OnDestroyed() => StopClip();

    protected override void OnCopied(Component source, CopyMap map)
    {
        _playing = false;
        _startedAt = _oneShotsUntil = float.NegativeInfinity;
    }
}
