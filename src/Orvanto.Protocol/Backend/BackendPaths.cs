namespace Orvanto.Protocol.Backend;

/// <summary>The game backend's paths. Every operation is a JSON POST whose reply is a
/// <see cref="BackendResponse{T}"/>; all but the logins and the version check carry the bearer token.</summary>
public static class BackendPaths
{
    public const string Prefix = "/api";
    public const string Login = Prefix + "/auth/login";
    public const string LoginAndroid = Prefix + "/auth/login-android";
    public const string VerifyGameVersion = Prefix + "/auth/verify-game-version";
    public const string MultiplayerSettings = Prefix + "/multiplayer/settings";
    public const string AllRoomList = Prefix + "/multiplayer/rooms";
    public const string RoomId = Prefix + "/multiplayer/room-id";
    public const string RoomPublicInfo = Prefix + "/multiplayer/room-public-info";
    public const string UpdateUserExtra = Prefix + "/user/extra";
    public const string UpdateAlive = Prefix + "/user/alive";
    public const string FriendList = Prefix + "/friends/list";
    public const string AddFriend = Prefix + "/friends/add";
    public const string RemoveFriend = Prefix + "/friends/remove";
    public const string AcceptFriend = Prefix + "/friends/accept";
    public const string DenyFriend = Prefix + "/friends/deny";
    public const string FriendsOnlineState = Prefix + "/friends/online-state";
    public const string ChatToken = Prefix + "/friends/chat-token";
    public const string FriendServices = Prefix + "/friends/services";
    public const string ReceiveGiftcode = Prefix + "/giftcodes/receive";
    public const string LoadQuests = Prefix + "/quests/load";
    public const string PushUserEvent = Prefix + "/events/push";
    public const string ClaimAllRewards = Prefix + "/quests/claim-all";
    public const string ClaimTaskRewards = Prefix + "/quests/claim-task";
    public const string ClaimQuestRewards = Prefix + "/quests/claim-quest";

    /// <summary>The other player's account id is the last path segment.</summary>
    public const string Conversation = Prefix + "/conversations/";

    /// <summary>The custom-map service's operations all live under this path.</summary>
    public const string Maps = Prefix + "/maps";
    public const string LoadCustomMaps = Maps + "/list";
    public const string LoadCustomMapDownload = Maps + "/download-link";
    public const string UploadNewCustomMap = Maps + "/upload";
    public const string RemoveCustomMap = Maps + "/remove";
    public const string LeaderBoard = Maps + "/leaderboard";
    public const string PublishMap = Maps + "/publish";
    public const string DownloadMap = Maps + "/download";
    public const string LikeMap = Maps + "/like";
    public const string ShareMap = Maps + "/share";

    /// <summary>A path as the backend settings hold it: relative to their base address.</summary>
    public static string Relative(string path) => path.TrimStart('/');
}
