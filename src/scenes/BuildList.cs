using Brinewake.Engine;

namespace Brinewake.Scenes;

/// <summary>The game's scenes in build-list order; index 0 is where the game starts.</summary>
public static class BuildList
{
    public static void Register()
    {
        SceneManager.ClearBuildList();
        SceneManager.Register("Sandbox", Sandbox.Build);
        SceneManager.Register("Gallery", Gallery.Build);
        SceneManager.Register("EngineBench", EngineBench.Build);
        SceneManager.Register("PhysicsBench", PhysicsBench.Build);
        SceneManager.Register("GuiBench", GuiBench.Build);
    }
}
