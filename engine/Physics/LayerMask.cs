namespace Brinewake.Engine;

/// <summary>
/// A set of layers as a bit mask (bit n = layer n), and the names of the layers. The defaults are
/// 0 "Default", 8 "Land", 10 "Shallows" and 12 "Ship"; a scene may name others. Names go back to the
/// defaults when the engine is reset.
/// </summary>
public readonly struct LayerMask : IEquatable<LayerMask>
{
    public const int LayerCount = 32;

    private static readonly string[] sNames = new string[LayerCount];

    static LayerMask() => ResetNames();

    public LayerMask(int value) { Value = value; }

    public int Value { get; }

    public bool Contains(int layer) => layer is >= 0 and < LayerCount && (Value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The mask of the named layers; names no layer carries are left out.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask of the given layer numbers, each 0–31.</summary>
    public static int FromLayers(params int[] layers)
    {
        ArgumentNullException.ThrowIfNull(layers);
        int mask = 0;
        foreach (int layer in layers)
        {
            if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layers), layer, "Layers run from 0 to 31.");
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The number of the layer with that name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < LayerCount; i++)
            if (sNames[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < LayerCount ? sNames[layer] : "";

    /// <summary>Names a layer (an empty name clears it); a scene that needs other names sets them while it is built.</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer is < 0 or >= LayerCount) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers run from 0 to 31.");
        ArgumentNullException.ThrowIfNull(name);
        sNames[layer] = name;
    }

    /// <summary>Back to the default names; the engine's reset does this when it makes a new physics world.</summary>
    internal static void ResetNames()
    {
        Array.Fill(sNames, "");
        sNames[0] = "Default";
        sNames[8] = "Land";
        sNames[10] = "Shallows";
        sNames[12] = "Ship";
    }

    public bool Equals(LayerMask other) => Value == other.Value;
    public override bool Equals(object? obj) => obj is LayerMask m && Equals(m);
    public override int GetHashCode() => Value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.Value == b.Value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.Value != b.Value;
    public override string ToString() => $"LayerMask 0x{Value:X8}";
}
