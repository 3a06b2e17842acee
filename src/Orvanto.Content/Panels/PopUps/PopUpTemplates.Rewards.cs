/*
 * Builds the window that shows received rewards, the row it repeats for one reward, and the
 * floating text used for short notices. Rewards makes the window and gives PopUpRewards the row
 * template together with the list's content, where the rows belong. RewardRow and FloatingText are
 * templates whose builders run when an instance is wanted. Only the window has fixed words, so
 * only it calls Translate.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Shops.Rewards;

namespace Orvanto.Content.Panels.PopUps;

public static partial class PopUpTemplates
{
    private const float RewardListHeight = 300f;
    private const float RewardRowHeight = 72f;
    private const float RewardIconSize = 40f;

    /// <summary>The rewards just received: a list of rows, each with its icon and name, and one button to take them.</summary>
    private static SceneObject Rewards()
    {
        var words = new List<Text>();
        var root = Modal("Rewards");
        var window = PanelKit.Window(root.Transform, "Dialog", DialogWidth);
        HeadingRow(window.Transform, Icons.Gift, "Rewards", "Rewards", words);
        var list = PanelKit.List(window.Transform, "List", "");
        list.Sized(height: RewardListHeight);
        // The text must be looked up while it is still called "Empty"; the next line renames it to
        // its word key. The list keeps a reference to the text, so renaming it afterwards does no
        // harm.
        words.Add(list.Transform.Find("Empty")!.SceneObject.GetComponent<Text>()!);
        list.Transform.Find("Empty")!.SceneObject.Name = "Empty_list";
        var ok = PanelKit.Button(window.Transform, "ButtonYes", "OK", ButtonRole.Primary, Icons.Check, EnterKey);
        // The label is renamed to its word key, "Ok", as Answer does for its buttons, so a later
        // search for "Label" would miss it.
        var label = ok.Transform.Find("Label")!.SceneObject;
        label.Name = "Ok";
        words.Add(label.GetComponent<Text>()!);
        var rewards = root.AddComponent<PopUpRewards>();
        rewards.windowsType = WindowsType.REWARDS_LAYOUT;
        rewards.rewardTemplate = RewardRow;
        rewards.rewardPanel = list.Content;
        // Comes after the heading, the empty text and the button label have been added, because
        // Translate copies the list.
        Translate(root, words);
        return root;
    }

    /// <summary>One reward: its icon on a round badge and its name.</summary>
    private static readonly Template RewardRow = new(
        "RewardRow",
        () =>
        {
            var card = PanelKit.Card(null, "RewardRow");
            var row = card.AddComponent<HorizontalLayoutGroup>();
            // No vertical padding is needed: the badge is 50.4 units high in a 72 unit row, which
            // leaves 10.8 above and below.
            row.Padding = new Padding(Theme.Gap, Theme.Gap, 0f, 0f);
            row.Spacing = Theme.Gap;
            row.ChildAlignment = Alignment.MiddleLeft;
            row.ControlChildWidth = row.ControlChildHeight = true;
            row.ExpandWidth = row.ExpandHeight = false;
            card.Sized(height: RewardRowHeight);
            // The radius is 72 * 0.35 = 25.2, half of the 50.4 unit side set below, which makes
            // the badge round. The two factors have to change together.
            var badge = UIFactory.Panel(card.Transform, "RewardWrapper", Theme.Field, RewardRowHeight * 0.35f);
            badge.RaycastTarget = false;
            badge.Sized(RewardRowHeight * 0.7f, RewardRowHeight * 0.7f);
            var icon = PanelKit.Icon(badge.Transform, "RewardIcon", Icons.Gift, RewardIconSize, Palette.Sunflower);
            icon.Rect().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(RewardIconSize));
            // The manager sits on the icon's own object and holds one sprite for gold and one for
            // items; the gift is just the starting picture.
            var manager = icon.AddComponent<RewardManager>();
            manager.goldSprite = Icons.Coin;
            manager.itemSprite = Icons.Gift;
            PanelKit.Label(card.Transform, "Value", "").Sized(fillWidth: true);
            // A row is handed out inactive, so whatever makes one must switch it on before it can
            // be seen.
            card.SceneObject.SetActive(false);
            return card.SceneObject;
        }
    );

    /// <summary>A short bold text on a small dark pill that rises and fades on the pop-up canvas: a gain, a loss, a hit.</summary>
    private static readonly Template FloatingText = new(
        "PopUpText",
        () =>
        {
            var pill = UIFactory.Panel(null, "PopUpText", Theme.Panel, Theme.HeadingSize);
            pill.RaycastTarget = false;
            var fit = pill.AddComponent<HorizontalLayoutGroup>();
            fit.Padding = new Padding(Theme.Gap, Theme.Gap, Theme.Unit, Theme.Unit);
            fit.ControlChildWidth = fit.ControlChildHeight = true;
            fit.ExpandWidth = fit.ExpandHeight = false;
            var size = pill.AddComponent<ContentSizeFitter>();
            // The pill fits its text in both directions, and with wrapping off below, a longer
            // text makes it wider rather than taller.
            size.HorizontalFit = size.VerticalFit = FitMode.PreferredSize;
            var text = PanelKit.Heading(pill.Transform, "Value", "", Alignment.MiddleCenter);
            text.Wrap = false;
            var floating = pill.AddComponent<PopUpText>();
            floating.popUpText = text;
            var motion = pill.AddComponent<FloatAway>();
            // The lifetime is read once, while the pill is built, so the motion lasts as long as
            // the text does. A later change to timeToDestroy would not reach it.
            motion.Lifetime = floating.timeToDestroy;
            return pill.SceneObject;
        }
    );
}
