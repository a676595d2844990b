/*
 * Drives the app-open advertisement manager in a headless menu scene, through focus changes and
 * direct show calls. Each test starts with Begin, which resets the static engine and ad services,
 * and then steps SettleFrames so that the first load has finished. Results are read from the
 * shared card, the manager's fields and the captured log. The manager belongs to its scene, so a
 * reference to it is good only until the next scene load.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Xunit;
using static Brinewake.Tests.Flow.AdsWorld;

namespace Brinewake.Tests.Flow;

public class AppOpenAdManagerTests
{
    /// <summary>
    /// Focus is lost for one whole frame before it returns, so that the host sees a change in both
    /// directions; two more frames let the card and its callbacks arrive.
    /// </summary>
    private static void ComeBack(HeadlessHost host)
    {
        Application.SetFocus(false);
        host.Step();
        Application.SetFocus(true);
        host.Step(2);
    }

    [Fact]
    public void Coming_back_to_the_game_shows_the_loaded_app_open_ad_which_loads_again_once_dismissed()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var manager = AppOpenAdManager.Instance;
        var first = manager.ad;
        Assert.True(manager.IsAdAvailable);
        Assert.Equal(AppOpenAdManager.AD_UNIT_ID, first!.AdUnitId);
        Assert.Equal(AdOrientation.LandscapeHomeRight, first.Orientation);

        ComeBack(host);
        Assert.Equal(1, Count(log, "App State is Foreground"));
        Assert.True(AdServices.Card.IsVisible);
        Assert.True(manager.isShowingAd);
        Assert.Equal(1, Count(log, "Displayed app open ad"));
        Assert.Equal(1, Count(log, "Recorded ad impression"));
        Assert.Equal(1, Count(log, "Received paid event. (currency: XXX, value: 0"));
        // The game clock keeps running under this card.
        Assert.Equal(1f, Time.TimeScale);

        manager.ShowAdIfAvailable(); // on screen already: nothing
        var input = PointerScript.Install();
        input.ClickNext(AdServices.Card.CloseRect.center);
        host.Step(4);
        Assert.Equal(1, Count(log, "Closed app open ad"));
        Assert.False(manager.isShowingAd);
        host.Step(AdServices.LoadFrames);
        Assert.True(manager.IsAdAvailable);
        // A different object proves that a dismissed advertisement is replaced, not offered again.
        Assert.NotSame(first, manager.ad);
    }

    [Theory]
    [InlineData("old")]
    [InlineData("showing")]
    [InlineData("unloaded")]
    public void Coming_back_shows_nothing_unless_an_ad_loaded_less_than_4_hours_ago_and_none_is_on_screen(string state)
    {
        var log = Begin(state == "unloaded" ? AdFill.Never : AdFill.Always);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var manager = AppOpenAdManager.Instance;
        // One minute past MaxAge leaves the advertisement loaded but too old to show.
        if (state == "old") manager.loadTime = DateTime.UtcNow - AppOpenAdManager.MaxAge - TimeSpan.FromMinutes(1);
        if (state == "showing") manager.isShowingAd = true;

        ComeBack(host);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(0, Count(log, "Displayed app open ad"));
        // With no fill, one failure is logged in the whole run, so coming back adds no second one
        // within these frames.
        Assert.Equal(state == "unloaded" ? 1 : 0, Count(log, "Failed to load the ad. (reason: No advertisement is available right now.)"));
    }

    [Fact]
    public void An_app_open_ad_that_cannot_present_over_another_card_is_dropped_and_loaded_again()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var manager = AppOpenAdManager.Instance;
        // The interstitial takes the card first, which makes the manager's own show fail.
        Ads.ShowInterstitial();
        manager.ShowAdIfAvailable(); // as coming back does
        host.Step(2);
        Assert.Equal(1, Count(log, "Failed to present the ad (reason: Another advertisement is on screen.)"));
        Assert.Null(manager.ad);
        host.Step(AdServices.LoadFrames);
        Assert.True(manager.IsAdAvailable);
    }

    [Fact]
    public void A_scene_load_takes_the_manager_and_its_ad_away_and_the_new_scenes_manager_loads_one_again()
    {
        Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var before = AppOpenAdManager.Instance;
        SceneManager.LoadScene(LevelScene);
        host.Step();
        Assert.False(EngineObject.Exists(before));
        var after = AppOpenAdManager.Instance;
        Assert.NotSame(before, after);
        // LoadFrames is enough here, without the start-up part of SettleFrames, because the
        // services were initialized before the scene changed.
        host.Step(AdServices.LoadFrames);
        Assert.True(after.IsAdAvailable);
        ComeBack(host);
        Assert.True(AdServices.Card.IsVisible);
    }
}
