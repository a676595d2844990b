using System.Numerics;
using Brinewake.Engine;
using static Brinewake.Scenes.WidgetKit;

namespace Brinewake.Scenes;

/// <summary>The trade-route mode's scene. For now: the open sea, and Escape back to the main menu.</summary>
public static class StrategyScene
{
    public const string SceneName = "Strategy";

    public static void Build()
    {
        Time.TimeScale = 1f;
        SeaWorld.Create();
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        var cam = cameraObject.AddComponent<Camera>();
        cam.BackgroundColor = SeaWorld.Sky;
        cam.FieldOfView = 50f;
        cam.FarClip = 1500f;
        cameraObject.Transform.Position = new Vector3(0f, 60f, -80f);
        cameraObject.Transform.LookAt(Vector3.Zero);
        cameraObject.AddComponent<BackToMenu>();

        var ui = Group("Strategy Panel");
        Text(ui, "Title", new Rect(0f, 40f, 1280f, 70f), "Trade Routes", 56f, TextAnchor.MiddleCenter, Gold, bold: true);
        Text(ui, "Hint", new Rect(0f, 110f, 1280f, 30f), "Escape: back to the main menu", 22f, TextAnchor.MiddleCenter, Pale);
    }

    /// <summary>Escape leaves for the main menu.</summary>
    private sealed class BackToMenu : Behaviour
    {
        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Escape)) SceneManager.LoadScene(MainMenu.SceneName);
        }
    }
}
