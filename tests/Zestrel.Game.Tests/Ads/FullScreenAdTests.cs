using Zestrel.Engine.Core;
using Zestrel.Engine.Input;
using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Config;
using static Zestrel.Game.Ads.AdNetwork;

namespace Zestrel.Game.Tests.Ads;

public class FullScreenAdTests
{
    static AdsFixture ShowingInterstitial()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBINTERSTITIAL], EMPTY, SkipFirst: false));
        f.Run(m => m.initializeAdmobInterstitial());
        f.Ads.LoadNow(AdFormat.Interstitial);
        f.ShowSequence(0);
        Assert.NotNull(f.Ads.Showing);
        return f;
    }

    [Fact]
    public void The_game_holds_under_a_full_screen_ad_and_gets_everything_back_when_it_closes()
    {
        var f = ShowingInterstitial();
        var frames = f.Game.Frames;
        var gameTime = f.World.Time.Time;
        var realTime = f.World.Time.UnscaledTime;
        f.Driver.Press(KeyCode.Space).Step(30).Release(KeyCode.Space).Step();

        Assert.Equal(frames, f.Game.Frames);
        Assert.Equal(gameTime, f.World.Time.Time);
        Assert.True(f.World.Time.UnscaledTime > realTime + 0.4f);
        Assert.Equal(0, f.Game.KeyPresses);

        f.CloseAd();
        Assert.False(f.World.Held);
        f.Driver.Tap(KeyCode.Space);
        Assert.Equal(1, f.Game.KeyPresses);
        Assert.True(f.World.Time.Time > gameTime);
    }

    [Fact]
    public void A_video_that_cannot_be_skipped_yet_says_when_it_can()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADS], EMPTY, SkipFirst: false));
        f.VidoraReady();
        f.ShowSequence(0);
        string Countdown() => f.World.Find("AdCountdown")!.GetComponent<Zestrel.Engine.UI.TextLabel>()!.Text;
        var options = new AdSimulationOptions();
        f.Driver.Step();
        Assert.Equal($"Video ends in {options.VideoSeconds:0} s  ·  skip in {options.VideoSkipAfterSeconds:0} s", Countdown());

        f.Driver.StepSeconds(options.VideoSkipAfterSeconds);
        Assert.Equal($"Video ends in {options.VideoSeconds - options.VideoSkipAfterSeconds:0} s", Countdown());
        Assert.True(f.Ads.Showing!.CanClose);
    }

    [Fact]
    public void A_script_cannot_press_a_game_button_under_the_ad()
    {
        var f = ShowingInterstitial();
        f.Driver.Click("GameButton");
        Assert.Equal(0, f.Game.Clicks);
        Assert.Contains("Input script: button \"GameButton\" is covered by \"AdBackdrop\".", f.Driver.Log.Lines);
        f.CloseAd();
        f.Driver.Click("GameButton");
        Assert.Equal(1, f.Game.Clicks);
    }

    [Fact]
    public void The_keyboard_reaches_only_the_close_button_which_answers_once_its_countdown_has_run()
    {
        var f = ShowingInterstitial();
        f.Driver.Step().TapButton(InputNames.Submit).TapButton(InputNames.NavigateDown).TapButton(InputNames.Submit);
        Assert.Equal(0, f.Game.Clicks);
        Assert.NotNull(f.Ads.Showing);

        f.Driver.StepSeconds(new AdSimulationOptions().InterstitialCloseAfterSeconds);
        Assert.Equal("AdClose", f.World.Ui.Focus.Focused?.Name);
        f.Driver.TapButton(InputNames.Submit);
        Assert.Null(f.Ads.Showing);
        Assert.Equal(0, f.Game.Clicks);
    }

    [Fact]
    public void The_close_button_answers_only_once_its_countdown_has_run()
    {
        var f = ShowingInterstitial();
        f.Driver.Click("AdClose");
        Assert.NotNull(f.Ads.Showing);
        Assert.Contains(f.Driver.Log.Lines, l => l.Contains("cannot be pressed now"));

        f.Driver.StepSeconds(new AdSimulationOptions().InterstitialCloseAfterSeconds);
        f.ClearLog().Driver.Click("AdClose");
        Assert.Null(f.Ads.Showing);
        Assert.Equal(["HandleInterstitialClosing event received", "HandleInterstitialClosed event received"], f.Lines);
    }

    [Fact]
    public void An_ad_frees_a_held_pointer_so_a_press_on_its_close_button_closes_it_and_the_pointer_is_held_again()
    {
        var f = ShowingInterstitial();
        var input = f.World.Input;
        input.PointerLocked = true;
        Assert.False(input.PointerCaptured);

        f.Driver.StepSeconds(new AdSimulationOptions().InterstitialCloseAfterSeconds);
        input.PointerPosition = new System.Numerics.Vector2(1181, 52);
        f.Driver.Press(KeyCode.Mouse0).Release(KeyCode.Mouse0).Step(2);

        Assert.Null(f.Ads.Showing);
        Assert.True(input.PointerCaptured);
        Assert.Equal(0, f.Game.Clicks);
    }

    [Fact]
    public void Letting_go_of_escape_closes_an_ad_that_may_be_closed_and_the_game_never_sees_the_key()
    {
        var f = ShowingInterstitial();
        f.Driver.Tap(KeyCode.Escape);
        Assert.NotNull(f.Ads.Showing);
        f.Driver.StepSeconds(new AdSimulationOptions().InterstitialCloseAfterSeconds);
        f.Driver.Press(KeyCode.Escape).Step(3);
        Assert.NotNull(f.Ads.Showing);
        f.Driver.Release(KeyCode.Escape).Step(3);
        Assert.Null(f.Ads.Showing);
        Assert.Equal(0, f.Game.KeyPresses);
    }

    [Fact]
    public void A_watched_rewarded_video_raises_rewarded_before_closed_and_the_next_one_starts_loading()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBREWARDEDVIDEO], EMPTY, SkipFirst: false));
        var events = new List<string>();
        f.Ads.AdMob.RewardedVideo.Rewarded += (_, _) => events.Add("rewarded");
        f.Ads.AdMob.RewardedVideo.Closed += (_, _) => events.Add("closed");
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(0);

        f.Driver.StepSeconds(new AdSimulationOptions().VideoSeconds + 0.1f);
        Assert.Equal(["rewarded"], events);
        f.Driver.Click("AdClose");
        Assert.Equal(["rewarded", "closed"], events);
        Assert.Equal(1, f.Ads.PendingCount(AdFormat.RewardedVideo));
    }

    [Fact]
    public void A_rewarded_video_closed_early_earns_no_reward_and_changes_no_stored_value()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBREWARDEDVIDEO], EMPTY, SkipFirst: false));
        var rewarded = false;
        f.Ads.AdMob.RewardedVideo.Rewarded += (_, _) => rewarded = true;
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(0);
        f.Driver.Step(10).Click("AdClose");
        Assert.False(rewarded);
        Assert.Empty(Assert.IsType<Zestrel.Engine.Platform.MemoryProgressStore>(f.Driver.Store).Values);
    }

    [Fact]
    public void Ads_shown_together_follow_one_another_and_the_game_holds_until_the_last_closes()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBREWARDEDVIDEO, ADMOBINTERSTITIAL], EMPTY, SkipFirst: false));
        f.Run(m => m.initializeAdmobInterstitial());
        f.Ads.LoadNow(AdFormat.Interstitial);
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(0);
        f.ShowSequence(0);
        Assert.Equal(AdFormat.RewardedVideo, f.Ads.Showing?.Format);
        f.CloseAd();
        Assert.Equal(AdFormat.Interstitial, f.Ads.Showing?.Format);
        Assert.True(f.World.Held);
        f.CloseAd();
        Assert.False(f.World.Held);
    }

    [Fact]
    public void Loads_end_after_their_latency_of_real_time_even_while_the_game_is_paused()
    {
        var log = new MemoryLogSink();
        var world = new World(new WorldOptions { LogSink = log });
        var ads = AdNetworkSimulation.Install(world, new AdSimulationOptions { LoadLatencySeconds = 1.5f, FillRate = 0, FailureMessage = "Nothing to serve" });
        var failures = new List<string>();
        var interstitial = ads.AdMob.CreateInterstitial("unit");
        interstitial.FailedToLoad += (_, e) => failures.Add(e.Message);
        interstitial.Load(new Zestrel.Game.Ads.AdMob(ads.AdMob, world.Log).createAdRequest());
        world.Time.TimeScale = 0;

        for (var i = 0; i < 14; i++) world.Step(0.1f);
        Assert.Empty(failures);
        world.Step(0.11f);
        Assert.Equal(["Nothing to serve"], failures);
    }

    [Fact]
    public void The_fill_rate_decides_the_share_of_loads_that_get_an_ad()
    {
        var world = new World();
        var ads = AdNetworkSimulation.Install(world, new AdSimulationOptions { LoadLatencySeconds = 0.01f, FillRate = 0.25 });
        var filled = 0;
        for (var i = 0; i < 400; i++)
        {
            var ad = ads.AdMob.CreateInterstitial("unit");
            ad.Loaded += (_, _) => filled++;
            ad.Load(Zestrel.Engine.Platform.Ads.AdRequest.Builder().Build());
            world.Step(0.02f);
        }
        Assert.InRange(filled, 60, 140);
    }
}
