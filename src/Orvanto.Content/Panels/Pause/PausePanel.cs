/*
 * Composes the pause window on the HUD's canvas, with its save dialog and documents panel as
 * children of the same root. Build registers the texts with the HUD for translation, connects each
 * button to a dialog or to a HUD call, then names the states the window belongs to and leaves it
 * hidden.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Content.Panels.Hud;
using Orvanto.Content.Panels.Saves;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;

namespace Orvanto.Content.Panels.Pause;

/// <summary>
/// The pause window over play: the room goes on meanwhile, and the player may save the map, leave it or come back. It shows for
/// the HUD's pause state (and the jetpack state, which no feature shows yet and which pauses the same way).
/// </summary>
internal sealed class PausePanel : IHudContent
{
    private const float Width = 600f; // canvas units

    public int Order => 0;

    public void Build(HudBuild hud)
    {
        var root = UIFactory.Create("PausePanel", hud.Canvas);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", Width);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Pause, 36f, Theme.Accent);
        hud.Word(PanelKit.Heading(header.Transform, "Hud_paused", "Paused").Sized(fillWidth: true));
        hud.Word(PanelKit.Body(window.Transform, "Hud_paused_hint", "The room goes on while you are away."));
        var buttons = PanelKit.Row(window.Transform, "Buttons", Alignment.MiddleRight);
        var words = new List<Text>();
        // SaveDialog.Build only collects its texts in the list; the loop below passes them on to
        // the HUD.
        var saveDialog = SaveDialog.Build(root.Transform, words);
        foreach (var word in words)
            hud.Word(word);
        var save = hud.Button(buttons.Transform, "SaveMapButton", "Hud_save_map", "Save map", Icons.Save, "M", Key.M);
        save.Clicked += () => saveDialog.SetActive(true);
        // The variable gets a fresh list before the call, so the second loop registers the
        // documents panel's texts alone. Reusing the filled list would register the save dialog's
        // texts twice.
        var documents = XmlSavesPanel.Build(root.Transform, words = []);
        foreach (var word in words)
            hud.Word(word);
        var xml = hud.Button(
            buttons.Transform,
            "DocumentsButton",
            "Hud_documents",
            "Documents",
            Icons.Folder,
            "K",
            Key.K
        );
        xml.Clicked += () => documents.SetActive(true);
        var leave = hud.Button(
            buttons.Transform,
            "LeaveButton",
            "Hud_leave",
            "Leave room",
            Icons.Leave,
            "L",
            Key.L,
            ButtonRole.Danger
        );
        leave.Clicked += hud.Hud.Quit;
        var resume = hud.Button(
            buttons.Transform,
            "ResumeButton",
            "Hud_resume",
            "Resume",
            Icons.Play,
            "Esc",
            Key.Escape,
            ButtonRole.Primary
        );
        // Resuming goes through the HUD's pause call instead of hiding the root here, so the HUD
        // handles the change of state itself.
        resume.Clicked += () => hud.Hud.Pause(false);
        var panel = root.AddComponent<HudPanel>();
        panel.States = [GUIManager.GuiState.Pause, GUIManager.GuiState.JetPack];
        panel.OverPlay = true;
        // The HUD keeps the root in its own setup as well, so this assignment must stay if the
        // panel is rebuilt another way.
        hud.Hud.gui_setup.pause_panel = root;
        hud.WindowOverPlay(root);
        root.SetActive(false);
    }
}
