/*
 * Holds the plain settings that a BackendClient is built with: the client passes them to its
 * URIHelper and keeps them for its logins. Each instance draws its defaults from GameIdentity and
 * BackendPaths, and the public fields can be overwritten one by one. The client reads the package
 * and the secret again at each login and version check, so a change to them counts from the next
 * such call.
 */
using Orvanto.Protocol;
using Orvanto.Protocol.Backend;

namespace Orvanto.Online.Http;

/// <summary>Where the backend is and what the game sends it; the defaults are this project's own server, whose
/// paths are <see cref="BackendPaths"/>.</summary>
public sealed class BackendSettings
{
    /// <summary>
    /// Fills the gamePackage of a login or version check when the request leaves it null or blank;
    /// a value the caller set wins.
    /// </summary>
    public string serverGamePackage = GameIdentity.Package;

    /// <summary>Every copy of the game carries it, so it is no secret to the server; it is never logged all the same.</summary>
    public string serverGameSecret = GameIdentity.Secret;

    public string urlBase = GameIdentity.LocalAddress;
    public string socketUrl = "";
    /// <summary>
    /// The path defaults from here down go through BackendPaths.Relative, so a new operation takes
    /// its path from BackendPaths in the same form.
    /// </summary>
    public string sufLoginAuth = BackendPaths.Relative(BackendPaths.Login);
    public string sufAuthLoginAndroid = BackendPaths.Relative(BackendPaths.LoginAndroid);
    public string sufAuthVerifyGameVersion = BackendPaths.Relative(BackendPaths.VerifyGameVersion);
    public string sufMultiplayerRequestSettings = BackendPaths.Relative(BackendPaths.MultiplayerSettings);
    public string sufMultiplayerGetAllRoomList = BackendPaths.Relative(BackendPaths.AllRoomList);
    public string sufMultiplayerGetRoomId = BackendPaths.Relative(BackendPaths.RoomId);
    public string sufMultiplayerGetRoomPublicInfo = BackendPaths.Relative(BackendPaths.RoomPublicInfo);
    public string sufUserUpdateUserExtra = BackendPaths.Relative(BackendPaths.UpdateUserExtra);
    public string sufUserUpdateAlive = BackendPaths.Relative(BackendPaths.UpdateAlive);
    public string sufFriendRequestFriendlist = BackendPaths.Relative(BackendPaths.FriendList);
    public string sufFriendAddFriend = BackendPaths.Relative(BackendPaths.AddFriend);
    public string sufFriendRemoveFriend = BackendPaths.Relative(BackendPaths.RemoveFriend);
    public string sufFriendAcceptFriend = BackendPaths.Relative(BackendPaths.AcceptFriend);
    public string sufFriendDenyFriend = BackendPaths.Relative(BackendPaths.DenyFriend);
    public string sufFriendRequestFriendsOnlineState = BackendPaths.Relative(BackendPaths.FriendsOnlineState);
    public string sufFriendChatToken = BackendPaths.Relative(BackendPaths.ChatToken);
    public string sufFriendServices = BackendPaths.Relative(BackendPaths.FriendServices);
    public string receiveGiftcode = BackendPaths.Relative(BackendPaths.ReceiveGiftcode);
    public string loadQuests = BackendPaths.Relative(BackendPaths.LoadQuests);
    public string pushUserEvent = BackendPaths.Relative(BackendPaths.PushUserEvent);
    public string claimAllRewards = BackendPaths.Relative(BackendPaths.ClaimAllRewards);
    public string claimTaskRewards = BackendPaths.Relative(BackendPaths.ClaimTaskRewards);
    public string claimQuestRewards = BackendPaths.Relative(BackendPaths.ClaimQuestRewards);
    /// <summary>
    /// BackendClient.GetConversationByUserId resolves the escaped account id against
    /// URL_GET_CONVERSATION as a relative URI, which replaces whatever follows the last slash. That
    /// address therefore has to end in a slash: against /a/b/ the id 42 gives /a/b/42, but against
    /// /a/b it gives /a/42.
    /// </summary>
    public string getConversation = BackendPaths.Relative(BackendPaths.Conversation);
    public string loadCustomMaps = BackendPaths.Relative(BackendPaths.LoadCustomMaps);
    public string loadCustomMapDownload = BackendPaths.Relative(BackendPaths.LoadCustomMapDownload);
    public string uploadNewCustomMap = BackendPaths.Relative(BackendPaths.UploadNewCustomMap);
    public string removeCustomMap = BackendPaths.Relative(BackendPaths.RemoveCustomMap);
    public string getLeaderBoard = BackendPaths.Relative(BackendPaths.LeaderBoard);
    public string publishMap = BackendPaths.Relative(BackendPaths.PublishMap);
    public string downloadMap = BackendPaths.Relative(BackendPaths.DownloadMap);
    public string likeMap = BackendPaths.Relative(BackendPaths.LikeMap);
    public string shareMap = BackendPaths.Relative(BackendPaths.ShareMap);

    /// <summary>
    /// Prints the secret through Secrets.Mask, which keeps its plain text out of a log that formats
    /// this object; a new field with a sensitive value needs the same if it is added here.
    /// </summary>
    public override string ToString() =>
        $"BackendSettings {{ urlBase = {urlBase}, serverGamePackage = {serverGamePackage}, serverGameSecret = {Secrets.Mask(serverGameSecret)} }}";
}
