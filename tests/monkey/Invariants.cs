using Brinewake.Content;
using Brinewake.Engine;
using Brinewake.Flow;
using Brinewake.Trade;

namespace Brinewake.Monkey;

/// <summary>What must hold after every frame of any scene, whatever the player did.</summary>
public static class Invariants
{
    /// <summary>The first broken rule as one line, or null. <paramref name="deep"/> walks every transform and text too.</summary>
    public static string? Check(List<Log.Line> log, ref int logSeen, bool strategy, bool deep)
    {
        for (; logSeen < log.Count; logSeen++)
            if (log[logSeen].Level == LogLevel.Error) return "error logged: " + FirstLine(log[logSeen].Text);

        // Trade may run into debt by design; the battle side and the garage never spend what is not there.
        if (!strategy && Prefs.GetInt(ProgressKeys.Gold) < 0) return $"stored gold {Prefs.GetInt(ProgressKeys.Gold)} below 0";
        int unlock = Prefs.GetInt(ProgressKeys.Unlock);
        if (unlock < 0 || unlock > LevelDefinitions.All.Count) return $"stored unlock {unlock} out of range";
        int ship = Prefs.GetInt(ProgressKeys.Ship);
        if (ship < 0 || ship >= ShipCatalogue.Count) return $"stored ship {ship} out of range";

        if (strategy)
        {
            var seen = new HashSet<AvailableShips.Owned>();
            foreach (var route in TradeRoute.list)
                foreach (var s in route.ships)
                    if (!seen.Add(s)) return "a ship serves two routes";
            foreach (var town in Town.list)
                foreach (var entry in town.resources)
                    if (!float.IsFinite(entry.warehouse)) return $"{town.Name} holds a stock of {entry.warehouse}";
        }

        if (!deep) return null;
        foreach (var t in EngineObject.FindObjectsOfType<Transform>(true))
        {
            var p = t.Position;
            var q = t.Rotation;
            if (!float.IsFinite(p.X + p.Y + p.Z) || !float.IsFinite(q.X + q.Y + q.Z + q.W)) return $"{t.GameObject.Name} stands at {p} turned {q}";
        }
        foreach (var text in EngineObject.FindObjectsOfType<TextWidget>())
            if (Unnumbered(text.Text)) return $"a text shows \"{text.Text}\"";
        foreach (var d in GUI.Draws.AsSpan())
            if (d.Text is { } s && Unnumbered(s)) return $"the GUI shows \"{s}\"";
        return null;
    }

    private static bool Unnumbered(string? s) => s is not null && (s.Contains("NaN", StringComparison.Ordinal) || s.Contains("Infinity", StringComparison.Ordinal) || s.Contains('∞'));

    private static string FirstLine(string s)
    {
        int cut = s.IndexOf('\n');
        return cut < 0 ? s : s[..cut];
    }
}
