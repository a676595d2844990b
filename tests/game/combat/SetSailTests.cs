/*
 * Checks on level 0 that the ship stays put while the orders panel is up and that the panel's
 * Start Button frees the helm. One headless host drives it all: a first step so the scene's
 * objects can be looked up, three seconds of held keys, the click, then three more seconds
 * measured from the same starting position.
 */
using Brinewake.Tests.Scenes;
using System.Numerics;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Brinewake.Tests.Hud;
using Xunit;

namespace Brinewake.Tests.Combat;

public class SetSailTests
{
    [Fact]
    public void Holding_W_before_Set_sail_leaves_the_ship_where_it_is_and_after_it_the_ship_sails()
    {
        LevelSceneFixture.Build(level: 0);
        var host = new HeadlessHost();
        host.Step();
        var gm = EngineObject.FindObjectOfType<GameManagerGP>()!;
        var player = GameObject.FindWithTag("Player")!;
        var manager = player.GetComponent<PlayerManager>()!;
        var control = player.GetComponent<ShipController>()!;
        var at = player.Transform.Position;

        // The orders are up: W and a turn held for three seconds move nothing.
        World.InputState.SetKey(Key.W, true);
        World.InputState.SetKey(Key.D, true);
        host.Step(180);
        Assert.True(gm.LevelObjective[0]!.ActiveSelf);
        Assert.True(manager.awaitingOrders);
        Assert.Equal(0f, control.speed);
        Assert.True(Vector3.Distance(at, player.Transform.Position) < 1e-3f, $"the ship moved to {player.Transform.Position} from {at}");

        HudFixture.Click(host, HudFixture.ButtonOn(gm.LevelObjective[0]!, "Start Button"));
        Assert.False(manager.awaitingOrders);
        // W has been down since before the click, so the freed helm must pick up a key already
        // held.
        World.InputState.SetKey(Key.D, false);
        host.Step(180);
        Assert.True(control.speed > 0.5f);
        Assert.True(Vector3.Distance(at, player.Transform.Position) > 3f);
    }
}
