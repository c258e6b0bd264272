using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Frontend;

/// <summary>Menu buttons that lead to another scene: a click, the loading panel and its slider.</summary>
public sealed class MenuTravel : Behaviour
{
    public AudioClip? click;
    public SceneObject? loading;
    public ProgressSlider? slide;

    public void Go(string scene)
    {
        this.PlayOnOwnSource(click);
        loading?.SetActive(true);
        StartSequence(LoadingSequence.Plain(World, scene, slide, onFailed: () => loading?.SetActive(false)));
    }
}
