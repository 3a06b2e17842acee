/*
 * Builds the spawn menu's fixed frame and the templates for what goes into it. ToolMenu lays out
 * the header, the category row, the tab strip and the tile grid, all empty, and gives ToolMenuUI
 * their transforms together with MainCategorySlot, SubCategorySlot and ItemSlot to fill them. It
 * returns the hidden root, which Build keeps in hud.gui_setup.tool_menu and later lists among the
 * windows that cover the play controls. The slots are built without a parent and hold references
 * to their own parts, so the names used to find those parts must match what PanelKit creates.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.UI;
using Orvanto.Game.Sandbox.ToolMenu;

namespace Orvanto.Content.Panels.Hud;

// The spawn menu: a window over play with the main categories as buttons, the chosen one's subcategories as tabs
// and the chosen subcategory's items as tiles with pictures of their models. A pack that the player does not own
// is covered by a notice over the tiles. Every part answers keys: Z, X and C pick a main category, the arrow keys
// step through the tabs, and 1 to 9 spawn the first nine tiles.
public static partial class HudTemplate
{
    /// <summary>
    /// Has to hold a full row of tiles: 6 × 206 = 1236, plus five gaps and the window's own
    /// padding.
    /// </summary>
    private const float MenuWidth = 1420f;
    private const int ItemColumns = 6;
    private const int ItemRows = 2;
    /// <summary>
    /// Sets the grid's cell, the tile's own size and, through its height, the height of the items
    /// area, so these change together.
    /// </summary>
    private static readonly Vector2 ItemCell = new(206f, 188f);
    private const float CategoryPicture = 40f;

    private static SceneObject ToolMenu(Transform canvas, GUIManager hud, List<Text> words)
    {
        var root = UIFactory.Create("ToolMenu", canvas);
        root.Rect().Stretch();
        var window = PanelKit.Window(root.Transform, "Window", MenuWidth);
        var header = PanelKit.Row(window.Transform, "Header", Alignment.MiddleLeft);
        PanelKit.Icon(header.Transform, "HeaderIcon", Icons.Cube, 36f, Theme.Accent);
        words.Add(PanelKit.Heading(header.Transform, "Tool_title", "Spawn menu").Sized(fillWidth: true));
        var close = HudButton(header.Transform, "CloseToolMenu", "Close", "Close", Icons.Close, "Q", words, Key.Q);
        // Replaces the one key set by HudButton, so that Escape closes the menu too.
        close.GetComponent<KeyButton>()!.keys = [Key.Q, Key.Escape];
        // The HUD's spawn button calls this same method and also answers Q, so it both opens and
        // closes the menu. The two buttons must not show at once, or one press would call it
        // twice.
        close.Clicked += hud.ActiveToolMenu;

        var menu = root.AddComponent<ToolMenuUI>();
        var mains = PanelKit.Row(window.Transform, "MainCategories", Alignment.MiddleLeft, Theme.Unit);
        // The keys belong to the row, not to the slots, because the slots are made later from a
        // template that knows no key.
        mains.AddComponent<NumberKeys>().Keys = MainCategoryKeys;
        menu.mainCategoryRow = mains.Transform;
        var tabLine = PanelKit.Row(window.Transform, "SubCategoryLine", Alignment.MiddleLeft, Theme.Unit);
        // Steps back one tab; the button after the strip passes 1 to step forward. Neither has a
        // label, only an icon and a key cap, so nothing goes into words.
        TabStep(tabLine.Transform, "PreviousTab", Icons.Back, "\u2190", Key.Left).Clicked += () =>
            menu.CycleSubCategory(-1);
        var tabs = UIFactory.Panel(tabLine.Transform, "SubCategories", Theme.Field, Theme.SmallCornerRadius + 4f);
        var tabRow = tabs.AddComponent<HorizontalLayoutGroup>();
        tabRow.Padding = Padding.All(Theme.Unit * 0.75f);
        tabRow.Spacing = Theme.Unit * 0.75f;
        tabRow.ChildAlignment = Alignment.MiddleLeft;
        tabRow.ControlChildWidth = true;
        tabRow.ExpandWidth = false;
        tabRow.ControlChildHeight = true;
        tabRow.ExpandHeight = true;
        // Filling the width keeps the next-tab button at the right end however few tabs there are.
        tabs.Sized(height: Theme.ControlHeight, fillWidth: true);
        // The inner strip is handed over, not the whole line, so that the tabs stay apart from the
        // two step buttons beside them.
        menu.subCategoryRow = tabs.Transform;
        TabStep(tabLine.Transform, "NextTab", Icons.Next, "\u2192", Key.Right).Clicked += () =>
            menu.CycleSubCategory(1);

        // A plain holder with no layout group of its own, so that the grid and the not-owned cover
        // can both stretch over the same area.
        var items = UIFactory.Create("Items", window.Transform);
        // Two rows of tiles with one gap between them and a unit to spare: 2 × 188 = 376, plus Gap
        // and Unit. With six columns that gives room for twelve tiles.
        items.AddComponent<LayoutElement>().PreferredHeight =
            ItemRows * ItemCell.Y + (ItemRows - 1) * Theme.Gap + Theme.Unit;
        var grid = UIFactory.Create<GridLayoutGroup>("Grid", items.Transform);
        grid.Rect().Stretch();
        grid.CellSize = ItemCell;
        grid.Spacing = new Vector2(Theme.Gap, Theme.Gap);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = ItemColumns;
        grid.ChildAlignment = Alignment.UpperLeft;
        // Keys is not set here, unlike on the category row, so the tiles use the component's own
        // number keys.
        grid.AddComponent<NumberKeys>();
        menu.itemGrid = grid.Transform;
        // Made after the grid and beside it: later siblings draw on top, and inside the grid the
        // cover would be laid out as one more tile.
        menu.NotPurchaseUI = NotOwned(items.Transform, words);

        menu.mainCategoryTemplate = MainCategorySlot;
        menu.subCategoryTemplate = SubCategorySlot;
        menu.itemTemplate = ItemSlot;
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Holds five keys, so categories beyond the fifth get none from it. The same array is given to
    /// each menu built; treat it as read-only.
    /// </summary>
    private static readonly Key[] MainCategoryKeys = [Key.Z, Key.X, Key.C, Key.V, Key.B];

    // A step through the tabs, by a click or its arrow key.
    private static Button TabStep(Transform line, string name, Sprite icon, string cap, Key key) =>
        PanelKit.Button(line, name, "", ButtonRole.Quiet, icon, cap).Keyed(key);

    // Covers the tiles and takes their clicks: the pack's items cannot be spawned here.
    private static SceneObject NotOwned(Transform items, List<Text> words)
    {
        var cover = PanelKit.Panel(items, "NotPurchase");
        cover.Rect().Stretch();
        var column = cover.AddComponent<VerticalLayoutGroup>();
        column.ChildAlignment = Alignment.MiddleCenter;
        column.Spacing = Theme.Gap;
        // The column only positions its children and leaves their sizes alone, which lets the note
        // keep the 900 × 64 set below.
        column.ControlChildWidth = false;
        column.ControlChildHeight = false;
        PanelKit.Icon(cover.Transform, "LockIcon", Icons.Lock, 64f, Theme.Accent);
        var note = PanelKit.Body(
            cover.Transform,
            "Tool_not_owned",
            "This pack is not yours yet.",
            Alignment.MiddleCenter
        );
        note.Rect().SizeDelta = new Vector2(900f, 64f);
        words.Add(note);
        cover.SceneObject.SetActive(false);
        return cover.SceneObject;
    }

    private static readonly Template MainCategorySlot = new(
        "MainCategory",
        () =>
        {
            var button = PanelKit.Button(null!, "MainCategory", "", ButtonRole.Secondary);
            var picture = UIFactory.Image(button.Transform, "Picture", Color.White);
            picture.RaycastTarget = false;
            picture.PreserveAspect = true;
            picture.Sized(CategoryPicture, CategoryPicture);
            // The button already has its label, so the picture is moved to the front to stand
            // before it in the button's row.
            picture.Transform.SetAsFirstSibling();
            button.AddComponent<KeyShortcut>();
            PanelKit.RowKey(button.Transform);
            // The chosen category is underlined in the accent colour.
            var mark = UIFactory.Panel(button.Transform, "Selected", Theme.Accent, 2f);
            mark.RaycastTarget = false;
            // Takes the mark out of the button's layout, so that it lies along the bottom edge and
            // does not push the picture and label aside.
            mark.AddComponent<LayoutElement>().IgnoreLayout = true;
            mark.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 2f), new Vector2(0f, 4f));
            // Place sets a single anchor point, so the anchors are spread only after it. With a
            // size of 0 across, the mark then spans 70% of the button: 140 units on a button 200
            // wide.
            mark.Rect().AnchorMin = new Vector2(0.15f, 0f);
            mark.Rect().AnchorMax = new Vector2(0.85f, 0f);
            mark.SceneObject.SetActive(false);
            var slot = button.AddComponent<MainCategoryUI>();
            slot.CateButton = button;
            slot.CateImg = picture;
            slot.SelectedMark = mark.SceneObject;
            slot.NameTxt = button.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
            return button.SceneObject;
        }
    );

    private static readonly Template SubCategorySlot = new(
        "SubCategory",
        () =>
        {
            var body = UIFactory.Panel(null, "SubCategory", Color.Clear, Theme.SmallCornerRadius);
            var content = body.AddComponent<HorizontalLayoutGroup>();
            content.Padding = new Padding(Theme.Padding, Theme.Padding, 0f, 0f);
            content.ChildAlignment = Alignment.MiddleCenter;
            content.ControlChildWidth = true;
            content.ExpandWidth = false;
            content.ControlChildHeight = true;
            var button = body.AddComponent<Button>();
            button.TargetGraphic = body;
            var label = PanelKit.Label(body.Transform, "Label", "", Alignment.MiddleCenter);
            label.Style = FontStyle.Bold;
            var slot = body.AddComponent<SubCategoryUI>();
            slot.mainButton = button;
            // One label fills both mainText and ButtonText, and the body is both the button's
            // target and ButtonBackground, so a change to either part must keep its two fields
            // together.
            slot.mainText = label;
            slot.ButtonBackground = body;
            slot.ButtonText = label;
            slot.SelectButton_Color = Theme.Selected;
            slot.SelectText_Color = Theme.Text;
            // An unselected tab has no fill of its own, so the strip's colour shows through.
            slot.UnselectButton_Color = Color.Clear;
            slot.UnselectText_Color = Theme.TextMuted;
            slot.ItemLock = PanelKit
                .Badge(body.Transform, "Lock", new Vector2(1f, 1f), Theme.Negative, Icons.Lock)
                .SceneObject;
            slot.ItemLock.SetActive(false);
            slot.LogoNew = NewBadge(body.Transform, new Vector2(1f, 1f));
            return body.SceneObject;
        }
    );

    private static readonly Template ItemSlot = new(
        "Item",
        () =>
        {
            var tile = PanelKit.Tile(null!, "Item", "", ItemCell);
            var slot = tile.AddComponent<ItemUI>();
            slot.ItemButton = tile;
            slot.ItemImg = tile.Transform.Find("Picture")!.SceneObject.GetComponent<Image>();
            slot.ItemLabel = tile.Transform.Find("Label")!.SceneObject.GetComponent<Text>();
            slot.lockState = PanelKit
                .Badge(tile.Transform, "Lock", new Vector2(1f, 1f), Theme.Negative, Icons.Lock)
                .SceneObject;
            slot.lockState.SetActive(false);
            // The new mark sits beside the lock; the top left corner is the tile's key.
            slot.NewTag = NewBadge(tile.Transform, new Vector2(1f, 1f));
            // Moves the mark left by the lock's width and half a unit; with a lock 30 wide and a
            // unit of 8 that would be 34. The shift is made once, so the mark keeps this place
            // even while the lock is hidden. It reads lockState, which must be set first.
            slot.NewTag.Rect().AnchoredPosition -= new Vector2(
                slot.lockState.Rect().SizeDelta.X + Theme.Unit * 0.5f,
                0f
            );
            tile.AddComponent<KeyShortcut>();
            PanelKit.CornerKey(tile.Transform, new Vector2(0f, 1f));
            return tile.SceneObject;
        }
    );

    /// <summary>
    /// Makes a hidden "NEW" badge for a tab or a tile. The templates have no words list, so the
    /// badge's text gets a LocalizationText of its own, added once the object already bears its
    /// word key.
    /// </summary>
    private static SceneObject NewBadge(Transform parent, Vector2 corner)
    {
        var badge = PanelKit.Badge(parent, "New", corner, Theme.Accent, text: "NEW");
        var text = badge.Transform.Find("BadgeText")!.SceneObject.GetComponent<Text>()!;
        text.SceneObject.Name = "Tool_new";
        text.SceneObject.AddComponent<Game.Core.Languages.LocalizationText>();
        badge.SceneObject.SetActive(false);
        return badge.SceneObject;
    }
}
