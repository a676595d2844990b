using System.Globalization;
using System.Numerics;
using Brinewake.Art;
using Brinewake.Engine;
using Brinewake.Flow;
using static Brinewake.Scenes.WidgetKit;

namespace Brinewake.Scenes;

/// <summary>
/// The level scene (build-list index 1). For now it shows the chosen ship on the open sea with the
/// level's number and a way back to the main menu.
/// </summary>
public static class LevelScene
{
    public const string SceneName = "Level";

    public static void Build()
    {
        Time.TimeScale = 1f;
        SeaWorld.Create();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = cameraObject.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 50f;
        cam.FarClip = 1500f;

        int level = Math.Clamp(Prefs.GetInt(ProgressKeys.Level), 0, GameManagerMM.LevelCount - 1);
        int shipIndex = Math.Clamp(Prefs.GetInt(ProgressKeys.Ship), 0, ShipModels.Count - 1);
        var ship = GameObject.Create("Player Ship", Vector3.Zero, Quaternion.Identity);
        ShipModels.Build(shipIndex, ship.Transform);
        ship.AddComponent<SwellBobber>();
        float distance = ShipModels.Length(shipIndex) * 1.6f + 8f;
        cameraObject.Transform.Position = new Vector3(distance * 0.6f, ShipModels.Height(shipIndex) * 0.5f + 3f, -distance);
        cameraObject.Transform.LookAt(new Vector3(0f, ShipModels.Height(shipIndex) * 0.3f, 0f));

        var ui = Group("Level Panel");
        Text(ui, "Level", new Rect(0f, 40f, 1280f, 70f), "Level " + (level + 1).ToString(CultureInfo.InvariantCulture), 56f, TextAnchor.MiddleCenter, Gold, bold: true);
        var back = Button(ui, "Main Menu", new Rect(540f, 600f, 200f, 56f), "Main menu", SeaTint, null);
        back.AddHandler(static () => SceneManager.LoadScene(MainMenu.SceneName));
    }
}
