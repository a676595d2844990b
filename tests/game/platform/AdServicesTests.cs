/*
 * Tests the advertising services through their callbacks: banners, full-screen cards and the
 * listener of the secondary service. Begin resets the world and picks the fill, which decides how
 * loads end; answers arrive as the host steps, so the tests count frames with LoadFrames,
 * InitFrames and CardFrames. Watch turns a primary advertisement's events into lines, and
 * SecondaryAdRecorder does so for the secondary service, which lets a test compare a whole
 * sequence at once. Both services show on the shared AdServices.Card.
 */
using Brinewake.Engine;
using Brinewake.Platform;
using Brinewake.Tests.Flow;
using Xunit;

namespace Brinewake.Tests.Platform;

/// <summary>Writes every callback of the secondary service as a line.</summary>
internal sealed class SecondaryAdRecorder : ISecondaryAdListener
{
    public readonly List<string> calls = new();
    public bool throwOnLoaded;

    public void OnInitializationComplete() => calls.Add("init");
    public void OnInitializationFailed(AdErrorKind error, string message) => calls.Add("init failed " + error);
    public void OnAdUnitLoaded(string adUnitId)
    {
        // Written down before the throw, so that a test can see the call arrived even when the
        // listener fails in it.
        calls.Add("loaded " + adUnitId);
        if (throwOnLoaded) throw new InvalidOperationException("listener fault");
    }
    public void OnAdUnitFailedToLoad(string adUnitId, AdErrorKind error, string message) => calls.Add($"load failed {adUnitId} {error}");
    public void OnShowStarted(string adUnitId) => calls.Add("started " + adUnitId);
    public void OnShowClicked(string adUnitId) => calls.Add("clicked " + adUnitId);
    public void OnShowCompleted(string adUnitId, ShowCompletionState state) => calls.Add($"completed {adUnitId} {state}");
    public void OnShowFailed(string adUnitId, AdErrorKind error, string message) => calls.Add($"show failed {adUnitId} {error}");
}

/// <summary>Takes note of the GUI events that reach it after the advertising services' hook.</summary>
internal sealed class GuiEventProbe : Behaviour
{
    public readonly List<GuiEventType> seen = new();

    protected override void OnGUI()
    {
        var t = GuiEvent.Current.Type;
        // Layout, repaint and other events are left out. Used is kept because that is the type an
        // event has once an earlier hook has consumed it.
        if (t is GuiEventType.MouseDown or GuiEventType.MouseUp or GuiEventType.Used) seen.Add(t);
    }
}

public class AdServicesTests
{
    private static HeadlessHost Begin(AdFill fill)
    {
        // The fill is set after the reset and before a request is made, so each test starts from
        // the fill it asked for.
        World.Reset();
        AdServices.Fill = fill;
        return new HeadlessHost();
    }

    private static List<string> Watch(PrimaryFullScreen ad)
    {
        // The list grows while the host steps. Events from before this call are not in it, so a
        // test that watches an advertisement after loading it sees no "loaded" line.
        var events = new List<string>();
        ad.Loaded += () => events.Add("loaded");
        ad.LoadFailed += e => events.Add("load failed " + e.Kind);
        ad.Presented += () => events.Add("presented");
        ad.PresentFailed += e => events.Add("present failed " + e.Kind);
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += v => events.Add($"paid {v.CurrencyCode} {v.Value}");
        ad.Closed += () => events.Add("closed");
        // Only a rewarded advertisement has this event; for an interstitial the list can hold no
        // reward line.
        if (ad is PrimaryRewarded r) r.RewardEarned += w => events.Add($"reward {w.Amount} {w.Type}");
        return events;
    }

    private static PrimaryInterstitial LoadedInterstitial(HeadlessHost host)
    {
        var ad = new PrimaryInterstitial("unit");
        ad.Load();
        // Works only under AdFill.Always; with another fill the assertion below stops the test
        // here and not somewhere less clear.
        host.Step(AdServices.LoadFrames);
        Assert.True(ad.IsLoaded);
        return ad;
    }

    [Theory]
    [InlineData("always", AdFill.Always)]
    [InlineData("NEVER", AdFill.Never)]
    [InlineData(" Failing ", AdFill.Failing)]
    [InlineData(null, AdFill.Always)]
    [InlineData("", AdFill.Always)]
    public void The_fill_setting_is_read_in_any_case_and_defaults_to_always(string? text, AdFill expected)
    {
        World.Reset();
        var log = Log.Capture();
        Assert.Equal(expected, AdServices.ReadFill(text));
        // Absent and empty settings count as not set, so they give the default without a warning.
        // Spaces round a word are ignored as well.
        Assert.Empty(log);
    }

    [Fact]
    public void An_unknown_fill_setting_is_reported_and_fills_always()
    {
        World.Reset();
        var log = Log.Capture();
        Assert.Equal(AdFill.Always, AdServices.ReadFill("sometimes"));
        Assert.Contains(log, l => l.Level == LogLevel.Warning && l.Text.Contains(AdServices.FillVariable));
    }

    [Theory]
    [InlineData(AdFill.Always, null)]
    [InlineData(AdFill.Never, AdErrorKind.NoFill)]
    [InlineData(AdFill.Failing, AdErrorKind.NetworkError)]
    public void A_banner_appears_at_the_bottom_full_width_once_loaded_and_goes_when_destroyed(AdFill fill, AdErrorKind? error)
    {
        var host = Begin(fill);
        var banner = new PrimaryBanner("unit", BannerPosition.Bottom);
        AdError? failed = null;
        banner.LoadFailed += e => failed = e;
        banner.Load();
        // One frame short of the answer: neither success nor failure may show yet. The single step
        // that follows brings one or the other.
        host.Step(AdServices.LoadFrames - 1);
        Assert.False(banner.IsVisible);
        Assert.Null(failed);

        host.Step();
        Assert.Equal(error is null, banner.IsVisible);
        // When the banner loads, failed stays null and so does failed?.Kind, which matches the
        // null in the first row.
        Assert.Equal(error, failed?.Kind);
        Assert.Equal(error is null ? 1 : 0, AdServices.Banners.Count);
        var rect = banner.Rect;
        // The rect is checked for all three fills, so a banner that failed to load still reports
        // its place.
        Assert.Equal(new Rect(0f, Screen.Height - PrimaryBanner.AdaptiveHeight, Screen.Width, PrimaryBanner.AdaptiveHeight), rect);
        Assert.InRange(PrimaryBanner.AdaptiveHeight, 50f, 90f);

        // Also called on a banner whose load failed, where it must leave the list empty and throw
        // nothing.
        banner.Destroy();
        Assert.False(banner.IsVisible);
        Assert.Empty(AdServices.Banners);
    }

    [Fact]
    public void A_banner_destroyed_while_loading_never_appears()
    {
        var host = Begin(AdFill.Always);
        var banner = new PrimaryBanner("unit", BannerPosition.Bottom);
        bool loaded = false;
        banner.Loaded += () => loaded = true;
        banner.Load();
        // Two frames are fewer than LoadFrames, which another test holds to at least 3, so the
        // load is still under way when the banner is destroyed.
        host.Step(2);
        banner.Destroy();
        // Twice the loading time, so that a late answer would have come by now.
        host.Step(AdServices.LoadFrames * 2);
        Assert.False(loaded);
        Assert.False(banner.IsVisible);
        Assert.Empty(AdServices.Banners);
    }

    [Theory]
    [InlineData(AdFill.Always, "loaded")]
    [InlineData(AdFill.Never, "load failed NoFill")]
    [InlineData(AdFill.Failing, "load failed NetworkError")]
    public void A_full_screen_load_answers_after_a_few_frames_by_the_fill(AdFill fill, string outcome)
    {
        var host = Begin(fill);
        var ad = new PrimaryInterstitial("unit");
        var events = Watch(ad);
        ad.Load();
        ad.Load(); // a second request while one is under way changes nothing
        host.Step(AdServices.LoadFrames - 1);
        Assert.Empty(events);
        host.Step();
        // The list holds exactly one line, so the second request neither adds an answer of its own
        // nor delays the first.
        Assert.Equal(new[] { outcome }, events);
        Assert.Equal(fill == AdFill.Always, ad.IsLoaded);
        Assert.InRange(AdServices.LoadFrames, 3, 10);
    }

    [Fact]
    public void A_shown_card_runs_its_time_in_real_seconds_even_with_game_time_stopped()
    {
        var host = Begin(AdFill.Always);
        var ad = LoadedInterstitial(host);
        // Watched only after loading, so the expected lines begin with "presented".
        var events = Watch(ad);
        Time.TimeScale = 0f;
        float gameTime = Time.GameTime;
        ad.Show();
        var card = AdServices.Card;
        Assert.True(card.IsVisible);
        Assert.Equal(AdServices.HouseTitle, card.Title);
        Assert.False(string.IsNullOrEmpty(card.Text));
        Assert.Equal(new Rect(0f, 0f, Screen.Width, Screen.Height), card.Rect);
        Assert.True(card.Rect.Contains(card.CloseRect.center));
        // Showing spends the load at once, before the card has run its time.
        Assert.False(ad.IsLoaded);

        host.Step();
        // Show itself raises nothing on the spot; its events reach the subscribers on the next
        // step.
        Assert.Equal(new[] { "presented", "impression", "paid XXX 0" }, events);
        // One frame has passed since Show, so this brings the count to CardFrames - 6 with the
        // card still up. Six more make CardFrames, by which time it must be gone.
        host.Step(AdsWorld.CardFrames - 7);
        Assert.True(card.IsVisible);
        host.Step(6);
        Assert.False(card.IsVisible);
        Assert.Equal("closed", events[^1]);
        // Closing must leave the time scale as the game set it, and game time must not have moved
        // while the card counted real seconds.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(gameTime, Time.GameTime);
    }

    [Fact]
    public void Showing_what_has_not_loaded_or_over_another_card_fails_and_keeps_the_load()
    {
        var host = Begin(AdFill.Always);
        var notLoaded = new PrimaryInterstitial("unit");
        var notLoadedEvents = Watch(notLoaded);
        // Nothing was loaded, so no card opens; the failure is delivered on a later step and read
        // below.
        notLoaded.Show();
        Assert.False(AdServices.Card.IsVisible);

        var first = LoadedInterstitial(host);
        var second = LoadedInterstitial(host);
        var secondEvents = Watch(second);
        first.Show();
        second.Show();
        host.Step();
        Assert.Equal(new[] { "present failed NotReady" }, notLoadedEvents);
        Assert.Equal(new[] { "present failed AlreadyShowing" }, secondEvents);
        // A show refused because of another card does not spend the load, so this one can be shown
        // later.
        Assert.True(second.IsLoaded);

        first.Load(); // shown: an advertisement loads once
        // Subscribing after Load still catches the failure, because the answer waits for the next
        // step.
        var firstEvents = Watch(first);
        host.Step();
        Assert.Equal(new[] { "load failed InvalidRequest" }, firstEvents);
    }

    public static TheoryData<string, bool, string[]> CardClicks => new()
    {
        // press where, release where, the card still up, what the listener heard
        { "close-close", false, new[] { "completed u Skipped" } },
        { "close-body", true, Array.Empty<string>() },
        { "body-body", true, new[] { "clicked u" } },
        { "body-close", true, Array.Empty<string>() },
    };

    /// <summary>
    /// A press and its release count only when both land on the same target. Both on the button
    /// skip the card, both on the body report a click, and a drag from one to the other does
    /// nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(CardClicks))]
    public void The_close_button_closes_the_card_on_a_press_and_release_on_it_and_a_click_elsewhere_is_a_click(string path, bool stillUp, string[] heard)
    {
        var host = Begin(AdFill.Always);
        var listener = new SecondaryAdRecorder();
        SecondaryAds.Initialize("game", false, listener);
        host.Step(AdServices.InitFrames);
        SecondaryAds.Load("u", listener);
        host.Step(AdServices.LoadFrames);
        SecondaryAds.Show("u", listener);
        host.Step();
        // Drops the lines from initializing, loading and starting, so that only what the click
        // causes is compared.
        listener.calls.Clear();
        // Made after the services are running, so its OnGUI comes after their hook and sees what
        // that hook left of the event.
        var probe = new GameObject("Probe").AddComponent<GuiEventProbe>();

        var card = AdServices.Card;
        var onClose = card.CloseRect.center;
        var onBody = card.Rect.center;
        var parts = path.Split('-');
        var input = PointerScript.Install();
        // The first point is where the button goes down and the second where it comes up; the
        // three steps below give both events time to pass.
        input.ClickNext(parts[0] == "close" ? onClose : onBody, parts[1] == "close" ? onClose : onBody);
        host.Step(3);

        Assert.Equal(stillUp, card.IsVisible);
        Assert.Equal(heard, listener.calls);
        // The card is modal: hooks after it see the mouse events as used.
        Assert.Equal(new[] { GuiEventType.Used, GuiEventType.Used }, probe.seen);
    }

    [Fact]
    public void Going_to_the_background_cuts_a_card_short_the_primary_closes_unrewarded_the_secondary_fails()
    {
        var host = Begin(AdFill.Always);
        var rewarded = new PrimaryRewarded("unit");
        var events = Watch(rewarded);
        var states = new List<AppState>();
        PrimaryAds.AppStateChanged += states.Add;
        rewarded.Load();
        host.Step(AdServices.LoadFrames);
        rewarded.Show();
        host.Step();
        // Losing focus stands for going to the background. The card is cut short before its time,
        // so no reward may be among the events.
        Application.SetFocus(false);
        host.Step(2);
        Assert.False(AdServices.Card.IsVisible);
        Assert.Equal("closed", events[^1]);
        Assert.DoesNotContain(events, e => e.StartsWith("reward", StringComparison.Ordinal));
        Application.SetFocus(true);
        host.Step();
        Assert.Equal(new[] { AppState.Background, AppState.Foreground }, states);

        var listener = new SecondaryAdRecorder();
        SecondaryAds.Initialize("game", false, listener);
        host.Step(AdServices.InitFrames);
        SecondaryAds.Load("u", listener);
        host.Step(AdServices.LoadFrames);
        SecondaryAds.Show("u", listener);
        host.Step();
        Application.SetFocus(false);
        host.Step(2);
        // The secondary service tells of the interruption as a failed show after a started one,
        // and sends no completion.
        Assert.Equal(new[] { "init", "loaded u", "started u", "show failed u Interrupted" }, listener.calls);
    }

    [Fact]
    public void A_rewarded_card_that_runs_its_time_earns_its_reward_once_before_it_closes()
    {
        var host = Begin(AdFill.Always);
        var ad = new PrimaryRewarded("unit");
        var events = Watch(ad);
        ad.Load();
        host.Step(AdServices.LoadFrames);
        ad.Show();
        // The first Show has already spent the load, so this one fails as NotReady. AlreadyShowing
        // is the answer when the second advertisement still holds a load.
        ad.Show();
        // Twice the card's time, so that a second reward or a second close would have turned up in
        // the list.
        host.Step(AdsWorld.CardFrames * 2);
        Assert.Equal(new[] { "loaded", "presented", "impression", "paid XXX 0", "present failed NotReady", "reward 500 gold", "closed" }, events);
    }

    [Fact]
    public void The_secondary_service_refuses_work_before_it_is_initialized_and_an_empty_game_id()
    {
        var host = Begin(AdFill.Always);
        var listener = new SecondaryAdRecorder();
        SecondaryAds.Load("u", listener);
        SecondaryAds.Show("u", listener);
        // An empty game id is refused through the listener and not by an exception, and the
        // service stays uninitialized.
        SecondaryAds.Initialize("", false, listener);
        host.Step(AdServices.InitFrames + 1);
        Assert.False(SecondaryAds.IsInitialized);
        Assert.Equal(new[] { "load failed u NotInitialized", "show failed u NotInitialized", "init failed InvalidRequest" }, listener.calls);
    }

    [Fact]
    public void The_secondary_service_initializes_once_and_a_show_uses_the_load_up()
    {
        var host = Begin(AdFill.Always);
        var first = new SecondaryAdRecorder();
        var second = new SecondaryAdRecorder();
        SecondaryAds.Initialize("game", true, first);
        SecondaryAds.Initialize("game", true, second); // asked again while under way: told the same outcome
        host.Step(AdServices.InitFrames);
        Assert.True(SecondaryAds.IsInitialized);
        Assert.True(SecondaryAds.IsTestMode);
        Assert.Equal(new[] { "init" }, first.calls);
        Assert.Equal(new[] { "init" }, second.calls);

        SecondaryAds.Load("u", first);
        host.Step(AdServices.LoadFrames);
        // Loads are kept by unit id: the show below uses up the one for "u", and the second show
        // then finds nothing ready.
        Assert.True(SecondaryAds.IsLoaded("u"));
        SecondaryAds.Show("u", first);
        // The test flag given to Initialize reaches the card. The second call, made while the
        // first was under way, passed the same value.
        Assert.True(AdServices.Card.IsTest);
        host.Step(AdsWorld.CardFrames);
        SecondaryAds.Show("u", first);
        host.Step();
        Assert.Equal(new[] { "init", "loaded u", "started u", "completed u Completed", "show failed u NotReady" }, first.calls);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_other_callbacks_still_arrive()
    {
        var host = Begin(AdFill.Always);
        var log = Log.Capture();
        var listener = new SecondaryAdRecorder { throwOnLoaded = true };
        SecondaryAds.Initialize("game", false, listener);
        host.Step(AdServices.InitFrames);
        SecondaryAds.Load("a", listener);
        SecondaryAds.Load("b", listener);
        host.Step(AdServices.LoadFrames);
        Assert.Equal(new[] { "init", "loaded a", "loaded b" }, listener.calls);
        // One error for each unit: the throw for "a" is caught and logged, and "b" still gets its
        // callback, which throws in turn.
        Assert.Equal(2, log.Count(l => l.Level == LogLevel.Error && l.Text.Contains("listener fault")));
    }

    [Fact]
    public void The_services_keep_working_across_scene_loads()
    {
        var host = Begin(AdFill.Always);
        // Clears earlier registrations, so that "A" is scene 0 and "B" is scene 1 for the two
        // loads below.
        SceneManager.ClearBuildList();
        SceneManager.Register("A", static () => new GameObject("a"));
        SceneManager.Register("B", static () => new GameObject("b"));
        SceneManager.LoadNow(0);
        var banner = new PrimaryBanner("unit", BannerPosition.Bottom);
        banner.Load();
        // Asked for while the banner is still loading, so the load has to survive the change of
        // scene.
        SceneManager.LoadScene(1);
        host.Step(AdServices.LoadFrames + 1);
        Assert.True(banner.IsVisible);
        // Exactly one behaviour on the services' object: it was neither destroyed with the old
        // scene nor made a second time in the new one.
        Assert.Equal(1, EngineObject.FindObjectsOfType<Behaviour>().Count(b => b.GameObject.Name == "_AdServices"));
    }
}
