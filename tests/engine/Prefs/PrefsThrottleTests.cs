/*
 * Counts how often changed preferences reach their backing while a behaviour changes a key in
 * every frame. Earner raises gold through the static Prefs, the host advances time by 0.1 s a
 * frame, and CountingBacking counts the writes instead of storing values.
 */
using Brinewake.Engine;
using Xunit;

namespace Brinewake.Engine.Tests.Prefs;

public class PrefsThrottleTests
{
    private sealed class CountingBacking : IPrefsBacking
    {
        public int writes;
        public string Path => "memory";
        public IReadOnlyDictionary<string, int> Read() => new Dictionary<string, int>();
        public bool Write(IReadOnlyDictionary<string, int> values) { writes++; return true; }
    }

    private sealed class Earner : Behaviour
    {
        protected override void Update() => Engine.Prefs.SetInt("gold", Engine.Prefs.GetInt("gold") + 1);
    }

    [Fact]
    public void Changes_every_frame_are_written_at_most_once_a_second_and_at_once_on_a_scene_load_or_quit()
    {
        World.Reset();
        var backing = new CountingBacking();
        Engine.Prefs.Use(backing);
        // Empties the list so that "Port" gets index 0, which LoadNow uses below.
        SceneManager.ClearBuildList();
        SceneManager.Register("Port", () => new GameObject("earner").AddComponent<Earner>());
        SceneManager.LoadNow(0);
        var host = new HeadlessHost(0.1f);

        host.Step(25);                                   // 2.5 s of changes every frame
        Assert.Equal(3, backing.writes);                 // at 0.1 s, 1.1 s and 2.1 s

        SceneManager.ReloadScene();
        host.Step();
        // This frame ends at 2.6 s, only 0.5 s after the last timed write, so the reload caused
        // this one.
        Assert.Equal(4, backing.writes);

        World.Quit();                                    // nothing changed since the load's write
        Assert.Equal(4, backing.writes);
        Engine.Prefs.SetInt("Sound", 1);
        World.Quit();
        Assert.Equal(5, backing.writes);
        // 25 frames and the one after the reload: the count outlives the scene.
        Assert.Equal(26, Engine.Prefs.GetInt("gold"));
    }
}
