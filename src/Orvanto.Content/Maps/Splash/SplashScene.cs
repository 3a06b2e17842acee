using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.UI;

namespace Orvanto.Content.Maps.Splash;

/// <summary>
/// What the window shows from its first frame while the program finds or starts its server: the sky of the valley,
/// the game's name and a turning spinner. The boot follows as soon as the server is known.
/// </summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public const string Title = "Orvanto";
    private const float TitleSize = 96f; // reference pixels
    private const float SpinnerSize = 56f;

    public static void Build(Scene scene)
    {
        scene.Environment = new SceneEnvironment
        {
            SkyTop = Palette.SkyDeep,
            SkyHorizon = Palette.Haze,
            Clouds = 0.3f,
            SunDirection = Vector3.Normalize(new Vector3(0.55f, -0.62f, 0.56f)),
            SunColor = Palette.Sunlight,
        };
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 52f;
        camera.Transform.Rotation = Angles.Euler(-12f, 0f, 0f); // looking a little up, into the sky

        var canvas = UIFactory.Canvas("SplashCanvas");
        var column = PanelKit.Column(canvas.Transform, "Centre", Theme.Gap * 2f);
        column.ChildAlignment = Alignment.MiddleCenter;
        column.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600f, 240f));
        var title = PanelKit.Title(column.Transform, "Title", Title, Alignment.MiddleCenter);
        title.FontSize = TitleSize;
        var spinnerRow = PanelKit.Row(column.Transform, "SpinnerRow", Alignment.MiddleCenter);
        PanelKit.Spinner(spinnerRow.Transform, "Spinner", SpinnerSize).AddComponent<RotateIcon>();
    }
}
