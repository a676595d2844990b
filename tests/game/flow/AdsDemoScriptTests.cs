/*
 * Drives the advertising component through menu and level sessions, frame by frame. Begin sets up
 * a run with a chosen ad fill and returns the log, HeadlessHost steps the frames, and the tests
 * then read the shared ad card, the banner list, the game's time scale, the gold and the log.
 * Requests finish loading only as frames are stepped, so how far a test steps before a show call
 * decides whether the primary ad plays or the secondary one is tried.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Xunit;
using static Brinewake.Tests.Flow.AdsWorld;

namespace Brinewake.Tests.Flow;

public class AdsDemoScriptTests
{
    [Fact]
    public void On_creation_it_survives_scene_loads_and_loads_an_interstitial_a_rewarded_ad_and_an_app_open_ad()
    {
        var log = Begin();
        var host = new HeadlessHost();
        var ads = Ads;
        // Both requests already exist before any frame has run; the steps that follow only let
        // them finish loading.
        Assert.Equal(AdsSettings.InterstitialId, ads.interstitial!.AdUnitId);
        Assert.Equal(AdsSettings.RewardedId, ads.rewardedAd!.AdUnitId);

        host.Step(AdServices.LoadFrames);
        Assert.True(ads.interstitial.IsLoaded);
        Assert.True(ads.rewardedAd.IsLoaded);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        Assert.Equal(1, Count(log, "HandleRewardedAdLoaded event received"));

        SceneManager.LoadScene(LevelScene);
        host.Step();
        Assert.Same(ads, Ads);
        Assert.True(EngineObject.Exists(ads));
        // Menu being null confirms that the scene really changed, so the component did not survive
        // merely because the old scene was still in place.
        Assert.Null(Menu);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_test_mode_every_primary_request_uses_the_services_test_units(bool testMode)
    {
        World.Reset();
        AdServices.Fill = AdFill.Always;
        AdsDemoScript ads;
        // Nothing here requests the interstitial or the rewarded ad by hand, yet both exist after
        // the block, so the flag has to be set inside it, before the component makes its own
        // requests. There is no menu to ask for the banner, so the test does.
        using (World.Assemble())
        {
            ads = new GameObject("Advertising").AddComponent<AdsDemoScript>();
            ads.isTestMode = testMode;
        }
        ads.RequestBanner();
        Assert.Equal(testMode ? PrimaryAds.TestBannerId : AdsSettings.BannerId, ads.bannerView!.AdUnitId);
        Assert.Equal(testMode ? PrimaryAds.TestInterstitialId : AdsSettings.InterstitialId, ads.interstitial!.AdUnitId);
        Assert.Equal(testMode ? PrimaryAds.TestRewardedId : AdsSettings.RewardedId, ads.rewardedAd!.AdUnitId);
        Assert.Equal(testMode, ads.bannerView.IsTest && ads.interstitial.IsTest && ads.rewardedAd.IsTest);
    }

    /// <summary>
    /// Only a filled request becomes visible, but a banner that failed or never arrived is still an
    /// object that must be destroyed when the level starts.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Always)]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Failing)]
    public void The_menus_banner_shows_at_the_bottom_once_loaded_and_a_level_starts_without_it(AdFill fill)
    {
        Begin(fill);
        var host = new HeadlessHost();
        host.Step(1 + AdServices.LoadFrames); // the menu requests it on its first frame
        var banner = Ads.bannerView!;
        Assert.Equal(fill == AdFill.Always, banner.IsVisible);
        Assert.Equal(BannerPosition.Bottom, banner.Position);
        // Y grows downwards, so a banner at the bottom has its lower edge at Screen.Height.
        Assert.Equal(Screen.Height, banner.Rect.yMax);

        Menu!.Level1();
        host.Step(2);
        Assert.Equal(LevelScene, SceneManager.ActiveSceneIndex);
        Assert.True(banner.IsDestroyed);
        Assert.Empty(AdServices.Banners);
    }

    [Fact]
    public void A_new_banner_request_takes_the_last_banner_down_so_one_banner_at_most_is_on_screen()
    {
        Begin();
        var host = new HeadlessHost();
        host.Step(1 + AdServices.LoadFrames);
        var first = Ads.bannerView!;
        Assert.True(first.IsVisible);

        SceneManager.ReloadScene(); // the menu opens again (a reward, an unlock) and asks for its banner
        // One frame is for the reload, one for the new menu to ask, and the rest for loading.
        host.Step(2 + AdServices.LoadFrames);
        Assert.NotSame(first, Ads.bannerView);
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { Ads.bannerView! }, AdServices.Banners);

        Menu!.Level1();
        host.Step(2);
        Assert.Empty(AdServices.Banners);
    }

    [Fact]
    public void A_loaded_primary_interstitial_shows_without_touching_game_time_and_the_next_request_falls_back()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var first = Ads.interstitial!;

        Ads.ShowInterstitial();
        Assert.True(AdServices.Card.IsVisible);
        Assert.Same(first, Ads.interstitial);
        // The fallback writes this line and the primary ad does not, so a count of 0 shows which
        // one played.
        Assert.Equal(0, CountStarting(log, "Showing Ad: "));
        host.Step(CardFrames);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(1f, Time.TimeScale);

        // The shown interstitial is used up: the secondary one plays and a new primary one is requested.
        Ads.ShowInterstitial();
        Assert.Equal(1, Count(log, "Showing Ad: " + AdsSettings.SecondaryInterstitialId));
        Assert.NotSame(first, Ads.interstitial);
        host.Step(2);
        Assert.True(AdServices.Card.IsVisible);
        // Unlike the primary ad, the secondary one stops game time while its card is up, and
        // closing it must bring the scale back to 1.
        Assert.Equal(0f, Time.TimeScale);
        host.Step(CardFrames);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ads.interstitial!.IsLoaded);
    }

    [Theory]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Failing)]
    public void With_no_interstitial_ready_nothing_shows_the_game_goes_on_and_a_new_one_is_requested(AdFill fill)
    {
        var log = Begin(fill);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var first = Ads.interstitial!;
        Time.TimeScale = 0f; // the pause panel asks for one

        Ads.ShowInterstitial();
        host.Step(3);
        Assert.Equal(1, Count(log, "Showing Ad: " + AdsSettings.SecondaryInterstitialId));
        Assert.False(AdServices.Card.IsVisible);
        Assert.NotSame(first, Ads.interstitial);
        // Time was already stopped by the pause, so a fallback that shows nothing must leave the
        // scale at 0 and not resume the game.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_watched_rewarded_ad_grants_500_gold_once_reloads_the_menu_and_requests_a_new_one()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var first = Ads.rewardedAd!;
        // Kept to tell a reload from a menu that simply stayed: a different controller object
        // afterwards means the scene was loaded again.
        var menu = Menu;

        Ads.ShowRewardedVideo();
        Assert.True(AdServices.Card.IsVisible);
        host.Step(CardFrames);
        Assert.Equal(500, Gold);
        Assert.Equal(1, Count(log, "HandleRewardBasedVideoRewarded event received for 500 gold"));
        Assert.NotSame(menu, Menu);
        Assert.NotSame(first, Ads.rewardedAd);
        Assert.Equal(1f, Time.TimeScale);

        // More frames after the grant give a second payment the chance to appear, and let the
        // replacement ad load, which brings the loaded count to 2.
        host.Step(CardFrames);
        Assert.Equal(500, Gold);
        Assert.True(Ads.rewardedAd!.IsLoaded);
        Assert.Equal(2, Count(log, "HandleRewardedAdLoaded event received"));
    }

    [Fact]
    public void A_rewarded_ad_closed_early_grants_nothing_and_a_new_one_is_requested()
    {
        Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var first = Ads.rewardedAd!;
        Ads.ShowRewardedVideo();
        var input = PointerScript.Install();
        input.ClickNext(AdServices.Card.CloseRect.center);
        // Only a few frames are stepped for the click to be handled, because a long wait would let
        // the ad run to its end and pay the reward.
        host.Step(4);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal(0, Gold);
        Assert.NotSame(first, Ads.rewardedAd);
    }

    [Fact]
    public void With_the_primary_rewarded_ad_used_up_the_secondary_one_plays_stops_game_time_and_grants_once()
    {
        Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        Ads.ShowRewardedVideo();
        host.Step(CardFrames);
        Assert.Equal(500, Gold);

        Ads.ShowRewardedVideo(); // the new primary one is still loading
        host.Step(2);
        Assert.True(AdServices.Card.IsVisible);
        Assert.Equal(0f, Time.TimeScale);
        host.Step(CardFrames);
        // This is two grants of 500, one from the primary ad and one from the secondary, and the
        // frames that follow must add none.
        Assert.Equal(1000, Gold);
        Assert.Equal(1f, Time.TimeScale);
        host.Step(CardFrames);
        Assert.Equal(1000, Gold);
    }

    [Theory]
    [InlineData(AdFill.Never)]
    [InlineData(AdFill.Failing)]
    public void With_no_rewarded_ad_ready_the_failed_secondary_show_is_logged_and_grants_nothing(AdFill fill)
    {
        var log = Begin(fill);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        Ads.ShowRewardedVideo();
        host.Step(CardFrames);
        Assert.Equal(0, Gold);
        // With the primary ad not loaded, the call goes on to the secondary service, which reports
        // NotReady instead of playing.
        Assert.Equal(1, CountStarting(log, $"Error showing Ad Unit {AdsSettings.SecondaryRewardedId}: NotReady - "));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_reward_earned_in_a_scene_without_the_menu_controller_grants_nothing()
    {
        var log = Begin();
        var host = new HeadlessHost();
        // The component outlives the menu scene and its ads go on loading in the level, so the
        // reward event still fires there. Without a menu controller no gold is paid and no scene
        // is reloaded.
        SceneManager.LoadScene(LevelScene);
        host.Step(SettleFrames);
        Ads.ShowRewardedVideo();
        host.Step(CardFrames);
        Assert.Equal(0, Gold);
        Assert.Equal(1, Count(log, "HandleRewardBasedVideoRewarded event received for 500 gold"));
        Assert.Equal(LevelScene, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void A_second_advertising_component_arriving_with_the_menu_is_destroyed_and_its_calls_reach_the_first()
    {
        var log = Begin();
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        var kept = Ads;
        SceneManager.LoadScene(LevelScene);
        host.Step();
        SceneManager.LoadScene(MenuScene);
        host.Step();
        var newcomer = Menu!.AdsComponent!;
        Assert.NotSame(kept, newcomer);
        Assert.Same(kept, Ads);
        host.Step(1 + AdServices.LoadFrames);

        Assert.False(EngineObject.Exists(newcomer));
        Assert.Single(EngineObject.FindObjectsOfType<AdsDemoScript>());
        Assert.Single(EngineObject.FindObjectsOfType<VideoAdsForAdvertisment>());
        Assert.Equal(1, CountStarting(log, "An advertising component arrived with the scene"));
        // The count stays at the first component's single load, so the newcomer made no rewarded
        // request that loaded, and the absent message checked next shows it did not start the
        // video service again.
        Assert.Equal(1, Count(log, "HandleRewardedAdLoaded event received"));
        Assert.Equal(0, Count(log, "The video advertising service is already initialized."));

        // The menu holds the newcomer: its banner is the first one's, and a level button still takes it down.
        Assert.Same(kept.bannerView, newcomer.bannerView);
        Assert.True(kept.bannerView!.IsVisible);
        Menu!.Level1();
        // The button's call goes through the destroyed newcomer and still shows the first
        // component's loaded interstitial.
        Assert.True(AdServices.Card.IsVisible);
        host.Step(2);
        Assert.Empty(AdServices.Banners);
    }

    [Fact]
    public void The_application_going_to_the_background_and_back_is_logged()
    {
        // With no fill there is no app open ad to show on return, so the card stays hidden and the
        // logging is tested by itself.
        var log = Begin(AdFill.Never);
        var host = new HeadlessHost();
        host.Step(SettleFrames);
        Application.SetFocus(false);
        host.Step();
        Application.SetFocus(true);
        host.Step();
        Assert.Equal(1, Count(log, "App State is Background"));
        Assert.Equal(1, Count(log, "App State is Foreground"));
        Assert.False(AdServices.Card.IsVisible);
    }
}
