/*
 * Checks that the fire button and the gun gauges show how far each broadside has reloaded. Both
 * tests open the aiming fixture and click its start button first. One switches the reload
 * component off and sets the button's two fills itself, to test the drawing alone; the other fires
 * the port guns and holds the display against the aim's own readiness, frame by frame. Discs reads
 * the recorded GUI draws, so a frame is stepped between a changed fill and the next look.
 */
using System.Numerics;
using Brinewake.Art;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Hud;
using Xunit;

namespace Brinewake.Tests.Hud;

public class ReloadDisplayTests
{
    [Fact]
    public void The_fire_button_lights_each_half_as_far_as_its_side_has_reloaded()
    {
        var f = AimFixture.Open();
        HudFixture.Click(f.Host, HudFixture.ButtonOn(f.Hud.Objectives[0], "Start Button"));
        var button = f.Hud.FireButton;
        var area = button.GetArea();
        Assert.Single(Discs(), d => d.Rect == area && d.Uv == new Rect(0f, 0f, 1f, 1f));

        f.Hud.Reload.Enabled = false; // the halves set by hand
        button.leftFill = 0.25f;
        button.rightFill = 1f;
        f.Host.Step(1);
        var discs = Discs();
        // The dark face, then the left half a quarter up from the bottom and the whole right half.
        Assert.Contains(discs, d => d.Rect == area && d.Color.a > 0f);
        // Texture coordinates count from the bottom and the screen from the top, so a quarter fill
        // takes v from 0 to 0.25 but a rect that starts low: with a top of 200 and a height of 100
        // it runs from 300 - 25 = 275 to 300.
        var left = Assert.Single(discs, d => d.Uv == new Rect(0f, 0f, 0.5f, 0.25f));
        Assert.Equal(new Rect(area.x, area.yMax - area.height * 0.25f, area.width * 0.5f, area.height * 0.25f), left.Rect);
        Assert.Single(discs, d => d.Uv == new Rect(0.5f, 0f, 0.5f, 1f));

        button.leftFill = 0f;
        f.Host.Step(1);
        // The height is left out of the match, so an empty half must issue no draw at all, not
        // even a flat one.
        Assert.DoesNotContain(Discs(), d => d.Uv.x == 0f && d.Uv.width == 0.5f);
    }

    [Fact]
    public void The_gauges_follow_the_broadsides_reload_and_say_ready_when_every_gun_is()
    {
        var f = AimFixture.Open();
        HudFixture.Click(f.Host, HudFixture.ButtonOn(f.Hud.Objectives[0], "Start Button"));
        var aim = f.Aim;
        // A dot product above 0.5 takes the guns that face within 60 degrees of the side's aim.
        // The list must not be empty, or the Assert.All below would pass without looking at a gun.
        var port = f.Player.GetComponentsInChildren<Cannon>().Where(c => Vector3.Dot(c.Transform.Forward, aim.Direction(BroadsideAim.Port)) > 0.5f).ToList();
        Assert.Equal(port.Count, aim.GunCount(BroadsideAim.Port));
        Assert.True(port.Count > 0);
        Assert.Equal(ReloadGauge.ReadyText, f.Hud.GunStates[BroadsideAim.Port]!.Text);

        // A port broadside: once every gun has fired, the port side reloads and the starboard side stays ready.
        f.Control.Fire(aim.Direction(BroadsideAim.Port), 20f);
        f.Host.StepSeconds(0.5f);
        Assert.All(port, c => Assert.False(c.shotPending));
        Assert.True(aim.Ready(BroadsideAim.Port) < 1f);
        Assert.Equal(1f, aim.Ready(BroadsideAim.Starboard));
        Assert.Equal(aim.Ready(BroadsideAim.Port), f.Hud.Reload.Shown(BroadsideAim.Port), 4);
        Assert.Equal(aim.Ready(BroadsideAim.Port), f.Hud.FireButton.leftFill, 4);
        Assert.Equal(1f, f.Hud.FireButton.rightFill);
        Assert.Equal(ReloadGauge.LoadingText, f.Hud.GunStates[BroadsideAim.Port]!.Text);
        Assert.Equal(ReloadGauge.ReadyText, f.Hud.GunStates[BroadsideAim.Starboard]!.Text);

        // Frame by frame the gauge rises; a gun the gauge shows unloaded turns an order down, and when the gauge
        // says ready every gun of the side takes one.
        float last = aim.Ready(BroadsideAim.Port);
        // The cap of 600 frames turns a reload that never ends into a failed assertion below, not
        // a hang.
        for (int frame = 0; frame < 60 * 10 && aim.Ready(BroadsideAim.Port) < 1f; frame++)
        {
            foreach (var c in port)
            {
                // A loaded gun would take the order and start its reload again, which would keep
                // the side from becoming ready as a whole.
                if (CannonReload.Share(c) >= 1f) continue;
                c.Fire(aim.Direction(BroadsideAim.Port), 20f);
                Assert.False(c.shotPending, "a gun still reloading takes no order");
            }
            f.Host.Step(1);
            Assert.True(aim.Ready(BroadsideAim.Port) >= last);
            last = aim.Ready(BroadsideAim.Port);
        }
        Assert.Equal(1f, aim.Ready(BroadsideAim.Port));
        Assert.Equal(ReloadGauge.ReadyText, f.Hud.GunStates[BroadsideAim.Port]!.Text);
        foreach (var c in port)
        {
            c.Fire(aim.Direction(BroadsideAim.Port), 20f);
            Assert.True(c.shotPending, "a loaded gun takes the order");
        }
    }

    private static List<GuiDraw> Discs() => GUI.Draws.OfKind(GuiDrawKind.Texture).FindAll(d => d.Texture == HudTextures.Disc && d.Rect.width > 40f);
}
