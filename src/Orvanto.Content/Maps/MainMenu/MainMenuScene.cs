using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Maps.Boot;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.MainMenu;

/// <summary>
/// The scene the boot hands over to, in the same valley. For now it only says who is playing and whether online, checks the version,
/// and tells plainly that the menu comes next.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string ComingNext = "The main menu comes next.";

    public static void Build(Scene scene)
    {
        BootScene.Backdrop(scene);
        var canvas = UIFactory.Canvas("MainMenuCanvas");
        var window = PanelKit.Window(canvas.Transform, "MainMenuShell", 720f);
        PanelKit.Title(window.Transform, "Title", "Orvanto", Alignment.MiddleCenter);
        var status = PanelKit.Body(window.Transform, "Status", "", Alignment.MiddleCenter);
        PanelKit.Body(window.Transform, "ComingNext", ComingNext, Alignment.MiddleCenter);
        var shell = window.AddComponent<MainMenuShell>();
        shell.status = status;
    }
}
