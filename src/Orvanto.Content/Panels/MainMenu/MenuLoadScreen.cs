/*
 * Describes the menu's wait screen as a template, whose function composes a stretched root with a
 * backdrop and one card holding the spinner beside its heading.
 */
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.UI;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>The menu's own wait: the scene dimmed, a turning spinner and "Loading..." in the player's language.</summary>
public static class MenuLoadScreen
{
    public const string Name = "MenuLoadScreen";

    public static readonly Template Template = new(
        Name,
        () =>
        {
            var root = UIFactory.Create(Name);
            root.Rect().Stretch();
            PanelKit.Backdrop(root.Transform);
            var card = PanelKit.Window(root.Transform, "LoadingCard", 420f);
            var row = PanelKit.Row(card.Transform, "Row", Alignment.MiddleCenter);
            PanelKit.Spinner(row.Transform, "Spinner", 48f).AddComponent<RotateIcon>();
            var word = PanelKit.Heading(row.Transform, "Loading", "Loading...");
            // The screen gets no shared list of words to add to, so it carries its own
            // LocalizablePanel; a text added here must join this array too.
            root.AddComponent<LocalizablePanel>().localizableTextes = [word];
            return root;
        }
    );
}
