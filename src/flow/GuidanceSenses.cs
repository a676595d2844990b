namespace Brinewake.Flow;

/// <summary>
/// What the first battle's guidance sees of the player in one frame: whether a pirate lies within the
/// broadsides' reach, whether either broadside's arc holds a target (it is drawn bright), whether the guns
/// fired this frame, the fuel gauge (0 to 1), and whether a fuel pickup filled it this frame.
/// </summary>
public readonly record struct GuidanceSenses(bool PirateInReach, bool ArcBright, bool Fired, float Fuel, bool FuelTaken);
