using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Game.Frontend;

namespace Zestrel.Game.OpenWorld;

/// <summary>The open world's pause: its panel over a world whose time stands still.</summary>
public sealed class PauseMenu : Behaviour
{
    [Wired] public SceneObject? panel;
    [Wired] public AudioClip? click;

    public void Pause()
    {
        this.PlayOnOwnSource(click);
        panel?.SetActive(true);
        Time.TimeScale = 0;
    }

    public void Resume()
    {
        this.PlayOnOwnSource(click);
        panel?.SetActive(false);
        Time.TimeScale = 1;
    }
}
