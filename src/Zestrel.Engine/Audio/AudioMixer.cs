using Zestrel.Engine.Core;

namespace Zestrel.Engine.Audio;

public enum AudioCommandKind
{
    Play,
    OneShot,
    /// <summary>Stops the main clip and every one-shot of the source.</summary>
    Stop,
    /// <summary>Stops the main clip only; one-shots ring out (a click on a panel that just closed).</summary>
    StopClip,
}

/// <summary>A request to the audio device.</summary>
public readonly record struct AudioCommand(AudioCommandKind Kind, AudioSource Source, AudioClip? Clip, float VolumeScale);

/// <summary>
/// Collects what the sources ask for during a frame; the audio device drains it after the frame.
/// Without a device the queue is simply dropped, and the game runs silent.
/// </summary>
public sealed class AudioMixer : EngineSystem
{
    readonly List<AudioCommand> _commands = [];

    public float MasterVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;
    public float EffectsVolume { get; set; } = 1f;

    /// <summary>Keep at most this many commands when nobody drains them.</summary>
    const int MaxQueued = 4096;

    internal void Post(AudioCommand command)
    {
        if (_commands.Count < MaxQueued) _commands.Add(command);
    }

    /// <summary>The commands of the frame, in the order they were made; cleared by <see cref="Drain"/>.</summary>
    public IReadOnlyList<AudioCommand> Pending => _commands;

    public void Drain() => _commands.Clear();

    /// <summary>The volume a source sounds at, with the player's volume settings.</summary>
    public float EffectiveVolume(AudioSource source, float volumeScale = 1f) =>
        source.Volume * volumeScale * MasterVolume * (source.IsMusic ? MusicVolume : EffectsVolume);
}
