/*
 * Holds the route strings, shared serializer options and positional records of the account
 * operations, with no request handling of its own. Some replies nest others: a catalog holds its
 * items, an inventory its item instances, and user data its values by key. The sign-in records
 * replace the generated ToString, which would print every property, secrets included.
 */
using System.Text.Json;

namespace Orvanto.Server.Accounts;

/// <summary>The account service's HTTP API: its paths and the records of its requests and replies (camel-case JSON).</summary>
public static class AccountApi
{
    public const string SignInWithCustomIdPath = "/account/sign-in/custom-id";
    public const string SignInWithDeviceIdPath = "/account/sign-in/device-id";
    public const string AccountInfoPath = "/account/info";
    public const string DisplayNamePath = "/account/display-name";
    public const string TitleDataPath = "/account/title-data";
    public const string CatalogPath = "/account/catalog";
    public const string InventoryPath = "/account/inventory";
    public const string PurchasePath = "/account/purchase";
    public const string AddVirtualCurrencyPath = "/account/virtual-currency/add";
    public const string GetUserDataPath = "/account/user-data/get";
    public const string UpdateUserDataPath = "/account/user-data/update";

    /// <summary>The currency every price is in.</summary>
    public const string GoldCurrency = "GO";

    /// <summary>
    /// Web defaults write camel-case names, match names without regard to case when reading, and
    /// accept numbers given as strings. One shared instance lets the serializer reuse its cached
    /// type metadata; it becomes read-only after first use.
    /// </summary>
    public static readonly JsonSerializerOptions Json = new(JsonSerializerDefaults.Web);

    public sealed record SignInWithCustomIdRequest(string CustomId, bool CreateAccount = true)
    {
        /// <summary>
        /// The text is fixed, so the id stays out of logs that print the request; a property added
        /// to the record will not show up here by itself.
        /// </summary>
        public override string ToString() => "SignInWithCustomIdRequest { CustomId = *** }";
    }

    public sealed record SignInWithDeviceIdRequest(string DeviceId, bool CreateAccount = true)
    {
        public override string ToString() => "SignInWithDeviceIdRequest { DeviceId = *** }";
    }

    public sealed record SignInReply(string AccountId, string SessionTicket, bool NewlyCreated, string DisplayName)
    {
        /// <summary>
        /// Leaves out SessionTicket, which authenticates later calls, and DisplayName as well.
        /// Doubled braces print as single ones.
        /// </summary>
        public override string ToString() =>
            $"SignInReply {{ AccountId = {AccountId}, NewlyCreated = {NewlyCreated} }}";
    }

    /// <summary>
    /// AccountId may be missing from the JSON, which leaves it null.
    /// </summary>
    public sealed record AccountInfoRequest(string? AccountId = null);

    public sealed record AccountInfoReply(string AccountId, string DisplayName, DateTime CreatedUtc);

    public sealed record DisplayNameRequest(string DisplayName);

    public sealed record DisplayNameReply(string DisplayName);

    /// <summary>
    /// Keys left out arrive as null, which a handler can tell apart from an empty array.
    /// </summary>
    public sealed record TitleDataRequest(string[]? Keys = null);

    public sealed record TitleDataReply(IReadOnlyDictionary<string, string> Data);

    public sealed record CatalogRequest(string CatalogVersion);

    /// <summary>
    /// Generated equality compares ordinary lists and dictionaries by reference, so two items with
    /// equal contents but separate collections are not equal.
    /// </summary>
    public sealed record CatalogItemReply(
        string ItemId,
        string DisplayName,
        IReadOnlyList<string> Tags,
        IReadOnlyDictionary<string, int> VirtualCurrencyPrices
    );

    public sealed record CatalogReply(string CatalogVersion, IReadOnlyList<CatalogItemReply> Items);

    public sealed record EmptyRequest;

    public sealed record ItemInstanceReply(string ItemId, string CatalogVersion, DateTime PurchaseDateUtc);

    public sealed record InventoryReply(
        IReadOnlyList<ItemInstanceReply> Inventory,
        IReadOnlyDictionary<string, int> VirtualCurrency
    );

    public sealed record PurchaseRequest(string ItemId, string VirtualCurrency, int Price, string CatalogVersion);

    public sealed record PurchaseReply(string ItemId, string VirtualCurrency, int Price, int Balance);

    public sealed record AddVirtualCurrencyRequest(string VirtualCurrency, int Amount);

    public sealed record VirtualCurrencyReply(string VirtualCurrency, int Balance, int Granted);

    public sealed record GetUserDataRequest(string[]? Keys = null);

    public sealed record UserDataValueReply(string Value, DateTime LastUpdatedUtc, string Permission);

    public sealed record UserDataReply(IReadOnlyDictionary<string, UserDataValueReply> Data);

    /// <summary>
    /// A key may carry null as its value, so code reading Data must handle that apart from an
    /// absent key.
    /// </summary>
    public sealed record UpdateUserDataRequest(Dictionary<string, string?> Data);

    public sealed record UpdateUserDataReply(int Updated);
}
