/*
 * Builds the player list window for a HUD and supplies the template for its rows. PlayerListPanel
 * creates the window hidden and stores its live parts in hud.players_list_setup; Build reads
 * player_list_panel from there afterwards, so the call must come before that. PlayerRow builds a
 * row apart from any HUD: RowButton makes its buttons and PlayerListButton keeps the references to
 * them. The window's texts join the caller's words list, while a row gathers its own and carries
 * its own LocalizablePanel.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Rooms.PlayerListing;

namespace Orvanto.Content.Panels.Hud;

// The player list: the room's name, its player count and object counters, and a row for each player with the
// host's crown, friend buttons and, on the host's screen, the tools to kick, ban or make another player host.
public static partial class HudTemplate
{
    private const float ListWidth = 1320f; // a row with every button on it, in Russian, and a long name
    private const float NameWidth = 200f; // the least a name keeps beside the buttons
    private const float ListHeight = 430f;

    /// <summary>
    /// Texts that need translating go into words, which Build copies into the canvas's
    /// LocalizablePanel once all parts are made; a text added after that copy would be left out.
    /// </summary>
    private static void PlayerListPanel(Transform canvas, GUIManager hud, List<Text> words)
    {
        var root = UIFactory.Create("PlayerListPanel", canvas);
        root.Rect().Stretch();
        PanelKit.Backdrop(root.Transform);
        var window = PanelKit.Window(root.Transform, "Window", ListWidth);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Players, 36f, Theme.Accent);
        // Takes the width left over in the header, which keeps the count and the close button at
        // the right end. A long room name stays on one line and ends in an ellipsis.
        var name = PanelKit.Heading(header.Transform, "RoomName", "").Sized(fillWidth: true);
        name.Wrap = false;
        name.Overflow = TextOverflow.Ellipsis;
        var count = PanelKit.Label(header.Transform, "PlayersCount", "", Alignment.MiddleRight).Sized(90f);
        count.Style = FontStyle.Bold;
        var close = HudButton(
            header.Transform,
            "ClosePlayerList",
            "Close",
            "Close",
            Icons.Close,
            "Tab",
            words,
            Key.Tab
        );
        // Replaces the single key that HudButton set, so that Escape closes the list as well as
        // Tab. HudButton adds a KeyButton only when it is given a key, so the Key.Tab argument
        // above must stay for this lookup to succeed.
        close.GetComponent<Game.Core.UI.KeyButton>()!.keys = [Key.Tab, Key.Escape];
        close.Clicked += hud.ClosePlayerListPanel;
        // The counts are what a builder checks here: body size, not a caption's.
        var counters = PanelKit.Body(window.Transform, "Counters", "");
        counters.Color = Theme.TextMuted;
        counters.Sized(height: Theme.BodySize * 2.6f);
        var list = PanelKit.List(window.Transform, "Players", "Nobody is here");
        list.Sized(height: ListHeight);
        // The list's notice is found by its object name and then renamed to its word key, so a
        // later search for "Empty" would not find it. A list without such a text is left as it is.
        if (list.Transform.Find("Empty")?.SceneObject.GetComponent<Text>() is { } empty)
        {
            empty.SceneObject.Name = "Players_empty";
            words.Add(empty);
        }
        hud.players_list_setup.player_list_panel = root.Transform;
        // The rows' parent is the list's content, or the list itself if it has none.
        // SelectedRowKeys below is added to the object chosen by the same rule; keep the two in
        // step.
        hud.players_list_setup.root_list = (Transform?)list.Content ?? list.Transform;
        hud.players_list_setup.room_name = name;
        hud.players_list_setup.players_count = count;
        hud.players_list_setup.props_and_vehicles_count = counters;
        // The host's tools work from the keys too: the arrows choose a row, its buttons name their keys.
        var choose = (list.Content ?? list.Transform).SceneObject.AddComponent<SelectedRowKeys>();
        var hint = PanelKit.Caption(window.Transform, "Players_keys", "\u2191 \u2193 choose a player");
        words.Add(hint);
        choose.Hint = hint.SceneObject;
        root.SetActive(false);
    }

    /// <summary>One row of the player list, taken from the pool for each player.</summary>
    public static readonly Template PlayerRow = new(
        "PlayerRow",
        () =>
        {
            var row = PanelKit.Card(null, "PlayerRow");
            // Half a unit of padding above and below leaves exactly ControlHeight inside the row,
            // and the buttons, at ControlHeight less a unit, fit within that.
            row.Sized(height: Theme.ControlHeight + Theme.Unit);
            var line = row.AddComponent<HorizontalLayoutGroup>();
            line.Padding = new Padding(Theme.Gap, Theme.Unit, Theme.Unit * 0.5f, Theme.Unit * 0.5f);
            line.Spacing = Theme.Unit;
            line.ChildAlignment = Alignment.MiddleLeft;
            // Children get their preferred widths and are not stretched, so the buttons stay as
            // wide as their labels and the name, which asks to fill, takes the rest.
            line.ControlChildWidth = true;
            line.ExpandWidth = false;
            line.ControlChildHeight = true;
            line.ExpandHeight = false;
            // The template has no access to the HUD's words list, so each row collects its button
            // labels here. The player's name is not added, as it is not a word to translate.
            var words = new List<Text>();
            var crown = PanelKit.Icon(row.Transform, "HostIcon", Icons.Crown, 28f, Theme.Accent);
            var name = PanelKit.Label(row.Transform, "PlayerName", "").Sized(NameWidth, fillWidth: true);
            var entry = row.AddComponent<PlayerListButton>();
            entry.player_name = name;
            entry.hostIcon = crown.SceneObject;
            // The six buttons of a row need six different keys. Each row repeats the same six, so
            // a key points to one player only together with the chosen row.
            entry.addFriendButton = RowButton(
                row.Transform,
                "AddFriend",
                "Players_add_friend",
                "Add friend",
                Icons.Plus,
                ButtonRole.Quiet,
                words,
                Key.G
            );
            entry.acceptFriendButton = RowButton(
                row.Transform,
                "AcceptFriend",
                "Players_accept",
                "Accept",
                Icons.Check,
                ButtonRole.Secondary,
                words,
                Key.Y
            );
            entry.rejectFriendButton = RowButton(
                row.Transform,
                "RejectFriend",
                "Players_reject",
                "Reject",
                Icons.Close,
                ButtonRole.Quiet,
                words,
                Key.N
            );
            entry.hostButton = RowButton(
                row.Transform,
                "HostButton",
                "Players_host",
                "Make host",
                Icons.Crown,
                ButtonRole.Secondary,
                words,
                Key.H
            );
            entry.kickButton = RowButton(
                row.Transform,
                "KickButton",
                "Players_kick",
                "Kick",
                Icons.Leave,
                ButtonRole.Danger,
                words,
                Key.K
            );
            entry.banButton = RowButton(
                row.Transform,
                "BanButton",
                "Players_ban",
                "Ban",
                Icons.Ban,
                ButtonRole.Danger,
                words,
                Key.B
            );
            entry.masterClientColor = Theme.Accent;
            entry.guestColor = Theme.Text;
            // Copies the list as it stands, so this must follow the last RowButton call.
            row.AddComponent<LocalizablePanel>().localizableTextes = [.. words];
            return row.SceneObject;
        }
    );

    /// <summary>
    /// Makes a row's button, hidden until it is switched on. It uses KeyShortcut and RowAction
    /// where HudButton uses KeyButton, because a KeyButton answers whenever it shows and the same
    /// key shows in many rows. The cap is the key's name, "G" for Key.G, which suits single
    /// letters.
    /// </summary>
    private static Button RowButton(
        Transform row,
        string name,
        string word,
        string english,
        Sprite icon,
        ButtonRole role,
        List<Text> words,
        Key key
    )
    {
        var button = PanelKit.Button(row, name, english, role, icon, key.ToString());
        button.AddComponent<KeyShortcut>();
        button.AddComponent<RowAction>().Key = key;
        button.Sized(height: Theme.ControlHeight - Theme.Unit); // as wide as its label in either language
        // The label must be looked up before it is renamed to its word key, since the search goes
        // by the name "Label".
        var label = button.Transform.Find("Label")!.SceneObject;
        label.Name = word;
        words.Add(label.GetComponent<Text>()!);
        button.SceneObject.SetActive(false);
        return button;
    }
}
