namespace Brinewake.Flow;

/// <summary>The first battle's lessons, in the order they are learned.</summary>
public enum GuidanceStep
{
    /// <summary>Raise the sails and steer toward the pirates.</summary>
    Sail,
    /// <summary>Turn so that a broadside bears on a pirate.</summary>
    Turn,
    /// <summary>Fire while a broadside's arc is bright.</summary>
    Fire,
    /// <summary>Fill the tanks from a fuel barrel once they run low.</summary>
    Fuel,
}
