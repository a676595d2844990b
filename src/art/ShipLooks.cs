using Brinewake.Engine;

namespace Brinewake.Art;

/// <summary>
/// What a ship looks like, for <see cref="ShipModels.Build"/>: the hull's size and paint, the rig, where its
/// masts stand and how tall they are, its sails and its raised decks. Bows point toward +Z and the waterline
/// is at y = 0; sizes are world units.
/// </summary>
public sealed class ShipLooks
{
    /// <summary>The rig: one fore-and-aft sail a mast (sloops, schooners) or square sails on yards.</summary>
    public enum RigKind { ForeAndAft, Square }

    /// <summary>Hull length bow to stern and width at its widest.</summary>
    public float length = 10f;
    public float beam = 3.4f;
    /// <summary>Depth of the keel below the waterline and height of the deck above it amidships.</summary>
    public float draft = 1f;
    public float freeboard = 1f;

    public Color topsides = new(0.36f, 0.22f, 0.13f);
    /// <summary>The band along the gunwale, the rails and the cabin.</summary>
    public Color trim = new(0.85f, 0.72f, 0.35f);
    public Color bottom = new(0.5f, 0.16f, 0.12f);
    public Color deck = new(0.78f, 0.64f, 0.44f);
    /// <summary>Tint of the sail cloth.</summary>
    public Color cloth = new(0.97f, 0.95f, 0.9f);
    public Color flag = new(0.2f, 0.45f, 0.9f);

    public RigKind rig = RigKind.ForeAndAft;
    /// <summary>Where each mast stands, foremast first, as a fraction of the length from the middle (+ forward).</summary>
    public float[] mastAt = { 0.12f };
    /// <summary>Each mast's height above the deck, in the order of <see cref="mastAt"/>.</summary>
    public float[] mastHeight = { 8.5f };
    /// <summary>Square sails on each mast of a square rig, one above the other.</summary>
    public int sailsPerMast = 1;
    /// <summary>Head sails between the foremast and the bowsprit.</summary>
    public int jibs = 1;
    /// <summary>A raised deck at the stern, and one at the bow.</summary>
    public bool quarterdeck;
    public bool forecastle;

    /// <summary>Deck height at <paramref name="t"/> (−1 stern … 1 bow), on the hull's sheer.</summary>
    public float DeckY(float t) => Meshes.HullDeckY(freeboard, t);

    /// <summary>Half the hull's width at <paramref name="t"/> (−1 stern … 1 bow).</summary>
    public float HalfBeam(float t) => Meshes.HullHalfBeam(beam, t);

    /// <summary>The index of the tallest mast (the first of equals), where the flag flies.</summary>
    public int MainMast
    {
        get
        {
            int tallest = 0;
            for (int m = 1; m < mastHeight.Length; m++) if (mastHeight[m] > mastHeight[tallest]) tallest = m;
            return tallest;
        }
    }

    /// <summary>The tallest mast's height above the deck.</summary>
    public float MainMastHeight => mastHeight.Length == 0 ? 0f : mastHeight[MainMast];

    /// <summary>Height of the tallest masthead above the waterline.</summary>
    public float Height
    {
        get
        {
            float top = 0f;
            for (int m = 0; m < mastAt.Length && m < mastHeight.Length; m++) top = MathF.Max(top, DeckY(mastAt[m] * 2f) + mastHeight[m]);
            return top;
        }
    }
}
