using System.Globalization;
using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;

namespace Brinewake.Monkey;

/// <summary>
/// Plays random input against one scene headless and checks <see cref="Invariants"/> after every frame; on a fault
/// it shortens the script it played to the fewest lines that still break something.
/// </summary>
public static class MonkeyRunner
{
    /// <summary>Every place the monkey plays: the menu, each battle, the strategy mode and the quick battle.</summary>
    public static IReadOnlyList<MonkeyScene> Scenes()
    {
        var scenes = new List<MonkeyScene> { new("MainMenu") };
        for (int i = 0; i < LevelDefinitions.All.Count; i++) scenes.Add(new MonkeyScene("Level", i));
        scenes.Add(new MonkeyScene("Strategy"));
        scenes.Add(new MonkeyScene("Battle"));
        return scenes;
    }

    /// <summary>One run: about <paramref name="events"/> commands (or until the game quits), then a last deep check.</summary>
    public static (int Events, MonkeyFault? Fault) Run(MonkeyScene scene, int seed, int events)
    {
        var input = new MonkeyInput(seed);
        int frames = 0;
        string? fault = Play(scene, seed, input, () => input.Events < events, ref frames);
        if (fault is null) return (input.Events, null);
        var lines = input.Lines.ToList();
        return (input.Events, new MonkeyFault(scene, seed, frames, fault, Shrink(scene, seed, lines)));
    }

    /// <summary>Replays a script (frame 1 is the first frame it plays) and returns the first fault, or null.</summary>
    public static string? Replay(MonkeyScene scene, int seed, IReadOnlyList<string> lines)
    {
        var player = new OffsetPlayer(new InputScriptPlayer(InputScript.Parse(lines, "monkey")));
        int last = 0;
        foreach (var l in lines) last = Math.Max(last, int.Parse(l.Split(' ', 2)[0], CultureInfo.InvariantCulture));
        int frames = 0;
        return Play(scene, seed, player, () => frames < last + 130, ref frames);
    }

    private static string? Play(MonkeyScene scene, int seed, IInputSource input, Func<bool> more, ref int frames)
    {
        World.Reset();
        var log = Log.Capture();
        int seen = 0;
        try
        {
            AdServices.Fill = AdFill.Always;
            Rng.Seed(seed);
            BuildList.Register();
            var start = new Random(seed ^ 0x5EED);
            int[] golds = { 0, 250, 5000, 60000, int.MaxValue - 100 };
            Prefs.SetInt(ProgressKeys.Gold, golds[start.Next(golds.Length)]);
            Prefs.SetInt(ProgressKeys.Unlock, start.Next(LevelDefinitions.All.Count));
            if (scene.Level >= 0)
            {
                Prefs.SetInt(ProgressKeys.Level, scene.Level);
                Prefs.SetInt(ProgressKeys.Unlock, LevelDefinitions.All.Count - 1);
            }
            if (scene.Build is { } build)
            {
                SceneManager.ClearBuildList();
                SceneManager.Register(scene.Scene, build);
            }
            SceneManager.LoadNow(SceneManager.IndexOf(scene.Scene));
            World.InputSource = input;
            var host = new HeadlessHost();
            while (more() && !Application.QuitRequested)
            {
                host.Step();
                frames++;
                bool strategy = SceneManager.ActiveSceneName == StrategyScene.SceneName;
                if (Invariants.Check(log, ref seen, strategy, deep: frames % 30 == 0) is { } broken) return broken;
            }
            return Invariants.Check(log, ref seen, SceneManager.ActiveSceneName == StrategyScene.SceneName, deep: true);
        }
        catch (Exception e)
        {
            return "exception: " + e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            World.InputSource = null;
            Log.ResetSink();
        }
    }

    /// <summary>Delta debugging over lines, bounded so a stubborn fault never stalls the sweep.</summary>
    private static IReadOnlyList<string> Shrink(MonkeyScene scene, int seed, List<string> lines)
    {
        if (Replay(scene, seed, lines) is null) return lines;
        int chunks = 2, budget = 150;
        while (lines.Count > 1 && budget > 0)
        {
            int size = (lines.Count + chunks - 1) / chunks;
            bool cut = false;
            for (int start = 0; start < lines.Count && budget > 0; start += size)
            {
                var rest = new List<string>(lines);
                rest.RemoveRange(start, Math.Min(size, lines.Count - start));
                budget--;
                if (rest.Count > 0 && Replay(scene, seed, rest) is not null)
                {
                    lines = rest;
                    chunks = Math.Max(chunks - 1, 2);
                    cut = true;
                    break;
                }
            }
            if (!cut)
            {
                if (size == 1) break;
                chunks = Math.Min(chunks * 2, lines.Count);
            }
        }
        return lines;
    }

    /// <summary>Plays a script whose frame 1 is the first frame it is sampled on.</summary>
    private sealed class OffsetPlayer : IInputSource
    {
        private readonly InputScriptPlayer mInner;
        private int mStart = -1;
        public OffsetPlayer(InputScriptPlayer inner) => mInner = inner;

        public void Sample(InputState state, int frame)
        {
            if (mStart < 0) mStart = frame;
            mInner.Sample(state, frame - mStart + 1);
        }
    }
}
