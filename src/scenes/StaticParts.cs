using Brinewake.Combat;
using Brinewake.Engine;

namespace Brinewake.Scenes;

/// <summary>
/// What the renderer needs to know to merge the game's static parts: which of its behaviours never move the
/// object they sit on. A ship's cannon sits still on its deck (it aims its shots, not its barrel), so its barrel
/// merges with the rest of the ship.
/// </summary>
public static class StaticParts
{
    public static void Declare() => StaticBatching.TreatAsStill(typeof(Cannon));
}
