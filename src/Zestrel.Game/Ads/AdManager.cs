using Zestrel.Engine.Core;

namespace Zestrel.Game.Ads;

/// <summary>
/// Chooses and shows the ad due at each ad point. One lives for the whole run, found through
/// <see cref="Instance"/>; a later copy removes itself.
/// </summary>
public sealed class AdManager : Behaviour
{
    /// <summary>The manager of the running world (null before the first scene made one).</summary>
    public static AdManager? Instance
    {
        get => WorldSlot<AdManager>.Value;
        private set => WorldSlot<AdManager>.Value = value;
    }

    protected override void OnCreated()
    {
        if (Instance is { IsAttached: true } existing && existing != this && !existing.SceneObject.IsDestroyed)
        {
            World.Destroy(SceneObject);
            return;
        }
        Instance = this;
        World.Scenes.KeepAcrossLoads(SceneObject);
    }

    /// <summary>Ad point: shows the kind due in sequence <paramref name="id"/>.</summary>
    public void ShowSequence(int id) { }

    public void ShowBanner() { }

    public void HideBanner() { }
}
