using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Creatures;

/// <summary>
/// An animal's calls: one of its two calls at random intervals, and one at once when asked. The call in slot 0
/// is never played.
/// </summary>
public sealed class AnimalSounds : Behaviour
{
    [Wired] public AudioClip[] sounds = [];
    float timeBetweenSounds;
    float timer;
    public float minTime;
    public float maxTime;
    /// <summary>
    /// Seconds before the first call. With none, every animal of a scene calls on its first frame at once, a
    /// chorus far louder than anything after it; the scene gives each its own.
    /// </summary>
    public float firstCallAfter;
    AudioSource? _source;
    bool _warned;

    AudioSource? Source => _source ??= GetComponent<AudioSource>();

    protected override void BeforeFirstFrame() => timeBetweenSounds = firstCallAfter;

    protected override void EachFrame()
    {
        var k = Random.Range(1, 3);
        timer += Time.DeltaTime;
        if (timer < timeBetweenSounds) return;
        Call(k);
        timer = 0;
        timeBetweenSounds = Random.Range(minTime, maxTime);
    }

    /// <summary>Calls at once, whatever the waiting time says.</summary>
    public void PlaySound() => Call(Random.Range(1, 3));

    void Call(int k)
    {
        if (Source is not { } source) return;
        if (k >= sounds.Length)
        {
            if (!_warned) Log($"AnimalSounds on {Name} has {sounds.Length} sounds; calls use slots 1 and 2");
            _warned = true;
            return;
        }
        source.Clip = sounds[k];
        source.Play();
    }
}
