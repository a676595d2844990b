namespace Brinewake.Engine;

/// <summary>
/// Something the immediate-mode GUI draws over every widget that takes the input while it is up (a
/// full-screen advertisement card). While an overlay is up, and for the rest of the frame in which the
/// last one went, the widgets take no pointer event (the overlay's GUI hook gets them all), the pointer
/// counts as over a widget, and neither the widget focus nor a panel stack acts: nothing under the
/// overlay answers a click or a key, including the key that closed it.
/// </summary>
public static class Overlay
{
    private static readonly List<object> sOwners = new(2);
    private static int sLoweredFrame = -1;

    /// <summary>An overlay is up now.</summary>
    public static bool IsUp => sOwners.Count > 0;

    /// <summary>An overlay is up now or went in this frame.</summary>
    public static bool UpThisFrame => sOwners.Count > 0 || sLoweredFrame == Time.FrameCount;

    /// <summary>Puts <paramref name="owner"/>'s overlay up; raising it twice is the same as once.</summary>
    public static void Raise(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!sOwners.Contains(owner)) sOwners.Add(owner);
    }

    /// <summary>Takes <paramref name="owner"/>'s overlay down; nothing when it is not up.</summary>
    public static void Lower(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (sOwners.Remove(owner)) sLoweredFrame = Time.FrameCount;
    }

    internal static void ResetState()
    {
        sOwners.Clear();
        sLoweredFrame = -1;
    }
}
