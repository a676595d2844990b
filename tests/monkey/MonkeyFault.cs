namespace Brinewake.Monkey;

/// <summary>What broke, where, and the shortest script found that breaks it again.</summary>
public sealed record MonkeyFault(MonkeyScene Scene, int Seed, int Frame, string Message, IReadOnlyList<string> Script)
{
    public override string ToString() =>
        $"fault in {Scene}, seed {Seed}, frame {Frame}: {Message}\n" +
        $"reproduce with this script ({Script.Count} lines):\n" + string.Join("\n", Script);
}
