using System.Numerics;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Maps.Playground;
using Orvanto.Engine;
using Orvanto.Game.Core.AppInit;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.Settings;

namespace Orvanto.Content.Maps.MainMenu;

/// <summary>
/// The main menu stands on the playground island: the map itself, alive, under a camera that drifts slowly round
/// the lawn high enough to show the lighthouse, the farm and the harbour. The menu's controller builds its pages on
/// the canvas in front of it.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string CanvasName = "MainMenuCanvas";
    public const int CanvasSortOrder = 10; // above the scene, below settings and pop-ups

    private static readonly Vector3 ViewCentre = new(0f, 6f, 0f); // metres, what the camera circles
    private const float ViewRadius = 78f; // metres
    private const float ViewHeight = 24f; // metres above the centre
    private const float DriftSpeed = 2f; // degrees per second

    public static void Install() => Resources.Add(StartupResourceFolders.Data + nameof(URLConfiguration), Links);

    /// <summary>The studio's outside addresses.</summary>
    private static URLConfiguration Links() =>
        new()
        {
            PrivacyPolicy = "https://orvanto.game/privacy",
            AndroidAppPage = "https://orvanto.game/download",
            VK = "https://orvanto.game/community",
            Facebook = "https://orvanto.game/facebook",
            Discord = "https://orvanto.game/discord",
            Youtube = "https://orvanto.game/videos",
        };

    public static void Build(Scene scene)
    {
        PlaygroundScene.Build(scene);
        var controller = new SceneObject("MainMenuManager");
        controller.AddComponent<Localization>();
        Camera();
        var canvas = UIFactory.Canvas(CanvasName, CanvasSortOrder);
        var menu = controller.AddComponent<MainMenuManager>();
        menu.canvas = canvas.Transform;
        // The menu stands on the playground: its load picture is taken now, so the first room's wait shows it.
        Resources.Load<Sprite>(LoadScreen.MapPictureFolder + PlaygroundScene.Name);
    }

    private static void Camera()
    {
        var camera = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        var view = camera.AddComponent<Camera>();
        view.FieldOfView = 50f;
        view.Far = 1200f;
        camera.AddComponent<FarHelper>();
        var drift = camera.AddComponent<OrbitingCamera>();
        drift.Centre = ViewCentre;
        drift.Radius = ViewRadius;
        drift.Height = ViewHeight;
        drift.HeightSway = 3f;
        drift.Speed = DriftSpeed;
        drift.StartAngle = 200f;
    }
}
