/*
 * Checks the registered scene list against its expected order and the readme, then runs scenes on
 * a headless host to see that they load cleanly, keep stored progress within range and lead from
 * menu to level and back. The tests that load a scene directly reset the world and register the
 * build list first, because a scene is loaded by the index its registration gave it. The
 * click-through leaves that setup to MenuFixture and drives the game by buttons and keys.
 */
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Tests.Flow;
using Brinewake.Tests.Hud;
using Xunit;
using Brinewake.Demos;

namespace Brinewake.Tests.Scenes;

public class SceneTests
{
    [Fact]
    public void The_build_list_starts_at_the_menu_then_the_level_scene_then_the_strategy_scene()
    {
        World.Reset();
        BuildList.Register();
        // Only the first three places are fixed; Sandbox may stand anywhere in the list.
        Assert.Equal(new[] { "MainMenu", "Level", "Strategy" }, SceneManager.Names.Take(3));
        Assert.Contains("Sandbox", SceneManager.Names);
    }

    [Fact]
    public void The_readme_lists_the_scenes_by_their_build_list_index()
    {
        World.Reset();
        BuildList.Register();
        // The search climbs from the test's output folder until it meets the one holding the
        // solution file. Past the root Parent is null, which ends the loop and fails the assertion
        // below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Brinewake.sln"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Line breaks become spaces, so an entry wrapped between its number and its name still
        // matches.
        string readme = File.ReadAllText(Path.Combine(dir!.FullName, "README.md")).Replace('\n', ' ');
        int index = 0;
        foreach (string name in SceneManager.Names) Assert.Contains($"{index++} `{name}`", readme);
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Level")]
    [InlineData("Strategy")]
    public void The_game_scenes_run_headless_without_an_error(string name)
    {
        World.Reset();
        // Captured before the scene loads, so messages logged while it is being built count as
        // well as those from the 240 frames.
        var log = Log.Capture();
        AdServices.Fill = AdFill.Always;
        BuildList.Register();
        SceneManager.LoadNow(SceneManager.IndexOf(name));
        new HeadlessHost().Step(240);
        Assert.Equal(name, SceneManager.ActiveSceneName);
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
        Assert.NotNull(Camera.Main);
    }

    [Theory]
    [InlineData(-4, 99, "Level 1")]
    [InlineData(40, -2, "Level 10")]
    [InlineData(6, 5, "Level 7")]
    public void The_level_scene_keeps_a_stored_level_and_ship_within_range(int level, int ship, string title)
    {
        World.Reset();
        BuildList.Register();
        Prefs.SetInt(ProgressKeys.Level, level);
        Prefs.SetInt(ProgressKeys.Ship, ship);
        SceneManager.LoadNow(SceneManager.IndexOf("Level"));
        new HeadlessHost().Step(2);
        // Titles count from one while the stored level counts from zero: 6 gives Level 7, -4 is
        // raised to 0 for Level 1, and 40 is lowered to 9 for Level 10.
        Assert.Contains(EngineObject.FindObjectsOfType<TextWidget>(), t => t.Text == title);
    }

    [Fact]
    public void A_player_clicks_from_the_menu_through_the_garage_and_the_level_selection_into_level_1_and_back()
    {
        var scene = MenuFixture.Open();
        scene.Click("Play");
        scene.Click("Go");
        scene.Click(MenuFixture.LevelButton(0));
        Assert.Equal("Level", SceneManager.ActiveSceneName);
        Assert.Contains(EngineObject.FindObjectsOfType<TextWidget>(), t => t.Text == "Level 1");
        scene.Host.Step(10);
        // The card shown as the level starts takes the first Escape; the next one pauses, and the pause's own
        // card (when one has loaded) takes another before the pause panel's buttons answer.
        Assert.True(AdServices.Card.IsVisible);
        scene.PressKey(Key.Escape);
        Assert.False(AdServices.Card.IsVisible);
        scene.PressKey(Key.Escape);
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        Assert.True(gm.GamePausedPanel!.ActiveSelf);
        if (AdServices.Card.IsVisible) scene.PressKey(Key.Escape);
        Assert.True(gm.GamePausedPanel!.ActiveSelf);
        scene.Click(HudFixture.ButtonOn(gm.GamePausedPanel!, "Main Menu Button"));
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        scene.Host.Step();
        Assert.True(MenuFixture.Shown(MenuFixture.Menu.MainMenuPanel));
    }
}
