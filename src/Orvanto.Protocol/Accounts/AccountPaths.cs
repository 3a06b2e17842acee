namespace Orvanto.Protocol.Accounts;

/// <summary>The account service's paths. Every request is a JSON POST; all but the sign-ins carry the session
/// ticket as "Authorization: Bearer TICKET".</summary>
public static class AccountPaths
{
    public const string SignInWithCustomId = "/account/sign-in/custom-id";
    public const string SignInWithDeviceId = "/account/sign-in/device-id";
    public const string AccountInfo = "/account/info";
    public const string DisplayName = "/account/display-name";
    public const string TitleData = "/account/title-data";
    public const string Catalog = "/account/catalog";
    public const string Inventory = "/account/inventory";
    public const string Purchase = "/account/purchase";
    public const string AddVirtualCurrency = "/account/virtual-currency/add";
    public const string GetUserData = "/account/user-data/get";
    public const string UpdateUserData = "/account/user-data/update";

    /// <summary>The currency every price is in.</summary>
    public const string GoldCurrency = "GO";
}
