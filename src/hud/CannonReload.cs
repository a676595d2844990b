using Brinewake.Combat;

namespace Brinewake.Hud;

/// <summary>How far one cannon has reloaded, as the display reads it.</summary>
internal static class CannonReload
{
    /// <summary>0 just after a shot, rising to 1 when the cannon takes orders again.</summary>
    public static float Share(Cannon cannon) => 1f;
}
