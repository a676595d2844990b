using System.Globalization;

namespace Brinewake.Bench;

/// <summary>
/// One battle played by the naive captain: the level index, the seed, how it ended, the seconds of game time
/// from "Set sail" to that end, the targets sunk of the level's target, the share of hull kept, the balls fired and those that struck, and for a battle lost what the defeat panel names.
/// </summary>
public readonly record struct NaiveOutcome(int Level, int Seed, NaiveResult Result, float Seconds, int Sunk, int Target, float HullKept, int ShotsFired = 0, int ShotsHit = 0, string Cause = "")
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"naive level {Level + 1} seed {Seed}: {Result} after {Seconds:0.0} s, {Sunk}/{Target} sunk, hull {HullKept * 100f:0}%, shots {ShotsFired} fired {ShotsHit} hit{(Cause.Length > 0 ? ": " + Cause : "")}");
}
