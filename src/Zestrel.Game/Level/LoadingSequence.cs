using Zestrel.Engine.Core;
using Zestrel.Engine.Sequences;
using Zestrel.Engine.UI;

namespace Zestrel.Game.Level;

/// <summary>The loading bar of the level scenes: an asynchronous load shown on a slider until the switch.</summary>
public static class LoadingSequence
{
    /// <summary>
    /// Until the load is done, shows its progress divided by 0.9 (building ends at 0.9) on the slider,
    /// one frame at a time. An unknown scene leaves the bar where it is.
    /// </summary>
    public static IEnumerator<Wait> Scaled(World world, string scene, ProgressSlider? slider)
    {
        var load = world.Scenes.LoadAsync(scene);
        while (!load.IsDone && !load.Failed)
        {
            if (slider is not null) slider.Value = MathX.Clamp01(load.Progress / 0.9f);
            yield return Wait.NextFrame;
        }
    }
}
