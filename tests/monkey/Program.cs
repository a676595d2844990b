/*
 * Reads name and value pairs over the defaults, runs the sweep with them, and turns its fault
 * count into the exit code.
 */
using System.Globalization;
using Brinewake.Monkey;

// dotnet run --project tests/monkey -c Release -- [--events N] [--seed S] [--per-run N]
long events = 1_000_000;
int seed = 1, perRun = 1500;
// Stops short of an unpaired last argument: with three, only i = 0 runs and the parity check below
// rejects the third.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    // A failed parse overwrites the default with 0, but ok is then false and the program exits
    // before using it.
    bool ok = args[i] switch
    {
        "--events" => long.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out events) && events > 0,
        "--seed" => int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out seed),
        "--per-run" => int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out perRun) && perRun > 0,
        _ => false,
    };
    if (!ok)
    {
        Console.Error.WriteLine($"monkey: bad option {args[i]} {args[i + 1]} (use --events N, --seed S, --per-run N)");
        return 2;
    }
}
if (args.Length % 2 != 0)
{
    Console.Error.WriteLine($"monkey: {args[^1]} needs a value (use --events N, --seed S, --per-run N)");
    return 2;
}
var result = MonkeySweep.Run(events, seed, perRun, Console.WriteLine);
Console.WriteLine($"events {result.Events}, runs {result.Runs}, faults {result.Faults.Count}");
// Scripts can tell faults found (1) from bad usage (2).
return result.Faults.Count == 0 ? 0 : 1;
