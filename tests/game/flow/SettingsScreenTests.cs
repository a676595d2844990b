/*
 * Plays the settings screen through simulated clicks and key presses, from the main menu, the
 * pause panel and the strategy mode's top bar, then checks the bindings, the stored values and the
 * time scale. The menu tests work through the scene that Open or OpenAfter returns, the battle
 * tests through HudFixture, and the strategy test registers two scenes of its own. Bindings,
 * GameSettings, Prefs, World and Time are static state, so a test starts from a fixture or a
 * reset, and the one that writes to disk puts both stores back in memory before it ends.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;
using Brinewake.Platform;
using Brinewake.Tests.Hud;
using Xunit;
using static Brinewake.Tests.Flow.MenuFixture;

namespace Brinewake.Tests.Flow;

public class SettingsScreenTests
{
    [Fact]
    public void The_menu_s_Settings_button_opens_the_screen_and_Escape_backs_out_one_level_at_a_time()
    {
        var scene = Open();
        scene.Click("Settings");
        Assert.True(SettingsScreen.IsOpen);
        Assert.Equal(SettingsScreen.GeneralPage, SettingsScreen.Current!.Page);

        // The Quit panel must stay hidden here: one press may close the settings screen only, and
        // must not also reach the menu beneath, which answers Escape by asking to quit.
        scene.PressKey(Key.Escape);
        Assert.False(SettingsScreen.IsOpen);
        Assert.True(Shown(Menu.MainMenuPanel));
        Assert.False(Shown(Menu.QuitPanel));

        scene.PressKey(Key.Escape);
        Assert.True(Shown(Menu.QuitPanel));
    }

    [Fact]
    public void A_key_is_rebound_on_the_screen_a_taken_one_is_refused_by_name_and_Escape_ends_the_wait_first()
    {
        var scene = Open();
        scene.Click("Settings");
        scene.Click("Battle keys Tab");
        Assert.Equal(SettingsScreen.IdleMessage, SettingsScreen.Current!.Message);

        scene.Click("Sail Key");
        Assert.Equal(InputAction.SailForward, SettingsScreen.Current.Waiting);
        scene.PressKey(Key.K);
        Assert.Null(SettingsScreen.Current.Waiting);
        Assert.Equal(Key.K, Bindings.KeyOf(InputAction.SailForward, 0));
        // The rebind replaces slot 0 alone, so the message still lists Up, the action's other key,
        // next to the new K.
        Assert.Equal("\"Sail\": K or Up.", SettingsScreen.Current.Message);
        Assert.Equal("K", Button("Sail Key").Label);

        // D belongs to "Starboard", so it is refused: "Port" keeps A, and the screen goes on
        // waiting so that another key can be tried at once.
        scene.Click("Port Key");
        scene.PressKey(Key.D);
        Assert.StartsWith("D is already bound to \"Starboard\".", SettingsScreen.Current.Message);
        Assert.Equal(InputAction.SteerLeft, SettingsScreen.Current.Waiting);
        Assert.Equal(Key.A, Bindings.KeyOf(InputAction.SteerLeft, 0));

        // The wait for a key counts as a level of its own. This Escape ends the wait and leaves
        // the screen open, with the old binding back on the button.
        scene.PressKey(Key.Escape);
        Assert.True(SettingsScreen.IsOpen);
        Assert.Null(SettingsScreen.Current.Waiting);
        Assert.Equal("A", Button("Port Key").Label);

        // A gamepad slot waits for a button; Backspace takes the button away.
        scene.Click("Fire Gamepad");
        scene.PressKey(Key.Backspace);
        Assert.Null(Bindings.PadOf(InputAction.Fire));
        Assert.Equal("—", Button("Fire Gamepad").Label);

        // Reset has two different changes to undo here: a key that was replaced (K back to W) and
        // a gamepad button that was removed (none back to A).
        scene.Click("Reset");
        Assert.Equal(Key.W, Bindings.KeyOf(InputAction.SailForward, 0));
        Assert.Equal(GamepadButton.A, Bindings.PadOf(InputAction.Fire));
    }

    [Fact]
    public void Values_step_with_the_arrows_are_kept_in_the_settings_file_and_survive_a_wipe_of_the_progress()
    {
        // The random part of the name keeps runs apart, so a folder left by an earlier run cannot
        // supply old settings.
        string dir = Path.Combine(Path.GetTempPath(), "brinewake-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var scene = OpenAfter(() =>
            {
                Prefs.Use(new PrefsFile(Path.Combine(dir, "prefs.json")));
                // Gold is given a value other than 0 so that the zero read after Erase proves that
                // the progress was wiped.
                Prefs.SetInt(ProgressKeys.Gold, 700);
                GameSettings.Use(SettingsFile.PathBeside(Prefs.FilePath));
            });
            scene.Click("Settings");
            scene.Click("Master volume Less");
            scene.Click("Master volume Less");
            scene.Click("Invert up-down More");
            Assert.Equal(80, GameSettings.MasterVolumePercent);
            Assert.True(GameSettings.InvertCameraY);
            Assert.Equal("80%", TextOf("Master volume Value"));
            scene.Click("Done");

            scene.Click("Reset Progress");
            scene.Click("Erase");
            Prefs.Save();
            Assert.Equal(0, Prefs.GetInt(ProgressKeys.Gold));

            // Leaves the file and opens it again by its path, so the last two checks look at what
            // reached the disk. Erase came before this, which is how the test shows that wiping
            // the progress leaves the settings alone.
            GameSettings.Save();
            GameSettings.UseMemory();
            GameSettings.Use(Path.Combine(dir, SettingsFile.FileName));
            Assert.Equal(80, GameSettings.MasterVolumePercent);
            Assert.True(GameSettings.InvertCameraY);
        }
        finally
        {
            // Both stores are static, so they are moved off the folder before it is deleted;
            // otherwise later tests would go on using paths that no longer exist. The finally
            // block does this even when an assertion fails.
            GameSettings.UseMemory();
            Prefs.UseMemory();
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void From_the_pause_panel_the_screen_opens_over_it_and_Escape_comes_back_to_it_with_the_battle_still_stopped()
    {
        var host = HudFixture.Begin();
        host.Step();
        HudFixture.Manager.PauseGameButton();
        host.Step();
        HudFixture.Click(host, HudFixture.ButtonOn(HudFixture.Manager.GamePausedPanel!, "Settings Button"));
        Assert.True(SettingsScreen.IsOpen);

        // The key goes down for one step and up for the next, making a single press. It must close
        // the settings screen without also resuming the battle, hence the checks on the panel and
        // on a time scale of 0.
        World.InputState.SetKey(Key.Escape, true);
        host.Step();
        World.InputState.SetKey(Key.Escape, false);
        host.Step();
        Assert.False(SettingsScreen.IsOpen);
        Assert.True(HudFixture.Manager.GamePausedPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void The_battle_pauses_when_the_window_loses_focus()
    {
        var host = HudFixture.Begin();
        host.Step();
        HudFixture.Manager.startButton();
        host.Step();
        // No step follows the loss of focus, so the pause has to happen within the focus change
        // itself. Getting the focus back does not resume the battle; the panel stays up.
        Application.SetFocus(false);
        Assert.True(HudFixture.Manager.GamePausedPanel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        Application.SetFocus(true);
        Assert.True(HudFixture.Manager.GamePausedPanel.ActiveSelf);
    }

    [Fact]
    public void In_the_strategy_mode_the_top_bar_opens_the_screen_the_windows_rest_meanwhile_and_Escape_closes_it_and_a_town_window_before_leaving()
    {
        World.Reset();
        // Registration order matters: the menu takes index 0 and the strategy scene index 1, which
        // is the number that LoadNow is given below.
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.Register("Strategy", static () =>
        {
            var cfg = new GameObject("Config").AddComponent<Config>();
            cfg.showWelcome = false;
            cfg.settingsButton = true;
            // This label shows whether the mode's windows are being drawn: its text must be among
            // the draws before the screen opens and missing while the screen is open.
            cfg.onGUI.Add(static () => GUI.Label(new Rect(10f, 10f, 200f, 30f), "A strategy window"));
            new GameObject("Menu Key").AddComponent<EscapeToMenu>();
            Trade.StrategyFixture.ClickableTown("Gullcove", new System.Numerics.Vector3(0f, 0f, 30f), System.Numerics.Vector3.Zero);
        });
        SceneManager.LoadNow(1);
        var host = new HeadlessHost();
        host.Step();
        Assert.Contains("A strategy window", GUI.Draws.Texts());

        HudFixture.Click(host, Config.SettingsButtonRect.center);
        host.Step();
        Assert.True(SettingsScreen.IsOpen);
        Assert.DoesNotContain("A strategy window", GUI.Draws.Texts());

        World.InputState.SetKey(Key.Escape, true);
        host.Step();
        World.InputState.SetKey(Key.Escape, false);
        host.Step(2);
        Assert.False(SettingsScreen.IsOpen);
        Assert.Equal("Strategy", SceneManager.ActiveSceneName);

        // A town's window is one level more: Escape closes it before it leaves.
        var town = Brinewake.Trade.Town.list.Single();
        town.showInfo = true;
        host.Step();
        World.InputState.SetKey(Key.Escape, true);
        host.Step();
        World.InputState.SetKey(Key.Escape, false);
        host.Step();
        Assert.False(town.showInfo);
        Assert.Equal("Strategy", SceneManager.ActiveSceneName);

        // With the settings screen and the town window both closed, the same key now leaves for
        // the menu, the third and last level.
        World.InputState.SetKey(Key.Escape, true);
        host.Step(2);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
    }

    /// <summary>
    /// Returns the text of the first widget found with this name, and throws with the name when
    /// there is none, so a renamed widget fails clearly instead of as a null.
    /// </summary>
    private static string TextOf(string name)
    {
        foreach (var t in EngineObject.FindObjectsOfType<TextWidget>())
            if (t.Name == name) return t.Text;
        throw new InvalidOperationException($"No shown text \"{name}\".");
    }
}
