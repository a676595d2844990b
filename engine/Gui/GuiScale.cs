namespace Brinewake.Engine;

/// <summary>
/// How big the interface is drawn. The immediate-mode screens are laid out in GUI units against a screen
/// 720 units tall, as the 1280 × 720 reference is, and as wide as the window's shape gives (1280 units for a
/// 16:9 window, 960 for a 4:3 one), never narrower than <see cref="MinimumWidth"/>: the window factor is the
/// smaller of height / 720 and width / 960. The player's <see cref="User"/> setting multiplies it, within
/// two limits: never larger than the window allows (a screen laid out for 960 × 720 units must stay whole),
/// and never so small that the theme's smallest text falls below <see cref="MinTextPixels"/>. The retained
/// widgets keep their own rule (<see cref="Widgets.Scale"/>) and take the same setting.
/// </summary>
public static class GuiScale
{
    public const float ReferenceHeight = 720f;
    /// <summary>The narrowest GUI screen, in units, that every immediate-mode screen is laid out to fit.</summary>
    public const float MinimumWidth = 960f;
    /// <summary>No text a player must read is drawn smaller than this, in window pixels.</summary>
    public const float MinTextPixels = 12f;
    /// <summary>The smallest text size, in GUI units, of the screens that scale: it reaches <see cref="MinTextPixels"/> at the smallest scale.</summary>
    public const float SmallestText = 15f;

    public const float MinUser = GameSettings.MinUiScalePercent / 100f;
    public const float MaxUser = GameSettings.MaxUiScalePercent / 100f;
    public const float DefaultUser = 1f;

    /// <summary>
    /// The player's interface scale, from <see cref="MinUser"/> to <see cref="MaxUser"/> (1: as large as the
    /// window allows): the settings' <see cref="GameSettings.UiScale"/>, which the settings screen sets and an
    /// engine reset puts back; it takes effect in the next GUI event.
    /// </summary>
    public static float User
    {
        get => GameSettings.UiScale;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(User), value, "The interface scale must be a number.");
            GameSettings.UiScalePercent = (int)MathF.Round(Math.Clamp(value, MinUser, MaxUser) * 100f);
        }
    }

    /// <summary>GUI units to window pixels for the window's size now.</summary>
    public static float Current => For(Screen.PixelWidth, Screen.PixelHeight, User);

    /// <summary>The largest scale at which a <see cref="MinimumWidth"/> × 720 screen fits a window of this size.</summary>
    public static float Fit(float width, float height) =>
        MathF.Max(0.01f, MathF.Min(height / ReferenceHeight, width / MinimumWidth));

    /// <summary>GUI units to window pixels for a window of this size and a player's scale.</summary>
    public static float For(float width, float height, float user = DefaultUser)
    {
        float fit = Fit(width, height);
        float floor = MinTextPixels / SmallestText;
        float wanted = fit * Math.Clamp(float.IsFinite(user) ? user : DefaultUser, MinUser, MaxUser);
        // Whole screens first, then readable text, then the player's wish.
        return MathF.Min(fit, MathF.Max(floor, wanted));
    }
}
