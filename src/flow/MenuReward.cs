using Brinewake.Engine;

namespace Brinewake.Flow;

/// <summary>Hands the reward of a watched advertisement to the menu controller, whose <c>MyCoinsGet</c> adds it to "gold".</summary>
internal static class MenuReward
{
    /// <summary>The menu controller's type, looked up by name so the advertising code does not depend on the menu's.</summary>
    public const string ControllerType = "GameManagerMM";

    /// <summary>Calls the scene's menu controller's <c>MyCoinsGet</c>; false, and nothing granted, in a scene without one.</summary>
    public static bool Grant()
    {
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
        {
            if (b.GetType().Name != ControllerType) continue;
            b.GameObject.SendMessage("MyCoinsGet", null, requireReceiver: true);
            return true;
        }
        Log.Info("No menu controller in this scene: the advertisement's reward is not granted.");
        return false;
    }
}
