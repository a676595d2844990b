/*
 * Runs the main menu scene headlessly and checks its panels, sound setting, level buttons,
 * rewards, wipe, store links and advertising. A test opens the menu with chosen stored values,
 * acts through clicks, keys or direct calls, and reads the panels and Prefs afterwards. Scene
 * loads and text refreshes happen on frames, so a test steps the host before it looks at their
 * results. Menu is a static member of the fixture and refers to a new object once the scene has
 * been rebuilt, so anything needed from the old menu has to be kept in a local first.
 */
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Xunit;
using static Brinewake.Tests.Flow.MenuFixture;
using Brinewake.Scenes;
using Brinewake.Core;

namespace Brinewake.Tests.Flow;

public class MainMenuTests
{
    [Fact]
    public void A_fresh_store_opens_on_the_main_menu_with_0_gold_sound_on_and_only_level_1_playable()
    {
        var scene = Open();
        Assert.Equal("0", GoldText);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.GaragePanel) || Shown(Menu.LevelSelectionPanel) || Shown(Menu.QuitPanel) || Shown(Menu.notEnoughPricePanel));
        Assert.All(AudioSource.All, s => Assert.False(s.Mute));
        // The toggle's picture is compared by reference, so it has to be the very texture the menu
        // holds for sound on.
        Assert.Same(Menu.soundOn, Menu.sound!.GetComponent<ImageWidget>()!.Texture);
        Assert.NotNull(Menu.AdsComponent!.bannerView);

        scene.Click("Play");
        // Go is available without a purchase, because opening the garage on a fresh store makes
        // ship 0 owned.
        scene.Click("Go");
        Assert.True(Shown(Menu.LevelSelectionPanel));
        Assert.Equal(new[] { 1 }, PlayableLevels());
    }

    [Fact]
    public void The_first_frame_restores_time_and_a_level_that_asked_for_it_opens_the_level_selection_once()
    {
        // Time is stopped beforehand, as a paused level could leave it, and the Next key asks for
        // the level selection. Unlock counts the levels opened beyond the first, so 2 makes levels
        // 1 to 3 playable.
        var scene = OpenAfter(static () => Time.TimeScale = 0f, (ProgressKeys.Next, 1), (ProgressKeys.Unlock, 2));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Shown(Menu.LevelSelectionPanel));
        Assert.False(Shown(Menu.MainMenuPanel));
        // The request is cleared once used. Without that, the reload at the end of this test would
        // land on the level selection again.
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Next));
        Assert.Equal(new[] { 1, 2, 3 }, PlayableLevels());

        // Escape backs out as the panel's Back button does: to the garage, then on to the main menu.
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.GaragePanel));
        Assert.False(Shown(Menu.LevelSelectionPanel) || Shown(Menu.QuitPanel));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.BackAds));
        scene.Click("Back");
        Assert.True(Shown(Menu.MainMenuPanel));

        // The reload takes effect on a later frame, so the host steps before the panels of the
        // rebuilt menu are read.
        SceneManager.ReloadScene();
        scene.Host.Step(2);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.LevelSelectionPanel));
    }

    /// <summary>
    /// The stored value works as a mute flag: 0 means sound on and 1 means muted.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, false)]
    public void The_stored_sound_setting_is_applied_on_the_first_frame_and_the_toggle_shows_it(int sound, bool muted, bool onPicture)
    {
        Open((ProgressKeys.Sound, sound));
        // Assert.All passes on an empty list, so this makes sure there are sources to check.
        Assert.NotEmpty(AudioSource.All);
        Assert.All(AudioSource.All, s => Assert.Equal(muted, s.Mute));
        Assert.Same(onPicture ? Menu.soundOn : Menu.soundOff, Menu.sound!.GetComponent<ImageWidget>()!.Texture);
    }

    [Fact]
    public void The_sound_toggle_mutes_and_unmutes_every_source_and_stores_the_setting()
    {
        var scene = Open();
        scene.Click("Sound");
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.Sound));
        Assert.All(AudioSource.All, s => Assert.True(s.Mute));
        Assert.Same(Menu.soundOff, Menu.sound!.GetComponent<ImageWidget>()!.Texture);

        scene.Click("Sound");
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.Sound));
        Assert.All(AudioSource.All, s => Assert.False(s.Mute));
        Assert.Same(Menu.soundOn, Menu.sound!.GetComponent<ImageWidget>()!.Texture);
    }

    /// <summary>
    /// The toggle only swaps 0 and 1. With 7 stored it changes neither the setting, the sources nor
    /// the picture.
    /// </summary>
    [Fact]
    public void A_sound_setting_other_than_0_or_1_leaves_every_source_and_the_toggle_alone()
    {
        var scene = Open((ProgressKeys.Sound, 7));
        var picture = Menu.sound!.GetComponent<ImageWidget>()!.Texture;
        // Muting just the first source gives a mixed state, so a toggle that set the sources
        // either way would be noticed. The scene needs at least two sources for this, or the first
        // and the last would be the same one.
        AudioSource.All[0].Mute = true;
        scene.Click("Sound");
        Assert.Equal(7, Prefs.GetInt(ProgressKeys.Sound));
        Assert.True(AudioSource.All[0].Mute);
        Assert.False(AudioSource.All[^1].Mute);
        Assert.Same(picture, Menu.sound!.GetComponent<ImageWidget>()!.Texture);
    }

    [Fact]
    public void Escape_opens_and_closes_the_quit_panel_from_the_main_menu_leaves_the_garage_and_Quit_quits()
    {
        var scene = Open();
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.QuitPanel));
        Assert.False(Shown(Menu.MainMenuPanel));
        // On the quit panel Escape acts as a way back and does not confirm. Only Yes, further
        // down, requests the quit.
        scene.PressKey(Key.Escape);
        Assert.False(Shown(Menu.QuitPanel));
        Assert.True(Shown(Menu.MainMenuPanel));

        scene.Click("Play");
        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.GaragePanel) || Shown(Menu.QuitPanel));

        scene.Click("Quit");
        Assert.True(Shown(Menu.QuitPanel));
        scene.Click("Stay");
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Application.QuitRequested);
        scene.Click("Quit");
        scene.Click("Yes");
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void Back_walks_level_selection_garage_main_menu_and_BackAds_cycles_1_2_1_2_1()
    {
        var scene = Open();
        scene.Click("Play");
        scene.Click("Go");
        var backAds = new List<int>();
        var panels = new List<string>();
        // Five steps are more than the two needed to reach the main menu. The extra ones show that
        // the panel then stays put while the stored counter goes on alternating between 1 and 2.
        for (int i = 0; i < 5; i++)
        {
            Menu.BackButton();
            backAds.Add(Prefs.GetInt(ProgressKeys.BackAds));
            // The panels are tested in a fixed order and the first one shown gives the name, so
            // "main" also means that neither the level selection nor the garage was open.
            panels.Add(Shown(Menu.LevelSelectionPanel) ? "levels" : Shown(Menu.GaragePanel) ? "garage" : Shown(Menu.MainMenuPanel) ? "main" : "none");
        }
        Assert.Equal(new[] { 1, 2, 1, 2, 1 }, backAds);
        Assert.Equal(new[] { "garage", "main", "main", "main", "main" }, panels);
    }

    [Fact]
    public void Back_closes_a_not_enough_gold_notice_left_open_without_the_garage_by_showing_the_garage()
    {
        var scene = Open();
        // The notice is opened by hand with the garage closed. In this state Back shows the
        // garage, whereas with the garage open it closes the notice and goes to the main menu.
        Menu.notEnoughPricePanel!.SetActive(true);
        Menu.BackButton();
        Assert.False(Shown(Menu.notEnoughPricePanel));
        Assert.True(Shown(Menu.GaragePanel));
    }

    /// <summary>The first, a middle and the last level's number.</summary>
    public static TheoryData<int> SomeLevels() => new() { 1, 7, LevelDefinitions.All.Count };

    [Theory]
    [MemberData(nameof(SomeLevels))]
    public void A_level_button_stores_its_level_shows_the_loading_screen_and_an_interstitial_drops_the_banner_and_loads_the_level(int level)
    {
        // Unlock counts from the second level, so the number of levels less one makes the last
        // level playable too.
        var scene = Open((ProgressKeys.Unlock, LevelDefinitions.All.Count - 1));
        // Gives the advertisements time to load. Otherwise the banner would not be visible yet and
        // there would be no visible banner to drop.
        scene.Host.Step(AdServices.LoadFrames + 2);
        // Kept in a local because the menu is gone by the time the banner is checked for
        // destruction.
        var banner = Menu.AdsComponent!.bannerView!;
        Assert.True(banner.IsVisible);
        scene.Click("Play");
        scene.Click("Go");

        // Level numbers start at 1 but buttons and the stored level at 0, so level 7 is button 6
        // and stores 6.
        var button = LevelButton(level - 1);
        World.InputState.SetGuiPointer(Centre(button));
        // Press and release are given separate frames, as a click needs both. Doing it by hand
        // lets the test look at the state right after the frame of the click.
        World.InputState.SetMouseButton(0, true);
        scene.Host.Step();
        World.InputState.SetMouseButton(0, false);
        scene.Host.Step(); // the click; the level loads at the end of this frame
        Assert.Equal(level - 1, Prefs.GetInt(ProgressKeys.Level));
        Assert.True(AdServices.Card.IsVisible);
        Assert.True(banner.IsDestroyed);
        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.Equal("Level", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void A_level_button_shows_the_loading_screen_before_the_level_replaces_the_menu()
    {
        Open((ProgressKeys.Unlock, LevelDefinitions.All.Count - 1));
        // Called without stepping a frame, so the load is still pending and the menu's loading
        // screen can be checked. Level 4 is stored as index 3.
        Menu.Level4();
        Assert.True(Shown(Menu.loadingScreen));
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.Level));
    }

    [Fact]
    public void A_locked_level_button_does_nothing()
    {
        var scene = Open();
        scene.Click("Play");
        scene.Click("Go");
        // Index 1 is level 2, which a fresh store keeps locked. The missing key below proves that
        // the click stored nothing, where reading the value alone could not tell it from level 1.
        scene.Click(LevelButton(1));
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.False(Prefs.HasKey(ProgressKeys.Level));
    }

    [Fact]
    public void The_rewards_add_to_the_store_and_reopen_the_menu_which_then_shows_them()
    {
        var scene = Open((ProgressKeys.Gold, 1200));
        // Kept to prove that the reward rebuilt the menu: after the reload the static Menu has to
        // be a different object.
        var first = Menu;
        Menu.MyCoinsGet();
        scene.Host.Step(2);
        Assert.Equal(1700, Prefs.GetInt(ProgressKeys.Gold));
        Assert.NotSame(first, Menu);
        Assert.Equal("1,700", GoldText);

        Time.TimeScale = 0f;
        // Each pass raises Unlock by one and reopens the menu. The two frames let the reload
        // finish, so the next call goes to the new menu; three passes give levels 1 to 4.
        for (int i = 0; i < 3; i++)
        {
            Menu.My_levelsGet();
            scene.Host.Step(2);
        }
        Assert.Equal(3, Prefs.GetInt(ProgressKeys.Unlock));
        // Time was stopped before the rewards, so a scale of 1 shows that the reopened menu
        // restored it.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Menu.LevelSelectionPanel!.SetActive(true);
        Assert.Equal(new[] { 1, 2, 3, 4 }, PlayableLevels());
    }

    [Fact]
    public void The_gold_text_follows_the_stored_gold_every_frame()
    {
        var scene = Open((ProgressKeys.Gold, 40));
        Assert.Equal("40", GoldText);
        Prefs.SetInt(ProgressKeys.Gold, 123456);
        scene.Host.Step();
        Assert.Equal("123,456", GoldText);
        // Three frames with the same gold must leave the same string object, not just an equal
        // text.
        var text = GoldText;
        scene.Host.Step(3);
        Assert.Same(text, GoldText); // unchanged gold builds no new string
    }

    [Fact]
    public void The_wipe_sits_behind_a_confirmation_and_brings_every_text_button_and_sound_back_to_a_fresh_start()
    {
        var scene = Open((ProgressKeys.Gold, 12345), (ProgressKeys.Unlock, 5), (ProgressKeys.Sound, 1), (ProgressKeys.Ship, 3),
            (ProgressKeys.CarPurchased(3), 1));
        // The level buttons were unlocked on an earlier visit to the level selection.
        scene.Click("Play");
        scene.Click("Go");
        // Unlock 5 gives levels 1 to 6. Reaching this state first matters, because the wipe then
        // has to lock buttons that are already open.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, PlayableLevels());
        scene.Click("Back");
        scene.Click("Back");

        scene.Click("Reset Progress");
        Assert.True(Shown(Menu.ResetPanel));
        // Keep leaves the panel without touching the store, so the gold is still there for the
        // real wipe below.
        scene.Click("Keep");
        Assert.Equal(12345, Prefs.GetInt(ProgressKeys.Gold));
        Assert.True(Shown(Menu.MainMenuPanel));

        scene.Click("Reset Progress");
        scene.Click("Erase");
        // The whole store has to be empty, not just the progress values. This is checked before
        // the garage is opened, because opening it writes the ownership of ship 0 again.
        Assert.Empty(Prefs.All);
        Assert.Equal("0", GoldText);
        Assert.Equal(new[] { 1 }, PlayableLevels());
        Assert.All(AudioSource.All, s => Assert.False(s.Mute));
        Assert.Same(Menu.soundOn, Menu.sound!.GetComponent<ImageWidget>()!.Texture);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.ResetPanel));

        // The garage offers ship 0 with the Go button, and the level selection only level 1.
        scene.Click("Play");
        Assert.Equal(new[] { 0 }, ShownShips());
        Assert.True(Shown(Garage.GoButton));
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.CarPurchased(0)));
        scene.Click("Go");
        Assert.Equal(new[] { 1 }, PlayableLevels());
    }

    [Fact]
    public void The_wipe_called_directly_updates_the_gold_text_at_once()
    {
        Open((ProgressKeys.Gold, 999));
        // No frame is stepped before the check, so the wipe has to refresh the gold text itself
        // and cannot leave it to the next frame.
        Menu.playerprefsdelete();
        Assert.Equal("0", GoldText);
    }

    [Fact]
    public void The_store_links_open_the_configured_pages_and_the_empty_ones_are_refused()
    {
        var scene = Open();
        var log = Log.Capture();
        var opened = new List<string>();
        // The opener is global, so it is kept here and put back in the finally block; a failed
        // click would otherwise leave later tests writing to this list.
        var before = Application.UrlOpener;
        Application.UrlOpener = opened.Add;
        try
        {
            scene.Click("Rate Us");
            scene.Click("More Games");
            scene.Click("Other Game");
            Menu.ad2();
            Menu.ad3();
        }
        finally
        {
            Application.UrlOpener = before;
        }
        Assert.Equal(new[] { StoreSettings.GamePageUrl, StoreSettings.MakerPageUrl, StoreSettings.OtherGameUrl }, opened);
        // The two direct calls must not reach the opener. They show up only as two refusal lines
        // in the log captured after the menu was opened.
        Assert.Equal(2, log.Count(l => l.Text.StartsWith("Refused to open \"\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void Trade_Routes_leaves_for_the_strategy_scene_without_the_banner()
    {
        var scene = Open();
        scene.Host.Step(AdServices.LoadFrames + 2);
        // Taken before leaving, since the scene change replaces the menu through which it is
        // reached.
        var banner = Menu.AdsComponent!.bannerView!;
        scene.Click("Trade Routes");
        Assert.Equal("Strategy", SceneManager.ActiveSceneName);
        Assert.True(banner.IsDestroyed);
        scene.PressKey(Key.Escape);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    [Fact]
    public void One_advertising_component_serves_every_visit_to_the_menu()
    {
        var scene = Open();
        // The component has to outlive the trip to the level and back. The checks at the end
        // require the same object in the new menu and no second one beside it.
        var ads = Menu.AdsComponent;
        Menu.Level1();
        scene.Host.Step(2);
        SceneManager.LoadScene(0);
        scene.Host.Step(2);
        Assert.Same(ads, Menu.AdsComponent);
        Assert.Single(EngineObject.FindObjectsOfType<AdsDemoScript>());
    }

    [Fact]
    public void A_watched_rewarded_advertisement_from_the_free_gold_button_pays_500_into_the_menu()
    {
        var scene = Open();
        scene.Host.Step(AdServices.LoadFrames + 2);
        scene.Click("Free Gold");
        Assert.True(AdServices.Card.IsVisible);
        // Turns the card's length into frames at 60 a second, rounded up, with four to spare: a
        // card of 2.5 seconds would need 150 + 4. With fewer frames the reward might not have been
        // paid, or the reopened menu might not show it yet.
        scene.Host.Step((int)MathF.Ceiling(AdServices.CardSeconds * 60f) + 4);
        Assert.Equal(500, Prefs.GetInt(ProgressKeys.Gold));
        Assert.Equal("500", GoldText);
    }
}
