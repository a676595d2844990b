/*
 * Drives the strategic map camera with simulated mouse and keyboard input, one frame at a time,
 * and checks its zoom, turning, panning, edge scrolling and clicks. The rig keeps targets such as
 * followPos, mAngleY and mDolly, and its transform eases toward the pose they describe. Static
 * members of StrategicCamera link it to the rest: viewpoint takes the view over, allowInput holds
 * input back for a frame, and onClick receives clicks. Each test resets the world, builds its rig
 * and then steps a HeadlessHost, because input takes effect only when a frame runs.
 */
using System.Numerics;
using Brinewake.Engine;
using Brinewake.Gui;
using Brinewake.Trade;
using Xunit;
using static Brinewake.Tests.Trade.StrategyFixture;
using Brinewake.Core;

namespace Brinewake.Tests.Trade;

public class StrategicCameraTests
{
    [Fact]
    public void A_wheel_step_of_plus_one_lowers_the_target_zoom_by_a_quarter_and_the_zoom_follows_within_0_to_1()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var host = new HeadlessHost();
        host.Step(1);

        // The input layer gives 0.1 of the wheel axis per step: ten steps make +1.
        World.InputState.AddScroll(10f);
        host.Step(1);
        // In mDolly, Y is the target zoom and X the current one, and both start at 0.5. One full
        // wheel unit takes 0.25 off the target at once, while X needs further frames to catch up.
        Assert.Equal(0.25f, rig.mDolly.Y, 5);
        Assert.True(rig.mDolly.X < 0.5f && rig.mDolly.X > 0.25f, "the current zoom eases toward the target");
        host.Step(60);
        Assert.Equal(0.25f, rig.mDolly.X, 3);

        // A hundred steps would push the target to 0.25 - 2.5, so this checks the clamp at 0; the
        // opposite scroll then checks the one at 1.
        World.InputState.AddScroll(100f);
        host.Step(1);
        Assert.Equal(0f, rig.mDolly.Y);
        World.InputState.AddScroll(-100f);
        host.Step(120);
        Assert.Equal(1f, rig.mDolly.Y);
        Assert.InRange(rig.mDolly.X, 0.99f, 1f);
    }

    [Fact]
    public void A_left_release_within_3_pixels_is_a_click_and_a_longer_move_turns_the_rig_instead()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var clicks = new GameObject("Clicks").AddComponent<ClickRecorder>();
        var host = new HeadlessHost();
        host.Step(1);
        float yaw = rig.mAngleY;

        // Two pixels stay within the click tolerance, so the release reports button 0 and the yaw
        // must not change at all.
        Drag(host, Middle, Middle + new Vector2(2f, 0f));
        Assert.Equal(new[] { 0 }, clicks.clicks);
        Assert.Equal(yaw, rig.mAngleY);

        // 4 pixels: 0.4 of "Mouse X", at 4.5° per unit.
        Drag(host, Middle, Middle + new Vector2(4f, 0f));
        Assert.Equal(new[] { 0 }, clicks.clicks);
        Assert.Equal(yaw + 1.8f, rig.mAngleY, 4);

        // Coming back to the press position does not make the drag a click again.
        Pointer(Middle);
        World.InputState.SetMouseButton(0, true);
        host.Step(1);
        Pointer(Middle + new Vector2(0f, 5f));
        host.Step(1);
        Pointer(Middle);
        host.Step(1);
        World.InputState.SetMouseButton(0, false);
        host.Step(1);
        Assert.Single(clicks.clicks);
        Assert.False(rig.mMouseHeld);
    }

    [Fact]
    public void A_release_that_jumps_away_from_its_press_is_a_drag_even_in_the_release_s_own_frame()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var clicks = new GameObject("Clicks").AddComponent<ClickRecorder>();
        var host = new HeadlessHost();
        host.Step(1);

        Pointer(Middle);
        World.InputState.SetMouseButton(0, true);
        host.Step(1);
        // The move and the release fall between the same two frames, so no frame sees the button
        // held away from the press position. The distance must therefore be tested on the release
        // itself.
        Pointer(Middle + new Vector2(0f, 40f));
        World.InputState.SetMouseButton(0, false);
        host.Step(1);
        Assert.Empty(clicks.clicks);
        Assert.False(rig.mMouseHeld);
    }

    [Fact]
    public void A_right_drag_keeps_the_sea_under_the_pointer_and_a_short_one_is_also_a_right_click()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var clicks = new GameObject("Clicks").AddComponent<ClickRecorder>();
        var host = new HeadlessHost();
        host.Step(1);
        var cam = Camera.Main!;

        var from = Middle + new Vector2(-150f, -80f);
        Pointer(from);
        host.Step(1);
        // The point of sea under the pointer is noted before the press and is the reference for
        // the comparison after the drag.
        Vector3 grabbed = Game.GetMouseWaterPosition(cam);
        World.InputState.SetMouseButton(1, true);
        host.Step(1);
        for (int i = 1; i <= 10; i++)
        {
            Pointer(from + new Vector2(30f * i, 16f * i));
            host.Step(1);
        }
        // From the first pixel the pivot moves against the pointer: the sea goes with it.
        Assert.True(rig.followPos.X < -5f && rig.followPos.Z < -3f, $"panned against the pointer, got {rig.followPos}");
        // The button stays down while 90 frames let the easing settle; measured sooner, the view
        // would still lag behind its target.
        host.Step(90);
        Vector3 under = Game.GetMouseWaterPosition(cam);
        Assert.True(Vector3.Distance(grabbed, under) < 0.5f, $"grabbed {grabbed}, now under the pointer {under}");
        World.InputState.SetMouseButton(1, false);
        host.Step(1);
        // The long drag must not end as a right click.
        Assert.Empty(clicks.clicks);

        Pointer(Middle);
        World.InputState.SetMouseButton(1, true);
        host.Step(1);
        // The move of (2, 1) is about 2.2 pixels, inside the tolerance, so the release reports
        // button 1.
        Pointer(Middle + new Vector2(2f, 1f));
        host.Step(1);
        World.InputState.SetMouseButton(1, false);
        host.Step(1);
        Assert.Equal(new[] { 1 }, clicks.clicks);
    }

    [Fact]
    public void The_pivot_stays_within_a_margin_of_the_towns_and_Home_brings_the_view_back()
    {
        World.Reset();
        var rig = Rig(new Vector3(10f, 0f, 0f));
        TradeFixture.MakeTown("West", new Vector3(-50f, 0f, -20f));
        TradeFixture.MakeTown("East", new Vector3(60f, 0f, 30f));
        var host = new HeadlessHost();
        host.Step(1);

        // The towns span x from -50 to 60 and z from -20 to 30. Far outside, the pivot is pulled
        // back on each axis separately, to the nearest town's coordinate plus or minus the margin.
        rig.followPos = new Vector3(500f, 0f, -500f);
        host.Step(1);
        Assert.Equal(60f + StrategicCamera.BoundsMargin, rig.followPos.X, 3);
        Assert.Equal(-20f - StrategicCamera.BoundsMargin, rig.followPos.Z, 3);

        rig.mAngleY = 75f;
        World.InputState.AddScroll(10f);
        host.Step(1);
        // This makes sure the zoom target has really left 0.5, or the check after Home would prove
        // nothing.
        Assert.NotEqual(0.5f, rig.mDolly.Y);
        World.InputState.SetKey(Key.Home, true);
        host.Step(1);
        World.InputState.SetKey(Key.Home, false);
        // Home restores position, yaw and zoom target together, in the one frame for which the key
        // is down. The position is the one the rig was built with, not the middle of the towns.
        Assert.Equal(new Vector3(10f, 0f, 0f), rig.followPos);
        Assert.Equal(0f, rig.mAngleY, 3);
        Assert.Equal(0.5f, rig.mDolly.Y);
    }

    [Fact]
    public void A_turn_past_180_degrees_wraps_to_the_other_side()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        // 10 pixels make one unit of "Mouse X": 3° at this sensitivity.
        rig.sensitivity = new Vector2(3f / 4.5f, 1f);
        var host = new HeadlessHost();
        host.Step(1);
        rig.mAngleY = 179f;

        Drag(host, Middle, Middle + new Vector2(10f, 0f));
        // 179 + 3 gives 182, which wraps to -178; the way back gives -182, which wraps to 178. The
        // yaw thus stays within half a turn either side of zero.
        Assert.Equal(-178f, rig.mAngleY, 3);

        rig.mAngleY = -179f;
        Drag(host, Middle + new Vector2(10f, 0f), Middle);
        Assert.Equal(178f, rig.mAngleY, 3);
    }

    /// <summary>
    /// The screen is 1280 by 720, with y counted upward, so y = 717 lies at the top and scrolls
    /// toward +z. The corner row moves on both axes at full speed each, without shortening the
    /// diagonal. A pointer outside the screen does not scroll, even though it is past the edge.
    /// </summary>
    [Theory]
    [InlineData(2f, 360f, -1f, 0f)]
    [InlineData(1278f, 360f, 1f, 0f)]
    [InlineData(640f, 3f, 0f, -1f)]
    [InlineData(640f, 717f, 0f, 1f)]
    [InlineData(1279f, 719f, 1f, 1f)]
    [InlineData(10f, 360f, 0f, 0f)]       // beyond the few pixels of the band
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(-20f, 360f, 0f, 0f)]      // off the screen
    public void The_pointer_in_the_few_pixels_at_an_edge_scrolls_the_pivot_by_the_zoom_s_distance(float x, float y, float dx, float dz)
    {
        World.Reset();
        var rig = Rig(Vector3.Zero, distance: 40f);
        Pointer(new Vector2(x, y));
        var host = new HeadlessHost();
        // Sixty frames make one second, so the distance covered equals the speed per second.
        host.Step(60);
        // 0.6 of the camera's distance from the pivot a second.
        float speed = 40f * StrategicCamera.EdgeScrollSpeed;
        Assert.Equal(dx * speed, rig.followPos.X, 1);
        Assert.Equal(dz * speed, rig.followPos.Z, 1);
    }

    [Fact]
    public void Edge_scrolling_follows_the_rig_s_heading_and_stops_for_the_welcome_window_and_any_other_window_under_the_pointer()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero, yaw: 90f);
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = true;
        var top = new Vector2(640f, Screen.Height - 2f);
        Pointer(top);
        var host = new HeadlessHost();
        // With the welcome window open, half a second at the edge must leave the pivot exactly
        // where it was.
        host.Step(30);
        Assert.Equal(Vector3.Zero, rig.followPos);

        // Heading +x, the pointer at the top edge: the pivot goes along +x.
        cfg.showWelcome = false;
        host.Step(30);
        Assert.True(rig.followPos.X > 5f, $"scrolled forward, got {rig.followPos}");
        Assert.Equal(0f, rig.followPos.Z, 3);

        // A panel drawn under the pointer: no scrolling while it stays there.
        bool panel = true;
        cfg.onGUI.Add(() => { if (panel) UI.DrawPanel(new Rect(600f, 0f, 100f, 40f)); });
        // Two frames pass before the position is noted, so that the panel has been drawn under the
        // pointer by the time scrolling is expected to stand still.
        host.Step(2);
        var before = rig.followPos;
        host.Step(10);
        Assert.Equal(before, rig.followPos);
        panel = false;
        host.Step(10);
        Assert.True(rig.followPos.X > before.X + 1f, "scrolls again once the window has gone");
    }

    [Fact]
    public void After_a_town_window_closes_edge_scrolling_waits_until_the_pointer_moves()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero, yaw: 90f);
        new GameObject("Config").AddComponent<Config>().showWelcome = false;
        Pointer(new Vector2(640f, Screen.Height - 2f));
        var host = new HeadlessHost();
        StrategicCamera.allowInput = false;                                  // the window's last pass
        host.Step(30);
        Assert.Equal(Vector3.Zero, rig.followPos);

        // The pointer moves 4 pixels sideways and stays in the top band. Scrolling thus resumes
        // because of the movement, not because the pointer left the edge and came back.
        Pointer(new Vector2(644f, Screen.Height - 2f));
        host.Step(30);
        Assert.True(rig.followPos.X > 5f, $"scrolled once the pointer moved, got {rig.followPos}");
    }

    [Fact]
    public void A_click_opens_the_town_under_the_pointer_and_a_ship_click_is_only_logged()
    {
        World.Reset();
        var log = Log.Capture();
        var rig = Rig(new Vector3(0f, 0f, 0f));
        // The town stands at the origin and the ship 10 units to its side, so each click below can
        // hit only one of them or plain water.
        var town = ClickableTown("Saltmere", new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f));
        var ship = Box("Cog", new Vector3(10f, 0.5f, 0f), new Vector3(3f, 1f, 3f), Layers.Ship);
        var host = new HeadlessHost();
        host.Step(1);

        Click(host, ScreenOf(new Vector3(10f, 1f, 0f)));
        Assert.Contains(log, l => l.Text == "Clicked on a ship: Cog");
        Assert.False(town.showInfo);

        // Empty water: nothing.
        Click(host, ScreenOf(new Vector3(-15f, 0f, 8f)));
        Assert.False(town.showInfo);

        // A drag over the town opens nothing.
        Drag(host, ScreenOf(new Vector3(0f, 2f, 0f)), ScreenOf(new Vector3(0f, 2f, 0f)) + new Vector2(6f, 0f));
        Assert.False(town.showInfo);

        Click(host, ScreenOf(new Vector3(0f, 2f, 0f)));
        Assert.True(town.showInfo);
        // Opening a town also hands its Viewpoint child to the camera, which then flies there.
        Assert.Same(town.Transform.Find("Viewpoint"), StrategicCamera.viewpoint);
        // Across all the clicks only the one on the ship may have logged that message.
        Assert.Single(log, l => l.Text.StartsWith("Clicked on a ship", StringComparison.Ordinal));
    }

    [Fact]
    public void Clicks_on_the_welcome_window_do_not_reach_the_map_behind_it()
    {
        World.Reset();
        Rig(Vector3.Zero);
        var town = ClickableTown("Saltmere", Vector3.Zero, new Vector3(4f, 0f, 0f));
        var cfg = new GameObject("Config").AddComponent<Config>();
        cfg.showWelcome = true;
        var host = new HeadlessHost();
        host.Step(1);

        // This click aims straight at the town, so only the open window can keep it closed.
        Click(host, ScreenOf(new Vector3(0f, 2f, 0f)));
        Assert.False(town.showInfo);
        var clicks = new GameObject("Clicks").AddComponent<ClickRecorder>();
        // Both buttons are tried, since left and right clicks each reach the handler on their own.
        Click(host, Middle);
        Click(host, Middle, 1);
        Assert.Empty(clicks.clicks);

        // The same right click gets through once the window is closed, which proves that the
        // recorder was listening all along.
        cfg.showWelcome = false;
        Click(host, Middle, 1);
        Assert.Equal(new[] { 1 }, clicks.clicks);
    }

    [Fact]
    public void At_a_viewpoint_the_rig_flies_there_ignores_input_and_leaves_the_click_handler_alone()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var host = new HeadlessHost();
        host.Step(1);
        var view = new GameObject("Viewpoint");
        view.Transform.SetPositionAndRotation(new Vector3(30f, 10f, 5f), Quat.Euler(30f, 45f, 0f));
        StrategicCamera.viewpoint = view.Transform;
        int calls = 0;
        // A plain handler replaces the usual one, so the test can tell whether the rig calls it,
        // clears it or swaps it while a viewpoint is set.
        StrategicCamera.OnClick handler = _ => calls++;
        StrategicCamera.onClick = handler;

        var follow = rig.followPos;
        float yaw = rig.mAngleY;
        // Wheel, screen edge, left drag and right click are all tried, and none of them may alter
        // the stored pose. That pose is where the camera returns when the viewpoint is released.
        World.InputState.AddScroll(5f);
        Pointer(new Vector2(10f, 360f));
        host.Step(1);
        Drag(host, Middle, Middle + new Vector2(50f, 0f));
        Click(host, Middle, 1);
        host.Step(120);

        Assert.Equal(0, calls);
        Assert.Same(handler, StrategicCamera.onClick);
        Assert.Equal(follow, rig.followPos);
        Assert.Equal(yaw, rig.mAngleY);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.mDolly);
        // The follow speed is held at zero during the visit, so the way back starts gently.
        Assert.Equal(0f, rig.mLerpSpeed);
        Assert.True(Vector3.Distance(view.Transform.Position, rig.Transform.Position) < 0.01f);
        Assert.True(Quat.Angle(view.Transform.Rotation, rig.Transform.Rotation) < 0.1f);
    }

    [Fact]
    public void The_first_free_frame_after_a_town_window_takes_no_input_and_does_not_move_the_rig()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var clicks = new GameObject("Clicks").AddComponent<ClickRecorder>();
        var host = new HeadlessHost();
        host.Step(1);
        // As the open window leaves it, and away from where the rig would settle.
        StrategicCamera.allowInput = false;
        // The rig is lifted 5 units off its resting pose, so any easing during the skipped frame
        // would show up as movement.
        rig.Transform.Position += new Vector3(0f, 5f, 0f);
        var pose = rig.Transform.Position;

        // Five wheel steps would move the zoom target by 0.125 if the skipped frame read them.
        World.InputState.AddScroll(5f);
        World.InputState.SetMouseButton(0, false);
        host.Step(1);
        Assert.True(StrategicCamera.allowInput);
        Assert.Equal(new Vector2(0.5f, 0.5f), rig.mDolly);
        Assert.Equal(pose, rig.Transform.Position);
        // The handler is still set after the skipped frame, since clearing it belongs to the
        // normal input work that has not run yet.
        Assert.NotNull(StrategicCamera.onClick);

        // Then the rig goes back to work: it moves toward its pose and clears the handler after input.
        host.Step(1);
        Assert.NotEqual(pose, rig.Transform.Position);
        Assert.Empty(clicks.clicks);
    }

    [Fact]
    public void Coming_back_from_a_town_the_rig_starts_slowly_and_reaches_full_speed_in_about_a_second()
    {
        World.Reset();
        var rig = Rig(Vector3.Zero);
        var host = new HeadlessHost();
        host.Step(1);
        var view = new GameObject("Viewpoint");
        view.Transform.SetPositionAndRotation(new Vector3(30f, 10f, 5f), Quat.Euler(30f, 45f, 0f));
        StrategicCamera.viewpoint = view.Transform;
        // A second at the viewpoint brings the follow speed down to zero before the view is
        // released.
        host.Step(60);
        StrategicCamera.viewpoint = null;
        host.Step(2);
        // The speed has to climb gradually: still at most 0.2 after two frames, and almost 1 after
        // sixty more. A jump to full speed would fail the first range, and too slow a climb the
        // second.
        Assert.InRange(rig.mLerpSpeed, 0.05f, 0.2f);
        host.Step(60);
        Assert.InRange(rig.mLerpSpeed, 0.99f, 1f);
    }
}
