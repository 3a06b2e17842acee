/*
 * Shows one friend request and sends the player's answer to the friend system. Init stores the
 * friend and the relation, which then decide the visible buttons, the description and the call
 * that Reject makes. Both answers end in Answered, which speaks up only on failure.
 */
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Social.Friends.Panel;

/// <summary>A request's entry: Accept and Reject for one received, Reject (withdraw) for one sent.</summary>
public sealed class RequestScrollViewItem : BaseFriendsScrollViewItem
{
    public required Button acceptButton;
    public required Button rejectButton;
    private FriendRelationStatus relation;
    private IFriendInfo? friend;

    public override void Init(IFriendInfo friendInfo, ToggleGroup? listItemsToggleGroup)
    {
        friend = friendInfo;
        relation = friendInfo.RelationshipStatus;
        // Must follow the assignment of relation, which IsInputRequest reads; a reused entry would
        // otherwise show the button for its previous request.
        acceptButton.SceneObject.SetActive(IsInputRequest());
        base.Init(friendInfo, listItemsToggleGroup);
    }

    protected override void SubscribeToUIEvents()
    {
        base.SubscribeToUIEvents();
        acceptButton.Clicked += Accept;
        rejectButton.Clicked += Reject;
    }

    public bool IsInputRequest() => relation == FriendRelationStatus.REQUESTED;

    public static bool IsOutputRequest(FriendRelationStatus relation) =>
        relation == FriendRelationStatus.WAIT_FOR_ACCEPT;

    protected override string GetDescription() =>
        IsOutputRequest(relation) ? base.GetDescription() + " · sent" : base.GetDescription();

    private void Accept()
    {
        if (friend is not null && Managers.Find<IFriendSystem>(out var friends))
            friends.AcceptFriend(friend.Id, Answered);
    }

    private void Reject()
    {
        if (friend is null || !Managers.Find<IFriendSystem>(out var friends))
            return;
        // A request the player sent is withdrawn by removing the relation; any other relation is
        // denied.
        if (IsOutputRequest(relation))
            friends.RemoveFriend(friend.Id, Answered);
        else
            friends.DenyFriend(friend.Id, Answered);
    }

    /// <summary>
    /// Success changes nothing here; a failure without a text shows an empty message.
    /// </summary>
    private static void Answered(bool success, string? error)
    {
        if (!success && Managers.Find<IPopUpManager>(out var popUps))
            popUps.ShowMessage(error ?? "");
    }
}
