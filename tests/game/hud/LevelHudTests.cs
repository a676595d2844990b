/*
 * Drives the level display as a player would and checks what it shows and what its buttons do.
 * Tests open the level scene through the shared fixture, step frames on the headless host, click
 * widgets or set the controller's and ship's values directly, then read the widgets, stored
 * preferences or recorded draws. The fixture's static Display, Manager, Ship and Player are
 * replaced whenever the level scene is built, so they must be read after Begin and again after a
 * restart. Two tests measure allocation, and they need a warm-up before the measured frames.
 */
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Scenes;
using Xunit;
using static Brinewake.Tests.Hud.HudFixture;
using Brinewake.Combat;
using Brinewake.Hud;

namespace Brinewake.Tests.Hud;

public class LevelHudTests
{
    public enum Place { Objective, Status, Pause, Victory, Fail }

    /// <summary>
    /// Reads the fixture's current display, so it must be called after Begin. Fail has no arm of
    /// its own and falls to the default.
    /// </summary>
    private static GameObject PanelOf(Place place) => place switch
    {
        Place.Objective => Display.Objectives[0],
        Place.Status => Display.Root,
        Place.Pause => Display.PausePanel,
        Place.Victory => Display.VictoryPanel,
        _ => Display.FailPanel,
    };

    /// <summary>
    /// One row per button: the panel it sits on, its object name and the controller method whose
    /// effects the switch below checks. Restart and Main Menu recur because more than one panel
    /// carries them.
    /// </summary>
    [Theory]
    [InlineData(Place.Objective, "Start Button", nameof(GameManagerGP.startButton))]
    [InlineData(Place.Status, "Pause Button", nameof(GameManagerGP.PauseGameButton))]
    [InlineData(Place.Pause, "Resume Button", nameof(GameManagerGP.ResumeButton))]
    [InlineData(Place.Pause, "Restart Button", nameof(GameManagerGP.RestartButton))]
    [InlineData(Place.Pause, "Main Menu Button", nameof(GameManagerGP.MainmenuButton))]
    [InlineData(Place.Victory, "Next Button", nameof(GameManagerGP.NextButton))]
    [InlineData(Place.Victory, "Restart Button", nameof(GameManagerGP.RestartButton))]
    [InlineData(Place.Victory, "Main Menu Button", nameof(GameManagerGP.MainmenuButton))]
    [InlineData(Place.Fail, "Restart Button", nameof(GameManagerGP.RestartButton))]
    [InlineData(Place.Fail, "Main Menu Button", nameof(GameManagerGP.MainmenuButton))]
    public void A_click_on_each_button_calls_its_handler(Place place, string button, string handler)
    {
        var host = Begin();
        // The level opens its objective card during the first frame; until then the Start button
        // lies on a hidden card.
        host.Step(1);
        var panel = PanelOf(place);
        if (place is Place.Pause or Place.Victory or Place.Fail)
        {
            // These panels start hidden, so the test shows the panel itself and stops time as a
            // real pause or ending does. Starting from 0 also gives the Resume case something to
            // prove when it expects a time scale of 1.
            panel.SetActive(true);
            Time.TimeScale = 0f;
        }
        // Held before the click, since a restart builds the level again and replaces Display.
        var objective = Display.Objectives[0];

        Click(host, ButtonOn(panel, button));

        switch (handler)
        {
            case nameof(GameManagerGP.startButton):
                Assert.False(objective.ActiveSelf);
                Assert.True(Display.Controls.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;
            case nameof(GameManagerGP.PauseGameButton):
                Assert.True(Display.PausePanel.ActiveSelf);
                Assert.Equal(0f, Time.TimeScale);
                break;
            case nameof(GameManagerGP.ResumeButton):
                Assert.False(Display.PausePanel.ActiveSelf);
                Assert.Equal(1f, Time.TimeScale);
                break;
            case nameof(GameManagerGP.RestartButton):
                // One build comes from Begin and the second from the restart, which shows that the
                // scene was really loaded again and not merely left active.
                Assert.Equal(2, Builds);
                Assert.Equal(1, SceneManager.ActiveSceneIndex);
                Assert.Equal(1, Prefs.GetInt("next"));
                break;
            case nameof(GameManagerGP.NextButton):
                // Next and Main Menu both end in the menu scene, so the stored values tell them
                // apart: Next leaves "next" at 1 and "AdsTurn" at 0, Main Menu the reverse.
                Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
                Assert.Equal(1, Prefs.GetInt("next"));
                Assert.Equal(0, Prefs.GetInt("AdsTurn"));
                break;
            case nameof(GameManagerGP.MainmenuButton):
                Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
                Assert.Equal(1, Prefs.GetInt("AdsTurn"));
                Assert.Equal(0, Prefs.GetInt("next"));
                break;
            default:
                // A row naming a handler without a case fails here instead of passing with nothing
                // checked.
                throw new InvalidOperationException(handler);
        }
    }

    [Fact]
    public void The_display_hands_its_widgets_to_the_level_controller_and_the_player_ship()
    {
        // No frame is stepped after the load, so the links must be in place before the level's
        // first frame.
        Begin();
        Assert.Same(Display.Health, Manager.HealthSlider);
        // Hazards wear down the crew, not the hull, which follows the ship's health through the controller.
        Assert.Same(Display.Crew, Player.HealthSlider);
        Assert.Same(Display.Fuel, Manager.fuelmage);
        Assert.Same(Display.GoldText, Manager.GoldText);
        Assert.Same(Display.Controls, Manager.GameControls);
        Assert.Same(Display.PausePanel, Manager.GamePausedPanel);
        Assert.Same(Display.VictoryPanel, Manager.GameCompletePanel);
        // The controller and the player manager share one victory panel and one fail panel, so
        // whichever of them ends the level shows the same object.
        Assert.Same(Display.VictoryPanel, Player.GameCompletePanel);
        Assert.Same(Display.FailPanel, Manager.GameFailPanel);
        Assert.Same(Display.FailPanel, Player.GameOverPanel);
        Assert.Same(Display.LoadingPanel, Manager.LoadingPanel);
        Assert.Same(Manager, Player.GameManagerGPScript);
        Assert.Equal<GameObject?>(Display.Objectives, Manager.LevelObjective);
        // Nothing but the status line shows before the level opens its objective.
        Assert.All(new[] { Display.Controls, Display.PausePanel, Display.VictoryPanel, Display.FailPanel, Display.LoadingPanel }, p => Assert.False(p.ActiveSelf));
        Assert.All(Display.Objectives, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void The_pause_button_shows_the_pause_panel_over_the_orders_and_Escape_pauses_nothing_over_a_victory()
    {
        var host = Begin();
        host.Step(1);
        Click(host, ButtonOn(Display.Objectives[0], "Start Button"));
        Click(host, Display.PauseButton);
        Assert.True(Display.PausePanel.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The pause card lies over the orders and its buttons take the clicks.
        var resume = ButtonOn(Display.PausePanel, "Resume Button");
        // Topmost at the button's centre means that a click there reaches Resume and not the
        // orders or controls beneath it.
        Assert.Same(resume, Widgets.TopmostAt(resume.ScreenRect.center));

        // Resumed, then Escape over a won level: the victory panel stays on top, nothing pauses over it.
        Click(host, resume);
        Assert.Equal(1f, Time.TimeScale);
        // The panel is switched on by hand, with time still running, so only the open panel can
        // keep Escape from pausing.
        Display.VictoryPanel.SetActive(true);
        // The key is held for one frame and released for the next, so the press and the release
        // are both seen.
        World.InputState.SetKey(Key.Escape, true);
        host.Step(1);
        World.InputState.SetKey(Key.Escape, false);
        host.Step(1);
        Assert.False(Display.PausePanel.ActiveSelf);
        var next = ButtonOn(Display.VictoryPanel, "Next Button");
        Assert.Same(next, Widgets.TopmostAt(next.ScreenRect.center));
    }

    [Fact]
    public void A_scripted_win_shows_the_gold_earned_on_the_victory_panel()
    {
        var host = Begin(level: 0);
        host.Step(1);
        Click(host, ButtonOn(Display.Objectives[0], "Start Button"));
        // MaxEnemy is the number of ships still afloat. With a target of 3, zero left reads as 3 -
        // 0 = 3 sunk.
        Manager.MaxEnemy = 0;
        host.Step(1);
        Assert.Equal("3 / 3 sunk", Display.EnemiesText.Text);

        // The panel need not open in the frame the count reaches zero, so the test waits for it,
        // up to a limit of 600, and fails if it never shows.
        Assert.True(host.StepUntil(() => Display.VictoryPanel.ActiveSelf, 600));
        Assert.Equal("Earned: +1500", Display.GoldText.Text);
        // The widget holding the text is not enough: the line must also be among the texts
        // recorded as drawn.
        Assert.Contains("Earned: +1500", Widgets.Record().Texts());
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1500, Prefs.GetInt("gold"));
        // The controls are under the panel now: neither drawn nor pressed.
        Assert.DoesNotContain(GUI.Draws.OfKind(GuiDrawKind.Texture), d => d.Texture == HudTextures.Cannon);
    }

    [Fact]
    public void The_running_levels_card_types_its_orders_and_the_status_line_follows_the_level()
    {
        var host = Begin(level: 4);
        host.Step(1);
        // Exactly one card is open, the one whose index matches the stored level.
        for (int i = 0; i < Display.Objectives.Count; i++) Assert.Equal(i == 4, Display.Objectives[i].ActiveSelf);
        var orders = Display.ObjectiveTexts[4];
        host.Step(1); // the card was shown during the first frame; its typing begins on the next
        // The typer holds the whole order in message, while the text widget holds only what has
        // been typed so far. The shorter text below shows that typing is under way.
        Assert.Equal("Sink 3 pirate ships.", orders.GameObject.GetComponent<TextTyper>()!.message);
        Assert.True(orders.Text.Length < orders.GameObject.GetComponent<TextTyper>()!.message.Length);
        // Two seconds are enough for the typer to finish these 20 characters.
        host.StepSeconds(2f);
        Assert.Equal("Sink 3 pirate ships.", orders.Text);
        // The stored level counts from 0 and the label from 1, so level 4 reads "Level 5".
        Assert.Equal("Level 5", Display.LevelText.Text);
        Assert.Equal("0 / 3 sunk", Display.EnemiesText.Text);

        // One ship left of a target of 3 gives 2 sunk. Health is a pair of current and full value,
        // so (20, 100) is the 0.2 passed to HealthColor below.
        Manager.MaxEnemy = 1;
        Ship.health = new System.Numerics.Vector2(20f, 100f);
        host.Step(1);
        Assert.Equal("2 / 3 sunk", Display.EnemiesText.Text);
        Assert.Equal(20f, Display.Health.Value);
        Assert.Equal(LevelHudStatus.HealthColor(0.2f), Display.Health.FillColor);
        // The ends of the scale are fixed colours: an empty hull gives Sinking and a full one
        // Healthy.
        Assert.Equal(LevelHudStatus.Sinking, LevelHudStatus.HealthColor(0f));
        Assert.Equal(LevelHudStatus.Healthy, LevelHudStatus.HealthColor(1f));
    }

    [Fact]
    public void The_orders_come_from_the_level_scene_one_card_each()
    {
        var orders = new[] { "Sink the sloop off the point.", "Sink 2 brigs before they reach harbour." };
        var host = Begin(level: 1, objectives: orders);
        // Long enough for the open card, that of level 1, to finish typing its 39 characters.
        host.StepSeconds(3f);
        // The number of cards follows the list of orders handed in, here two, and not the
        // controller's level count.
        Assert.Equal(2, Display.Objectives.Count);
        Assert.Equal(orders[1], Display.ObjectiveTexts[1].Text);
        Assert.Equal("Sink the sloop off the point.", Display.ObjectiveTexts[0].Text); // never shown, so never emptied

        // Clears the running level so that Build can be called directly on a bare controller, with
        // no player manager.
        World.Reset();
        var gm = new GameObject("Level controller").AddComponent<GameManagerGP>();
        Assert.Throws<ArgumentNullException>(() => LevelHud.Build(null!, null, 1));
        // Assert.Throws wants the exact type, so a null entry inside the list must give a plain
        // ArgumentException naming "objectives", not the ArgumentNullException that a null
        // controller gives.
        var e = Assert.Throws<ArgumentException>(() => LevelHud.Build(gm, null, new[] { "Sink one.", null! }));
        Assert.Equal("objectives", e.ParamName);
    }

    [Fact]
    public void A_running_level_with_the_display_allocates_nothing_in_a_steady_frame()
    {
        var host = Begin(level: 2);
        host.Step(1);
        Click(host, ButtonOn(Display.Objectives[2], "Start Button"));
        // The stick held off-centre, so the knob moves and both controls draw every frame.
        var stickAt = Display.Joystick.GetCentre() + new System.Numerics.Vector2(30f, -20f);
        World.InputState.SetGuiPointer(stickAt);
        World.InputState.SetMouseButton(0, true);
        // Warm-up frames: costs paid once, such as filling buffers or first use of a code path,
        // must fall before the measurement.
        host.Step(40);
        Assert.True(Display.Joystick.IsHeld);
        // Proves that the stick is held and the controls are drawn, so a zero below cannot come
        // from a display that was idle or hidden.
        Assert.Single(GUI.Draws.OfKind(GuiDrawKind.Texture), d => d.Texture == HudTextures.Cannon);

        // The budget is exactly zero bytes over 20 steps; one small string or closure per frame in
        // the display would break it.
        Assert.Equal(0L, SteadyAllocation.Bytes(() => host.Step(20)));
    }

    [Theory]
    [InlineData(0, 8, "0 / 8 sunk")]
    [InlineData(3, 8, "3 / 8 sunk")]
    [InlineData(8, 8, "8 / 8 sunk")]
    [InlineData(40, 50, "40 / 50 sunk")]
    [InlineData(0, 0, "No ship to sink")]
    public void The_sunk_count_reads_sunk_over_target(int sunk, int target, string line)
    {
        // A target of 0 has its own wording, so the line never reads "0 / 0 sunk".
        Assert.Equal(line, LevelHudStatus.SunkLine(sunk, target));
        // The same string object must come back for the same counts. The status line can then be
        // refreshed in a steady frame without allocating.
        Assert.Same(LevelHudStatus.SunkLine(sunk, target), LevelHudStatus.SunkLine(sunk, target));
    }

    [Fact]
    public void The_status_plate_shows_hull_sails_crew_and_fuel_and_the_count_never_passes_the_target()
    {
        var host = Begin(level: 0);
        host.Step(1);
        Assert.Equal("0 / 3 sunk", Display.EnemiesText.Text);
        // A level with more pirates than its target: sinking an extra one does not count past it.
        Manager.MaxEnemy = -1;
        Ship.sailHealth = new System.Numerics.Vector2(30f, 100f);
        host.Step(1);
        Assert.Equal("3 / 3 sunk", Display.EnemiesText.Text);
        // Sail health of 30 out of 100 shows as the fraction 0.3, compared to three decimals
        // because it is a float.
        Assert.Equal(0.3f, Display.Sails.Value, 3);

        // Screen y grows downwards, so a row lies under the one before it when its yMin is at or
        // past the other's yMax. Edges may touch, both between rows and at the plate's border.
        var plate = Display.Root.Transform.Find("Ship Status")!.GetComponent<Panel>()!.ScreenRect;
        var rows = new Widget[] { Display.Health, Display.Sails, Display.Crew, Display.Fuel };
        for (int i = 0; i < rows.Length; i++)
        {
            var r = rows[i].ScreenRect;
            Assert.True(r.xMin >= plate.xMin && r.xMax <= plate.xMax && r.yMin >= plate.yMin && r.yMax <= plate.yMax, $"row {i} lies on the plate");
            if (i > 0) Assert.True(r.yMin >= rows[i - 1].ScreenRect.yMax, $"row {i} lies under row {i - 1}");
        }
        var texts = Widgets.Record().Texts();
        foreach (var label in new[] { "HULL", "SAILS", "CREW", "FUEL" }) Assert.Contains(label, texts);
    }

    [Fact]
    public void A_battle_with_the_aim_the_map_and_an_enemy_in_a_cone_allocates_nothing_in_a_steady_frame()
    {
        // The callback adds the battle's own objects to the scene: a pirate sailing a closed route
        // and a fuel pickup. Both give the map something to mark while allocation is measured.
        var f = AimFixture.Open(static player =>
        {
            var route = Brinewake.Kits.BattleKit.Path("Route", true, new System.Numerics.Vector3(0f, 0f, 150f),
                new System.Numerics.Vector3(30f, 0f, 150f), new System.Numerics.Vector3(15f, 0f, 170f));
            Brinewake.Kits.BattleKit.Pirate(Brinewake.Kits.BattleShipDesign.PirateSloop, route, null, player, speed: 3f);
            Brinewake.Kits.BattleKit.FuelPickup(new System.Numerics.Vector3(60f, 0f, 60f));
        });
        Click(f.Host, ButtonOn(f.Hud.Objectives[0], "Start Button"));
        var target = AimFixture.Unit("Target", -15f, 0f);
        // A steady helm and throttle keep the ship sailing and turning through the warm-up and the
        // measured frames.
        f.Control.input = new System.Numerics.Vector2(0.2f, 0.5f);
        // The wake and the camera settle into their buffers over the first seconds; the ship turns meanwhile.
        f.Host.Step(240);
        // The ship has moved and turned during 240 frames, so the target is put back 15 units off
        // its port side, using the ship's present position and right vector.
        target.Transform.Position = f.Player.Transform.Position - f.Player.Transform.Right * 15f;
        f.Host.Step(1);
        // Both checks are preconditions of the measurement: the port side must have a target and
        // its reticle must be visible, or the costly path would not be the one measured.
        Assert.NotNull(f.Aim.Target(BroadsideAim.Port));
        Assert.True(f.Hud.Targets.Reticle(BroadsideAim.Port)!.Color.a > 0f);

        Assert.Equal(0L, SteadyAllocation.Bytes(() => f.Host.Step(30)));
        // At least three marks show that the map was at work during the measured frames.
        Assert.True(f.Hud.Map.Marks.Count >= 3);
    }
}
