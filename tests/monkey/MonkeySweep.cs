namespace Brinewake.Monkey;

/// <summary>Runs the monkey over every scene, seed after seed, until the events are spent.</summary>
public static class MonkeySweep
{
    public sealed record Result(long Events, int Runs, IReadOnlyList<MonkeyFault> Faults);

    /// <param name="events">Commands in all.</param>
    /// <param name="eventsPerRun">Commands a run plays before the scene starts again from its beginning.</param>
    public static Result Run(long events, int seed = 1, int eventsPerRun = 1500, Action<string>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(eventsPerRun);
        var scenes = MonkeyRunner.Scenes();
        var faults = new List<MonkeyFault>();
        long played = 0;
        int runs = 0;
        while (played < events)
        {
            var scene = scenes[runs % scenes.Count];
            int runSeed = unchecked(seed * 7919 + runs);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var (n, fault) = MonkeyRunner.Run(scene, runSeed, (int)Math.Min(eventsPerRun, events - played));
            if (Environment.GetEnvironmentVariable("MONKEY_TIMES") is not null) progress?.Invoke($"{scene}: {n} events in {watch.ElapsedMilliseconds} ms");
            played += Math.Max(n, 1);
            runs++;
            if (fault is not null)
            {
                faults.Add(fault);
                progress?.Invoke(fault.ToString());
            }
            if (runs % scenes.Count == 0) progress?.Invoke($"{played} events, {runs} runs, {faults.Count} faults");
        }
        return new Result(played, runs, faults);
    }
}
