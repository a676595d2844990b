using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Hud;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Hud;

public class AimDisplayTests
{
    public enum Expect { None, Port, Starboard }

    // The ship heads north (+Z), so port is west (−X). Bearings are degrees off the bow, positive to starboard;
    // distances are shares of the cone's reach.
    [Theory]
    [InlineData(-90f, 0.5f, Expect.Port)]
    [InlineData(90f, 0.5f, Expect.Starboard)]
    [InlineData(0f, 0.5f, Expect.None)]          // dead ahead: 90 degrees off both beams
    [InlineData(180f, 0.5f, Expect.None)]        // dead astern
    [InlineData(-90f, 1.1f, Expect.None)]        // abeam but out of reach
    [InlineData(-90f, 0.95f, Expect.Port)]
    [InlineData(-145f, 0.5f, Expect.Port)]       // 55 degrees abaft the beam: inside the 60-degree cone
    [InlineData(-25f, 0.5f, Expect.None)]        // 65 degrees forward of the beam: outside it
    [InlineData(35f, 0.3f, Expect.Starboard)]    // 55 degrees forward of the beam
    public void The_arcs_and_the_marker_agree_with_the_cone_search(float bearing, float share, Expect expected)
    {
        var f = AimFixture.Open();
        float reach = f.Aim.SearchRange;
        Assert.Equal(f.GunRange * ShipController.SearchRangeFactor, reach, 3);
        float a = bearing * Mathf.Deg2Rad;
        var enemy = AimFixture.Unit("Enemy", MathF.Sin(a) * reach * share, MathF.Cos(a) * reach * share);
        f.Host.Step(1);

        for (int side = 0; side < 2; side++)
        {
            bool holds = expected == (side == BroadsideAim.Port ? Expect.Port : Expect.Starboard);
            // The cone search itself, as the controller runs it, and the controller's own firing rule.
            var found = GameUnit.Find(f.Ship, f.Aim.Direction(side), reach, ShipController.SearchAngle);
            Assert.Equal(holds ? enemy : null, found);
            Assert.Same(found, f.Aim.Target(side));
            Assert.Equal(holds, f.Hud.Arcs!.IsBright(side));
            Assert.True(f.Hud.Arcs.IsShown(side));
            Assert.Equal(holds ? BroadsideArcs.Bright : BroadsideArcs.Faint, f.Hud.Arcs.Arc(side)!.SharedMaterial!.Color);
            Assert.Same(found, f.Hud.Targets.Marked(side));
            var reticle = f.Hud.Targets.Reticle(side)!;
            if (holds)
            {
                Assert.True(reticle.Color.a > 0f, "the reticle shows");
                Assert.True(Vector3.Distance(enemy.Transform.Position + new Vector3(0f, TargetMarkers.Height, 0f), reticle.Transform.Position) < 1e-3f);
            }
            else Assert.Equal(0f, reticle.Color.a);
            Assert.Equal(holds, f.Control.AimAndFire(f.Aim.Direction(side), f.GunRange, false));
        }
    }

    [Fact]
    public void Of_two_units_in_one_cone_the_marker_takes_the_one_the_search_prefers_and_moves_with_it()
    {
        var f = AimFixture.Open();
        float reach = f.Aim.SearchRange;
        var far = AimFixture.Unit("Far", -reach * 0.8f, 0f);
        var near = AimFixture.Unit("Near", -reach * 0.3f, reach * 0.1f);
        f.Host.Step(1);
        Assert.Same(near, f.Hud.Targets.Marked(BroadsideAim.Port));

        // The near one sails out of reach: the far one is marked, where it now is.
        near.Transform.Position = new Vector3(-reach * 2f, 0f, 0f);
        far.Transform.Position = new Vector3(-reach * 0.6f, 0f, -reach * 0.2f);
        f.Host.Step(1);
        Assert.Same(far, f.Hud.Targets.Marked(BroadsideAim.Port));
        Assert.True(Vector3.Distance(far.Transform.Position + new Vector3(0f, TargetMarkers.Height, 0f),
            f.Hud.Targets.Reticle(BroadsideAim.Port)!.Transform.Position) < 1e-3f);

        // A sinking ship takes its arcs with it.
        f.Ship.health.X = 0f;
        f.Host.Step(1);
        Assert.False(f.Hud.Arcs!.IsShown(BroadsideAim.Port));
        Assert.False(f.Hud.Arcs.IsShown(BroadsideAim.Starboard));
    }

    [Fact]
    public void The_arcs_are_as_wide_as_the_cone_and_as_long_as_its_reach()
    {
        var f = AimFixture.Open();
        float reach = f.Aim.SearchRange;
        Assert.Equal(reach, f.Hud.Arcs!.Reach);
        for (int side = 0; side < 2; side++)
        {
            var arc = f.Hud.Arcs.Arc(side)!;
            float farthest = 0f, widest = 0f;
            foreach (var v in arc.Mesh!.Vertices)
            {
                var world = arc.Transform.TransformPoint(v) - f.Player.Transform.Position;
                farthest = MathF.Max(farthest, new Vector2(world.X, world.Z).Length());
                widest = MathF.Max(widest, Vec.Angle(new Vector3(world.X, 0f, world.Z), f.Aim.Direction(side)));
            }
            Assert.Equal(reach, farthest, 2);
            Assert.Equal(ShipController.SearchAngle, widest, 1);
            Assert.Equal(BroadsideArcs.Lift, arc.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void A_ball_of_the_players_striking_an_enemy_flashes_a_mark_and_sounds_a_crunch_and_an_enemy_ball_does_not()
    {
        GameShip? pirate = null;
        var f = AimFixture.Open(player =>
        {
            var route = BattleKit.Path("Route", false, new Vector3(25f, 0f, 0f), new Vector3(25f, 0f, 0.5f));
            pirate = BattleKit.Pirate(BattleShipDesign.PirateSloop, route, null, player, speed: 0f).GetComponent<GameShip>();
        });
        long sounds = AudioEventsWritten();

        // A ball from another ship strikes: no mark.
        Fire(f, owner: pirate!.GameObject, at: pirate.Transform.Position);
        Assert.True(pirate.health.X < pirate.health.Y, "the hull took the ball");
        Assert.Equal(0, f.Hud.Hits.Hits);
        Assert.False(HitCrunchSince(sounds));

        Fire(f, owner: f.Player.GameObject, at: pirate.Transform.Position);
        Assert.Equal(1, f.Hud.Hits.Hits);
        Assert.Same(pirate, f.Hud.Hits.LastStruck);
        Assert.True(f.Hud.Hits.Flashing);
        Assert.True(HitCrunchSince(sounds));

        f.Host.StepSeconds(HitFeedback.MarkSeconds + 0.1f);
        Assert.False(f.Hud.Hits.Flashing);
    }

    /// <summary>A ball thrown from 4 units west of <paramref name="at"/> just over the water, into the hull, flying east, for 0.4 s.</summary>
    private static void Fire(AimFixture f, GameObject owner, Vector3 at)
    {
        var ball = Cannonballs.Build();
        ball.Transform.Position = at + new Vector3(-4f, 0.4f, 0f);
        ball.GetComponent<Cannonball>()!.owner = owner;
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        body.Velocity = new Vector3(30f, 0f, 0f);
        f.Host.StepSeconds(0.4f);
    }

    private static long AudioEventsWritten() => AudioEvents.Written;

    private static bool HitCrunchSince(long from)
    {
        for (long n = Math.Max(from, AudioEvents.Written - AudioEvents.Capacity); n < AudioEvents.Written; n++)
            if (AudioEvents.Get(n).Clip == Sounds.HitCrunch) return true;
        return false;
    }
}
