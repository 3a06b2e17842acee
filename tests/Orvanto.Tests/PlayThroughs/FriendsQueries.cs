using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Messages;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the friend system and the open conversation, for asserts.</summary>
internal static class FriendsQueries
{
    /// <summary>{"connected", "count"}: whether the friend service is linked, and how many entries it holds.</summary>
    public static JsonObject Friends()
    {
        var marks = new List<FriendSystemStatusMark>();
        SceneObject.FindComponents(marks);
        var mark = marks.FirstOrDefault(m => m.IsActiveAndEnabled)?.statusMark?.Color;
        var dot =
            mark == FriendSystemStatusMark.Connected ? "green"
            : mark == FriendSystemStatusMark.Offline ? "grey"
            : "none";
        if (!Managers.Find<IFriendSystem>(out var friends))
            return new JsonObject
            {
                ["connected"] = false,
                ["count"] = 0,
                ["dot"] = dot,
            };
        var list = new List<IFriendInfo>();
        return new JsonObject
        {
            ["connected"] = friends.IsConnected,
            ["count"] = friends.GetFriendList(list),
            ["dot"] = dot,
        };
    }

    /// <summary>
    /// {"channel", "messages", "last", "lastOnRight"}: the open conversation, how many messages its channel holds,
    /// the newest one's text and whether its bubble sits on the right.
    /// </summary>
    public static JsonObject Conversation()
    {
        var views = new List<MiChatUI>();
        SceneObject.FindComponents(views);
        var view = views.FirstOrDefault(v => v.IsActiveAndEnabled);
        var channel = view?.CurrentChannelID ?? "";
        var chat = view?.GetComponent<FriendSystemChat>();
        var messages = chat is not null && channel != "" ? chat.GetChannel(channel).GetMessages() : null;
        var cells = new List<MiScrollCell>();
        SceneObject.FindComponents(cells);
        var last = cells.FirstOrDefault(c => c.IsActiveAndEnabled && c.mess is not null && c.mess == messages?.Last);
        return new JsonObject
        {
            ["channel"] = channel,
            ["messages"] = messages?.Count ?? 0,
            ["last"] = messages?.Last?.Value.Content ?? "",
            ["lastOnRight"] = last is not null && last.MessagePanel.AnchorMin.X == 1f,
        };
    }
}
