using Brinewake.Bench;
using Brinewake.Combat;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Kits;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Reliability;

/// <summary>
/// Each scene a player spends time in, run headless past its first second and then for a long steady stretch:
/// the stretch allocates nothing at all on the game's thread. Guns firing, balls splashing and wakes trailing
/// included: what a battle needs is built before the stretch, and reused in it.
/// </summary>
public class SteadyFrameTests
{
    private const int Settle = 120;
    private const int Stretch = 1800;

    private static HeadlessHost Open(string scene, Action? beforeLoad = null)
    {
        World.Reset();
        BuildList.Register();
        beforeLoad?.Invoke();
        int index = SceneManager.IndexOf(scene);
        Assert.True(index >= 0, scene + " is in the build list");
        SceneManager.LoadNow(index);
        return new HeadlessHost();
    }

    private static long Allocated(HeadlessHost host)
    {
        host.Step(Settle);
        return SteadyAllocation.Bytes(() => host.Step(Stretch));
    }

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Battle")]
    [InlineData("Strategy")]   // its welcome window, as a new player first sees it
    public void A_scene_allocates_nothing_over_half_a_minute_of_steady_frames(string scene)
    {
        var host = Open(scene);
        Assert.Equal(0L, Allocated(host));
    }

    /// <summary>
    /// What the physics library may still build in a battle's frame: its contact and island pools grow to the
    /// battle's busiest moment (it offers no way to size them ahead), a byte or two a frame that falls towards none
    /// as the battle goes on. Everything of the game's own is built before the stretch.
    /// </summary>
    private const long LibraryBytesPerFrame = 4;

    /// <summary>
    /// The first, a middle and the last battle, the player's guns firing all through the stretch and the pirates and
    /// batteries answering: balls, bursts, wakes, damage numbers and the orders' typing reuse what was built at the start.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(9)]
    public void A_battle_under_fire_allocates_next_to_nothing_over_half_a_minute(int level)
    {
        var host = Open(LevelScene.SceneName, () =>
        {
            Prefs.SetInt(ProgressKeys.Unlock, 10);
            Prefs.SetInt(ProgressKeys.Level, level);
        });
        // The ship sails a circle and fires whenever its guns are loaded; the pirates and batteries answer.
        var player = GameObject.FindWithTag(BattleKit.PlayerTag)!;
        player.AddComponent<AutopilotHelm>();
        host.Step(Settle);
        long allocated = 0;
        int flying = 0;
        for (int chunk = 0; chunk < Stretch / 60; chunk++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(60);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            // Looked at between the measured frames: the search builds its answer.
            flying += EngineObject.FindObjectsOfType<Cannonball>().Count;
        }
        Assert.True(flying > 0, "no ball flew in the stretch");
        Assert.InRange(allocated, 0L, LibraryBytesPerFrame * Stretch);
    }
}
