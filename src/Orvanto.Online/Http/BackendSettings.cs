namespace Orvanto.Online.Http;

/// <summary>Where the backend is and what the game sends it; the defaults are this project's own server.</summary>
public sealed class BackendSettings
{
    public string serverGamePackage = "com.orvanto.game";

    /// <summary>Every copy of the game carries it, so it is no secret to the server; it is never logged all the same.</summary>
    public string serverGameSecret = "orvanto-shared-game-secret";

    public string urlBase = "http://127.0.0.1:7480/";
    public string socketUrl = "";
    public string sufLoginAuth = "api/auth/login";
    public string sufAuthLoginAndroid = "api/auth/login-android";
    public string sufAuthVerifyGameVersion = "api/auth/verify-game-version";
    public string sufMultiplayerRequestSettings = "api/multiplayer/settings";
    public string sufMultiplayerGetAllRoomList = "api/multiplayer/rooms";
    public string sufMultiplayerGetRoomId = "api/multiplayer/room-id";
    public string sufMultiplayerGetRoomPublicInfo = "api/multiplayer/room-public-info";
    public string sufUserUpdateUserExtra = "api/user/extra";
    public string sufUserUpdateAlive = "api/user/alive";
    public string sufFriendRequestFriendlist = "api/friends/list";
    public string sufFriendAddFriend = "api/friends/add";
    public string sufFriendRemoveFriend = "api/friends/remove";
    public string sufFriendAcceptFriend = "api/friends/accept";
    public string sufFriendDenyFriend = "api/friends/deny";
    public string sufFriendRequestFriendsOnlineState = "api/friends/online-state";
    public string receiveGiftcode = "api/giftcodes/receive";
    public string loadQuests = "api/quests/load";
    public string pushUserEvent = "api/events/push";
    public string claimAllRewards = "api/quests/claim-all";
    public string claimTaskRewards = "api/quests/claim-task";
    public string claimQuestRewards = "api/quests/claim-quest";
    public string getConversation = "api/conversations/";
    public string loadCustomMaps = "api/maps/list";
    public string loadCustomMapDownload = "api/maps/download-link";
    public string uploadNewCustomMap = "api/maps/upload";
    public string removeCustomMap = "api/maps/remove";
    public string getLeaderBoard = "api/maps/leaderboard";
    public string publishMap = "api/maps/publish";
    public string downloadMap = "api/maps/download";
    public string likeMap = "api/maps/like";
    public string shareMap = "api/maps/share";
}
