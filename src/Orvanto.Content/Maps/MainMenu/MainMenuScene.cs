using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Maps.Boot;
using Orvanto.Content.Panels.Gallery;
using Orvanto.Content.Panels.Settings;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.MainMenu;

/// <summary>
/// The scene the boot hands over to, in the same valley. For now it says who is playing and whether online, checks the
/// version, tells plainly that the menu comes next, opens the play page online or offline, the settings and the
/// developers' pop-up gallery.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public const string ComingNext = "The main menu comes next.";
    public const string SettingsButton = "OpenSettings";
    public const string GalleryButton = "OpenGallery";
    public const string PlayOnlineButton = "PlayOnline";
    public const string PlayOfflineButton = "PlayOffline";

    public static void Build(Scene scene)
    {
        BootScene.Backdrop(scene);
        var canvas = UIFactory.Canvas("MainMenuCanvas");
        var window = PanelKit.Window(canvas.Transform, "MainMenuShell", 720f);
        PanelKit.Title(window.Transform, "Title", "Orvanto", Alignment.MiddleCenter);
        var status = PanelKit.Body(window.Transform, "Status", "", Alignment.MiddleCenter);
        PanelKit.Body(window.Transform, "ComingNext", ComingNext, Alignment.MiddleCenter);
        var actions = PanelKit.Row(window.Transform, "Actions", Alignment.MiddleCenter);
        var gallery = PanelKit.Button(actions.Transform, GalleryButton, "Pop-up gallery", ButtonRole.Quiet, key: "G");
        var open = PanelKit.Button(
            actions.Transform,
            SettingsButton,
            "Settings",
            ButtonRole.Primary,
            Icons.Settings,
            "S"
        );
        var offline = PanelKit.Button(
            actions.Transform,
            PlayOfflineButton,
            "Play offline",
            ButtonRole.Secondary,
            key: "O"
        );
        var online = PanelKit.Button(
            actions.Transform,
            PlayOnlineButton,
            "Play online",
            ButtonRole.Primary,
            Icons.Play,
            "P"
        );
        var settings = SettingsPage.Build();
        open.Clicked += settings.Open;
        gallery.Clicked += () => Scenes.Load(PopUpGalleryScene.Name);
        var shell = window.AddComponent<MainMenuShell>();
        shell.status = status;
        shell.settings = settings;
        shell.openSettings = open;
        shell.openGallery = gallery;
        shell.playOnline = online.Keyed(Key.P);
        shell.playOffline = offline.Keyed(Key.O);
    }
}
