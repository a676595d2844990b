using Brinewake.Engine;

namespace Brinewake.Scenes;

/// <summary>
/// Builds what an object holds the first time the object is shown, so that a scene pays only for the parts it
/// shows. The parts are built as one assembly (each part's own first hooks run once all are in place, as they do
/// when a scene is built), and the builder then leaves the object.
/// </summary>
public sealed class BuildOnFirstShow : Behaviour
{
    /// <summary>What to build; run once.</summary>
    public Action? build;

    protected override void Awake()
    {
        var b = build;
        build = null;
        if (b is not null)
            using (World.Assemble()) b();
        Destroy(this);
    }
}
