using Brinewake.Combat;

namespace Brinewake.Hud;

/// <summary>How far one cannon has reloaded, as the display reads it.</summary>
internal static class CannonReload
{
    /// <summary>0 from the accepted order through the shot, rising to 1 when the cannon takes orders again.</summary>
    public static float Share(Cannon cannon) => cannon.reloadShare;
}
