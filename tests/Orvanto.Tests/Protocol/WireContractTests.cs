/*
 * Holds the JSON contracts to their wire form by reflection over the generated serializer context.
 * Contracts walks the type graph from the context's metadata properties, and the tests take from
 * it what they compare: key names and round trips against the Keys table, copies in other product
 * assemblies, and secrets in printed text. Sample builds JSON for a type from that same metadata,
 * so contract instances are deserialized rather than written out by hand. One further test reads
 * the calls made in the product assemblies to find the body types that reach the classes in
 * WireEnds. The static tables are only read, so the tests do not depend on their running order.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization.Metadata;
using System.Text.RegularExpressions;
using Orvanto.Online.Accounts;
using Orvanto.Online.Http;
using Orvanto.Protocol;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Protocol.TokenFriend;
using Orvanto.Server;
using Orvanto.Server.Accounts;
using Orvanto.Server.Backend;
using Orvanto.Server.Hosting;

namespace Orvanto.Tests.Protocol;

/// <summary>
/// Every HTTP contract stands once, in Protocol, and goes over the wire through the one generated context: under
/// the keys both ends sent before the contracts were shared, with nothing that proves an account printed.
/// </summary>
public sealed partial class WireContractTests
{
    /// <summary>The keys of each contract, in the order they are written; an envelope once for all it carries.</summary>
    private static readonly Dictionary<Type, string> Keys = new()
    {
        // The game backend.
        [typeof(BackendResponse<>)] = "resultCode message data",
        [typeof(EmptyRequest)] = "",
        [typeof(EmptyResponse)] = "",
        [typeof(LoginRequest)] = "accountId sessionTicket gamePackage secret version",
        [typeof(LoginAndroidRequest)] = "sessionTicket gamePackage secret version",
        [typeof(VerifyGameVersionRequest)] = "gamePackage secret version",
        [typeof(AuthenticationRequest)] = "AccountTicket",
        [typeof(MultiplayerSettingsRequest)] = "",
        [typeof(GetAllRoomListRequest)] = "appId region",
        [typeof(GetRoomIdRequest)] = "appId region id password",
        [typeof(GetRoomPublicInfoRequest)] = "appId region publicId privateId",
        [typeof(UpdateUserExtraRequest)] = "status customStatus",
        [typeof(FriendRequest)] = "friendId",
        [typeof(ReceiveGiftcodeRequest)] = "code",
        [typeof(UserEventRequest)] = "event_type event_name event_value",
        [typeof(ClaimAllRequest)] = "user_quest_id",
        [typeof(ClaimRewardRequest)] = "id type",
        [typeof(ConversationRequest)] = "id",
        [typeof(ResourceCollectionRequest)] = "page per_page",
        [typeof(LoginResponse)] = "token",
        [typeof(MultiplayerSettingsResponse)] =
            "isInMaintainMode serverId defaultServer serverSupports relayHost relayPort",
        [typeof(GetAllRoomListResponse)] = "rooms total",
        [typeof(GetAllRoomListResponse.RoomInfo)] =
            "id creator name map curPlayer maxPlayer hasPassword flags gameMode",
        [typeof(GetRoomIdResponse)] = "id",
        [typeof(PublicRoomInfo)] = "id creator name map curPlayer maxPlayer hasPassword flags gameMode",
        [typeof(FriendPublicInfo)] = "id name status lastActiveSeconds customStatus relationshipStatus",
        [typeof(FriendOnlineState)] = "id lastOnline status customStatus roomPublicId versionId",
        [typeof(ChatTokenResponse)] = "token chatHost chatPort",
        [typeof(FriendServicesResponse)] = "httpPath hubPath socketIoPath tokenApiPath tokenPushHost tokenPushPort",
        [typeof(Orvanto.Protocol.Chat.RelationshipUpdate)] = "update",
        [typeof(ReceiveGiftcodeResponse)] = "rewards",
        [typeof(ClaimRewardResponse)] = "rewards",
        [typeof(Reward)] = "name type value required_type",
        [typeof(Reward.UnlockItemValue)] = "pack_image pack_name catalog items",
        [typeof(QuestResponse)] = "user_quests",
        [typeof(QuestResponse.UserQuest)] =
            "id quest_id title is_active start_at end_at completed_at claimed_at type interval_type interval_value "
            + "has_completed has_claimed rewards tasks",
        [typeof(QuestResponse.UserTask)] =
            "id task_id type title progress completed_at has_completed claimed_at has_claimed rewards",
        [typeof(QuestResponse.UserTask.KillingProgress)] = "quantity current monster_name",
        [typeof(ConversationResponse)] = "_id key next_id previous_id messages",
        [typeof(ErrorResponse)] = "code message",
        [typeof(HealthResponse)] = "status service protocol",
        // The account service.
        [typeof(AccountReply<>)] = "code error message data",
        [typeof(SignInWithCustomIdRequest)] = "customId createAccount",
        [typeof(SignInWithDeviceIdRequest)] = "deviceId createAccount",
        [typeof(AccountInfoRequest)] = "accountId",
        [typeof(DisplayNameRequest)] = "displayName",
        [typeof(TitleDataRequest)] = "keys",
        [typeof(CatalogRequest)] = "catalogVersion",
        [typeof(PurchaseRequest)] = "itemId virtualCurrency price catalogVersion",
        [typeof(AddVirtualCurrencyRequest)] = "virtualCurrency amount",
        [typeof(GetUserDataRequest)] = "keys",
        [typeof(UpdateUserDataRequest)] = "data",
        [typeof(SignInResult)] = "accountId sessionTicket newlyCreated displayName",
        [typeof(AccountInfo)] = "accountId displayName createdUtc",
        [typeof(DisplayNameReply)] = "displayName",
        [typeof(TitleDataReply)] = "data",
        [typeof(CatalogReply)] = "catalogVersion items",
        [typeof(CatalogItem)] = "itemId displayName tags virtualCurrencyPrices",
        [typeof(Inventory)] = "inventory virtualCurrency",
        [typeof(ItemInstance)] = "itemId catalogVersion purchaseDateUtc",
        [typeof(PurchaseResult)] = "itemId virtualCurrency price balance",
        [typeof(VirtualCurrencyBalance)] = "virtualCurrency balance granted",
        [typeof(UserDataReply)] = "data",
        [typeof(UserDataValue)] = "value lastUpdatedUtc permission",
        [typeof(UpdateUserDataReply)] = "updated",
        // The token friend API.
        [typeof(TokenRequest)] = "accountId secret",
        [typeof(BaseTokenRequest)] = "token",
        [typeof(FriendActionRequest)] = "token targetId",
        [typeof(ChangeRoomRequest)] = "token roomId",
        [typeof(BaseResponse)] = "status",
        [typeof(BaseResponse<>)] = "status data",
        [typeof(FriendEntry)] = "accountId idNumb name relStatus status roomId",
        // The HTTP friend service.
        [typeof(Orvanto.Protocol.HttpFriend.ConnectParams)] = "id",
        [typeof(Orvanto.Protocol.HttpFriend.TokenBasedParams)] = "token",
        [typeof(Orvanto.Protocol.HttpFriend.FriendRequestParams)] = "token friendId",
        [typeof(Orvanto.Protocol.HttpFriend.ChangeRoomParams)] = "token roomId",
        [typeof(Orvanto.Protocol.HttpFriend.BaseResponse)] = "status",
        [typeof(Orvanto.Protocol.HttpFriend.ConnectResponse)] = "status token",
        [typeof(Orvanto.Protocol.HttpFriend.FriendListInfoResponse)] = "status friendList",
        [typeof(Orvanto.Protocol.HttpFriend.FriendListStatusChangeResponse)] = "status changeList",
        [typeof(Orvanto.Protocol.HttpFriend.FriendInfoSerialize)] = "id name status roomId",
        [typeof(Orvanto.Protocol.HttpFriend.FriendStatusSerialize)] = "id status roomId changed",
    };

    /// <summary>Classes in which the product code sends or receives bodies: what their generic methods are
    /// instantiated with goes over the wire.</summary>
    private static readonly Type[] WireEnds =
    [
        typeof(BackendJsonCall),
        typeof(BackendClient),
        typeof(AccountClient),
        typeof(JsonBody),
        typeof(BackendEndpoints),
        typeof(AccountEndpoints),
        typeof(AccountResults),
    ];

    /// <summary>
    /// Each assembly is named through one type in it. Both the scan for sent bodies and the scan
    /// for copied records go over this list, so an assembly that is not here is checked by neither.
    /// Protocol itself is in it through WireJson.
    /// </summary>
    private static readonly Assembly[] Product =
    [
        typeof(Orvanto.Engine.GameLoop).Assembly,
        typeof(WireJson).Assembly,
        typeof(BackendClient).Assembly,
        typeof(Orvanto.Game.Accounts.Backend.BackendAPI).Assembly,
        typeof(Orvanto.Content.GameContent).Assembly,
        typeof(ServerHost).Assembly,
        typeof(Orvanto.Desktop.GameHost).Assembly,
    ];

    /// <summary>
    /// Matches anywhere in a member name and in any case, so accountSessionTicket counts as well as
    /// token. Sample marks such members, and the printing test looks for the marks with a pattern
    /// of its own that repeats these words: a word added here has to be added there, or its marked
    /// value would go by unseen.
    /// </summary>
    [GeneratedRegex("ticket|token|secret|password|deviceid|customid", RegexOptions.IgnoreCase)]
    private static partial Regex SecretName();

    /// <summary>Every contract the context knows, the envelopes' contents included: the object types, not the
    /// lists and values around them.</summary>
    private static List<Type> Contracts()
    {
        // Serves both as the result and as the guard that stops Walk from going round in circles.
        var seen = new HashSet<Type>();
        // The generated context has a public instance property of type JsonTypeInfo<T> for a type
        // it knows; the filter passes over others, such as Options, and T is where a walk starts.
        foreach (var property in typeof(WireJson).GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (
                property.PropertyType.IsGenericType
                && property.PropertyType.GetGenericTypeDefinition() == typeof(JsonTypeInfo<>)
            )
                Walk(property.PropertyType.GetGenericArguments()[0], seen);
        return [.. seen];
    }

    /// <summary>
    /// Goes depth first through the written members and records the Protocol object types it meets.
    /// BackendResponse&lt;LoginResponse&gt;, for example, is recorded first, and its data member
    /// then leads on to LoginResponse.
    /// </summary>
    private static void Walk(Type type, HashSet<Type> seen)
    {
        // The context answers null for a type it has no metadata for, and the walk ends there.
        var info = WireJson.Default.GetTypeInfo(type);
        if (info is null)
            return;
        // The order of the conditions matters: Add runs only for object types of the Protocol
        // assembly, and its false on a second meeting ends the recursion. Lists are not recorded,
        // so a list met again is followed once more, as far as its already known element.
        if (info.Kind == JsonTypeInfoKind.Object && type.Assembly == typeof(WireJson).Assembly && !seen.Add(type))
            return;
        // Lists and tables have an ElementType, which for a table is the type of its values. Plain
        // values such as text and numbers have neither members nor elements, so they end the walk.
        if (info.Kind == JsonTypeInfoKind.Object)
            foreach (var property in Written(info))
                Walk(property.PropertyType, seen);
        else if (info.ElementType is { } element)
            Walk(element, seen);
    }

    /// <summary>The members that go over the wire; one marked as ignored has no getter in the generated metadata.</summary>
    private static IEnumerable<JsonPropertyInfo> Written(JsonTypeInfo info) =>
        info.Properties.Where(p => p.Get is not null);

    /// <summary>
    /// Folds a closed generic type to its definition: BackendResponse&lt;LoginResponse&gt; and
    /// BackendResponse&lt;EmptyResponse&gt; both look up BackendResponse&lt;&gt;. The scan of calls
    /// uses it too, to compare declaring types with WireEnds.
    /// </summary>
    private static Type Key(Type type) => type.IsGenericType ? type.GetGenericTypeDefinition() : type;

    /// <summary>
    /// Takes each contract through two checks, its key names in order and then sample to object to
    /// JSON again, and afterwards pins whole envelopes as literal text. A contract added to the
    /// context fails here until Keys has an entry for it.
    /// </summary>
    [Fact]
    public void Each_contract_round_trips_through_the_one_context_under_the_keys_both_ends_send()
    {
        var contracts = Contracts();
        // Comes before the loop so that contracts without an entry are listed by full name, where
        // the lookup below would stop at the first with a KeyNotFoundException.
        Assert.Empty(contracts.Where(c => !Keys.ContainsKey(Key(c))).Select(c => c.FullName));
        foreach (var type in contracts)
        {
            var info = WireJson.Default.GetTypeInfo(type)!;
            // The type name stands on both sides only so that a failure says which contract
            // differs. Joining the names checks spelling, case, count and order in one comparison;
            // a contract without written members gives an empty text, as EmptyRequest expects.
            Assert.Equal(
                (type.Name, Keys[Key(type)]),
                (type.Name, string.Join(" ", Written(info).Select(p => p.Name)))
            );
            // The sample sets each written member to something other than its default, so one that
            // is lost in reading or writing shows as a difference. DeepEquals does not look at the
            // order of keys, which is why the order is compared separately above.
            var sample = Sample(type, "")!.ToJsonString();
            var read = JsonSerializer.Deserialize(sample, info)!;
            var written = JsonSerializer.Serialize(read, info);
            Assert.True(
                JsonNode.DeepEquals(JsonNode.Parse(sample), JsonNode.Parse(written)),
                $"{type}: {sample} → {written}"
            );
        }
        // Each envelope as the server writes it, byte for byte as before the contracts were shared.
        Assert.Equal(
            """{"resultCode":0,"message":"","data":{"token":"T"}}""",
            JsonSerializer.Serialize(
                new BackendResponse<LoginResponse> { data = new LoginResponse { token = "T" } },
                WireJson.Default.Options
            )
        );
        // An envelope without a payload still carries its data key, written as null. Leaving nulls
        // out in the context's options would change the wire and fail here.
        Assert.Equal(
            """{"resultCode":4,"message":"no","data":null}""",
            JsonSerializer.Serialize(BackendEndpoints.Envelope(4, "no"), WireJson.Default.Options)
        );
        // Pins both forms in which one AccountErrorCode goes out, the number 1005 and the name
        // AccountNotFound, so a change to either shows here.
        Assert.Equal(
            """{"code":1005,"error":"AccountNotFound","message":"no","data":null}""",
            JsonSerializer.Serialize(
                AccountResults.Failure(AccountErrorCode.AccountNotFound, "no"),
                WireJson.Default.Options
            )
        );
    }

    /// <summary>
    /// Covers the rule from two sides: the context refuses an unknown type when it is asked to
    /// write one, and the scan finds such a type at its call site without that call having to run.
    /// </summary>
    [Fact]
    public void A_contract_that_is_not_in_the_context_cannot_reach_the_wire()
    {
        // An anonymous type cannot be registered in a generated context. The exception shows that
        // the options have no fallback to reflection, which would have written the object without
        // complaint.
        Assert.Throws<NotSupportedException>(() =>
            JsonSerializer.Serialize(new { status = "ok" }, WireJson.Default.Options)
        );

        // Gathers the bodies found, for the check at the end; without it a scan that found no
        // calls at all would pass.
        var sent = new HashSet<Type>();
        foreach (var assembly in Product)
        foreach (var (caller, callee) in IlCalls.Of(assembly))
        {
            // Constructors and methods that are not generic fall out here, as do generic methods
            // declared outside WireEnds. What remains carries its body types as type arguments.
            if (
                callee is not MethodInfo { IsGenericMethod: true } method
                || !WireEnds.Contains(Key(method.DeclaringType!))
            )
                continue;
            // The definition supplies the names of the type parameters, which the closed method's
            // arguments no longer show. Both arrays have the same order, so one index pairs a name
            // with its actual type.
            var parameters = method.GetGenericMethodDefinition().GetGenericArguments();
            var arguments = method.GetGenericArguments();
            // An argument that still contains a type parameter comes from a generic caller handing
            // on its own, and names no concrete body that could be looked up.
            for (int i = 0; i < arguments.Length; i++)
            {
                // A service type picks the handler; it is not a body.
                if (arguments[i].ContainsGenericParameters || parameters[i].Name == "TService")
                    continue;
                sent.Add(arguments[i]);
                Assert.True(
                    InContext(arguments[i]),
                    $"{caller.DeclaringType}.{caller.Name} sends {arguments[i]} through {method.Name}, which the wire context does not know"
                );
            }
        }
        // The reading of the calls is itself checked: it finds the bodies it must.
        Assert.Superset(
            new HashSet<Type>
            {
                typeof(LoginRequest),
                typeof(LoginResponse),
                typeof(SignInResult),
                typeof(HealthResponse),
                typeof(FriendRequest),
            },
            sent
        );
    }

    /// <summary>
    /// A body may be registered itself or only inside one of the two envelopes, because a method
    /// can be instantiated with the payload and wrap it on its own. Accepting the payload alone
    /// therefore needs all three lookups.
    /// </summary>
    private static bool InContext(Type type) =>
        WireJson.Default.GetTypeInfo(type) is not null
        || WireJson.Default.GetTypeInfo(typeof(BackendResponse<>).MakeGenericType(type)) is not null
        || WireJson.Default.GetTypeInfo(typeof(AccountReply<>).MakeGenericType(type)) is not null;

    /// <summary>
    /// Makes two comparisons, product types against contracts and then product types among
    /// themselves, and collects the findings in one list, so that a failure shows all of them
    /// together.
    /// </summary>
    [Fact]
    public void No_contract_stands_in_two_layers()
    {
        // Closed envelopes would come up once per payload with the same members each time, and
        // their names keep an arity suffix that the names compared below have lost.
        var contracts = Contracts().Where(c => !c.IsGenericType).ToList();
        var shapes = contracts.ToDictionary(c => c, Shape);
        var copies = new List<string>();
        foreach (var assembly in Product.Where(a => a != typeof(WireJson).Assembly))
        foreach (var type in assembly.GetTypes())
        {
            // Closures and iterator classes have names with '<', which cannot be written in C#
            // source, so they are not records that somebody declared.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.Contains('<'))
                continue;
            // Cuts off the arity suffix, so a generic type named LoginRequest`1 is still compared
            // as LoginRequest.
            var name = type.Name.Split('`')[0];
            var shape = Shape(type);
            foreach (var contract in contracts)
            {
                // An equal name is enough by itself, whatever the members. An equal shape counts
                // only from two members on, since a lone id or token is shared by unrelated types
                // and proves nothing. The else keeps a type to one finding per contract.
                if (name == contract.Name)
                    copies.Add(
                        $"{type.FullName} ({assembly.GetName().Name}) is named as the contract {contract.FullName}"
                    );
                else if (shape.Count >= 2 && shape.SetEquals(shapes[contract]))
                    copies.Add(
                        $"{type.FullName} ({assembly.GetName().Name}) has the shape of the contract {contract.FullName}"
                    );
            }
        }
        // Nor any other record of one layer copied, under its name and with its members, into another.
        var byName = Product
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.Contains('<'))
            .Where(t => Shape(t).Count >= 2)
            .GroupBy(t => t.Name);
        // Both inner loops run over the same group, so a pair turns up in both orders and a type
        // also meets itself. The ordinal comparison lets just one order through, which reports a
        // pair once. Protocol is not filtered out of this comparison.
        foreach (var group in byName)
        foreach (var type in group)
        foreach (var other in group)
            if (
                type.Assembly != other.Assembly
                && string.CompareOrdinal(type.FullName, other.FullName) < 0
                && Shape(type).SetEquals(Shape(other))
            )
                copies.Add($"{type.FullName} and {other.FullName} are one record in two layers");
        // xUnit prints the entries of a collection that should be empty, so the messages gathered
        // above are what a failure shows.
        Assert.Empty(copies);
    }

    /// <summary>
    /// Reduces a type to the lower-case names of its public instance members. Fields and properties
    /// weigh the same and member types are ignored, so a field RoomId and a property roomId both
    /// give roomid, and a copy that changed only case or kind is still found.
    /// </summary>
    private static HashSet<string> Shape(Type type)
    {
        const BindingFlags Members = BindingFlags.Public | BindingFlags.Instance;
        return type.GetFields(Members)
            .Select(f => f.Name)
            .Concat(type.GetProperties(Members).Where(p => p.GetIndexParameters().Length == 0).Select(p => p.Name))
            .Where(n => n != "EqualityContract")
            .Select(n => n.ToLowerInvariant())
            .ToHashSet();
    }

    /// <summary>
    /// Fills the contracts with marked secrets, prints them through ToString and searches the text
    /// for a mark that came through.
    /// </summary>
    [Fact]
    public void A_printed_contract_never_shows_a_ticket_a_token_or_a_secret()
    {
        // The two settings classes are added by hand because they are not among the contracts the
        // context yields. Their values follow the same form as Sample's: the member name, then the
        // mark.
        var printed = Contracts()
            .Select(t =>
                (t.Name, JsonSerializer.Deserialize(Sample(t, "")!.ToJsonString(), t, WireJson.Default.Options)!)
            )
            .Append(
                (
                    "BackendRuntimeSettings",
                    new BackendRuntimeSettings
                    {
                        serverToken = "serverToken-7F3A",
                        accountSessionTicket = "accountSessionTicket-7F3A",
                    }
                )
            )
            .Append(("BackendSettings", new BackendSettings { serverGameSecret = "serverGameSecret-7F3A" }));
        foreach (var (name, value) in printed)
        {
            // The mark holds the member's own name, so a leak is caught in the value itself: in
            // "sessionTicket = sessionTicket-7F3A" the pattern finds "Ticket-7F3A", while
            // "sessionTicket = ***" has no mark to match.
            var text = value.ToString()!;
            Assert.DoesNotMatch("(?i)(ticket|token|secret|password|deviceid|customid)[^ ]*-7F3A", text);
        }
        // A secret that is set shows that it is, without showing it.
        Assert.Contains("sessionTicket = ***", new LoginRequest { sessionTicket = "T" }.ToString());
        // Printing an envelope prints its payload as well, so the masking has to hold one level
        // down.
        Assert.Contains("token = ***", new BackendResponse<LoginResponse> { data = new() { token = "T" } }.ToString());
        // Compares the whole text, to show that only the token is masked and that targetId stays
        // readable.
        Assert.Equal(
            "FriendActionRequest { token = ***, targetId = b2 }",
            new FriendActionRequest { token = "T", targetId = "b2" }.ToString()
        );
    }

    /// <summary>A JSON value for a member of this type: every text names its member (and a secret's is marked so
    /// the printing test can spot it), numbers and flags are set, lists and tables hold one entry.</summary>
    private static JsonNode? Sample(Type type, string member)
    {
        // An int? is sampled like an int; for a type that is not a nullable value type
        // GetUnderlyingType gives null and the type stands. The member name is empty for the
        // outermost type and is handed down from there, also through lists, so texts in a list are
        // marked by the member that holds it.
        type = Nullable.GetUnderlyingType(type) ?? type;
        // sessionTicket becomes "sessionTicket-7F3A" and name becomes "name-text". Since the texts
        // differ by member, two members swapped on the way would show in the round trip.
        if (type == typeof(string))
            return JsonValue.Create(SecretName().IsMatch(member) ? member + "-7F3A" : member + "-text");
        // Any of these types can hold 7, byte included, and it is not the default: a lost 0 would
        // come back as 0 and go unnoticed. Flags are set to true for the same reason.
        if (type == typeof(int) || type == typeof(long) || type == typeof(ulong) || type == typeof(byte))
            return JsonValue.Create(7);
        if (type == typeof(bool))
            return JsonValue.Create(true);
        // Whole seconds with a Z are how System.Text.Json writes a UTC time, so the text comes
        // back unchanged.
        if (type == typeof(DateTime))
            return JsonValue.Create("2026-01-02T03:04:05Z");
        // Throwing names the type that is missing; a null in its place could pass the round trip
        // unnoticed.
        var info =
            WireJson.Default.GetTypeInfo(type) ?? throw new InvalidOperationException($"{type} is not in the context");
        switch (info.Kind)
        {
            case JsonTypeInfoKind.Enumerable:
                return new JsonArray(Sample(info.ElementType!, member));
            case JsonTypeInfoKind.Dictionary:
                return new JsonObject { ["key"] = Sample(info.ElementType!, member) };
            case JsonTypeInfoKind.Object:
                // Recurses once per written member, with the member's JSON name as the new name.
                // It keeps no record of types already visited, so a contract must not contain
                // itself, directly or through a list.
                var node = new JsonObject();
                foreach (var property in Written(info))
                    node[property.Name] = Sample(property.PropertyType, property.Name);
                return node;
            // Reached by value types that have no branch above, such as a double. A contract that
            // brings in a new kind of value needs its sample added there first.
            default:
                throw new InvalidOperationException($"no sample for {type}");
        }
    }
}
