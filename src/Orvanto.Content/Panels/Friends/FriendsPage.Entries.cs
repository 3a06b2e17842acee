/*
 * Defines the templates for what the friends page lists: friend rows, request rows and chat
 * messages. Both kinds of row start from the shared Entry helper, which makes the card, toggle,
 * name and dot; each template then adds its own extras and stores the references in its item
 * component. The message cell is built on its own and handed to a MiScrollCell. Texts are left
 * empty here, and the roots have no parent, so the list that builds a template has to place and
 * fill the result.
 */
using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Social.Friends.Messages;
using Orvanto.Game.Social.Friends.Panel;

namespace Orvanto.Content.Panels.Friends;

public static partial class FriendsPage
{
    private const float EntryHeight = Theme.ControlHeight + Theme.Unit;
    private const float DotSize = 14f;
    private const float CellPadding = MiScrollCell.CellPadding;
    private static readonly Color OwnText = Color.Hex("#1B2236");
    private static readonly Color InRoom = Theme.Accent;

    /// <summary>A friend: his online dot, his name, and the mark of a message he sent since.</summary>
    public static readonly Template FriendEntry = new(
        "FriendEntry",
        () =>
        {
            var (card, toggle, name, dot) = Entry("FriendEntry");
            var item = card.SceneObject.AddComponent<FriendsScrollViewItem>();
            var mark = PanelKit.Badge(
                card.Transform,
                "NewMessageMark",
                new Vector2(1f, 0.5f),
                Theme.Accent,
                Icons.Chat
            );
            // Starts hidden. The item holds the object and not the badge component, so it can
            // switch the whole mark on and off.
            mark.SceneObject.SetActive(false);
            item.toggle = toggle;
            item.nickName = name;
            item.onlineStatusMark = dot;
            item.inRoomColor = InRoom;
            item.receivedMessageMark = mark.SceneObject;
            return card.SceneObject;
        }
    );

    /// <summary>A request: the other player's name, Accept for one he sent, Reject for either kind.</summary>
    public static readonly Template RequestEntry = new(
        "RequestEntry",
        () =>
        {
            var (card, toggle, name, dot) = Entry("RequestEntry");
            // A request shows no online state, so the dot is hidden. It stands outside the row's
            // layout and its space is part of the left padding, so names in this list still line
            // up with those in the friends list.
            dot.SceneObject.SetActive(false);
            var accept = PanelKit.Button(card.Transform, "AcceptButton", "Accept", ButtonRole.Primary, Icons.Check);
            var reject = PanelKit.Button(card.Transform, "RejectButton", "Reject", ButtonRole.Danger, Icons.Close);
            var item = card.SceneObject.AddComponent<RequestScrollViewItem>();
            item.toggle = toggle;
            item.nickName = name;
            item.acceptButton = accept;
            item.rejectButton = reject;
            return card.SceneObject;
        }
    );

    /// <summary>A list row that is a toggle of its list's group, with a dot and a name.</summary>
    private static (Panel Card, Toggle Toggle, Text Name, Panel Dot) Entry(string name)
    {
        // No parent and no toggle group are set here. Items made from these templates have to be
        // put in a group by the list that builds them, or several could be selected at once.
        var card = PanelKit.Card(null, name).Sized(height: EntryHeight);
        var row = card.AddComponent<HorizontalLayoutGroup>();
        // The left padding makes room for the dot: it sits at Theme.Padding and is 14 wide, and
        // one gap later the name begins. Change this sum together with the dot's position below.
        row.Padding = new Padding(Theme.Padding + DotSize + Theme.Gap, Theme.Unit, Theme.Unit, Theme.Unit);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleLeft;
        row.ControlChildWidth = row.ControlChildHeight = true;
        row.ExpandWidth = false;
        // The dot keeps its round size at the row's left, outside the row's layout.
        var dot = UIFactory.Panel(card.Transform, "OnlineMark", Theme.TextDisabled, DotSize / 2f);
        // The dot lies on top of the row's toggle, so it must not take the pointer from it.
        dot.RaycastTarget = false;
        dot.AddComponent<LayoutElement>().IgnoreLayout = true;
        dot.Rect().Place(new Vector2(0f, 0.5f), new Vector2(Theme.Padding, 0f), new Vector2(DotSize, DotSize));
        var label = PanelKit.Label(card.Transform, "NickName", "").Sized(fillWidth: true);
        var toggle = card.AddComponent<Toggle>();
        toggle.TargetGraphic = card;
        var look = card.AddComponent<ToggleLook>();
        look.Off = new StateColors(Theme.Card, Theme.CardHover, Theme.ButtonPressed, Theme.Disabled);
        // Normal, hover and pressed share one colour while the row is selected, so a picked row
        // looks the same under the pointer.
        look.On = new StateColors(Theme.Selected, Theme.Selected, Theme.Selected, Theme.Disabled);
        look.LabelOff = new StateColors(Theme.Text, Theme.Text, Theme.Text, Theme.TextDisabled);
        look.LabelOn = look.LabelOff;
        look.Label = [label];
        return (card, toggle, label, dot);
    }

    /// <summary>One message: a bubble two thirds of the list wide, the text over its sender's id and its time.</summary>
    public static readonly Template MessageCell = new(
        "MessageCell",
        () =>
        {
            var cell = UIFactory.Create("MessageCell");
            // The height is given twice: as the cell's own size, and as the preferred height that
            // a layout group reads. Keep the two equal.
            cell.Rect().SizeDelta = new Vector2(0f, 80f);
            cell.AddComponent<LayoutElement>().PreferredHeight = 80f;
            var bubble = UIFactory.Panel(cell.Transform, "Bubble", Color.White, Theme.CornerRadius);
            var rect = bubble.Rect();
            rect.AnchorMin = Vector2.Zero;
            // Anchored to the left edge and over the full height of the cell, so the height
            // follows the cell while the width is a plain number. The 400 is the template's
            // starting width; MiScrollCell gets this rectangle as MessagePanel.
            rect.AnchorMax = new Vector2(0f, 1f);
            rect.Pivot = Vector2.Zero;
            rect.SizeDelta = new Vector2(400f, 0f);
            var text = PanelKit.Body(bubble.Transform, "MessageText", "");
            var textRect = text.Rect();
            textRect.AnchorMin = new Vector2(0f, 1f);
            textRect.AnchorMax = new Vector2(1f, 1f);
            textRect.Pivot = new Vector2(0.5f, 1f);
            textRect.OffsetMin = new Vector2(Theme.Padding * 0.75f, 0f);
            textRect.OffsetMax = new Vector2(-Theme.Padding * 0.75f, -Theme.Unit);
            // Must follow the offsets, which on their own would leave a negative height because
            // both anchors are at the top. This keeps the width they produced in X and replaces
            // the height with 40.
            textRect.SizeDelta = textRect.SizeDelta with { Y = 40f };
            text.Wrap = true;
            var from = PanelKit.Caption(bubble.Transform, "From", "", Alignment.LowerLeft);
            var time = PanelKit.Caption(bubble.Transform, "Time", "", Alignment.LowerRight);
            // Both captions occupy the same strip along the bubble's bottom and are kept apart by
            // alignment alone, sender on the left and time on the right. The strip starts half a
            // unit up and is CellPadding - Theme.Unit high, so it depends on the padding constant
            // of MiScrollCell.
            foreach (var caption in new[] { from, time })
            {
                var r = caption.Rect();
                r.AnchorMin = Vector2.Zero;
                r.AnchorMax = new Vector2(1f, 0f);
                r.Pivot = new Vector2(0.5f, 0f);
                r.OffsetMin = new Vector2(Theme.Padding * 0.75f, Theme.Unit * 0.5f);
                r.OffsetMax = new Vector2(-Theme.Padding * 0.75f, Theme.Unit * 0.5f + CellPadding - Theme.Unit);
                caption.FontSize = Theme.SmallSize * 0.85f;
            }
            var view = cell.AddComponent<MiScrollCell>();
            view.MessagePanel = rect;
            view.MessageText = text;
            view.From = from;
            view.Time = time;
            // The cell holds both text colours, because the same template serves the player's own
            // messages and the friend's.
            view.OwnTextColor = OwnText;
            view.FriendTextColor = Theme.Text;
            return cell;
        }
    );
}
