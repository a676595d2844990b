/*
 * Follows the cause of a defeat from the blow to the words on the panel. The first tests call
 * DamageWatch directly: HullSource sorts what touched the hull and Describe turns a source into a
 * sentence. The next ones open a battle with AimFixture, let a reef, a mine, a ball or another
 * ship do harm, and read the recorded source and the panel. The last two check what covers what
 * once panels are showing.
 */
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Gui;
using Brinewake.Hud;
using Brinewake.Kits;
using Xunit;

namespace Brinewake.Tests.Hud;

public class DefeatCauseTests
{
    public enum Struck { PirateBall, BatteryBall, OwnerlessBall, HarmlessBall, Shallows, ReefShoal, OtherHull, Land }

    /// <summary>
    /// Having no owner makes a ball count as the battery's, but a ball without damage counts as
    /// nothing, whoever fired it. Land gives None too.
    /// </summary>
    [Theory]
    [InlineData(Struck.PirateBall, DamageSource.Cannon)]
    [InlineData(Struck.BatteryBall, DamageSource.Battery)]
    [InlineData(Struck.OwnerlessBall, DamageSource.Battery)]
    [InlineData(Struck.HarmlessBall, DamageSource.None)]
    [InlineData(Struck.Shallows, DamageSource.Shallows)]
    [InlineData(Struck.ReefShoal, DamageSource.Reef)]
    [InlineData(Struck.OtherHull, DamageSource.Collision)]
    [InlineData(Struck.Land, DamageSource.None)]
    public void What_strikes_the_hull_is_told_apart(Struck what, DamageSource expected)
    {
        World.Reset();
        var (other, layer) = Make(what);
        Assert.Equal(expected, DamageWatch.HullSource(other, layer));
    }

    private static (GameObject Other, int Layer) Make(Struck what)
    {
        // The default damage only has to be above zero; the harmless case passes 0 and so must
        // lose its source.
        GameObject Ball(GameObject? owner, float damage = 5f)
        {
            var ball = new GameObject("Ball").AddComponent<Cannonball>();
            ball.owner = owner;
            ball.damage = damage;
            return ball.GameObject;
        }
        switch (what)
        {
            case Struck.PirateBall:
                var pirate = new GameObject("Pirate");
                pirate.AddComponent<GameShip>();
                return (Ball(pirate), 0);
            case Struck.BatteryBall:
                // Like the pirate, this owner carries a GameShip, so that component cannot tell
                // them apart. The EnemyCannon on a child object does, which means the search has
                // to go below the owner itself.
                var tower = new GameObject("Battery");
                tower.AddComponent<GameShip>();
                var gun = new GameObject("Gun");
                gun.Transform.SetParent(tower.Transform, false);
                gun.AddComponent<EnemyCannon>();
                return (Ball(tower), 0);
            case Struck.OwnerlessBall: return (Ball(null), 0);
            case Struck.HarmlessBall: return (Ball(null, 0f), 0);
            case Struck.Shallows: return (new GameObject("Shallows") { Layer = Layers.Shallows }, Layers.Shallows);
            case Struck.ReefShoal:
                // The shoal is built just like the plain shallows, with the same name and layer.
                // Only its tagged parent makes it a reef, so the parents must be looked at before
                // the layer settles the answer.
                var reef = new GameObject("Reef") { Tag = "gameover" };
                var shoal = new GameObject("Shallows") { Layer = Layers.Shallows };
                shoal.Transform.SetParent(reef.Transform, false);
                return (shoal, Layers.Shallows);
            case Struck.OtherHull:
                var ship = new GameObject("Ship");
                ship.AddComponent<GameShip>();
                // The hull that is touched has no GameShip of its own; the component sits on its
                // parent.
                var hull = new GameObject("Hull") { Layer = Layers.Ship };
                hull.Transform.SetParent(ship.Transform, false);
                return (hull, Layers.Ship);
            default: return (new GameObject("Land") { Layer = Layers.Land }, Layers.Land);
        }
    }

    /// <summary>
    /// The flag chooses between a lost hull and a lost crew, and None has a general sentence in
    /// each group, so an unknown cause still gives a readable line.
    /// </summary>
    [Theory]
    [InlineData(DamageSource.Cannon, true, "Pirate broadsides sent your ship to the bottom.")]
    [InlineData(DamageSource.Battery, true, "The shore battery's guns sank your ship.")]
    [InlineData(DamageSource.Collision, true, "Your ship was stove in by a collision and sank.")]
    [InlineData(DamageSource.Shallows, true, "Your ship broke up on the shallows.")]
    [InlineData(DamageSource.None, true, "Your ship went down.")]
    [InlineData(DamageSource.Reef, false, "The crew was lost on the reef.")]
    [InlineData(DamageSource.Mine, false, "The crew was lost to the mines.")]
    [InlineData(DamageSource.Whirlpool, false, "The crew was lost in the whirlpool.")]
    [InlineData(DamageSource.None, false, "The crew was lost.")]
    public void The_defeat_line_names_the_cause(DamageSource cause, bool sunk, string line) =>
        Assert.Equal(line, DamageWatch.Describe(cause, sunk));

    [Fact]
    public void A_reef_that_empties_the_crew_and_the_mine_after_it_are_named_on_the_defeat_panel()
    {
        var f = AimFixture.Open();
        f.Hud.Objectives[0].SetActive(false);
        // The ship lies at the origin too, so it is on the reef from the first step.
        BattleKit.Reef(new Vector3(0f, 0f, 0f), 4f);
        f.Host.Step(3);
        Assert.Equal(0f, f.Hud.Crew.Value);
        Assert.Equal(DamageSource.Reef, f.Hud.Damage!.CrewLostTo);
        Assert.False(f.Hud.FailPanel.ActiveSelf, "an empty crew bar alone does not end the voyage");

        // The mine strikes a crew that is already empty and so ends the voyage. The reef must stay
        // the recorded cause: the mine that came later may not overwrite it, as the panel's
        // sentence below shows.
        BattleKit.Mine(new Vector3(0f, 0f, 0f));
        f.Host.Step(3);
        Assert.True(f.Hud.FailPanel.ActiveSelf);
        // A whole hull rules out the sunk wording, so the panel has to choose the crew's sentence
        // and the crew's advice.
        Assert.True(f.Ship.health.X > 0f, "the hull is whole");
        Assert.Equal("The crew was lost on the reef.", f.Hud.FailCause.Text);
        Assert.Equal(DamageWatch.CrewAdvice, f.Hud.FailAdvice.Text);
        // Holding the right text is not enough; recording the widgets shows that the sentence is
        // really drawn.
        Assert.Contains("The crew was lost on the reef.", Widgets.Record().Texts());
    }

    [Fact]
    public void A_battery_ball_that_sinks_the_ship_is_named_after_the_defeat_delay()
    {
        var f = AimFixture.Open();
        f.Hud.Objectives[0].SetActive(false);
        // Below 10 a ship counts as sunk at once: this ball leaves it at 7.
        f.Ship.health.X = 12f;
        // No owner is set on this ball, which is why it is counted as the battery's, as in the
        // OwnerlessBall case.
        var ball = Cannonballs.Build();
        ball.Transform.Position = new Vector3(-5f, 0.4f, 0f);
        var body = ball.GetComponent<Rigidbody>()!;
        body.UseGravity = false;
        // At 30 units a second the 5 units to the ship's centre take about 0.17 s, so 0.4 s leaves
        // time for the strike. With gravity off the ball keeps its height and cannot drop into the
        // water first.
        body.Velocity = new Vector3(30f, 0f, 0f);
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Ship.health.X <= 0f);
        Assert.Equal(DamageSource.Battery, f.Hud.Damage!.LastHullDamage);

        // The panel follows the sinking only after a delay. StepUntil returns true once it appears
        // and gives up after 600 steps, so a panel that never comes fails here and not in the text
        // checks.
        Assert.True(f.Host.StepUntil(() => f.Hud.FailPanel.ActiveSelf, 600));
        Assert.Equal("The shore battery's guns sank your ship.", f.Hud.FailCause.Text);
        Assert.Equal(DamageWatch.HullAdvice, f.Hud.FailAdvice.Text);
    }

    [Fact]
    public void A_ship_run_into_is_a_collision()
    {
        // The pirate's guns draw their reaction time from the random source: seeded, they cannot happen to fire
        // at point blank within these three frames and take the blame from the collision.
        Rng.Seed(0);
        GameShip? other = null;
        var f = AimFixture.Open(player =>
        {
            // The route keeps the pirate 2.5 units from the player at zero speed, near enough for
            // the hulls to touch at once without any sailing.
            var route = BattleKit.Path("Route", false, new Vector3(2.5f, 0f, 0f), new Vector3(2.5f, 0f, 0.5f));
            other = BattleKit.Pirate(BattleShipDesign.PirateSloop, route, null, player, speed: 0f).GetComponent<GameShip>();
        });
        f.Host.Step(3);
        Assert.True(f.Ship.health.X < f.Ship.health.Y, "the ships hurt each other");
        Assert.Equal(DamageSource.Collision, f.Hud.Damage!.LastHullDamage);
    }

    [Fact]
    public void Damage_numbers_are_not_drawn_over_the_defeat_panel()
    {
        var f = AimFixture.Open();
        f.Hud.Objectives[0].SetActive(false);
        var hull = f.Player.Transform.Find("Hull")!.GameObject;
        ScrollingCombatText.Print(hull, "-5", new Color(1f, 0f, 0f, 1f));
        f.Host.Step(2);
        // Seeing the number drawn first gives the later absence its meaning: it is the panel that
        // hides it.
        Assert.Contains("-5", GUI.Draws.Texts());

        f.Hud.FailPanel.SetActive(true);
        // The list of draws belongs to the frame that made it, so a frame must run before the
        // panel's effect can be read.
        f.Host.Step(1);
        Assert.DoesNotContain("-5", GUI.Draws.Texts());
        var restart = HudFixture.ButtonOn(f.Hud.FailPanel, "Restart Button");
        // Whatever is found at the button's centre must be the button itself, so nothing lies over
        // it to take the click.
        Assert.Same(restart, Widgets.TopmostAt(restart.ScreenRect.center));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_pause_card_covers_every_card_it_can_lie_over(int width, int height)
    {
        HudFixture.Begin();
        // The size is set before any ScreenRect is read, since the rectangles are compared in the
        // pixels of this screen.
        Screen.SetSize(width, height);
        var d = HudFixture.Display;
        // All the panels are shown together, although play need not do so, to compare their cards
        // in one layout.
        foreach (var panel in new[] { d.PausePanel, d.VictoryPanel, d.FailPanel }) panel.SetActive(true);
        d.Objectives[0].SetActive(true);
        var pause = d.PausePanel.Transform.Find("Pause Card")!.GetComponent<Panel>()!.ScreenRect;
        var cards = new[]
        {
            d.Objectives[0].GetComponent<Panel>()!.ScreenRect,
            d.VictoryPanel.Transform.Find("Victory Card")!.GetComponent<Panel>()!.ScreenRect,
            d.FailPanel.Transform.Find("Fail Card")!.GetComponent<Panel>()!.ScreenRect,
        };
        // Each edge is compared by itself and may coincide, so a card of exactly the same size
        // still counts as covered.
        foreach (var card in cards)
            Assert.True(pause.xMin <= card.xMin && pause.xMax >= card.xMax && pause.yMin <= card.yMin && pause.yMax >= card.yMax,
                $"{card} lies within the pause card {pause}");
    }
}
