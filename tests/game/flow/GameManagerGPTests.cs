/*
 * Plays the level scene's game manager through its start, victory, defeat, pausing, buttons and
 * reward handlers. LevelFixture.Begin stores the preferences and builds the scene, and a
 * HeadlessHost then advances it frame by frame. The manager takes up the stored level and its
 * target in the first frame, so tests change MaxEnemy or the ship's health only after that step.
 * Level gives the current scene's objects and has to be read again after a reload. Time scale,
 * fixed step and preferences are static and carry over between scenes.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Xunit;
using static Brinewake.Tests.Flow.LevelFixture;

namespace Brinewake.Tests.Flow;

public class GameManagerGPTests
{
    private static int Gold => Prefs.GetInt("gold");

    /// <summary>One press of Escape (down in one frame, up in the next).</summary>
    private static void TapEscape(HeadlessHost host) => host.Tap(Key.Escape);

    [Fact]
    public void The_first_frame_shows_the_stored_level_and_fills_the_health_bar()
    {
        Begin(level: 4);
        var l = Level;
        l.Ship.health = new System.Numerics.Vector2(80f, 120f);
        // These three settings start out wrong on purpose, since the first frame has to overwrite
        // each of them and not rely on what an earlier level left.
        Time.TimeScale = 0.5f;
        Time.FixedDeltaTime = 0.0066f;    // left over from the slow motion of a level won before
        Screen.SleepTimeout = 30;

        new HeadlessHost().Step(1);

        Assert.True(l.Player.ActiveSelf);
        Assert.Same(l.Player, l.Manager.player);
        Assert.False(l.SparePlayer.ActiveSelf);
        Assert.Equal(4, l.Manager.level);
        for (int i = 0; i < GameManagerGP.LevelCount; i++)
        {
            Assert.Equal(i == 4, l.Objectives[i].ActiveSelf);
            Assert.Equal(i == 4, l.Levels[i].ActiveSelf);
        }
        Assert.Equal(Targets[4], l.Manager.MaxEnemy);
        // X and Y of the ship's health differ to show which one sets the bar's maximum: it is X,
        // 80, and not Y, 120.
        Assert.Equal(80f, l.Health.MaxValue);
        Assert.Equal(80f, l.Health.Value);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(GameManagerGP.BaseFixedStep, Time.FixedDeltaTime);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        // The controls stay hidden until startButton dismisses the objective.
        Assert.False(l.Controls.ActiveSelf);
    }

    [Fact]
    public void The_stored_car_picks_the_player_object_and_leaves_the_others_alone()
    {
        Begin(extra: static s =>
        {
            Prefs.SetInt("car", 1);
            // The unselected player is switched on beforehand to show that choosing a car
            // activates one object and deactivates none.
            s.Player.SetActive(true);
        });
        new HeadlessHost().Step(1);

        Assert.Same(Level.SparePlayer, Level.Manager.player);
        Assert.True(Level.SparePlayer.ActiveSelf);
        Assert.True(Level.Player.ActiveSelf);
    }

    /// <summary>Stored levels no level has, and the level played for each: below the first, just past the last, the integers' ends.</summary>
    public static TheoryData<int, int> StoredLevelsOutOfRange() => new()
    {
        { -1, 0 },
        { GameManagerGP.LevelCount, GameManagerGP.LevelCount - 1 },
        { int.MaxValue, GameManagerGP.LevelCount - 1 },
        { int.MinValue, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredLevelsOutOfRange))]
    public void A_stored_level_no_level_has_is_clamped_with_one_log_line(int stored, int played)
    {
        var log = Begin(level: stored);
        new HeadlessHost().Step(2);

        Assert.Equal(played, Level.Manager.level);
        Assert.True(Level.Objectives[played].ActiveSelf);
        Assert.True(Level.Levels[played].ActiveSelf);
        Assert.Equal(Targets[played], Level.Manager.MaxEnemy);
        // Two frames have run, so a single line also shows that the clamp is not reported again in
        // each frame.
        Assert.Single(log, line => line.Text.Contains("stored level", StringComparison.Ordinal));
        Assert.DoesNotContain(log, line => line.Level == LogLevel.Error);
        // Only the level being played is clamped; the stored number stays as it was.
        Assert.Equal(stored, Prefs.GetInt("level"));
    }

    /// <summary>
    /// Setting 0 unmutes and 1 mutes. With 2 or -1 the source keeps its earlier state, which is why
    /// 2 is tried from both.
    /// </summary>
    [Theory]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    [InlineData(2, true, true)]
    [InlineData(2, false, false)]
    [InlineData(-1, true, true)]
    public void The_stored_sound_setting_mutes_or_unmutes_every_source_and_other_values_leave_them(int sound, bool mutedBefore, bool mutedAfter)
    {
        Begin(sound: sound, extra: s => s.Music.Mute = mutedBefore);
        new HeadlessHost().Step(1);
        Assert.Equal(mutedAfter, Level.Music.Mute);
    }

    [Theory]
    [InlineData(0, 0, 1500)]
    [InlineData(0, -2, 1500)]  // more sunk than the target: the reward stays the target's
    [InlineData(1, 0, 500)]
    public void Victory_runs_in_slow_motion_for_two_scaled_seconds_then_pays_once_and_shows_the_panel(int level, int left, int reward)
    {
        var log = Begin(level: level, ads: true);
        var l = Level;
        var host = new HeadlessHost();
        Prefs.SetInt("gold", 100);
        host.Step(1);
        Assert.Equal(1f, Time.TimeScale);

        // Zero or less counts as won. It is set after the first frame, which would otherwise
        // replace it with the level's target.
        l.Manager.MaxEnemy = left;
        host.Step(1);
        Assert.Equal(0.33f, Time.TimeScale);
        Assert.Equal(0.0066f, Time.FixedDeltaTime, 6);
        Assert.True(l.Music.Mute);
        float gameStart = Time.GameTime, realStart = Time.UnscaledTime;

        // Six real seconds at a scale of 0.33 are 1.98 scaled seconds, just short of the 2 that
        // the victory waits, so neither panel nor gold may have come yet.
        host.StepSeconds(6f);
        Assert.False(l.Complete.ActiveSelf);
        Assert.Equal(100, Gold);

        // The wait ends after 2 / 0.33, about 6.06 real seconds, which is a few frames into this
        // allowance of 60.
        Assert.True(host.StepUntil(() => l.Complete.ActiveSelf, 60));
        Assert.InRange(Time.GameTime - gameStart, 2f - 1e-4f, 2.01f);
        Assert.InRange(Time.UnscaledTime - realStart, 6.0f, 6.1f);
        Assert.Equal(100 + reward, Gold);
        Assert.Equal("Earned: +" + reward, l.Gold.Text);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Count(log, InterstitialLine));

        // Won: with time running again (a reward handler) nothing more is paid or requested.
        l.Manager.My_Rewardtime();
        // MaxEnemy is still zero or less and time runs at full speed, so 300 frames, about 5
        // seconds, would be enough for a second 2-second victory to pay out if one could start.
        host.Step(300);
        Assert.Equal(100 + reward, Gold);
        Assert.Equal(1, Count(log, InterstitialLine));
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.0066f, Time.FixedDeltaTime, 6);  // the slow-motion step stays in force
    }

    [Fact]
    public void A_level_with_no_target_is_won_from_the_first_frame()
    {
        Begin(level: 9);
        var host = new HeadlessHost();
        host.Step(1);
        // This level's target is 0, which meets the victory condition at once and also brings a
        // reward of 0.
        Assert.Equal(0, Level.Manager.MaxEnemy);
        Assert.Equal(0.33f, Time.TimeScale);
        Assert.True(host.StepUntil(() => Level.Complete.ActiveSelf, 400));
        Assert.Equal("Earned: +0", Level.Gold.Text);
    }

    [Fact]
    public void Defeat_waits_one_and_a_half_scaled_seconds_then_silences_and_shows_the_failure_panel()
    {
        var log = Begin(ads: true);
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);

        l.Ship.health.X = 0f;
        host.Step(1);
        Assert.Equal(0f, l.Health.Value);
        // Unlike a victory, a defeat neither slows time nor mutes the sound when it begins; both
        // the silence and the stop come with the panel.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(l.Music.Mute);
        float start = Time.GameTime;

        Assert.True(host.StepUntil(() => l.Fail.ActiveSelf, 200));
        Assert.InRange(Time.GameTime - start, 1.5f - 1e-4f, 1.52f);
        Assert.True(l.Music.Mute);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Count(log, InterstitialLine));

        // The request made every frame since waits without advancing while time stands still...
        host.Step(600);
        // The wait counts scaled time, so it makes no progress in these 600 frames at scale 0.
        Assert.Equal(1, Count(log, InterstitialLine));
        // ...and a reward handler that runs time again lets it finish, 1.5 s later: the requests of
        // the first 1.5 s started nothing, so none is due earlier.
        l.Manager.My_Rewardtime();
        host.StepSeconds(1.4f);
        Assert.Equal(1, Count(log, InterstitialLine));
        // The two steps bracket the 1.5-second wait: 1.4 seconds is too early and 1.6 is past it.
        host.StepSeconds(0.2f);
        Assert.Equal(2, Count(log, InterstitialLine));
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_player_ship_sunk_and_removed_still_fails_the_level()
    {
        Begin();
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);
        // This much damage removes the player object altogether, so the manager has no ship left
        // to read health from and must treat that as zero.
        l.Ship.ApplyDamage(1000f, null);
        host.Step(1);
        Assert.False(EngineObject.Exists(l.Player));
        Assert.True(host.StepUntil(() => l.Fail.ActiveSelf, 200));
        Assert.Equal(0f, l.Health.Value);
    }

    [Fact]
    public void Dying_in_the_victory_slow_motion_fails_the_level_and_the_victory_keeps_waiting()
    {
        Begin();
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);
        l.Manager.MaxEnemy = 0;
        host.Step(1);
        l.Ship.health.X = 0f;

        // The defeat starts a frame after the victory but waits 1.5 scaled seconds against 2, so
        // it finishes first. Its panel stops time with roughly half a scaled second of the victory
        // still to run.
        Assert.True(host.StepUntil(() => l.Fail.ActiveSelf, 1000));
        Assert.Equal(0f, Time.TimeScale);
        // At scale 0 the rest of the victory's wait never elapses, however many frames pass, so no
        // gold is paid.
        host.Step(1000);
        Assert.False(l.Complete.ActiveSelf);
        Assert.Equal(0, Gold);
    }

    [Fact]
    public void Health_running_out_after_the_victory_panel_starts_no_defeat()
    {
        Begin();
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);
        l.Manager.MaxEnemy = 0;
        Assert.True(host.StepUntil(() => l.Complete.ActiveSelf, 400));

        l.Ship.health.X = 0f;
        l.Manager.My_Rewardtime();
        // Three seconds at full speed are twice the defeat's wait, enough for its panel to appear
        // if one had begun.
        host.StepSeconds(3f);
        Assert.False(l.Fail.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void StartGameFail_asked_every_frame_starts_one_defeat()
    {
        var log = Begin(ads: true);
        var host = new HeadlessHost();
        host.Step(1);
        // At 60 frames a second, 120 calls span 2 seconds, so they go on both during the
        // 1.5-second wait and after the panel has opened. One advertisement request shows that
        // neither kind of repeat starts another defeat.
        for (int i = 0; i < 120; i++)
        {
            Level.Manager.StartGameFail();
            host.Step(1);
        }
        Assert.True(Level.Fail.ActiveSelf);
        Assert.Equal(1, Count(log, InterstitialLine));
    }

    [Fact]
    public void Escape_B_and_Start_pause_and_resume_over_the_orders_and_the_battle_and_do_nothing_over_the_end_panels()
    {
        var log = Begin(ads: true);
        var l = Level;
        var host = new HeadlessHost();
        host.Step(2);

        TapEscape(host);
        Assert.True(l.Paused.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Count(log, InterstitialLine));
        // Pausing lays its panel over the objective without closing it, so resuming returns to the
        // orders.
        Assert.True(l.Objectives[0].ActiveSelf);

        TapEscape(host);
        Assert.False(l.Paused.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(l.Objectives[0].ActiveSelf);
        // Only pausing asks for an advertisement; the count does not move on resuming.
        Assert.Equal(1, Count(log, InterstitialLine));

        // Under way, a gamepad's Start and B are the same back key.
        l.Manager.startButton();
        host.Step(1);
        host.Tap(GamepadButton.Start);
        Assert.True(l.Paused.ActiveSelf);
        host.Tap(GamepadButton.B);
        Assert.False(l.Paused.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);

        // The end panels lie on top: backing out of them pauses nothing and asks for no advertisement.
        l.Manager.MaxEnemy = 0;
        Assert.True(host.StepUntil(() => l.Complete.ActiveSelf, 400));
        // The victory has made a request of its own by now, so the count is taken here and
        // compared afterwards.
        int asked = Count(log, InterstitialLine);
        TapEscape(host);
        host.Tap(GamepadButton.Start);
        host.Tap(GamepadButton.B);
        Assert.False(l.Paused.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(l.Complete.ActiveSelf);
        Assert.Equal(asked, Count(log, InterstitialLine));

        // The failure panel is switched on by hand in place of the victory panel, which tests the
        // back key over it without playing out a defeat.
        l.Complete.SetActive(false);
        l.Fail.SetActive(true);
        TapEscape(host);
        Assert.False(l.Paused.ActiveSelf);
    }

    [Fact]
    public void Paused_routines_do_not_advance()
    {
        Begin();
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);
        l.Ship.health.X = 0f;
        host.Step(1);
        l.Manager.PauseGameButton();
        // The pause sets the time scale to 0 with the defeat's wait already under way, and 1000
        // frames would outlast it many times over if it ran on real time.
        host.Step(1000);
        Assert.False(l.Fail.ActiveSelf);
        l.Manager.ResumeButton();
        // Less than 1.5 seconds of the wait remain, at most 90 frames, so the interrupted wait has
        // to go on from where it stopped.
        Assert.True(host.StepUntil(() => l.Fail.ActiveSelf, 100));
    }

    [Fact]
    public void The_objective_start_pause_and_resume_buttons()
    {
        var log = Begin(ads: true);
        var l = Level;
        new HeadlessHost().Step(1);

        // Time is stopped first so that the next assertion can hold only if startButton sets the
        // scale itself.
        Time.TimeScale = 0f;
        l.Manager.startButton();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(l.Objectives[0].ActiveSelf);
        Assert.True(l.Controls.ActiveSelf);

        l.Manager.PauseGameButton();
        Assert.True(l.Paused.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Count(log, InterstitialLine));

        l.Manager.ResumeButton();
        Assert.False(l.Paused.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void RestartButton_shows_the_loading_panel_sets_next_and_reloads_the_level()
    {
        Begin(level: 3);
        var host = new HeadlessHost();
        host.Step(1);
        // The old scene's objects are kept in a local, because Level gives the new ones after the
        // reload.
        var first = Level;

        first.Manager.RestartButton();
        Assert.True(first.Loading.ActiveSelf);
        Assert.Equal(1, Prefs.GetInt("next"));
        // The load takes effect in the next step, which is why the loading panel can still be
        // checked before it.
        host.Step(1);
        Assert.Equal(LevelSceneIndex, SceneManager.ActiveSceneIndex);
        Assert.NotSame(first.Manager, Level.Manager);
        Assert.False(EngineObject.Exists(first.Manager));

        // The replay keeps "next": the main-menu button then also lands on the level selection.
        host.Step(1);
        Assert.Equal(3, Level.Manager.level);
        Assert.Equal("Level selection", GameManagerGP.MenuButtonLabel);
        Level.Manager.MainmenuButton();
        host.Step(1);
        Assert.Equal(MenuScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, Prefs.GetInt("next"));
    }

    [Fact]
    public void NextButton_sets_next_and_opens_the_main_menu()
    {
        Begin();
        var host = new HeadlessHost();
        host.Step(1);
        Level.Manager.NextButton();
        Assert.True(Level.Loading.ActiveSelf);
        host.Step(1);
        Assert.Equal(MenuScene, SceneManager.ActiveSceneIndex);
        Assert.Equal(1, Prefs.GetInt("next"));
        // Leaving by NextButton does not count as a return in AdsTurn; only MainmenuButton adds to
        // it.
        Assert.Equal(0, Prefs.GetInt("AdsTurn"));
    }

    [Fact]
    public void MainmenuButton_counts_the_returns_in_AdsTurn_and_leaves_next()
    {
        Begin();
        var host = new HeadlessHost();
        for (int turn = 1; turn <= 2; turn++)
        {
            // Each turn ends in the menu, so the level has to be opened again; AdsTurn lives in
            // the preferences and goes on from 1 to 2 across the scenes.
            SceneManager.LoadNow(LevelSceneIndex);
            host.Step(1);
            Level.Manager.MainmenuButton();
            Assert.True(Level.Loading.ActiveSelf);
            host.Step(1);
            Assert.Equal(MenuScene, SceneManager.ActiveSceneIndex);
            Assert.Equal(turn, Prefs.GetInt("AdsTurn"));
        }
        Assert.Equal(0, Prefs.GetInt("next"));
    }

    [Fact]
    public void My_levelsGet_unlocks_one_more_level_stores_level_1_and_opens_the_menu()
    {
        Begin(level: 5);
        var host = new HeadlessHost();
        host.Step(1);
        Prefs.SetInt("unlock", 4);
        Time.TimeScale = 0f;

        Level.Manager.My_levelsGet();
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(5, Prefs.GetInt("unlock"));
        // The stored level was 5, so the handler replaces it with 1 and does not derive it from
        // the new unlock count.
        Assert.Equal(1, Prefs.GetInt("level"));
        Assert.True(Level.Loading.ActiveSelf);
        host.Step(1);
        Assert.Equal(MenuScene, SceneManager.ActiveSceneIndex);
    }

    [Fact]
    public void The_reward_handlers_run_time_and_sound_again_and_the_health_reward_fills_only_the_bar()
    {
        Begin();
        var l = Level;
        var host = new HeadlessHost();
        host.Step(1);
        l.Ship.health.X = 30f;
        host.Step(1);
        Assert.Equal(30f, l.Health.Value);

        l.Music.Mute = true;
        Time.TimeScale = 0f;
        l.Manager.My_RewardHealth();
        Assert.Equal(100f, l.Health.Value);
        Assert.False(l.Music.Mute);
        Assert.Equal(1f, Time.TimeScale);
        host.Step(1);
        // The bar is written from the ship's health again in each frame, so the fill to 100 lasts
        // only until the next step and the ship gains nothing.
        Assert.Equal(30f, l.Health.Value);
        Assert.Equal(30f, l.Ship.health.X);

        l.Music.Mute = true;
        Time.TimeScale = 0f;
        l.Manager.My_Rewardtime();
        Assert.False(l.Music.Mute);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Buttons find their handler through a string, so the compiler does not notice when a method
    /// is renamed. A row fails here if its name no longer binds.
    /// </summary>
    [Theory]
    [InlineData("startButton")]
    [InlineData("PauseGameButton")]
    [InlineData("ResumeButton")]
    [InlineData("RestartButton")]
    [InlineData("NextButton")]
    [InlineData("MainmenuButton")]
    [InlineData("My_RewardHealth")]
    [InlineData("My_Rewardtime")]
    [InlineData("My_levelsGet")]
    [InlineData("StartGameFail")]
    public void Buttons_bind_to_each_handler_by_name(string handler)
    {
        Begin();
        var button = new GameObject("Button").AddComponent<ButtonWidget>();
        button.AddHandler(Level.Manager, handler);
        Assert.Equal(1, button.HandlerCount);
    }
}
