/*
 * Checks the map's geometry and its marks. The first two tests work on MapProjection and MapArt
 * alone, with figures that can be worked by hand. The others open a small battle through
 * OpenBattle, which returns the fixture and handles to the objects a test will move, damage or
 * destroy. They then step frames, or resize the screen, and compare the marks and frame with the
 * world through the map's own projection.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Hud;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Hud;

public class MinimapTests
{
    [Theory]
    // World (x, z) → map (x, y) on a 200-pixel map of the square from (−60, −30) to (60, 90): north up, east right.
    [InlineData(-60f, 90f, 0f, 0f)]
    [InlineData(60f, -30f, 200f, 200f)]
    [InlineData(0f, 30f, 100f, 100f)]
    [InlineData(60f, 90f, 200f, 0f)]
    [InlineData(-30f, 0f, 50f, 150f)]
    public void The_map_lays_the_sea_north_up_in_a_square_round_what_it_shows(float x, float z, float mapX, float mapY)
    {
        // The bounds are 100 by 100, and a margin of 10 on both sides makes the square 120 wide,
        // so one unit is 200 / 120 pixels. World (-30, 0) lands at x = 30 / 120 * 200 = 50 and y =
        // (90 - 0) / 120 * 200 = 150, since y is measured down from the north edge.
        var p = MapProjection.Fit(new Vector2(-50f, -20f), new Vector2(50f, 80f), margin: 10f, mapSize: 200f);
        Assert.Equal(120f, p.WorldSize);
        Assert.Equal(new Vector2(-60f, -30f), p.Origin);
        var onMap = p.ToMap(new Vector3(x, 5f, z));
        Assert.Equal(mapX, onMap.X, 3);
        Assert.Equal(mapY, onMap.Y, 3);
        // The way back restores x and z only; the height of 5 given above plays no part on the
        // map.
        var back = p.ToWorld(onMap);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(z, back.Z, 3);
        // The tactical map shows the same sea, larger.
        var large = p.Resized(500f).ToMap(new Vector3(x, 0f, z));
        // The sea shown is unchanged, so positions grow by 500 / 200 = 2.5.
        Assert.Equal(mapX * 2.5f, large.X, 2);
        Assert.Equal(mapY * 2.5f, large.Y, 2);
    }

    [Fact]
    public void The_map_fits_a_wide_or_an_empty_world_in_a_square_and_keeps_marks_on_it()
    {
        // The longer side, 300, sets the square. The spare 300 - 40 = 260 is split evenly north
        // and south, which puts the origin at z = -130.
        var wide = MapProjection.Fit(new Vector2(0f, 0f), new Vector2(300f, 40f), 0f, 100f);
        Assert.Equal(300f, wide.WorldSize);
        Assert.Equal(new Vector2(0f, -130f), wide.Origin);
        // Bounds of no size would give a division by zero, so the square is kept at least 1 unit
        // wide.
        var empty = MapProjection.Fit(new Vector2(5f, 5f), new Vector2(5f, 5f), 0f, 100f);
        Assert.Equal(1f, empty.WorldSize);
        Assert.False(wide.Contains(new Vector3(-20f, 0f, 0f)));
        // Unclamped, the point is at x = -20 / 3, off the west edge, and y = (170 - 20) / 3 = 50.
        // The clamp moves only x, to the inset of 3.
        Assert.Equal(new Vector2(3f, 50f), wide.Clamp(wide.ToMap(new Vector3(-20f, 0f, 20f)), 3f));
        Assert.Throws<ArgumentOutOfRangeException>(() => new MapProjection(Vector2.Zero, 0f, 100f));
        // NaN has to be refused too; a plain "zero or less" test would let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => new MapProjection(Vector2.Zero, 10f, float.NaN));

        // Headings run clockwise from north and stay positive, so left is 270 and not -90.
        Assert.Equal(0f, MapProjection.Heading(Vec.Forward));
        Assert.Equal(90f, MapProjection.Heading(Vec.Right), 3);
        Assert.Equal(180f, MapProjection.Heading(Vec.Back), 3);
        Assert.Equal(270f, MapProjection.Heading(Vec.Left), 3);
        // The index wraps: 359.9 degrees picks the picture for north, not one past the end.
        Assert.Equal(MapArt.HeadingIndex(0f), MapArt.HeadingIndex(359.9f));
        Assert.Equal(MapArt.HeadingSteps / 4, MapArt.HeadingIndex(90f));
    }

    /// <summary>
    /// Handles to the objects a test changes or looks up, filled in by OpenBattle while the scene
    /// is built.
    /// </summary>
    private sealed class Battle
    {
        public GameShip Pirate = null!;
        public GameShip Battery = null!;
        public GameObject Fuel = null!, Buoy = null!, Mine = null!;
        public GameObject HiddenPirate = null!;
    }

    /// <summary>
    /// Builds one object or more of the kinds the map marks, plus a pirate it must leave out. The
    /// counts in the tests depend on this list, so an object added here changes them.
    /// </summary>
    private static (AimFixture F, Battle B) OpenBattle()
    {
        var b = new Battle();
        var f = AimFixture.Open(player =>
        {
            var isle = BattleKit.Island("Isle", new Vector3(80f, 0f, 60f), 12f, 4f, 6f, seed: 2);
            // The battery is marked through its ship script, whose health decides whether it still
            // shows. The range of 45 is the reach checked against the ring on the map.
            b.Battery = BattleKit.Turret(BattleKit.OnIsland(isle, 270f, 0.6f), player, range: 45f).shipScript!;
            BattleKit.Shallows("Sandbar", new Vector3(-40f, 0f, 30f), 8f);
            var route = BattleKit.Path("Route", true, new Vector3(0f, 0f, 90f), new Vector3(30f, 0f, 90f), new Vector3(15f, 0f, 110f));
            // A speed of 0 keeps the pirate from sailing its route, so tests can place it
            // themselves.
            b.Pirate = BattleKit.Pirate(BattleShipDesign.PirateSloop, route, null, player, speed: 0f).GetComponent<GameShip>()!;
            b.Fuel = BattleKit.FuelPickup(new Vector3(-20f, 0f, -10f));
            b.Buoy = BattleKit.LifeBuoyPickup(new Vector3(20f, 0f, -10f));
            b.Mine = BattleKit.Mine(new Vector3(0f, 0f, 40f));
            BattleKit.Whirlpool(new Vector3(-50f, 0f, 80f), 6f);
            BattleKit.Reef(new Vector3(40f, 0f, 10f), 5f);
            // Another battle's pirate, under a root that is not shown: not on this battle's map.
            var other = new GameObject("Another battle");
            var farRoute = BattleKit.Path("Far Route", true, new Vector3(500f, 0f, 500f), new Vector3(520f, 0f, 500f), new Vector3(510f, 0f, 520f));
            b.HiddenPirate = BattleKit.Pirate(BattleShipDesign.PirateSloop, farRoute, null, player, parent: other.Transform).GameObject;
            // Hidden only after its pirate is built beneath it. Its far position, near (500, 500),
            // would also stretch the map if it were counted.
            other.SetActive(false);
        });
        return (f, b);
    }

    private static int Count(Minimap map, MapMarkKind kind) => map.Marks.Count(m => m.Kind == kind);

    /// <summary>
    /// Single throws on no match or on two, so each lookup also proves that the object has exactly
    /// one mark.
    /// </summary>
    private static MapMark Mark(Minimap map, Transform target) => map.Marks.Single(m => m.Target == target);

    [Fact]
    public void The_map_shows_the_running_battles_ship_pirates_batteries_land_water_pickups_and_hazards()
    {
        var (f, b) = OpenBattle();
        var map = f.Hud.Map;
        Assert.Equal(1, Count(map, MapMarkKind.Player));
        Assert.Equal(1, Count(map, MapMarkKind.Pirate));
        Assert.Equal(1, Count(map, MapMarkKind.Battery));
        Assert.Equal(1, Count(map, MapMarkKind.Island));
        Assert.Equal(2, Count(map, MapMarkKind.Shallows)); // the island's ring and the sandbar; the reef's own shoal is the reef
        Assert.Equal(1, Count(map, MapMarkKind.Fuel));
        Assert.Equal(1, Count(map, MapMarkKind.LifeBuoy));
        Assert.Equal(1, Count(map, MapMarkKind.Mine));
        Assert.Equal(1, Count(map, MapMarkKind.Whirlpool));
        Assert.Equal(1, Count(map, MapMarkKind.Reef));
        Assert.DoesNotContain(map.Marks, m => m.Target.IsChildOf(b.HiddenPirate.Transform));
        Assert.All(map.Marks, m => Assert.True(m.Shown));
        // The player's ship is drawn last, over everything.
        Assert.Same(map.PlayerMark, map.Marks[^1]);

        // Every mark stands where its object is, the ship's arrow along its heading; a battery's ring spans its reach.
        var p = map.Projection;
        foreach (var m in map.Marks)
        {
            // The mark is compared with its target's position, then the icon with the mark, so a
            // failure tells a wrong projection from a badly centred icon.
            Assert.True(Vector2.Distance(p.ToMap(m.Target.Position), m.MapPosition) < 0.01f, $"{m.Kind} in place");
            Assert.True(Vector2.Distance(m.MapPosition, m.Icon.Rect.center) < 0.01f, $"{m.Kind}'s icon centred");
        }
        var battery = Mark(map, b.Battery.Transform);
        // The ring's width is a diameter: twice the range of 45 units, turned into pixels by the
        // projection's scale.
        Assert.Equal(2f * 45f * p.Scale, battery.ReachRing!.Rect.width, 2);
        f.Player.Transform.Rotation = Quat.Euler(0f, 90f, 0f);
        // The turn is made by hand, and a frame must pass before the arrow's picture is compared.
        f.Host.Step(1);
        Assert.Same(MapArt.Ship(90f), map.PlayerMark!.Icon.Texture);
        // Everything the battle holds lies on the map.
        Assert.All(map.Marks, m => Assert.True(p.Contains(m.Target.Position), $"{m.Kind} on the map"));
    }

    [Fact]
    public void Sunk_ships_silenced_batteries_taken_pickups_and_spent_mines_leave_the_map_and_health_shows()
    {
        var (f, b) = OpenBattle();
        var map = f.Hud.Map;
        // The mark is fetched while the pirate is afloat and read again after it sinks, because
        // marks are hidden and not taken off the list.
        var pirate = Mark(map, b.Pirate.Transform);
        b.Pirate.health.X = b.Pirate.health.Y * 0.25f;
        f.Host.Step(1);
        Assert.Equal(0.25f, pirate.Health, 3);
        Assert.Equal(0.25f, pirate.BarFill!.FillAmount, 3);

        // The pirate sails: its mark follows.
        b.Pirate.Transform.Position = new Vector3(10f, 0f, 70f);
        f.Host.Step(1);
        Assert.True(Vector2.Distance(map.Projection.ToMap(b.Pirate.Transform.Position), pirate.MapPosition) < 0.01f);

        // Two ways off the map are covered: ships and batteries go when health reaches 0, pickups
        // and mines when their object is destroyed.
        b.Pirate.health.X = 0f;
        b.Battery.health.X = 0f;
        EngineObject.Destroy(b.Fuel);
        EngineObject.Destroy(b.Mine);
        f.Host.Step(2);
        Assert.False(pirate.Shown);
        // A hidden mark is one drawn with zero alpha, so the icon, the health bar and the
        // battery's ring all have to be cleared.
        Assert.Equal(0f, pirate.Icon.Color.a);
        Assert.Equal(0f, pirate.BarFill.Color.a);
        var battery = Mark(map, b.Battery.Transform);
        Assert.False(battery.Shown);
        Assert.Equal(0f, battery.ReachRing!.Color.a);
        // Found by kind, since the object this mark pointed at has been destroyed.
        Assert.False(map.Marks.Single(m => m.Kind == MapMarkKind.Fuel).Shown);
        Assert.False(map.Marks.Single(m => m.Kind == MapMarkKind.Mine).Shown);
        // The untouched buoy and the player's ship must still show, so hiding the whole map would
        // not pass.
        Assert.True(map.Marks.Single(m => m.Kind == MapMarkKind.LifeBuoy).Shown);
        Assert.True(map.PlayerMark!.Shown);
    }

    [Fact]
    public void M_opens_the_tactical_map_in_the_middle_and_closes_it_again()
    {
        var (f, b) = OpenBattle();
        var map = f.Hud.Map;
        var frame = map.frame!;
        Assert.False(map.IsLarge);
        Assert.Equal(Minimap.SmallRect, frame.Rect);
        var small = frame.ScreenRect;
        Assert.True(small.xMax > Screen.Width - 40f && small.y < 120f, "the corner map sits top right");
        // Kept from the small map, to be compared with the same pirate's place on the large one.
        var pirateSmall = Mark(map, b.Pirate.Transform).MapPosition;

        Press(f, Key.M);
        Assert.True(map.IsLarge);
        Assert.Equal(Minimap.LargeRect, frame.Rect);
        Assert.Equal(Minimap.LargeHint, map.hint!.Text);
        var large = frame.ScreenRect;
        Assert.True(large.width > small.width * 2f);
        Assert.True(MathF.Abs(large.center.Y - Screen.Height * 0.5f) < 20f, "the tactical map is in the middle");
        // Marks lie inside the frame, so the growth is the ratio of the inner widths, with the
        // inset taken off both sides, and not of the frames themselves.
        float k = (Minimap.LargeRect.width - 2f * Minimap.Inset) / (Minimap.SmallRect.width - 2f * Minimap.Inset);
        var pirateLarge = Mark(map, b.Pirate.Transform).MapPosition;
        Assert.Equal(pirateSmall.X * k, pirateLarge.X, 2);
        Assert.Equal(pirateSmall.Y * k, pirateLarge.Y, 2);
        // The tactical map lies under the status plate's corner and the gun gauges, not over them.
        Assert.False(f.Hud.Guns.GetComponent<Panel>()!.ScreenRect.Overlaps(large));

        Press(f, Key.M);
        Assert.False(map.IsLarge);
        // Closing must bring back exactly the first rectangle, with no drift from the switch.
        Assert.Equal(small, frame.ScreenRect);
        Assert.Equal(Minimap.SmallHint, map.hint.Text);
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_map_is_sized_by_the_interface_scale(int width, int height)
    {
        var (f, _) = OpenBattle();
        // The size changes after the display is built and no frame is stepped, so ScreenRect must
        // follow the current screen when it is read.
        Screen.SetSize(width, height);
        var rect = f.Hud.Map.frame!.ScreenRect;
        Assert.Equal(Minimap.SmallRect.width * Widgets.Scale, rect.width, 2);
        Assert.True(rect.xMax <= width && rect.yMax <= height && rect.x >= 0f && rect.y >= 0f);
        // Clear of the pause button above it.
        Assert.False(f.Hud.PauseButton.ScreenRect.Overlaps(rect));
    }

    private static void Press(AimFixture f, Key key) => f.Host.Tap(key);
}
