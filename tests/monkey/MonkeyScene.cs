namespace Brinewake.Monkey;

/// <summary>
/// One place the monkey plays: a scene of the build list and the stored level it opens with, or a scene a test
/// builds itself (<paramref name="Build"/>).
/// </summary>
public readonly record struct MonkeyScene(string Scene, int Level = -1, Action? Build = null)
{
    public override string ToString() => Level < 0 ? Scene : $"{Scene} (level {Level + 1})";
}
