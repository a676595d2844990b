using Brinewake.Bench;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>A campaign as large as the one whose saving is measured comes back whole, its ships' models shared by kind.</summary>
public class CampaignBenchTests
{
    [Fact]
    public void Thirty_routes_and_two_hundred_ships_under_way_are_saved_cleared_and_put_back_as_they_were()
    {
        Reset(gold: 1_000_000);
        var host = Load();
        Current.StartNew(Goal.Kind.Free);
        Cfg.showWelcome = false;
        host.Step(1);
        var catalogue = Current.catalogue!;
        Assert.Equal(CampaignBench.RouteCount, CampaignBench.Populate(catalogue, CampaignBench.RouteCount, CampaignBench.ShipCount));
        host.StepSeconds(20f);

        // Time stands still from here, so what comes back can be set beside what went.
        Current.speed!.Request(GameSpeed.Paused);
        host.Step(1);
        var before = CampaignFile.Serialize(Current.Capture());
        int ships = catalogue.list.Count;
        var underWay = catalogue.list.Count(o => o.asset?.GetComponent<TradeShip>() is { distance: > 0f });
        Assert.True(underWay > ships / 2, $"only {underWay} of {ships} ships under way");

        CampaignState.Clear(catalogue);
        host.Step(1);
        Assert.Empty(TradeRoute.list);
        var data = CampaignFile.Parse(before, out var fault, out _);
        Assert.True(data is not null, fault);
        Current.Restore(data!);
        host.Step(1);

        Assert.Equal(CampaignBench.RouteCount, TradeRoute.list.Count);
        Assert.Equal(ships, catalogue.list.Count);
        Assert.Equal(System.Text.Encoding.UTF8.GetString(before), System.Text.Encoding.UTF8.GetString(CampaignFile.Serialize(Current.Capture())));

        // Every ship of a kind wears the same shapes: the models are built once per kind, not once per ship.
        var byKind = catalogue.list.Where(o => o.asset is not null).GroupBy(o => o.prefab!.name);
        foreach (var kind in byKind)
        {
            var meshes = kind.Select(o => o.asset!.GetComponentsInChildren<MeshRenderer>().Select(r => r.Mesh).ToArray()).ToList();
            Assert.All(meshes, m => Assert.Equal(meshes[0], m));
        }
    }
}
