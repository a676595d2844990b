/*
 * Drives the secondary advertising service through the game's fallback path and checks its log
 * lines, the gold granted and the time scale. Begin sets up the menu with a chosen fill, the
 * settling frames let initialization and the first loads finish, and BeginFallingBack then
 * replaces the primary advertisements so that a show request goes to the secondary units. A show
 * runs over frames: it is requested, starts and stops game time, then completes, is closed or
 * fails, and a shown unit loads again. Messages are matched by their exact text, so rewording a
 * log line breaks these tests.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Xunit;
using static Brinewake.Tests.Flow.AdsWorld;

namespace Brinewake.Tests.Flow;

public class VideoAdsForAdvertismentTests
{
    private const string Interstitial = AdsSettings.SecondaryInterstitialId;
    private const string Rewarded = AdsSettings.SecondaryRewardedId;

    /// <summary>The menu with both services settled and the primary advertisements used up, so the game falls back.</summary>
    private static (List<Log.Line> Log, HeadlessHost Host) BeginFallingBack()
    {
        var log = Begin(AdFill.Always);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        // These objects replace the ones that were loaded while the services settled, so this has
        // to come after the settling frames.
        Ads.interstitial = new PrimaryInterstitial(AdsSettings.InterstitialId);
        Ads.rewardedAd = new PrimaryRewarded(AdsSettings.RewardedId);
        return (log, host);
    }

    [Theory]
    [InlineData(AdFill.Always)]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Failing)]
    public void It_initializes_the_service_and_loads_both_units_each_load_answered_by_the_fill(AdFill fill)
    {
        var log = Begin(fill);
        new HeadlessHost().Step(SettleFrames);
        Assert.True(SecondaryAds.IsInitialized);
        Assert.Equal(AdsSettings.SecondaryGameId, SecondaryAds.GameId);
        Assert.Equal(1, Count(log, "Video advertising initialization complete."));
        Assert.Equal(1, Count(log, "Loading Ad: " + Interstitial));
        Assert.Equal(1, Count(log, "Loading Ad: " + Rewarded));
        // Only Always fills a request. Never is then expected to report NoFill and Failing to
        // report NetworkError, once for each unit.
        bool fills = fill == AdFill.Always;
        Assert.Equal(fills, Video.isIntersitialLoaded);
        Assert.Equal(fills ? 1 : 0, Count(log, "Intersitial Ad Loaded"));
        Assert.Equal(fills ? 1 : 0, Count(log, "Rewarded Ad Loaded"));
        string kind = fill == AdFill.Failing ? "NetworkError" : "NoFill";
        Assert.Equal(fills ? 0 : 1, CountStarting(log, $"Error loading Ad Unit {Interstitial}: {kind} - "));
        Assert.Equal(fills ? 0 : 1, CountStarting(log, $"Error loading Ad Unit {Rewarded}: {kind} - "));
        Assert.Equal(fills ? 0 : 1, Count(log, "Intersitial Ad Failed to Loaded"));
    }

    [Fact]
    public void A_later_one_finds_the_service_initialized_and_an_empty_game_identifier_fails_initialization()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        new GameObject("Another").AddComponent<VideoAdsForAdvertisment>();
        host.Step(SettleFrames);
        // The second component finds the service ready and says so, while the completion line
        // stays at one: initialization is not run twice.
        Assert.Equal(1, Count(log, "The video advertising service is already initialized."));
        Assert.Equal(1, Count(log, "Video advertising initialization complete."));

        World.Reset();
        log = Log.Capture();
        VideoAdsForAdvertisment video;
        using (World.Assemble())
        {
            video = new GameObject("Video").AddComponent<VideoAdsForAdvertisment>();
            // The identifier is emptied inside the Assemble block, before any frame runs, so that
            // initialization is attempted with it.
            video._gameId = "";
        }
        new HeadlessHost().Step(SettleFrames);
        Assert.False(SecondaryAds.IsInitialized);
        Assert.Equal(1, CountStarting(log, "Video advertising initialization failed: InvalidRequest - "));
        // A failed initialization must not go on to request loads.
        Assert.Equal(0, CountStarting(log, "Loading Ad: "));
    }

    [Fact]
    public void The_fallback_interstitial_stops_game_time_while_it_plays_and_resumes_it_when_it_completes()
    {
        var (log, host) = BeginFallingBack();
        Ads.ShowInterstitial();
        Assert.Equal(1, Count(log, "Showing Ad: " + Interstitial));
        // The request alone only logs that the ad is being shown; the start, and with it the stop
        // of game time, comes in the next step.
        host.Step();
        Assert.Equal(1, Count(log, "Video ad show started: " + Interstitial));
        Assert.Equal(0f, Time.TimeScale);
        float gameTime = Time.GameTime;

        var input = PointerScript.Install();
        input.ClickNext(AdServices.Card.Rect.center);
        host.Step(3);
        Assert.Equal(1, Count(log, "Video ad clicked: " + Interstitial));
        Assert.True(AdServices.Card.IsVisible);

        // Four steps have passed since the request, so this reaches CardFrames - 6 with the card
        // still up. The ten steps below go to CardFrames + 4, past its end. The card counts down
        // although game time stands still.
        host.Step(CardFrames - 10);
        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(0f, Time.TimeScale);
        host.Step(10);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Count(log, "Interstitial video ad completed: " + Interstitial));
        // One load came from the start and the second from the completed show, which leaves the
        // unit ready for the next request once LoadFrames have passed.
        Assert.Equal(2, Count(log, "Loading Ad: " + Interstitial));
        host.Step(AdServices.LoadFrames);
        Assert.Equal(2, Count(log, "Intersitial Ad Loaded"));
    }

    [Fact]
    public void An_interstitial_asked_for_on_the_pause_panel_resumes_game_time_behind_it_when_it_completes()
    {
        BeginFallingBack();
        var host = new HeadlessHost();
        Ads.ShowInterstitial(); // the pause handler asks, then stops time itself
        Time.TimeScale = 0f;
        host.Step(2 + CardFrames);
        // Completion sets the time scale to 1 and does not put back the 0 that the pause had set
        // before the ad started.
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(Interstitial)]
    [InlineData(Rewarded)]
    public void An_ad_closed_early_resumes_game_time_grants_nothing_and_the_unit_loads_again(string unit)
    {
        var (log, host) = BeginFallingBack();
        if (unit == Interstitial) Ads.ShowInterstitial(); else Ads.ShowRewardedVideo();
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        var input = PointerScript.Install();
        input.ClickNext(AdServices.Card.CloseRect.center);
        host.Step(3);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(1f, Time.TimeScale);
        // For the rewarded unit this is the main point: closing the card early must not pay out.
        Assert.Equal(0, Gold);
        Assert.Equal(2, Count(log, "Loading Ad: " + unit));
        host.Step(AdServices.LoadFrames);
        Assert.True(SecondaryAds.IsLoaded(unit));
    }

    [Fact]
    public void A_completed_rewarded_ad_grants_500_gold_once_reloads_the_scene_and_loads_again()
    {
        var (log, host) = BeginFallingBack();
        // The menu is remembered so that NotSame can show that the scene was loaded again and
        // built a new one.
        var menu = Menu;
        Ads.ShowRewardedVideo();
        host.Step(2 + CardFrames);
        Assert.Equal(500, Gold);
        Assert.Equal(1, Count(log, "Rewarded video ad completed: " + Rewarded));
        Assert.NotSame(menu, Menu);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(2, Count(log, "Loading Ad: " + Rewarded));
        // A further full card length shows that nothing pays the reward a second time, the
        // reloaded scene included.
        host.Step(CardFrames);
        Assert.Equal(500, Gold);
    }

    [Fact]
    public void A_show_that_fails_before_it_starts_leaves_the_time_scale_alone()
    {
        // With no fill the unit is never loaded, so the show is answered with NotReady. Time was
        // stopped by someone else, and only a show that has started may set it running again.
        var log = Begin(AdFill.Never);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        Time.TimeScale = 0f; // a panel stopped time and asks for an advertisement
        Ads.ShowRewardedVideo();
        host.Step(2);
        Assert.Equal(1, CountStarting(log, $"Error showing Ad Unit {Rewarded}: NotReady - "));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_show_that_fails_after_it_started_gives_game_time_back()
    {
        var (log, host) = BeginFallingBack();
        Ads.ShowInterstitial();
        host.Step();
        Assert.Equal(0f, Time.TimeScale);
        // Losing the focus interrupts the running show. Unlike the NotReady case, this show had
        // stopped time itself, so its failure has to set the scale back to 1.
        Application.SetFocus(false);
        host.Step();
        Assert.Equal(1, CountStarting(log, $"Error showing Ad Unit {Interstitial}: Interrupted - "));
        Assert.Equal(1f, Time.TimeScale);
    }
}
