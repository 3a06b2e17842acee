/*
 * Turns the backend settings into ready addresses once, in the constructor, so that callers read a
 * field instead of joining strings. The base is parsed first and must be absolute; each endpoint
 * setting then goes through Resolve, which combines it with that base. The fields are readonly and
 * the setting strings are read only during construction, so changing a setting afterwards moves no
 * address: that takes a new instance. A base or path that does not parse throws from the
 * constructor, before any request is made.
 */
namespace Orvanto.Online.Http;

/// <summary>The absolute address of every backend endpoint: each path setting resolved against <c>urlBase</c> as
/// a relative reference (a leading "/" replaces the base's path; an empty path is the base itself).</summary>
public sealed class URIHelper
{
    public readonly BackendSettings settings;
    /// <summary>
    /// Doubles as the address of an endpoint whose setting is null or empty: Resolve then hands out
    /// this same object, so two unset endpoints compare equal.
    /// </summary>
    public readonly Uri URL_BASE;
    public readonly Uri URL_AUTH_LOGIN;
    public readonly Uri URL_AUTH_LOGIN_ANDROID;
    public readonly Uri URL_AUTH_VERIFY_GAME_VERSION;
    public readonly Uri URL_MULTIPLAYER_REQUEST_SETTINGS;
    public readonly Uri URL_MULTIPLAYER_GET_ALL_ROOM_LIST;
    public readonly Uri URL_MULTIPLAYER_GET_ROOM_ID;
    public readonly Uri URL_MULTIPLAYER_GET_ROOM_PUBLIC_INFO;
    public readonly Uri URL_USER_UPDATE_EXTRA;
    public readonly Uri URL_USER_UPDATE_ALIVE;
    public readonly Uri URL_FRIEND_REQUEST_FRIEND_LIST;
    public readonly Uri URL_FRIEND_ADD_FRIEND;
    public readonly Uri URL_FRIEND_REMOVE_FRIEND;
    public readonly Uri URL_FRIEND_ACCEPT_FRIEND;
    public readonly Uri URL_FRIEND_DENY_FRIEND;
    public readonly Uri URL_FRIEND_REQUEST_FRIENDS_ONLINE_STATE;
    public readonly Uri URL_FRIEND_CHAT_TOKEN;
    public readonly Uri URL_FRIEND_SERVICES;
    public readonly Uri URL_RECEIVE_GIFTCODE;
    public readonly Uri URL_LOAD_QUESTS;
    public readonly Uri URL_PUSH_USER_EVENT;
    public readonly Uri URL_CLAIM_ALL_REWARDS;
    public readonly Uri URL_CLAIM_TASK_REWARDS;
    public readonly Uri URL_CLAIM_QUEST_REWARDS;
    public readonly Uri URL_GET_CONVERSATION;
    public readonly Uri URL_LOAD_CUSTOM_MAPS;
    public readonly Uri URL_LOAD_CUSTOM_MAP_DOWNLOAD;
    public readonly Uri URL_UPLOAD_NEW_CUSTOM_MAP;
    public readonly Uri URL_REMOVE_CUSTOM_MAP;
    public readonly Uri URL_GET_LEADER_BOARD;
    public readonly Uri URL_PUBLISH_MAP;
    public readonly Uri URL_LIKE_MAP;
    public readonly Uri URL_DOWNLOAD_MAP;
    public readonly Uri URL_SHARE_MAP;

    public URIHelper(BackendSettings settings)
    {
        this.settings = settings;
        // Has to be assigned before the lines below, because Resolve reads URL_BASE: earlier it
        // would still be null, and combining a path with it would throw. UriKind.Absolute rejects
        // a base without a scheme here.
        URL_BASE = new Uri(settings.urlBase, UriKind.Absolute);
        URL_AUTH_LOGIN = Resolve(settings.sufLoginAuth);
        URL_AUTH_LOGIN_ANDROID = Resolve(settings.sufAuthLoginAndroid);
        URL_AUTH_VERIFY_GAME_VERSION = Resolve(settings.sufAuthVerifyGameVersion);
        URL_MULTIPLAYER_REQUEST_SETTINGS = Resolve(settings.sufMultiplayerRequestSettings);
        URL_MULTIPLAYER_GET_ALL_ROOM_LIST = Resolve(settings.sufMultiplayerGetAllRoomList);
        URL_MULTIPLAYER_GET_ROOM_ID = Resolve(settings.sufMultiplayerGetRoomId);
        URL_MULTIPLAYER_GET_ROOM_PUBLIC_INFO = Resolve(settings.sufMultiplayerGetRoomPublicInfo);
        URL_USER_UPDATE_EXTRA = Resolve(settings.sufUserUpdateUserExtra);
        URL_USER_UPDATE_ALIVE = Resolve(settings.sufUserUpdateAlive);
        URL_FRIEND_REQUEST_FRIEND_LIST = Resolve(settings.sufFriendRequestFriendlist);
        URL_FRIEND_ADD_FRIEND = Resolve(settings.sufFriendAddFriend);
        URL_FRIEND_REMOVE_FRIEND = Resolve(settings.sufFriendRemoveFriend);
        URL_FRIEND_ACCEPT_FRIEND = Resolve(settings.sufFriendAcceptFriend);
        URL_FRIEND_DENY_FRIEND = Resolve(settings.sufFriendDenyFriend);
        URL_FRIEND_REQUEST_FRIENDS_ONLINE_STATE = Resolve(settings.sufFriendRequestFriendsOnlineState);
        URL_FRIEND_CHAT_TOKEN = Resolve(settings.sufFriendChatToken);
        URL_FRIEND_SERVICES = Resolve(settings.sufFriendServices);
        // The settings from here on are resolved by the same rule as those above, although their
        // names lack the "suf" prefix: none is appended as plain text.
        URL_RECEIVE_GIFTCODE = Resolve(settings.receiveGiftcode);
        URL_LOAD_QUESTS = Resolve(settings.loadQuests);
        URL_PUSH_USER_EVENT = Resolve(settings.pushUserEvent);
        URL_CLAIM_ALL_REWARDS = Resolve(settings.claimAllRewards);
        URL_CLAIM_TASK_REWARDS = Resolve(settings.claimTaskRewards);
        URL_CLAIM_QUEST_REWARDS = Resolve(settings.claimQuestRewards);
        URL_GET_CONVERSATION = Resolve(settings.getConversation);
        URL_LOAD_CUSTOM_MAPS = Resolve(settings.loadCustomMaps);
        URL_LOAD_CUSTOM_MAP_DOWNLOAD = Resolve(settings.loadCustomMapDownload);
        URL_UPLOAD_NEW_CUSTOM_MAP = Resolve(settings.uploadNewCustomMap);
        URL_REMOVE_CUSTOM_MAP = Resolve(settings.removeCustomMap);
        URL_GET_LEADER_BOARD = Resolve(settings.getLeaderBoard);
        URL_PUBLISH_MAP = Resolve(settings.publishMap);
        URL_LIKE_MAP = Resolve(settings.likeMap);
        URL_DOWNLOAD_MAP = Resolve(settings.downloadMap);
        URL_SHARE_MAP = Resolve(settings.shareMap);
    }

    /// <summary>
    /// The base's last slash decides the result. With a base path of "/api/v1/", "auth/login" gives
    /// "/api/v1/auth/login"; with "/api/v1" the last segment is replaced and it gives
    /// "/api/auth/login". A setting of "/auth/login" gives "/auth/login" with either. A setting
    /// that is itself an absolute address wins over the base, host included.
    /// </summary>
    public Uri Resolve(string? path) => string.IsNullOrEmpty(path) ? URL_BASE : new Uri(URL_BASE, path);
}
