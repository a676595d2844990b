using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.CampaignFixture;

namespace Brinewake.Tests.Trade;

/// <summary>The campaign kept between visits to the strategy mode: what is saved comes back as it was.</summary>
public class CampaignSaveTests
{
    /// <summary>A campaign with a route, two ships on it (one under way with cargo), an idle ship, a goal under way and a moved view.</summary>
    private static (HeadlessHost Host, TradeShip Sailing) PlayACampaign()
    {
        Reset(gold: 5000);
        var host = Load();
        // The pointer away from the edges, where it would scroll the view.
        World.InputState.SetPointer(new Vector2(640f, 360f));
        Current.chosenGoal = Goal.Kind.Demand;
        Choose(host, continuing: false);
        Assert.False(Cfg.showWelcome);

        var route = DrawRoute();
        var catalogue = Current.catalogue!;
        var free = Assert.Single(catalogue.list);
        var cog = Treasury.BuyShip(catalogue, catalogue.prefabs[1])!;
        Treasury.BuyShip(catalogue, catalogue.prefabs[2]);
        route.AssignShip(free);
        host.StepSeconds(5f);
        route.AssignShip(cog);
        var view = Current.view!;
        view.followPos = new Vector3(6f, 2f, -3f);
        view.mAngleY = 40f;
        view.mDolly = new Vector2(0.3f, 0.3f);

        // Past the end of the first week, so the week's save, the accounts' weeks and the goal's week have run.
        host.StepSeconds(70f);
        var sailing = free.asset!.GetComponent<TradeShip>()!;
        Assert.True(host.StepUntil(() => sailing.mStartTime < Time.GameTime && sailing.distance > 3f, 600), "the sloop never got under way");
        if (sailing.cargo.Count == 0) sailing.cargo.Add(TradeFixture.Lot(Food, 4, TownNamed("Gullcove")));
        return (host, sailing);
    }

    private static JsonObject Json(CampaignData data) => JsonNode.Parse(CampaignFile.Serialize(data))!.AsObject();

    /// <summary>
    /// What the town window does moves the gold (a ship bought or sold), which the preferences keep within a
    /// second; the campaign is saved at once too, so a game killed before the week's save neither loses a bought
    /// ship (its price gone) nor gets a sold one back (its price kept).
    /// </summary>
    [Fact]
    public void A_purchase_in_the_town_window_saves_the_campaign_at_once()
    {
        Reset(gold: 5000);
        var host = Load();
        World.InputState.SetPointer(new Vector2(640f, 360f));
        Choose(host, continuing: false);
        var catalogue = Current.catalogue!;
        TownNamed("Gullcove").showInfo = true;
        host.Step(2);
        int before = Current.saves;

        Brinewake.Gui.UI.Focus(Town.BuildFocus);
        host.Step(1);
        host.Tap(Key.Return);
        host.Step(1);
        Assert.Equal(2, catalogue.list.Count);
        Assert.True(Current.saves > before, "the purchase was not saved");
        Assert.Equal(2, new CampaignFile(null).Load().Data!.Ships.Count);
        Assert.Equal(5000 - catalogue.prefabs[0].price, Prefs.GetInt(Treasury.GoldKey));
    }

    /// <summary>A hand-edited file's cargo is held to the hold and to goods the towns know: more would overflow the hold's count and sail on for good.</summary>
    [Fact]
    public void Cargo_read_back_never_overfills_the_hold_nor_holds_a_good_the_towns_do_not_know()
    {
        Reset(gold: 0);
        var host = Load();
        World.InputState.SetPointer(new Vector2(640f, 360f));
        Choose(host, continuing: false);
        var route = DrawRoute();
        var free = Current.catalogue!.list[0];
        route.AssignShip(free);
        host.StepSeconds(2f);
        SceneManager.LoadScene("MainMenu");
        host.Step(1);

        var data = CampaignFile.ForThisRun().Load().Data!;
        var voyage = Assert.Single(data.Ships).Voyage!;
        voyage.Cargo.Clear();
        voyage.Cargo.Add(new CampaignData.CargoRecord { Id = Food, Amount = int.MaxValue, Owner = "Gullcove" });
        voyage.Cargo.Add(new CampaignData.CargoRecord { Id = Food, Amount = int.MaxValue, Owner = "Gullcove" });
        voyage.Cargo.Add(new CampaignData.CargoRecord { Id = 999, Amount = 5, Owner = "Gullcove" });
        CampaignFile.ForThisRun().Save(data);

        Load(host);
        Choose(host, continuing: true);
        var ship = Assert.Single(Current.catalogue!.list).asset!.GetComponent<TradeShip>()!;
        Assert.Equal(free.prefab!.cargo, ship.cargoWeight);
        Assert.All(ship.cargo, lot => Assert.Equal(Food, lot.id));
    }

    [Fact]
    public void Leaving_and_continuing_brings_back_every_town_route_ship_account_the_calendar_the_goal_and_the_view()
    {
        var (host, sailing) = PlayACampaign();
        Vector3 place = sailing.mTargetPos;
        int cargo = sailing.cargoWeight;
        int week = Current.calendar.week;
        Assert.Equal(2, week);
        int weekSaves = Current.saves;
        Assert.True(weekSaves >= 1, "the end of the first week saved nothing");

        // Leave for the menu: the campaign saves as the scene goes.
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Assert.Empty(Town.list);
        int gold = Treasury.gold;
        var saved = CampaignFile.ForThisRun().Load().Data!;
        Assert.NotNull(saved);

        // Back: the saved campaign lies behind the welcome window, time held, until "Continue".
        Load(host);
        Assert.True(Cfg.showWelcome);
        Assert.True(Current.showingSaved);
        Assert.Null(Current.problem);
        var restored = Current.Capture();

        // Every field as saved. The towns have had their first economy tick since: each stock within one tick of it.
        var a = Json(saved);
        var b = Json(restored);
        var townsA = a["Towns"]!.AsArray();
        var townsB = b["Towns"]!.AsArray();
        a.Remove("Towns");
        b.Remove("Towns");
        Assert.Equal(a.ToJsonString(), b.ToJsonString());
        Assert.Equal(townsA.Count, townsB.Count);
        for (int t = 0; t < townsA.Count; t++)
        {
            var name = townsA[t]!["Name"]!.GetValue<string>();
            Assert.Equal(name, townsB[t]!["Name"]!.GetValue<string>());
            var s0 = townsA[t]!["Stock"]!.AsArray().Select(v => v!.GetValue<float>()).ToArray();
            var s1 = townsB[t]!["Stock"]!.AsArray().Select(v => v!.GetValue<float>()).ToArray();
            var entries = TownNamed(name).resources;
            for (int id = 0; id < s0.Length; id++)
                Assert.True(MathF.Abs(s1[id] - s0[id]) <= 0.03f * MathF.Abs(s0[id]) + 0.1f * MathF.Abs(entries[id].production) + 1e-3f,
                    $"{name}'s stock {id} came back as {s1[id]}, saved as {s0[id]}");
        }

        // What that means on the map: one route with its path and export, three ships, the sloop where it was.
        var route = Assert.Single(TradeRoute.list);
        Assert.Equal(("Gullcove", "Ironhold"), (route.town0!.Name, route.town1!.Name));
        Assert.Equal(4, route.path.list.Count);
        Assert.Equal(Food, Assert.Single(route.items).id);
        Assert.True(TownNamed("Gullcove").resources[Food].beingTraded);
        var ships = Current.catalogue!.list;
        Assert.Equal(new[] { "Sloop", "Cog", "Brig" }, ships.Select(s => s.prefab!.name));
        Assert.Equal(new[] { true, true, false }, ships.Select(s => s.tradeRoute == route));
        var back = ships[0].asset!.GetComponent<TradeShip>()!;
        Assert.Equal(cargo, back.cargoWeight);
        Assert.Equal(week, Current.calendar.week);
        Assert.Equal(Goal.Kind.Demand, Current.goal.kind);
        Assert.Equal(gold, Treasury.gold);

        Choose(host, continuing: true);
        Assert.False(Cfg.showWelcome);
        Assert.True(Current.started);
        host.Step(1);
        // Set on its path where it sailed, not at the start of the route.
        Assert.True(Vector3.Distance(place, back.Transform.Position) < 0.5f, $"the sloop came back at {back.Transform.Position}, it was at {place}");
        var pivot = saved.Camera!.Pivot;
        Assert.Equal(new Vector3(pivot[0], pivot[1], pivot[2]), Current.view!.followPos);
        Assert.Equal(40f, Current.view.mAngleY);
        Assert.Equal(0.3f, Current.view.mDolly.Y);
    }

    [Fact]
    public void The_free_sloop_is_given_once_in_a_campaign_and_again_only_in_a_new_one()
    {
        Reset(gold: 0);
        var host = Load();
        var catalogue = Current.catalogue!;
        Assert.Equal("Sloop", Assert.Single(catalogue.list).prefab!.name);
        Choose(host, continuing: false);
        Assert.Single(catalogue.list);

        // Sold, it pays back its price; leaving and continuing does not bring it back.
        Treasury.SellShip(catalogue, catalogue.list[0]);
        int gold = Treasury.gold;
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Load(host);
        Choose(host, continuing: true);
        Assert.Empty(Current.catalogue!.list);
        Current.GiveFreeShip();
        Assert.Empty(Current.catalogue.list);
        Assert.Equal(gold, Treasury.gold);

        // A new campaign has its own.
        Current.RequestNew();
        host.Step(1);
        Assert.Single(Current.catalogue.list);
    }

    [Fact]
    public void Quitting_saves_the_campaign_and_a_campaign_never_begun_is_not_saved_over_the_last_one()
    {
        Reset(gold: 1000);
        var host = Load();
        // Behind the welcome window nothing has begun: leaving saves nothing.
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Assert.Null(CampaignFile.ForThisRun().Load().Data);

        Load(host);
        Choose(host, continuing: false);
        DrawRoute();
        host.Step(1);
        World.Quit();
        var saved = CampaignFile.ForThisRun().Load().Data!;
        Assert.Equal("Gullcove", Assert.Single(saved.Routes).From);
        Assert.True(saved.FreeShipGiven);
    }

    [Fact]
    public void A_new_campaign_clears_the_saved_one_from_the_map_and_begins_at_week_one()
    {
        var (host, _) = PlayACampaign();
        Current.Save(wait: true);
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        Load(host);
        Assert.Single(TradeRoute.list);
        Current.chosenGoal = Goal.Kind.Free;
        Choose(host, continuing: false);
        host.Step(1);

        Assert.Empty(TradeRoute.list);
        Assert.Single(Current.catalogue!.list);
        Assert.Null(Current.catalogue.list[0].tradeRoute);
        Assert.Equal(1, Current.calendar.week);
        Assert.Equal(Goal.Kind.Free, Current.goal.kind);
        Assert.All(Town.list, t => Assert.False(t.resources[Food].beingTraded));
        Assert.Empty(EngineObject.FindObjectsOfType<TradeShip>());
    }

    [Fact]
    public void A_campaign_of_thirty_routes_and_two_hundred_ships_is_saved_from_the_scene_and_put_back_into_it_quickly()
    {
        Reset(gold: 1_000_000);
        var host = Load();
        Choose(host, continuing: false);
        var towns = Town.list;
        var catalogue = Current.catalogue!;
        var routes = new List<TradeRoute>();
        for (int i = 0; i < towns.Count && routes.Count < 30; i++)
            for (int j = i + 1; j < towns.Count && routes.Count < 30; j++)
            {
                var a = towns[i].anchor;
                var b = towns[j].anchor;
                var route = TradeFixture.MakeRoute(towns[i], towns[j], Vector3.Lerp(a, b, 0.3f), Vector3.Lerp(a, b, 0.7f));
                route.SetExportedResource(towns[i], Food);
                routes.Add(route);
            }
        for (int s = 0; s < 200; s++) routes[s % routes.Count].AssignShip(Treasury.BuyShip(catalogue, catalogue.prefabs[s % catalogue.prefabs.Count])!);
        host.StepSeconds(20f);

        // Warm: the first of each pays for loading code once per run.
        Current.Save(wait: true);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        Current.Save(wait: true);
        double save = clock.Elapsed.TotalMilliseconds;

        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        var file = CampaignFile.ForThisRun();
        clock.Restart();
        var data = file.Load().Data!;
        double read = clock.Elapsed.TotalMilliseconds;

        // The first frame of the scene without a campaign to put back, then with it: the difference is the putting back.
        CampaignFile.ForgetMemory();
        SceneManager.LoadNow(SceneManager.IndexOf(Brinewake.Scenes.StrategyScene.SceneName));
        clock.Restart();
        host.Step(1);
        double bare = clock.Elapsed.TotalMilliseconds;
        Current.file.Save(data);
        SceneManager.LoadScene("MainMenu");
        host.Step(1);
        SceneManager.LoadNow(SceneManager.IndexOf(Brinewake.Scenes.StrategyScene.SceneName));
        clock.Restart();
        host.Step(1);
        double load = clock.Elapsed.TotalMilliseconds;

        Assert.Equal(30, TradeRoute.list.Count);
        Assert.Equal(200, EngineObject.FindObjectsOfType<TradeShip>().Count);
        // Figures for the record, not limits: timings vary with the machine. The load is the whole first frame of the
        // scene with the campaign put back (reading, routes, 200 ships built and placed).
        Console.WriteLine($"Strategy campaign of 30 routes and 200 ships: save {save:F1} ms (captured and serialised); read {read:F1} ms; " +
                          $"first frame {load:F1} ms with it put back, {bare:F1} ms without, so putting it back takes about {load - bare:F1} ms.");
    }
}
