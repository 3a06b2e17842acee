using System.Text.Json;
using System.Text.Json.Serialization;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.TokenFriend;

namespace Orvanto.Protocol;

/// <summary>
/// The one JSON form of every HTTP contract, generated at build time and used by the server and the game alike.
/// Keys are the members' names with a lower-case first letter (so a backend record's field names stand as they
/// are); every member is written, unset text as ""; unknown keys are ignored and missing ones keep their
/// defaults. <c>WireJson.Default.Options</c> knows only the types listed here, so a record that is not a contract cannot
/// reach the wire unnoticed: it throws at its first use.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    PropertyNameCaseInsensitive = false,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    MaxDepth = WireJson.MaxDepth
)]
// The game backend: requests.
[JsonSerializable(typeof(EmptyRequest))]
[JsonSerializable(typeof(LoginRequest))]
[JsonSerializable(typeof(LoginAndroidRequest))]
[JsonSerializable(typeof(VerifyGameVersionRequest))]
[JsonSerializable(typeof(AuthenticationRequest))]
[JsonSerializable(typeof(MultiplayerSettingsRequest))]
[JsonSerializable(typeof(GetAllRoomListRequest))]
[JsonSerializable(typeof(GetRoomIdRequest))]
[JsonSerializable(typeof(GetRoomPublicInfoRequest))]
[JsonSerializable(typeof(UpdateUserExtraRequest))]
[JsonSerializable(typeof(FriendRequest))]
[JsonSerializable(typeof(ReceiveGiftcodeRequest))]
[JsonSerializable(typeof(UserEventRequest))]
[JsonSerializable(typeof(ClaimAllRequest))]
[JsonSerializable(typeof(ClaimRewardRequest))]
[JsonSerializable(typeof(ConversationRequest))]
[JsonSerializable(typeof(ResourceCollectionRequest))]
// The game backend: replies, each in its envelope.
[JsonSerializable(typeof(BackendResponse<EmptyResponse>))]
[JsonSerializable(typeof(BackendResponse<LoginResponse>))]
[JsonSerializable(typeof(BackendResponse<MultiplayerSettingsResponse>))]
[JsonSerializable(typeof(BackendResponse<GetAllRoomListResponse>))]
[JsonSerializable(typeof(BackendResponse<GetRoomIdResponse>))]
[JsonSerializable(typeof(BackendResponse<PublicRoomInfo>))]
[JsonSerializable(typeof(BackendResponse<List<FriendPublicInfo>>))]
[JsonSerializable(typeof(BackendResponse<List<FriendOnlineState>>))]
[JsonSerializable(typeof(BackendResponse<ChatTokenResponse>))]
[JsonSerializable(typeof(BackendResponse<FriendServicesResponse>))]
[JsonSerializable(typeof(BackendResponse<ReceiveGiftcodeResponse>))]
[JsonSerializable(typeof(BackendResponse<QuestResponse>))]
[JsonSerializable(typeof(BackendResponse<ClaimRewardResponse>))]
[JsonSerializable(typeof(BackendResponse<ConversationResponse>))]
[JsonSerializable(typeof(BackendResponse<ErrorResponse>))]
[JsonSerializable(typeof(BackendResponse<HealthResponse>))]
// JSON texts inside backend records and chat messages.
[JsonSerializable(typeof(Orvanto.Protocol.Chat.RelationshipUpdate))]
[JsonSerializable(typeof(Reward.UnlockItemValue))]
[JsonSerializable(typeof(QuestResponse.UserTask.KillingProgress))]
// The account service: requests.
[JsonSerializable(typeof(SignInWithCustomIdRequest))]
[JsonSerializable(typeof(SignInWithDeviceIdRequest))]
[JsonSerializable(typeof(AccountInfoRequest))]
[JsonSerializable(typeof(DisplayNameRequest))]
[JsonSerializable(typeof(TitleDataRequest))]
[JsonSerializable(typeof(CatalogRequest))]
[JsonSerializable(typeof(PurchaseRequest))]
[JsonSerializable(typeof(AddVirtualCurrencyRequest))]
[JsonSerializable(typeof(GetUserDataRequest))]
[JsonSerializable(typeof(UpdateUserDataRequest))]
// The account service: replies, each in its envelope.
[JsonSerializable(typeof(AccountReply<EmptyResponse>))]
[JsonSerializable(typeof(AccountReply<SignInResult>))]
[JsonSerializable(typeof(AccountReply<AccountInfo>))]
[JsonSerializable(typeof(AccountReply<DisplayNameReply>))]
[JsonSerializable(typeof(AccountReply<TitleDataReply>))]
[JsonSerializable(typeof(AccountReply<CatalogReply>))]
[JsonSerializable(typeof(AccountReply<Inventory>))]
[JsonSerializable(typeof(AccountReply<PurchaseResult>))]
[JsonSerializable(typeof(AccountReply<VirtualCurrencyBalance>))]
[JsonSerializable(typeof(AccountReply<UserDataReply>))]
[JsonSerializable(typeof(AccountReply<UpdateUserDataReply>))]
// The token friend API.
[JsonSerializable(typeof(TokenRequest))]
[JsonSerializable(typeof(BaseTokenRequest))]
[JsonSerializable(typeof(FriendActionRequest))]
[JsonSerializable(typeof(ChangeRoomRequest))]
[JsonSerializable(typeof(BaseResponse))]
[JsonSerializable(typeof(BaseResponse<string>))]
[JsonSerializable(typeof(BaseResponse<FriendEntry[]>))]
// The HTTP friend service.
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.ConnectParams))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.TokenBasedParams))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.FriendRequestParams))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.ChangeRoomParams))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.BaseResponse), TypeInfoPropertyName = "HttpFriendBaseResponse")]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.ConnectResponse))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.FriendListInfoResponse))]
[JsonSerializable(typeof(Orvanto.Protocol.HttpFriend.FriendListStatusChangeResponse))]
public sealed partial class WireJson : JsonSerializerContext
{
    /// <summary>Deeper nesting than any contract has is refused while reading.</summary>
    public const int MaxDepth = 32;
}
