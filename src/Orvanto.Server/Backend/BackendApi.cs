/*
 * Holds the backend's wire contract as constants and records, with no behaviour beyond serializer
 * settings and a few ToString overrides. The record properties become JSON keys through the
 * camel-case policy of the Json options, except where a JsonPropertyName attribute states the key,
 * so renaming a property changes the wire format. Reference-type fields of the requests are
 * nullable because a key may be absent from the body, and the code that reads them has to test for
 * null.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Orvanto.Server.Backend;

/// <summary>
/// The game backend's HTTP API: every path, and the records the game sends and reads, with its JSON keys. Every
/// reply is an envelope {resultCode, message, data}.
/// </summary>
public static class BackendApi
{
    public const string Prefix = "/api";
    public const string LoginPath = Prefix + "/auth/login";
    public const string LoginAndroidPath = Prefix + "/auth/login-android";
    public const string VerifyGameVersionPath = Prefix + "/auth/verify-game-version";
    public const string MultiplayerSettingsPath = Prefix + "/multiplayer/settings";
    public const string AllRoomListPath = Prefix + "/multiplayer/rooms";
    public const string RoomIdPath = Prefix + "/multiplayer/room-id";
    public const string RoomPublicInfoPath = Prefix + "/multiplayer/room-public-info";
    public const string UpdateUserExtraPath = Prefix + "/user/extra";
    public const string UpdateAlivePath = Prefix + "/user/alive";
    public const string FriendListPath = Prefix + "/friends/list";
    public const string AddFriendPath = Prefix + "/friends/add";
    public const string RemoveFriendPath = Prefix + "/friends/remove";
    public const string AcceptFriendPath = Prefix + "/friends/accept";
    public const string DenyFriendPath = Prefix + "/friends/deny";
    public const string FriendsOnlineStatePath = Prefix + "/friends/online-state";
    public const string ReceiveGiftcodePath = Prefix + "/giftcodes/receive";
    public const string LoadQuestsPath = Prefix + "/quests/load";
    public const string PushUserEventPath = Prefix + "/events/push";
    public const string ClaimAllRewardsPath = Prefix + "/quests/claim-all";
    public const string ClaimTaskRewardsPath = Prefix + "/quests/claim-task";
    public const string ClaimQuestRewardsPath = Prefix + "/quests/claim-quest";

    /// <summary>The other player's account id is the last path segment.</summary>
    public const string ConversationPath = Prefix + "/conversations/";

    /// <summary>The custom-map service's operations all live under this path.</summary>
    public const string MapsPath = Prefix + "/maps";

    /// <summary>
    /// One shared instance, which System.Text.Json locks against changes at its first use, so
    /// settings belong in this initializer. Keys match by exact case: "customStatus" fills
    /// CustomStatus, while "CustomStatus" is skipped as an unknown key and leaves it null.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        PropertyNameCaseInsensitive = false,
    };

    /// <summary>
    /// Because data is declared as object, the serializer writes it by its runtime type; a null
    /// data is still written, as "data": null.
    /// </summary>
    public sealed record Envelope(int resultCode, string message, object? data);

    public sealed record EmptyRequest;

    public sealed record EmptyResponse;

    public sealed record LoginRequest(
        string? accountId,
        string? sessionTicket,
        string? gamePackage,
        string? secret,
        string? version
    )
    {
        /// <summary>
        /// A record's generated ToString prints all its properties. This override keeps the session
        /// ticket and the secret out of logs and messages that format the request, so a field added
        /// later shows up only if it is added here.
        /// </summary>
        public override string ToString() => $"LoginRequest {{ accountId = {accountId}, version = {version} }}";
    }

    public sealed record LoginAndroidRequest(
        string? sessionTicket,
        string? gamePackage,
        string? secret,
        string? version
    )
    {
        public override string ToString() => $"LoginAndroidRequest {{ version = {version} }}";
    }

    public sealed record VerifyGameVersionRequest(string? gamePackage, string? secret, string? version)
    {
        public override string ToString() => $"VerifyGameVersionRequest {{ version = {version} }}";
    }

    public sealed record LoginResponse(string token)
    {
        /// <summary>
        /// Replaces the generated text, which would print the bearer token itself.
        /// </summary>
        public override string ToString() => "LoginResponse { token = *** }";
    }

    /// <summary>The relay's application id, regions and state; <c>relayHost</c> and <c>relayPort</c> say where the
    /// relay listens (an empty host: the one this server was reached on).</summary>
    public sealed record MultiplayerSettingsResponse(
        bool isInMaintainMode,
        string serverId,
        string defaultServer,
        string[] serverSupports,
        string relayHost,
        int relayPort
    );

    public sealed record FriendRequest(string? friendId);

    public sealed record ReceiveGiftcodeRequest(string? code);

    /// <summary>
    /// The property: target puts the attribute on the generated property; on the bare parameter it
    /// would not compile. The given keys override the camel-case policy, which would write
    /// eventType.
    /// </summary>
    public sealed record UserEventRequest(
        [property: JsonPropertyName("event_type")] string? eventType,
        [property: JsonPropertyName("event_name")] string? eventName,
        [property: JsonPropertyName("event_value")] string? eventValue
    );

    /// <summary>
    /// A missing user_quest_id reads as 0, so the handler cannot tell it from a 0 that was sent.
    /// </summary>
    public sealed record ClaimAllRequest([property: JsonPropertyName("user_quest_id")] int userQuestId);

    public sealed record ClaimRewardRequest(int id, string? type);

    public sealed record ConversationRequest(string? id);

    public sealed record GetAllRoomListRequest(string? appId, string? region);

    public sealed record GetRoomIdRequest(string? appId, string? region, string? id, string? password);

    public sealed record GetRoomPublicInfoRequest(string? appId, string? region, string? publicId, string? privateId);

    /// <summary>
    /// The camel-case policy turns these two names into "status" and "customStatus".
    /// </summary>
    public sealed record UpdateUserExtraRequest(int Status, string? CustomStatus);
}
