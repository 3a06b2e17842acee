using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Rooms.Regions;

namespace Orvanto.Content.Panels.MainMenu;

/// <summary>
/// The region: a button in the front page's top bar naming the current one, and the chooser it opens over the page,
/// one row per region of the relay with a tick on the chosen one. Keys: R opens, 1 to 9 choose, Enter confirms,
/// Esc closes.
/// </summary>
public static class RegionChooser
{
    public const string OpenButton = "RegionButton";
    private const float WindowWidth = 640f;
    private const float MarkSize = 28f;
    private static readonly MenuButton Confirm = new(
        "ConfirmRegion",
        "Confirm",
        "Confirm",
        Key.Enter,
        "Enter",
        Icons.Check,
        ButtonRole.Primary
    );

    /// <summary>Builds a slot after the first, in the first one's likeness.</summary>
    public static readonly Template Slot = new("RegionSlot", () => NewSlot(null).SceneObject);

    public static RegionMenu Build(Transform page, Transform bar, int barIndex, List<Text> words)
    {
        var open = PanelKit.Button(bar, OpenButton, "", ButtonRole.Secondary, Icons.Language, "R").Keyed(Key.R);
        open.Transform.SetSiblingIndex(barIndex);
        // The button hides while the chooser is open; the bar keeps its place, so the money beside it stays put.
        open.KeepingPlace();

        var chooser = UIFactory.Create("RegionPanel", page);
        chooser.Rect().Stretch();
        PanelKit.Backdrop(chooser.Transform);
        var window = PanelKit.Window(chooser.Transform, "RegionWindow", WindowWidth);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Language, 36f, Theme.Accent);
        var title = PanelKit.Heading(header.Transform, "Menu_region", "Region").Sized(fillWidth: true);
        words.Add(title);
        var close = PanelKit.IconButton(header.Transform, "CloseRegion", Icons.Close).Keyed(Key.Escape);
        var current = PanelKit.Body(window.Transform, "CurrentRegion", RegionMenu.RegionLabel);
        current.Color = Theme.TextMuted;

        var list = PanelKit.Column(window.Transform, "Regions", Theme.Unit);
        list.AddComponent<NumberKeys>();
        var first = NewSlot(list.Transform);

        var footer = PanelKit.Row(window.Transform, "Buttons", Alignment.MiddleRight);
        var confirm = Confirm.Build(footer.Transform, words);
        chooser.SetActive(false);

        var menu = page.SceneObject.AddComponent<RegionMenu>();
        menu.regionTemplate = first;
        menu.slotTemplate = Slot;
        menu.regionList = list.Transform;
        menu.confirmButton = confirm;
        menu.closeBtn = close;
        menu.currentRegionText = current;
        menu.RegionPanel = chooser;
        menu.RegionSelection = open.SceneObject;

        var selection = open.AddComponent<RegionSelection>();
        selection.currentTxt = open.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
        selection.selectionBtn = open;
        selection.selectionPanel = chooser;
        selection.regionMenu = menu;
        return menu;
    }

    /// <summary>A row: the tick of the chosen region, its name, and its ping on the right.</summary>
    private static RegionSlot NewSlot(Transform? list)
    {
        var row = PanelKit.Button(list, "RegionSlot", "", ButtonRole.Secondary, null, "1").Keyed(Key.None);
        var element = row.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        element.ChildAlignment = Alignment.MiddleLeft;
        var mark = PanelKit.Icon(row.Transform, "Mark", Icons.Check, MarkSize, Color.Clear);
        mark.Transform.SetSiblingIndex(0);
        var name = row.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!;
        name.Sized(fillWidth: true);
        name.Alignment = Alignment.MiddleLeft;
        var ping = PanelKit.Caption(row.Transform, "Ping", "", Alignment.MiddleRight);
        ping.Transform.SetSiblingIndex(row.Transform.Children.Count - 2);
        var slot = row.AddComponent<RegionSlot>();
        slot.regionTxt = name;
        slot.pingTxt = ping;
        slot.background = mark;
        slot.selectColor = Theme.Accent;
        slot.deselectColor = Color.Clear;
        return slot;
    }
}
