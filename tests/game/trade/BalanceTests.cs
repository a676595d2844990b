/*
 * Runs the default strategy map with one ship kind at a time and measures the gold a minute each
 * earns on a route chosen for it. A BalanceTrial begins, settles, is measured and ends before the
 * next one starts, all in the same world. The figures are kept in the order of the trials, from
 * the smallest kind to the biggest, so the last loop can compare neighbours.
 */
using Brinewake.Bench;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Trade;

/// <summary>Every ship kind pays on some route of the default map, and a bigger ship on its route earns more than a smaller on its own.</summary>
public class BalanceTests
{
    /// <summary>
    /// Simulated minutes for each trial. Earnings while the route settles are left out, so a slow
    /// start does not weigh on the steady rate; four trials of seven minutes make 28 in all.
    /// </summary>
    private const float SettleMinutes = 3f, MeasureMinutes = 4f;

    [Fact]
    public void Each_kind_earns_at_steady_state_on_its_route_and_a_bigger_kind_earns_more_on_the_right_route()
    {
        World.Reset();
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.LoadNow(SceneManager.Register(StrategyScene.SceneName, StrategyScene.Build));
        var host = new HeadlessHost();
        host.Step(1);
        Prefs.SetInt(Treasury.GoldKey, BalanceBench.BenchGold);
        Campaign.Instance!.StartNew(Goal.Kind.Free);
        Config.Instance!.showWelcome = false;
        host.Step(1);

        var kinds = AvailableShips.Instance!.prefabs;
        Assert.Equal(new[] { "Sloop", "Cog", "Brig", "Galleon" }, kinds.Select(k => k.name));
        // Each kind's own kind of route: a busy short one, a market town's, and the long timber-and-tools haul.
        (string Kind, string From, string To)[] trials =
        {
            ("Sloop", "Saltmere", "Harrowby"),
            ("Cog", "Gullcove", "Blackcombe"),
            ("Brig", "Thornwick", "Anvil Bay"),
            ("Galleon", "Thornwick", "Anvil Bay"),
        };
        var earned = new List<double>();
        foreach (var (kindName, from, to) in trials)
        {
            var trial = new BalanceTrial(kinds.Single(k => k.name == kindName), Town.list.Single(t => t.Name == from), Town.list.Single(t => t.Name == to));
            Assert.True(trial.Begin(), $"no way from {from} to {to}");
            host.StepSeconds(SettleMinutes * 60f);
            trial.StartMeasuring();
            host.StepSeconds(MeasureMinutes * 60f);
            double perMinute = trial.GoldPerMinute();
            var (_, figures) = trial.Measured();
            Assert.True(perMinute > 0, $"{kindName} on {from} - {to} loses {perMinute:F0} gold a minute (revenue {figures.revenue}, upkeep {figures.upkeep})");
            earned.Add(perMinute);
            trial.End();
            host.Step(1);
        }
        // The comparison is strict, so equal earnings fail. Brig and Galleon sail between the same
        // two towns, which leaves the kind of ship as the difference between them.
        for (int i = 1; i < earned.Count; i++)
            Assert.True(earned[i] > earned[i - 1], $"the {trials[i].Kind} earns {earned[i]:F0} a minute, no more than the {trials[i - 1].Kind}'s {earned[i - 1]:F0}");
    }
}
