using System.Text;
using Brinewake.Combat;
using Brinewake.Content;
using Brinewake.Core;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Platform;
using Brinewake.Scenes;
using Xunit;

namespace Brinewake.Tests.Scenes;

/// <summary>
/// The level scene builds the stored battle with the scene and every other battle the first time its root is
/// shown: a battle shown later must hold the same objects, with the same names, components and places, and
/// fight as one built at the start.
/// </summary>
public class LevelStartTests
{
    /// <summary>The level scene with <paramref name="level"/> stored, built and not yet run.</summary>
    private static (List<Log.Line> Log, GameManagerGP Manager) Open(int level)
    {
        List<Log.Line> log = null!;
        LevelSceneFixture.Build(level, () =>
        {
            log = Log.Capture();
            Prefs.SetInt(ProgressKeys.Unlock, LevelDefinitions.All.Count - 1);
        });
        return (log, EngineObject.FindObjectsOfType<GameManagerGP>()[0]);
    }

    /// <summary>Every object below the root: its path of names, its components' kinds, where it stands and whether it is shown.</summary>
    private static string Describe(GameObject root)
    {
        var sb = new StringBuilder();
        void Walk(Transform t, string path)
        {
            var p = t.Position;
            sb.Append(path).Append(' ').Append(t.GameObject.ActiveSelf ? '+' : '-')
              .Append($" ({p.X:0.00} {p.Y:0.00} {p.Z:0.00})");
            foreach (var c in t.GameObject.GetComponents<Component>()) sb.Append(' ').Append(c.GetType().Name);
            sb.Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).GameObject.Name);
        }
        for (int i = 0; i < root.Transform.ChildCount; i++) Walk(root.Transform.GetChild(i), root.Transform.GetChild(i).GameObject.Name);
        return sb.ToString();
    }

    private static string Kinds(GameObject go) => string.Join(" ", go.GetComponents<Component>().Select(c => c.GetType().Name));

    [Theory]
    [InlineData(3)]
    [InlineData(9)]
    public void A_battle_shown_after_the_start_holds_what_it_holds_when_it_is_the_stored_one(int level)
    {
        // Shown before the first frame, as the level controller shows it: built with the scene, or built now.
        var (_, atStart) = Open(level);
        atStart.Levels[level]!.SetActive(true);
        string expected = Describe(atStart.Levels[level]!);
        var rootParts = Kinds(atStart.Levels[level]!);

        var (log, gm) = Open(0);
        var root = gm.Levels[level]!;
        root.SetActive(true);
        Assert.Equal(expected, Describe(root));
        var host = new HeadlessHost();
        host.Step();
        // The level controller shows the stored battle on its first frame; this test shows its own instead.
        gm.Levels[0]!.SetActive(false);
        root.SetActive(true);

        var def = LevelDefinitions.All[level];
        Assert.Equal(def.Pirates.Length, root.GetComponentsInChildren<PirateShip>().Count);
        var batteries = root.GetComponentsInChildren<EnemyCannon>();
        Assert.Equal(def.Turrets.Length, batteries.Count);
        foreach (var gun in batteries) Assert.True(gun.shipScript!.Transform.Position.Y > 0.5f, "a battery stands in the sea");

        // Its pirates sail their routes and nothing complains.
        var pirate = root.GetComponentsInChildren<PirateShip>()[0];
        var from = pirate.Transform.Position;
        host.Step(120);
        Assert.Equal(rootParts, Kinds(root));
        Assert.True(System.Numerics.Vector3.Distance(from, pirate.Transform.Position) > 0.5f, "the pirate keeps still");
        Assert.DoesNotContain(log, l => l.Level != LogLevel.Info);

        // Shown again, it is not built twice.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(def.Pirates.Length, root.GetComponentsInChildren<PirateShip>().Count);
    }
}
