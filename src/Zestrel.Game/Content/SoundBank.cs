using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Content;

/// <summary>
/// A set of the game's sounds, each made in code by a recipe. A recipe runs the first time its sound is read,
/// or on a worker thread once the bank is asked to make its sounds ahead: the game does that for every bank
/// when its world is made, so no scene build and no frame waits for a sound.
/// </summary>
/// <remarks>
/// A new bank derives from this class, declares each sound as a property <c>public AudioClip Growl { get; }</c> set in
/// its constructor by <c>Growl = Sound("growl", MakeGrowl);</c> with a recipe that touches nothing but its own
/// buffers (it runs on another thread), offers <c>public static MyBank Of(World world) => Of&lt;MyBank&gt;(world);</c>,
/// and is added to <see cref="All"/>.
/// </remarks>
public abstract class SoundBank
{
    readonly List<AudioClip> _sounds = [];

    /// <summary>The banks of a world, made on first use; every one the game has.</summary>
    public static IEnumerable<SoundBank> All(World world) => [GameSounds.Of(world), WorkshopSounds.Of(world), Animals.CreatureSounds.Of(world), RiderSounds.Of(world), AdventureSounds.Of(world)];

    /// <summary>Starts making every sound of every bank on worker threads.</summary>
    public static void MakeAllAhead(World world)
    {
        foreach (var bank in All(world))
            foreach (var sound in bank._sounds) sound.MakeAhead();
    }

    /// <summary>The bank of type <typeparamref name="T"/> of a world, made on first use.</summary>
    protected static T Of<T>(World world) where T : SoundBank, new()
    {
        var bank = world.Slots.Get<T>();
        if (bank is null) world.Slots.Set(bank = new T());
        return bank;
    }

    public IReadOnlyList<AudioClip> Sounds => _sounds;

    protected AudioClip Sound(string name, Func<float[]> recipe)
    {
        var clip = new AudioClip(name, recipe, SoundSynth.Rate);
        _sounds.Add(clip);
        return clip;
    }
}
