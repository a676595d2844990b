using Brinewake.Engine;
using Brinewake.Monkey;
using Xunit;

namespace Brinewake.Tests.Reliability;

/// <summary>Random input against every scene, with the game's invariants checked on every frame.</summary>
public class MonkeyTests
{
    [Fact]
    public void A_seeded_sweep_over_every_scene_finds_no_fault()
    {
        var result = MonkeySweep.Run(events: 100_000, seed: 1);
        Assert.True(result.Faults.Count == 0, string.Join("\n\n", result.Faults));
        Assert.True(result.Runs >= MonkeyRunner.Scenes().Count, $"only {result.Runs} runs");
    }

    /// <summary>Logs an error once Escape comes while the left button is held: a fault that needs two particular commands.</summary>
    private sealed class Trap : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetMouseButton(0) && Input.GetKeyDown(Key.Escape)) Log.Error("trap sprung");
        }
    }

    [Fact]
    public void A_fault_is_reported_with_its_seed_and_a_short_script_that_springs_it_again()
    {
        var scene = new MonkeyScene("Trap", Build: static () =>
        {
            new GameObject("Trap").AddComponent<Trap>();
        });
        MonkeyFault? fault = null;
        for (int seed = 1; seed < 40 && fault is null; seed++) fault = MonkeyRunner.Run(scene, seed, 3000).Fault;

        Assert.NotNull(fault);
        Assert.Contains("trap sprung", fault!.Message);
        Assert.InRange(fault.Script.Count, 1, 4);
        Assert.NotNull(MonkeyRunner.Replay(scene, fault.Seed, fault.Script));
        Assert.Contains($"seed {fault.Seed}", fault.ToString());
    }
}
