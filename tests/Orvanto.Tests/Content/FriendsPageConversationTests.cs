using Orvanto.Content;
using Orvanto.Content.Panels.Friends;
using Orvanto.Engine;
using Orvanto.Game.Core.MainMenu;
using Orvanto.Game.Core.Services;
using Orvanto.Game.Social.Friends;
using Orvanto.Game.Social.Friends.Panel;
using Orvanto.Protocol.Backend;
using Orvanto.Tests.Game;

namespace Orvanto.Tests.Content;

/// <summary>
/// The conversation on the friends page ends when its partner is no longer a friend, whether his removal comes as a
/// push or as a fresh list that comes before the push (which then finds nothing to remove and says nothing).
/// </summary>
public sealed class FriendsPageConversationTests : GameTest
{
    private const string Ada = "EDFD531612B9AE1E";
    private const string Cy = "0123456789ABCDEF";

    private static FriendPublicInfo Record(string id, string name, FriendRelationStatus status) =>
        new()
        {
            id = id,
            name = name,
            relationshipStatus = (int)status,
        };

    [Fact]
    public void A_conversation_ends_when_a_fresh_list_no_longer_holds_its_friend_and_stays_while_it_does()
    {
        GameContent.Install();
        var system = new SceneObject("Friends").AddComponent<NewSocketFriendSystem>();
        Managers.RegisterAs<IFriendSystem>(system);
        system.ApplyList([
            Record(Ada, "Ada Lane", FriendRelationStatus.FRIEND),
            Record(Cy, "Cy", FriendRelationStatus.FRIEND),
        ]);
        var canvas = UIFactory.Canvas("Menu");
        var page = FriendsPage.Template.Instantiate(canvas.Transform).GetComponent<FriendsPanel>()!;
        page.Init(canvas.AddComponent<MainMenuManager>());
        Frames(2);
        Assert.True(system.FindFriend(Ada, out var ada));
        page.OnScrollViewItemSelected(ada!);
        Assert.Equal(Ada, page.chatUI.CurrentChannelID);

        // Another friend leaving, or the list coming again unchanged, leaves the conversation open.
        system.ApplyList([Record(Ada, "Ada Lane", FriendRelationStatus.FRIEND)]);
        Frames(1);
        Assert.Equal(Ada, page.chatUI.CurrentChannelID);

        system.ApplyList([]);
        Frames(1);
        Assert.Null(page.chatUI.CurrentChannelID);
        Assert.Null(page.SelectedFriend);
    }
}
