/*
 * Checks static state that outlives single objects: the camera's view fields, the current ship
 * catalogue and the gold kept in Prefs. The tests open with World.Reset, because these statics
 * would otherwise carry values from one test into the next. Where a change depends on the frame
 * loop, a HeadlessHost is stepped before the assertion.
 */
using Brinewake.Engine;
using Brinewake.Trade;
using Xunit;

namespace Brinewake.Tests.Trade;

public class StrategyStateTests
{
    [Fact]
    public void The_view_state_starts_empty_with_input_allowed_and_an_engine_reset_restores_it()
    {
        World.Reset();
        Assert.Null(StrategicCamera.viewpoint);
        Assert.True(StrategicCamera.allowInput);
        Assert.Null(StrategicCamera.onClick);

        int clicked = -1;
        // All three fields get non-default values, so the defaults asserted at the end can only
        // come from the second reset.
        StrategicCamera.viewpoint = new GameObject("Viewpoint").Transform;
        StrategicCamera.allowInput = false;
        StrategicCamera.onClick = b => clicked = b;
        StrategicCamera.onClick(1);
        Assert.Equal(1, clicked);

        // A scene change keeps it.
        if (SceneManager.IndexOf("Empty sea") < 0) SceneManager.Register("Empty sea", static () => { });
        SceneManager.LoadScene("Empty sea");
        new HeadlessHost().Step(1);
        Assert.False(StrategicCamera.allowInput);
        Assert.NotNull(StrategicCamera.onClick);

        World.Reset();
        Assert.Null(StrategicCamera.viewpoint);
        Assert.True(StrategicCamera.allowInput);
        Assert.Null(StrategicCamera.onClick);
    }

    [Fact]
    public void The_ship_catalogue_becomes_the_instance_on_its_first_frame_and_clears_only_itself()
    {
        World.Reset();
        var first = new GameObject("Ships").AddComponent<AvailableShips>();
        Assert.Empty(first.prefabs);
        Assert.Empty(first.list);
        Assert.Null(AvailableShips.Instance);

        var host = new HeadlessHost();
        host.Step(1);
        Assert.Same(first, AvailableShips.Instance);

        var second = new GameObject("More ships").AddComponent<AvailableShips>();
        host.Step(1);
        Assert.Same(second, AvailableShips.Instance);
        // The destroyed catalogue is no longer the instance, so its teardown must leave the newer
        // one in place.
        EngineObject.Destroy(first.GameObject);
        host.Step(1);
        Assert.Same(second, AvailableShips.Instance);
        EngineObject.Destroy(second.GameObject);
        host.Step(1);
        Assert.Null(AvailableShips.Instance);
    }

    [Fact]
    public void Gold_changes_go_to_the_stored_gold_and_survive_frames()
    {
        World.Reset();
        Prefs.SetInt("gold", 1200);
        Treasury.ChangeGold(-1500);
        // 1200 − 1500 = −300: the balance may go below zero.
        Assert.Equal(-300, Prefs.GetInt("gold"));
        new HeadlessHost().Step(2);
        Treasury.ChangeGold(50);
        Assert.Equal(-250, Treasury.gold);

        // One below the top, so adding 10 would wrap to a negative number in unchecked int
        // arithmetic; the sum stops at int.MaxValue.
        Prefs.SetInt("gold", int.MaxValue - 1);
        Treasury.ChangeGold(10);
        Assert.Equal(int.MaxValue, Treasury.gold);
    }
}
