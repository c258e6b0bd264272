using Zestrel.Engine.Audio;
using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Platform;
using Zestrel.Engine.Rendering;
using Zestrel.Engine.UI;
using Zestrel.Game.Ads;
using Zestrel.Game.Progress;
using Zestrel.Game.Config;

namespace Zestrel.Game.Frontend;

/// <summary>
/// The main panel: banner, the rate prompt every fourth visit until the player rates, the exit dialog
/// (also on Escape), the store links, and Play, which hands over to the mode selection.
/// </summary>
public sealed class MainMenu : Behaviour
{
    const int RateEvery = 4;

    Camera? maincamera;
    [Wired] public SceneObject? exitDialog;
    [Wired] public SceneObject? Loading;
    [Wired] public SceneObject? MainMenupanel;
    [Wired] public SceneObject? mainmenuscript;
    [Wired] public SceneObject? ModeSelectionPanel;
    [Wired] public SceneObject? ModeSelectionScript;
    [Wired] public SceneObject? RateUsDialog;
    [Wired] public AudioClip? click;
    [Wired] public ProgressSlider? slide;

    protected override void OnCreated()
    {
        maincamera = Camera.Main(World);
        Device.SleepTimeout = Device.NeverSleep;
    }

    protected override void OnActivated()
    {
        AdManager.Instance?.ShowBanner();
        var n = Store.GetInt(ProgressKeys.ShowRateDialog, 1);
        var rated = Store.GetInt(ProgressKeys.AlreadyRated);
        if (rated == 0)
        {
            if (n % RateEvery == 0) ShowRateDialog();
        }
        else if (rated == 1) RateUsDialog?.SetActive(false);
        Store.Add(ProgressKeys.ShowRateDialog, 1, defaultValue: 1);
    }

    protected override void EachFrame()
    {
        if (Input.GetKey(KeyCode.Escape)) exitDialog?.SetActive(true);
    }

    public void Play()
    {
        playClickSound();
        AdManager.Instance?.ShowSequence(0);
        OpenModeChoice();
    }

    /// <summary>Hands over from the main panel to the mode choice.</summary>
    public void OpenModeChoice()
    {
        mainmenuscript?.SetActive(false);
        ModeSelectionScript?.SetActive(true);
        ModeSelectionPanel?.SetActive(true);
        MainMenupanel?.SetActive(false);
    }

    public void RateUsButton()
    {
        playClickSound();
        Store.SetInt(ProgressKeys.AlreadyRated, 1);
        World.Links.Open(OutboundLinks.Of(World).GameWebPage);
    }

    public void RateUsNow()
    {
        Store.SetInt(ProgressKeys.AlreadyRated, 1);
        RateUsDialog?.SetActive(false);
        World.Links.Open(OutboundLinks.Of(World).GameWebPage);
    }

    public void MoreAppButton()
    {
        playClickSound();
        World.Links.Open(OutboundLinks.Of(World).MakerPage);
    }

    public void Exit() => exitDialog?.SetActive(true);

    public void ExitDialogYesButton()
    {
        playClickSound();
        Device.Quit();
    }

    public void ExitDialogNoButton()
    {
        playClickSound();
        exitDialog?.SetActive(false);
    }

    public void ShowRateDialog() => RateUsDialog?.SetActive(true);

    public void playClickSound() => this.PlayOnOwnSource(click);
}
