/*
 * Loads the strategy scene on a headless host and examines what it builds: towns and their trade,
 * ships and interface assets, the water that routes must cross, and how a click and Escape move
 * between views. Each test goes through Load, which resets the shared world and runs one frame, so
 * that the static town list and the Instance singletons are filled before they are read. Anchor
 * and Seaward turn a town into the points and directions that the harbour sweeps and route
 * placements are tried with.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Scenes;
using Brinewake.Trade;
using Xunit;
using Brinewake.Core;

namespace Brinewake.Tests.Scenes;

public class StrategySceneTests
{
    /// <summary>
    /// Limits the harbour sweeps to the shallows, so colliders on other layers cannot block them.
    /// </summary>
    private const int Shallows = Layers.ShallowsMask;

    /// <summary>The strategy scene built as the game loads it, with a menu to go back to, after its first frame.</summary>
    private static HeadlessHost Load()
    {
        World.Reset();
        // Starting from an empty list leaves just the two scenes registered here. The menu must be
        // one of them, because Escape in the strategy scene loads it.
        SceneManager.ClearBuildList();
        SceneManager.Register("MainMenu", static () => new GameObject("Menu"));
        SceneManager.LoadNow(SceneManager.Register("Strategy", StrategyScene.Build));
        var host = new HeadlessHost();
        host.Step(1);
        return host;
    }

    /// <summary>
    /// Single throws when the name is missing or borne by two towns, so a renamed town fails at
    /// once.
    /// </summary>
    private static Town TownNamed(string name) => Town.list.Single(t => t.Name == name);

    private static Vector3 Anchor(Town t) => t.Transform.Find("Anchor")!.Position;

    /// <summary>Out of the harbour: the direction from the island's middle to its anchor, on the water.</summary>
    private static Vector3 Seaward(Town t)
    {
        var d = Anchor(t) - t.Transform.Position;
        // Height is dropped before normalising, so the result is a level unit vector. The anchor
        // must lie off the island's middle, since a zero vector has no direction.
        return Vector3.Normalize(new Vector3(d.X, 0f, d.Z));
    }

    [Fact]
    public void Eight_or_more_towns_stand_on_islands_with_anchors_viewpoints_names_and_goods_to_trade_with_each_other()
    {
        // Captured before Load, so the check at the end also covers what is logged while the scene
        // is built.
        var log = Log.Capture();
        Load();

        Assert.True(Town.list.Count >= 8);
        // Names must be distinct because towns are looked up by name, as TownNamed does.
        Assert.Equal(Town.list.Count, Town.list.Select(t => t.Name).Distinct().Count());
        foreach (var t in Town.list)
        {
            Assert.NotNull(t.Transform.Find("Anchor"));
            Assert.NotNull(t.Transform.Find("Viewpoint"));
            Assert.NotNull(t.GetComponentInChildren<TownName>());
            Assert.NotEmpty(t.GetComponentsInChildren<Collider>());
            Assert.Equal(0f, Anchor(t).Y);
        }

        // Every kind is made somewhere and wanted somewhere else, and every town has a buyer for one of its goods.
        var catalogue = TownResources.Instance!;
        // The order counts as well as the names: a good's id is its place in this list and also
        // indexes each town's resources, so Wheat is 0 and Food is 1.
        Assert.Equal(new[] { "Wheat", "Food", "Wood", "Coal", "Ore", "Iron", "Tools" }, catalogue.list.Select(k => k.name));
        for (int id = 0; id < catalogue.count; id++)
        {
            // Positive production makes a good and negative production uses it up. A town has one
            // figure for each good, so the maker and the user found here cannot be the same town.
            Assert.Contains(Town.list, t => t.resources[id].production > 0);
            Assert.Contains(Town.list, t => t.resources[id].production < 0);
        }
        foreach (var t in Town.list)
        {
            bool sells = Enumerable.Range(0, catalogue.count).Any(id =>
                t.resources[id].production > 0 && Town.list.Any(o => o != t && o.resources[id].production < 0));
            Assert.True(sells, $"{t.Name} has nothing another town wants");
        }
        Assert.Equal(new Vector2(50f, 50f), catalogue.GetIconSize());
        // Compares the pixels by value, as text, so two goods with the same picture fail even if
        // their textures are separate objects.
        Assert.Equal(7, catalogue.list.Select(k => Convert.ToBase64String(k.icon!.Pixels)).Distinct().Count());
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_scene_has_its_configuration_ships_route_creator_camera_and_a_player_ship_that_starts_switched_off()
    {
        Load();
        var cfg = Config.Instance!;
        Assert.True(cfg.showWelcome);
        Assert.NotNull(cfg.skin?.Button.Normal.Background);
        Assert.NotNull(cfg.skin!.Box.Normal.Background);
        Assert.NotNull(cfg.townNameFont);
        Assert.NotNull(cfg.townNameBackground);
        // The battle's panel, which carries its own fill: nothing is tiled under it.
        Assert.Same(Theme.Panel, cfg.windowBorder);
        Assert.Null(cfg.windowBackground);
        Assert.NotNull(Icons.Instance?.arrowRight);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<Tooltip>());

        var ships = AvailableShips.Instance!;
        Assert.True(ships.prefabs.Count >= 4);
        // Each kind is compared with the one before it, so price and cargo must both rise strictly
        // through the list; two kinds at the same price would fail.
        for (int i = 1; i < ships.prefabs.Count; i++)
        {
            Assert.True(ships.prefabs[i].price > ships.prefabs[i - 1].price);
            Assert.True(ships.prefabs[i].cargo > ships.prefabs[i - 1].cargo);
        }
        foreach (var kind in ships.prefabs)
        {
            Assert.NotNull(kind.icon);
            var model = kind.prefab!.Spawn();
            Assert.Equal(Layers.Ship, model.Layer);
            Assert.Single(model.GetComponentsInChildren<Collider>());
            Assert.NotNull(model.GetComponentInChildren<MeshRenderer>());
        }
        // At least one owned ship must be free, or the player's first route would have nothing to
        // sail it.
        Assert.Contains(ships.list, s => s.tradeRoute is null);

        var creator = GameObject.Find("Trade Route Creator")!;
        Assert.Same(TradeRouteCreator.Instance, creator.GetComponent<TradeRouteCreator>());
        Assert.NotNull(creator.GetComponent<ArrowProjector>());
        Assert.NotNull(creator.GetComponent<Projector>()?.Texture);
        Assert.NotNull(TradeRouteCreator.Instance!.pathTexture);
        Assert.Single(EngineObject.FindObjectsOfType<StrategicCamera>());

        var player = cfg.playerShip!;
        Assert.False(player.ActiveSelf);
        Assert.True(player.GetComponent<ShipController>()!.controlledByInput);
    }

    [Fact]
    public void Every_harbour_opens_onto_clear_water_and_each_shoal_turns_a_straight_route_round_it()
    {
        Load();
        foreach (var t in Town.list)
        {
            // Out of the harbour and back into it, with a route's sweep.
            var a = Anchor(t) + new Vector3(0f, TradeRoute.PathHeight, 0f);
            var d = Seaward(t);
            // A sphere of radius 1 travels 10 units seaward at path height; the second sweep
            // starts from that far end and comes back along the same line.
            Assert.False(Physics.SphereCast(a, 1f, d, 10f, Shallows), $"{t.Name}: the way out of the harbour is blocked");
            Assert.False(Physics.SphereCast(a + d * 10f, 1f, -d, 10f, Shallows), $"{t.Name}: the way into the harbour is blocked");
        }

        var creator = TradeRouteCreator.Instance!;
        (string, string)[] blocked = { ("Saltmere", "Harrowby"), ("Gullcove", "Blackcombe"), ("Redcliff", "Ironhold"), ("Thornwick", "Marrowgate"), ("Ironhold", "Anvil Bay") };
        foreach (var (from, to) in blocked)
        {
            Town a = TownNamed(from), b = TownNamed(to);
            // A placement is judged as the next point of the route in hand, so the route from the
            // first town must be started before IsPlacementValid is asked.
            var route = creator.StartNewTradeRoute(a);
            Assert.False(creator.IsPlacementValid(Anchor(b)), $"{from} to {to} runs straight");
            // The tooltip gives the reason for the refusal, so this shows that the shoal stopped
            // the route and not some other rule.
            Assert.Equal("Too shallow!", creator.mTooltip);

            // Round one end of the shoal or the other, turning by less than 90° on the way.
            var way = Anchor(b) - Anchor(a);
            // Swapping X and Z and negating one gives a level vector at right angles to the way: a
            // way of (10, 0, 0) gives (0, 0, 1).
            var across = Vector3.Normalize(new Vector3(-way.Z, 0f, way.X));
            bool round = false;
            foreach (float offset in new[] { 0.3f, -0.3f, 0.4f, -0.4f, 0.5f, -0.5f })
            {
                // The turn stands beside the midpoint by a share of the distance between the
                // anchors. On a way of 100 units, 0.3 puts it 30 to one side and bends the route
                // by about 62°; 0.4 bends it by about 77°. Negative offsets try the other side.
                var turn = (Anchor(a) + Anchor(b)) * 0.5f + across * (offset * way.Length());
                if (!creator.IsPlacementValid(turn)) continue;
                // The turn is added so that the last leg is judged from it. UndoAdd takes it out
                // whatever the verdict, so the next offset again starts from the first town.
                route.Add(turn);
                round = creator.IsPlacementValid(Anchor(b));
                route.UndoAdd();
                if (round) break;
            }
            Assert.True(round, $"no way round from {from} to {to}");
            creator.OnClick(1);
            creator.OnClick(1);
        }
    }

    [Fact]
    public void A_click_on_a_town_flies_the_view_to_its_viewpoint_and_escape_closes_the_window_then_goes_back_to_the_menu()
    {
        var host = Load();
        Config.Instance!.showWelcome = false;
        var town = TownNamed("Gullcove");
        // Projects a point 2 units above the island's middle to the screen, so the click finds the
        // town wherever the camera begins.
        var at = Camera.Main!.WorldToScreenPoint(town.Transform.Position + new Vector3(0f, 2f, 0f));
        World.InputState.SetPointer(new Vector2(at.X, at.Y));
        // Press and release each get a frame of their own. Without the step between them the
        // button would be up again before an update could see it down.
        World.InputState.SetMouseButton(0, true);
        host.Step(1);
        World.InputState.SetMouseButton(0, false);
        host.Step(1);
        Assert.True(town.showInfo);

        host.StepSeconds(2f);
        var view = town.Transform.Find("Viewpoint")!;
        // The view counts as arrived within 0.1 of the viewpoint, so the flight need not end on it
        // exactly.
        Assert.True(Vector3.Distance(view.Position, Camera.Main!.Transform.Position) < 0.1f);

        World.InputState.SetKey(Key.Escape, true);
        host.Step(1);
        World.InputState.SetKey(Key.Escape, false);
        host.Step(1);
        Assert.False(town.showInfo);
        Assert.Equal("Strategy", SceneManager.ActiveSceneName);

        // The key was released for a frame, so this is a new press. With the window already
        // closed, it leaves the scene instead.
        World.InputState.SetKey(Key.Escape, true);
        host.Step(1);
        Assert.Equal("MainMenu", SceneManager.ActiveSceneName);
        // The town list is static and outlives the scene, so leaving must empty it or the old
        // towns would turn up in the next one.
        Assert.Empty(Town.list);
    }
}
