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
/// and is made in <see cref="Install"/>.
/// </remarks>
public abstract class SoundBank
{
    readonly List<AudioClip> _sounds = [];

    /// <summary>
    /// Gives the world one of every bank the game has; with <paramref name="makeAhead"/>, starts making all their
    /// sounds on worker threads at once (else <see cref="MakeAllAhead"/> does, when the host chooses).
    /// </summary>
    public static void Install(World world, bool makeAhead)
    {
        SoundBank[] banks =
        [
            Put(world, new GameSounds()), Put(world, new WorkshopSounds()), Put(world, new Animals.CreatureSounds()),
            Put(world, new RiderSounds()), Put(world, new AdventureSounds()), Put(world, new UiSounds()),
        ];
        world.Slots.Set(new Installed(banks));
        if (makeAhead) MakeAllAhead(world);
    }

    /// <summary>Starts making, on worker threads, every sound of the world's banks not made yet.</summary>
    public static void MakeAllAhead(World world)
    {
        foreach (var bank in world.Slots.Require<Installed>().Banks)
            foreach (var sound in bank._sounds) sound.MakeAhead();
    }

    sealed record Installed(SoundBank[] Banks);

    /// <summary>The bank of type <typeparamref name="T"/> of a world.</summary>
    protected static T Of<T>(World world) where T : SoundBank => world.Slots.Require<T>();

    static T Put<T>(World world, T bank) where T : SoundBank
    {
        world.Slots.Set(bank);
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
