/*
 * Composes the what's-new window under the page, hidden at first, and wires its parts to a
 * NotificationUI. The title and text start empty, and that component receives both along with the
 * buttons and the board.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>The what's-new board: this release's notes in a window over the page, opened by its button or N.</summary>
public static class WhatsNewBoard
{
    public const string CloseButton = "CloseWhatsNew";
    private const float WindowWidth = 820f;

    public static NotificationUI Build(Transform page, Button open)
    {
        var board = UIFactory.Create("WhatsNewPanel", page);
        board.Rect().Stretch();
        PanelKit.Backdrop(board.Transform);
        var window = PanelKit.Window(board.Transform, "WhatsNewWindow", WindowWidth);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Gift, 36f, Theme.Accent);
        var title = PanelKit.Heading(header.Transform, "WhatsNewTitle", "").Sized(fillWidth: true);
        var close = PanelKit.IconButton(header.Transform, CloseButton, Icons.Close).Keyed(Key.Escape);
        var content = PanelKit.Body(window.Transform, "WhatsNewText", "");
        board.SetActive(false);

        // The component sits on the page, not on the board, so hiding the board does not
        // deactivate the object that holds it. The open button is the caller's; only the close
        // button is made here.
        var ui = page.SceneObject.AddComponent<NotificationUI>();
        ui.contentInstance = content;
        ui.CloseBtn = close;
        ui.NotificationBtn = open;
        ui.TitleText = title;
        ui.NotificationObject = board;
        return ui;
    }
}
