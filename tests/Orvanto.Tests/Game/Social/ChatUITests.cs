/*
 * Builds the conversation view in code and drives it through one test: messages go into the
 * FriendSystemChat that sits on the same object, and the test reads back which bubbles are active,
 * which side they take and how large they are. The order matters: parts are assigned while the
 * root is inactive, then it is activated and stepped one frame before a channel is opened. One
 * more frame follows the messages before the layout is read.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Messages;
using Orvanto.Protocol.Backend;

namespace Orvanto.Tests.Game.Social;

/// <summary>The simpler conversation view: bubbles of the open channel only, sized from their text.</summary>
public sealed class ChatUITests : GameTest
{
    /// <summary>
    /// Only the id, which names the channel, and the name, which the header shows, vary; the rest
    /// is a fixed online friend outside any room.
    /// </summary>
    private sealed record Entry(string Id, string Name) : IFriendInfo
    {
        public bool IsOnline => true;
        public string RoomId => "";
        public bool IsInAnyRoom => false;
        public FriendRelationStatus RelationshipStatus => FriendRelationStatus.FRIEND;
    }

    private static readonly Template Bubble = new(
        "Bubble",
        () =>
        {
            var cell = UIFactory.Create("Bubble");
            var background = UIFactory.Panel(cell.Transform, "Background");
            var text = UIFactory.Text(background.Transform, "Content", "");
            text.FontSize = 20f;
            var time = UIFactory.Text(background.Transform, "Time", "");
            var view = cell.AddComponent<ChatMessageUI>();
            view.contentText = text;
            view.receivedTimeText = time;
            view.background = background;
            return cell;
        }
    );

    [Fact]
    public void Only_the_open_channels_bubbles_show_and_each_sits_on_its_sides_edge()
    {
        var canvas = UIFactory.Canvas("Menu");
        var root = UIFactory.Create("Chat", canvas.Transform);
        root.SetActive(false); // its parts are set before it is born, as a template sets them
        var holder = UIFactory.Create("Holder", root.Transform).Rect();
        holder.SizeDelta = new Vector2(400f, 600f);
        var chat = root.AddComponent<FriendSystemChat>();
        var view = root.AddComponent<ChatUI>();
        view.messageUITemplate = Bubble;
        view.header = UIFactory.Text(root.Transform, "Header", "");
        view.input = UIFactory.Create<TextField>("Input", root.Transform);
        view.sendButton = UIFactory.Create<Button>("Send", root.Transform);
        view.messagesHolder = holder;
        root.SetActive(true);
        Frames(1);

        view.OpenChannel(new Entry("B", "Bo"));
        chat.AddMessage("B", new ChatMessage { OwnerId = "B", Content = "hey" });
        // This message gets a bubble too, but an inactive one, so opening C later shows it without
        // another message arriving.
        chat.AddMessage("C", new ChatMessage { OwnerId = "C", Content = "elsewhere" });
        chat.AddMessage("B", new ChatMessage { OwnerId = AccountLogin.AccountId, Content = "a longer answer of mine" });
        Frames(1);

        Assert.Equal("Bo", view.header.Value);
        Assert.Equal([true, false, true], view.Bubbles.Select(b => b.SceneObject.ActiveSelf));
        var friends = view.Bubbles[0].background.Rect();
        var mine = view.Bubbles[2].background.Rect();
        // A horizontal pivot of 0 ties a bubble to its left edge and 1 to its right, so the
        // friend's sits left and the player's own right.
        Assert.Equal((0f, 1f), (friends.Pivot.X, mine.Pivot.X));
        // 25 + 20 a character for three characters; the long one is held to 0.85 of the holder's 400.
        Assert.Equal(85f, friends.SizeDelta.X, 0.01f);
        // The answer has 23 characters: 25 + 20 * 23 = 485, which is over 0.85 * 400 = 340, so the
        // cap decides.
        Assert.Equal(340f, mine.SizeDelta.X, 0.01f);
        Assert.Equal(45f, view.Bubbles[0].Rect().SizeDelta.Y, 0.01f);

        view.OpenChannel(new Entry("C", "Cy"));
        Assert.Equal([false, true, false], view.Bubbles.Select(b => b.SceneObject.ActiveSelf));
        view.CloseCurrentChannel();
        Assert.All(view.Bubbles, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.False(view.sendButton.Interactable);
    }
}
