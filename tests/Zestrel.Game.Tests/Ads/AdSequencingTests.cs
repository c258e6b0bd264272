using Zestrel.Engine.Platform.Ads;
using Zestrel.Game.Ads;
using Zestrel.Game.Config;
using static Zestrel.Game.Ads.AdNetwork;

namespace Zestrel.Game.Tests.Ads;

public class AdSequencingTests
{
    [Fact]
    public void Skip_first_passes_the_first_request_and_offers_the_same_kind_next_then_walks_the_ring()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBINTERSTITIAL, VIDORAADS], EMPTY, SkipFirst: true));
        f.ClearLog().ShowSequence(0);
        Assert.Empty(f.Lines);
        Assert.Equal(0, f.Manager.adSequences[0].Count);

        f.ShowSequence(0);
        Assert.Equal(["1", "ADMOBINTERSTITIAL"], f.Lines.Take(2));

        f.ClearLog().ShowSequence(0);
        Assert.Equal(["0", "VIDORAADS"], f.Lines.Take(2));
    }

    [Fact]
    public void Without_skip_first_the_first_request_already_shows()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADS], EMPTY, SkipFirst: false));
        f.VidoraReady();
        f.ClearLog().ShowSequence(0);
        Assert.Equal(["0", "VIDORAADS"], f.Lines);
        Assert.Equal(AdFormat.VidoraVideo, f.Ads.Showing?.Format);
    }

    [Fact]
    public void A_ring_of_one_kind_offers_it_every_time_and_logs_zero_each_time()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([EMPTY], EMPTY, SkipFirst: false));
        f.ClearLog();
        for (var i = 0; i < 3; i++) f.ShowSequence(0);
        Assert.Equal(["0", "EMPTY", "0", "EMPTY", "0", "EMPTY"], f.Lines);
    }

    [Fact]
    public void An_empty_slot_shows_nothing_and_does_not_fall_over()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([EMPTY, VIDORAADS], ADMOBINTERSTITIAL, SkipFirst: false));
        f.ClearLog().ShowSequence(0);
        Assert.Equal(["1", "EMPTY"], f.Lines);
        Assert.Equal(0, f.Ads.PendingCount(AdFormat.Interstitial));
        Assert.Null(f.Ads.Showing);
    }

    [Fact]
    public void The_first_interstitial_request_starts_its_load_and_falls_over_while_it_runs()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBINTERSTITIAL], VIDORAADS, SkipFirst: false));
        Assert.Equal(0, f.Ads.PendingCount(AdFormat.Interstitial));
        f.ClearLog().ShowSequence(0);

        Assert.Equal(["0", "ADMOBINTERSTITIAL", "Interstitial is not ready yet."], f.Lines);
        Assert.Equal(1, f.Ads.PendingCount(AdFormat.Interstitial));
        // The fail-over started Vidora, which has no video yet either.
        Assert.True(f.Ads.Vidora.IsInitialized);
        Assert.Null(f.Ads.Showing);
    }

    [Fact]
    public void A_kind_that_cannot_show_falls_over_once_to_a_kind_that_can()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBINTERSTITIAL], ADMOBREWARDEDVIDEO, SkipFirst: false));
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(0);
        Assert.Equal(AdFormat.RewardedVideo, f.Ads.Showing?.Format);
    }

    [Fact]
    public void A_fail_over_equal_to_the_kind_due_is_not_tried_again()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([ADMOBINTERSTITIAL], ADMOBINTERSTITIAL, SkipFirst: false));
        f.ClearLog().ShowSequence(0);
        Assert.Equal(1, f.Lines.Count(l => l == "Interstitial is not ready yet."));
        Assert.DoesNotContain("Interstitial already showed", f.Lines);
    }

    [Fact]
    public void A_failing_fail_over_is_silent_and_nothing_is_tried_after_it()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADS], ADMOBINTERSTITIAL, SkipFirst: false));
        f.ClearLog().ShowSequence(0);
        Assert.Equal(["0", "VIDORAADS", "Interstitial is not ready yet."], f.Lines);
        Assert.Null(f.Ads.Showing);
    }

    [Fact]
    public void The_ring_advances_whether_or_not_the_kind_could_show()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADS, ADMOBREWARDEDVIDEO, EMPTY], EMPTY, SkipFirst: false));
        f.ClearLog();
        for (var i = 0; i < 4; i++) f.ShowSequence(0);
        Assert.Equal(["1", "VIDORAADS", "2", "ADMOBREWARDEDVIDEO", "0", "EMPTY", "1", "VIDORAADS"], f.Lines);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void An_id_without_a_sequence_shows_nothing_and_keeps_the_current_sequence(int id)
    {
        var f = AdsFixture.WithSequences(
            new AdSequenceConfig([ADMOBREWARDEDVIDEO], EMPTY, SkipFirst: false),
            new AdSequenceConfig([EMPTY], ADMOBREWARDEDVIDEO, SkipFirst: false));
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(1);
        f.ClearLog().ShowSequence(id);
        Assert.DoesNotContain(f.Lines, l => l is "0" or "1" or "EMPTY");
        Assert.Null(f.Ads.Showing);
        // Still sequence 1: its fail-over is the rewarded video, which differs from the kind given.
        f.Run(m => m.ShowDefaultFailover(ADMOBINTERSTITIAL));
        Assert.Equal(AdFormat.RewardedVideo, f.Ads.Showing?.Format);
    }

    [Fact]
    public void A_vidora_rewarded_video_before_vidora_was_started_finds_it_not_ready_and_falls_over()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADSREWARDEDVIDEO], ADMOBREWARDEDVIDEO, SkipFirst: false));
        f.Ads.LoadNow(AdFormat.RewardedVideo);
        f.ShowSequence(0);
        Assert.False(f.Ads.Vidora.IsInitialized);
        Assert.Equal(AdFormat.RewardedVideo, f.Ads.Showing?.Format);
    }

    [Fact]
    public void A_vidora_rewarded_video_after_vidora_was_started_shows_at_its_placement()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADSREWARDEDVIDEO], EMPTY, SkipFirst: false));
        f.Run(m => m.initAdNetwork(VIDORAADSREWARDEDVIDEO));
        while (f.Ads.PendingCount(AdFormat.VidoraVideo) > 0) f.Ads.LoadNow(AdFormat.VidoraVideo);
        f.ShowSequence(0);
        Assert.Equal("rewardedVideo", f.Ads.Showing?.Detail);
    }

    [Theory]
    [InlineData(VidoraShowResult.Failed, "I swear this has never happened to me before")]
    [InlineData(VidoraShowResult.Skipped, "Ad skipped. Son, I am dissapointed in you")]
    [InlineData(VidoraShowResult.Finished, "Ad Finished. Rewarding player...")]
    public void A_vidora_result_is_logged_and_grants_nothing(VidoraShowResult result, string line)
    {
        var f = AdsFixture.Start();
        f.Driver.Store.SetInt("TotalEarning", 500);
        f.ClearLog().Run(m => m.AdCallbackhandler(result));
        Assert.Equal([line], f.Lines);
        var store = Assert.IsType<Zestrel.Engine.Platform.MemoryProgressStore>(f.Driver.Store);
        Assert.Equal(["TotalEarning"], store.Values.Keys);
        Assert.Equal(500, store.GetInt("TotalEarning"));
    }

    [Fact]
    public void A_watched_vidora_rewarded_video_reports_finished_and_a_cut_short_one_skipped()
    {
        var f = AdsFixture.WithSequences(new AdSequenceConfig([VIDORAADSREWARDEDVIDEO], EMPTY, SkipFirst: false));
        f.VidoraReady();
        f.ShowSequence(0);
        f.Ads.FinishNow();
        f.ClearLog().CloseAd();
        Assert.Equal(["Ad Finished. Rewarding player..."], f.Lines);

        while (f.Ads.PendingCount(AdFormat.VidoraVideo) > 0) f.Ads.LoadNow(AdFormat.VidoraVideo);
        f.ShowSequence(0);
        f.ClearLog().CloseAd();
        Assert.Equal(["Ad skipped. Son, I am dissapointed in you"], f.Lines);
    }
}
