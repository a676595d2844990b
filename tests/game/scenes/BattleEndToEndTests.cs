using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Hud;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// The first battle played through its input script with the keyboard alone, from the title menu to the
/// level selection after the victory, at the scenes' fixed 1280 × 720 layouts. The script holds the helm
/// by frames: a change to the first battle's pirates, the ship's speed or its guns can move the win, and
/// the script moves with it.
/// </summary>
public class BattleEndToEndTests
{
    private const int VictoryBy = 5000;
    private const int NextFrame = 5100;

    [Fact]
    public void Level_one_is_won_with_the_keyboard_alone_its_results_read_and_its_stars_shown_on_the_level_selection()
    {
        World.Reset();
        // The same battle each run: the chances (the guns' scatter among them) are seeded. The script wins it
        // under other seeds too, only at another frame.
        Rng.Seed(0);
        // No advertisement: its card runs by real seconds, which a headless run does not keep.
        AdServices.Fill = AdFill.Never;
        BuildList.Register();
        SceneManager.LoadNow(0);
        var path = Path.Combine(AppContext.BaseDirectory, "scenes", "battle_e2e.txt");
        var script = InputScript.Parse(path);
        foreach (var line in File.ReadLines(path))
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length < 2 || words[0].StartsWith('#')) continue;
            Assert.Contains(words[1], new[] { "key", "hold", "quit", "log" });
        }
        var player = new InputScriptPlayer(script);
        World.InputSource = player;
        var host = new HeadlessHost();

        // Play, the shipyard's Set sail and level 1 by Enter alone; then Set sail on the orders.
        Assert.True(host.StepUntil(() => SceneManager.ActiveSceneName == LevelScene.SceneName, 200), "Enter did not lead into a battle");
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        Assert.Equal(0, gm.level);
        var tally = gm.results!;
        Assert.True(host.StepUntil(() => tally.Running, 200), "Enter did not set sail");

        // Both sloops sunk: the victory panel with the battle's results.
        Assert.True(host.StepUntil(() => gm.GameCompletePanel!.ActiveSelf, VictoryBy), "the battle was not won");
        Assert.Equal(0, gm.MaxEnemy);
        host.Step(1);
        var r = gm.LastResults;
        Assert.True(r.ShotsFired > 0 && r.ShotsHit > 0 && r.ShotsHit <= r.ShotsFired, $"shots {r.ShotsFired} fired, {r.ShotsHit} hit");
        Assert.InRange(r.Seconds, 30f, 180f);
        Assert.InRange(r.HullKept, 0.01f, 1f);
        var panel = gm.GameCompletePanel!.GetComponent<ResultsPanel>()!;
        Assert.Equal(Results.Clock(r.Tenths), panel.time!.Text);
        Assert.Equal($"{r.ShotsFired} / {r.ShotsHit}", panel.shots!.Text);
        Assert.Equal($"{(int)MathF.Round(r.HullKept * 100f)}%", panel.hull!.Text);
        int stars = ResultsRules.Stars(r, LevelDefinitions.All[0].Par);
        Assert.Equal(stars, gm.LastStars);
        Assert.Equal("First win of this battle: your best so far.", panel.best!.Text);

        // "Next" by Enter: the level selection, with level 2 open and level 1's stars and time shown.
        Assert.True(host.StepUntil(() => Time.FrameCount > NextFrame && SceneManager.ActiveSceneName == "MainMenu", NextFrame + 200 - Time.FrameCount), "Enter on the victory panel did not lead to the menu");
        host.Step(2);
        var menu = EngineObject.FindObjectOfType<GameManagerMM>()!;
        Assert.True(menu.LevelSelectionPanel!.ActiveInHierarchy, "the menu did not open on the level selection");
        var levels = menu.LevelSelectionPanel.GetComponent<LevelsUpdation>()!;
        var badge = levels.levelButtons[0].GetComponent<ResultsBadge>()!;
        Assert.Equal(stars, badge.Shown);
        Assert.Equal(Results.Clock(r.Tenths), badge.time!.Text);
        Assert.Equal(0, levels.levelButtons[1].GetComponent<ResultsBadge>()!.Shown);
        Assert.True(levels.levelButtons[1].GetComponent<ButtonWidget>()!.Interactable, "the win did not open level 2");
        Assert.True(host.StepUntil(() => player.IsFinished, 300), "the script did not run to its end");
    }
}
