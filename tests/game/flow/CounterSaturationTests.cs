/*
 * Checks saturation with a table: each row names a path, the counter's key, its starting value and
 * the value expected afterwards. The name selects a delegate in Paths, which builds its own world,
 * stores the start and makes the change through the game's own handlers. The single test method
 * then reads the counter back from Prefs. Where a path needs frames or purchases to set up, the
 * start is stored late enough that only the change under test acts on it.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.TradeFixture;

namespace Brinewake.Tests.Flow;

/// <summary>Every path that changes a stored counter, from either mode, stops at the ends of the integer range.</summary>
public class CounterSaturationTests
{
    private const int Top = int.MaxValue, Bottom = int.MinValue;

    /// <summary>
    /// Starts just below the end catch a sum that crosses it: Top - 100 plus a reward of 1500 would
    /// pass the limit by 1400, and plain int addition would wrap to a negative number. Starts
    /// exactly at the end catch a change of any size.
    /// </summary>
    [Theory]
    [InlineData("victory", ProgressKeys.Gold, Top, Top)]
    [InlineData("victory", ProgressKeys.Gold, Top - 100, Top)]
    [InlineData("play-time gold", ProgressKeys.Gold, Top - 1, Top)]
    [InlineData("play-time gems", ProgressKeys.Gems, Top, Top)]
    [InlineData("menu reward", ProgressKeys.Gold, Top, Top)]
    [InlineData("garage purchase", ProgressKeys.Gold, Top, Top - 5000)]
    [InlineData("garage purchase", ProgressKeys.Gold, Bottom, Bottom)]        // not covered: nothing bought, nothing taken
    [InlineData("treasury revenue", ProgressKeys.Gold, Top - 10, Top)]
    [InlineData("treasury upkeep", ProgressKeys.Gold, Bottom, Bottom)]
    [InlineData("points panel", ProgressKeys.Unlock, Top, Top)]
    [InlineData("points panel", ProgressKeys.Coins, Top - 1, Top)]
    [InlineData("level's extra level", ProgressKeys.Unlock, Top, Top)]
    [InlineData("menu's extra level", ProgressKeys.Unlock, Top, Top)]
    [InlineData("pause and main menu", ProgressKeys.AdsTurn, Top, Top)]
    [InlineData("back", ProgressKeys.BackAds, Top, 1)]                        // at the top, not wrapped below 3: the cycle starts again
    public void A_counter_at_the_end_of_the_integers_stays_there(string path, string key, int start, int after)
    {
        // The name is a dictionary key, so a row whose name has no entry fails with an exception
        // before it checks anything.
        Paths[path](key, start);
        Assert.Equal(after, Prefs.GetInt(key));
    }

    private static readonly Dictionary<string, Action<string, int>> Paths = new()
    {
        ["victory"] = static (key, start) =>
        {
            LevelFixture.Begin(level: 0);
            Prefs.SetInt(key, start);
            var host = new HeadlessHost();
            host.Step(1);
            // Set after the first frame, because that frame loads the level's own target into
            // MaxEnemy and would overwrite the zero.
            LevelFixture.Level.Manager.MaxEnemy = 0;
            // The victory waits 2 scaled seconds at a time scale of 0.33, about 6.06 real seconds
            // or 364 frames at 60 a second, so 400 is enough.
            Assert.True(host.StepUntil(() => LevelFixture.Level.Complete.ActiveSelf, 400));
            // The panel names the full reward even when the counter has room for only part of it.
            Assert.Equal("Earned: +1500", LevelFixture.Level.Gold.Text);
        },
        ["play-time gold"] = static (key, start) => CollectPlayTimeReward(key, start, 700f),
        ["play-time gems"] = static (key, start) => CollectPlayTimeReward(key, start, 1300f),
        ["menu reward"] = static (key, start) =>
        {
            MenuFixture.Open((key, start));
            MenuFixture.Menu.MyCoinsGet();
        },
        ["garage purchase"] = static (key, start) =>
        {
            var scene = MenuFixture.Open((key, start));
            scene.Click("Play");
            scene.Click("Right Arrow");
            scene.Click("Buy");
            // One condition serves both rows: Top covers the price and leaves Top - 5000, while
            // Bottom does not, and taking the price anyway would wrap to a large positive number.
            Assert.Equal(start >= 5000, ProgressKeys.IsOwned(1));
        },
        ["treasury revenue"] = static (key, start) =>
        {
            var (a, b, route, _) = TradeScene();
            var ship = Assign(route, ShipKind(cargo: 100), out _);
            b.resources[Wheat].production = -4;
            b.resources[Wheat].warehouse = -20f;
            ship.cargo.Add(Lot(Wheat, 30, a));
            Prefs.SetInt(key, start);
            ship.DockShip(b);
            // The revenue of 148 exceeds the 10 left below the top, so the counter is cut short
            // while the ship still reports the whole sum.
            Assert.Equal(148, ship.mCurrentRevenue);
        },
        ["treasury upkeep"] = static (key, start) =>
        {
            var (_, _, route, host) = TradeScene();
            Assign(route, ShipKind(price: 1000), out _);
            Prefs.SetInt(key, start);
            host.StepSeconds(2.5f);
            Assert.Equal(start, Treasury.gold);
        },
        ["points panel"] = static (key, start) =>
        {
            World.Reset();
            Prefs.SetInt(ProgressKeys.Level, Top);
            Prefs.SetInt(key, start);
            GameObject panel;
            using (World.Assemble())
            {
                panel = new GameObject("Victory Panel");
                panel.SetActive(false);
                panel.AddComponent<PointsUpdation>();
            }
            // The panel is built inactive and switched on only after the assembly block has
            // closed, so the component acts with the level and the counter already stored.
            panel.SetActive(true);
        },
        ["level's extra level"] = static (key, start) =>
        {
            LevelFixture.Begin();
            new HeadlessHost().Step(1);
            Prefs.SetInt(key, start);
            LevelFixture.Level.Manager.My_levelsGet();
        },
        ["menu's extra level"] = static (key, start) =>
        {
            MenuFixture.Open((key, start));
            MenuFixture.Menu.My_levelsGet();
        },
        ["pause and main menu"] = static (key, start) =>
        {
            LevelFixture.Begin();
            new HeadlessHost().Step(1);
            Prefs.SetInt(key, start);
            // MainmenuButton adds one to AdsTurn; pausing first must not move the counter off the
            // top either.
            LevelFixture.Level.Manager.PauseGameButton();
            LevelFixture.Level.Manager.MainmenuButton();
        },
        ["back"] = static (key, start) =>
        {
            MenuFixture.Open((key, start));
            MenuFixture.Menu.BackButton();
        },
    };

    private static void CollectPlayTimeReward(string key, int start, float seconds)
    {
        World.Reset();
        var reward = new GameObject("Play-time reward").AddComponent<GamePlayReward>();
        new HeadlessHost(seconds).Step(1);
        // Stored after the step, so that nothing but CollectReward acts on the starting value.
        Prefs.SetInt(key, start);
        reward.CollectReward(1);
    }

    /// <summary>Towns A and B, 30 apart, joined by a route that has been shown once.</summary>
    private static (Town A, Town B, TradeRoute Route, HeadlessHost Host) TradeScene()
    {
        World.Reset();
        Catalogue();
        var a = MakeTown("A", Vector3.Zero);
        var b = MakeTown("B", new Vector3(30f, 0f, 0f));
        var route = MakeRoute(a, b);
        var host = new HeadlessHost();
        host.Step(1);
        return (a, b, route, host);
    }
}
