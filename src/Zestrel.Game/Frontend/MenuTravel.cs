using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Frontend;

/// <summary>Buttons that lead to another scene: a click, the loading panel and its slider.</summary>
public sealed class MenuTravel : Behaviour
{
    [Wired] public AudioClip? click;
    [Wired] public SceneObject? loading;
    [Wired] public ProgressSlider? slide;

    /// <summary>The object that carries a scene's travel buttons, with the click and the source it plays on.</summary>
    public static MenuTravel CreateObject(Engine.Scenes.Scene scene)
    {
        var obj = scene.CreateObject("Travel");
        obj.AddComponent<AudioSource>();
        return obj.AddComponent(new MenuTravel { click = Content.UiSounds.Of(obj.World).Click });
    }

    public void Go(string scene)
    {
        playClickSound();
        // Leaving a screen, paused or not, never carries the pause into the next one.
        World.Time.TimeScale = 1;
        loading?.SetActive(true);
        // Scaled, so the bar is full once the scene is built rather than stopping short of the end.
        StartSequence(LoadingSequence.Scaled(World, scene, slide, onFailed: () => loading?.SetActive(false)));
    }

    /// <summary>The click of the menu's buttons that have no behaviour of their own to click for them.</summary>
    public void playClickSound() => this.PlayOnOwnSource(click);
}
