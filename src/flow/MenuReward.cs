using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>Hands the reward of a watched advertisement to the menu controller, whose <c>MyCoinsGet</c> adds it to "gold".</summary>
internal static class MenuReward
{
    /// <summary>Calls the scene's menu controller's <c>MyCoinsGet</c>; false, and nothing granted, in a scene without one.</summary>
    public static bool Grant()
    {
        var menu = EngineObject.FindObjectOfType<GameManagerMM>();
        if (menu is not null)
        {
            menu.MyCoinsGet();
            return true;
        }
        Log.Info("No menu controller in this scene: the advertisement's reward is not granted.");
        return false;
    }
}
