using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;

namespace Zestrel.Game.Frontend;

static class ClickSound
{
    /// <summary>Plays a button sound once on the audio source of the behaviour's own object.</summary>
    public static void PlayOnOwnSource(this Behaviour behaviour, AudioClip? clip) =>
        behaviour.GetComponent<AudioSource>()?.PlayOneShot(clip);
}
