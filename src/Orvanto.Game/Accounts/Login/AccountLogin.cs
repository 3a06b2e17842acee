using System.Text.Json;
using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Launch;
using Orvanto.Game.Core.PopUp;
using Orvanto.Game.Core.Services;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Game.Accounts.Login;

/// <summary>
/// The player's account: signs the device in with the profile's device id (a random secret kept with the profile),
/// keeps the account id and session ticket for the backend and the relay, and holds the owned items, the catalogs,
/// the "GO" balance and the user data. Every call times out in the account client and answers on the main thread.
/// </summary>
public sealed class AccountLogin : Component, IAccountLogin
{
    public const string GoldCurrency = AccountClient.GoldCurrency;
    public const string SKIN_RENT_KEY = "RentData";
    public const string AccountIdKey = "AccountId";
    public const string InventoryKey = "Inventory";
    public const string MoneyKey = "money";
    public const string DeviceIdKey = "DeviceId";
    public const string ConnectionErrorText = "Connection Error";

    /// <summary>The account service's address; empty takes the server the game was started with.</summary>
    public string serviceUrl = "";

    public float requestTimeout = 10f; // seconds

    private AccountClient? client;

    /// <summary>The running game's sign-in, shared by every copy of the service: a fresh engine starts signed out.</summary>
    private sealed class Session
    {
        public string AccountId = "";
        public string SessionTicket = "";
        public Action<string>? LoggedIn;
        public Action<string>? Purchased;
    }

    private static Session Signed => Managers.Get<Session>();

    /// <summary>Raised with the account id after each successful sign-in.</summary>
    public static event Action<string>? OnLogin
    {
        add => Signed.LoggedIn += value;
        remove => Signed.LoggedIn -= value;
    }

    /// <summary>Raised with the item id after a successful purchase.</summary>
    public static event Action<string>? OnPurchaseComplete
    {
        add => Signed.Purchased += value;
        remove => Signed.Purchased -= value;
    }

    public event Action<int>? OnMoneyChanged;
    public event Action<bool>? OnBuyStateChange;
    public event InventoryAction? OnChanged;

    public delegate void InventoryAction();

    public enum CatalogType
    {
        ItemsCatalog = 0,
    }

    /// <summary>The signed-in account's id; empty before sign-in.</summary>
    public static string AccountId
    {
        get => Signed.AccountId;
        private set => Signed.AccountId = value;
    }

    /// <summary>The account service's session ticket after a successful sign-in; empty before.</summary>
    public static string SessionTicket
    {
        get => Signed.SessionTicket;
        private set => Signed.SessionTicket = value;
    }

    public List<string> inventory_items { get; } = [];
    public List<CatalogItem> characterCatalog { get; private set; } = [];
    public List<CatalogItem> weaponCatalog { get; private set; } = [];
    public List<CatalogItem> packCatalog { get; private set; } = [];
    public List<CatalogItem> mapCatalog { get; private set; } = [];
    public IReadOnlyDictionary<string, UserDataValue>? UserData { get; private set; }
    public bool isLoadWeapon { get; private set; }

    public AccountLoginState AccountState { get; private set; } = AccountLoginState.CONNECTING;

    public bool IsClientLoggedIn => Client.IsSignedIn;

    public AccountClient Client => client ??= new AccountClient(ServiceAddress(), TimeSpan.FromSeconds(requestTimeout));

    private Uri ServiceAddress()
    {
        if (serviceUrl.Length > 0)
            return new Uri(serviceUrl, UriKind.Absolute);
        return LaunchOptions.Current.Server ?? new Uri(new Online.Http.BackendSettings().urlBase, UriKind.Absolute);
    }

    protected override void OnCreate() => Scenes.ActiveChanged += ActiveSceneChanged;

    protected override void OnDestroy()
    {
        Scenes.ActiveChanged -= ActiveSceneChanged;
        client?.Dispose();
    }

    public void ResetListener() => OnChanged = null;

    public void SignOut()
    {
        client?.Dispose();
        client = null;
        (AccountId, SessionTicket) = ("", "");
        AccountState = AccountLoginState.CONNECTING;
    }

    public void Login(Action onSuccess, Action<AccountError> onFailure)
    {
        AccountState = AccountLoginState.CONNECTING;
        if (Client.IsSignedIn)
        {
            AccountState = AccountLoginState.CONNECTED;
            GetInventory(null);
            ShowVirtualCurrency(GoldCurrency);
            onSuccess();
            return;
        }
        SignIn(ProfileDeviceId(), onSuccess, onFailure);
    }

    /// <summary>Signs in with a custom id; already signed in, it only marks the account connected.</summary>
    public void LoginWithCustomID(string custom_id, Action onSuccess, Action<AccountError> onFailure)
    {
        if (Client.IsSignedIn)
        {
            AccountState = AccountLoginState.CONNECTED;
            return;
        }
        AccountState = AccountLoginState.CONNECTING;
        _ = Client.SignInWithCustomId(custom_id, r => SignedIn(r, onSuccess), e => SignInFailed(e, onFailure));
    }

    private void SignIn(string deviceId, Action onSuccess, Action<AccountError> onFailure) =>
        _ = Client.SignInWithDeviceId(deviceId, r => SignedIn(r, onSuccess), e => SignInFailed(e, onFailure));

    /// <summary>
    /// The profile's device id, made on first use. Whoever holds it can sign in, so it is kept sealed in the settings
    /// and never logged; an id an older build stored in the clear is sealed the first time it is read.
    /// </summary>
    internal static string ProfileDeviceId()
    {
        var id = SettingsStore.GetSecret(DeviceIdKey);
        if (DeviceId.IsValid(id))
            return id;
        var plain = SettingsStore.GetString(DeviceIdKey);
        id = DeviceId.IsValid(plain) ? plain : DeviceId.NewId();
        SettingsStore.SetSecret(DeviceIdKey, id);
        SettingsStore.Save();
        return id;
    }

    private void SignedIn(SignInResult result, Action onSuccess)
    {
        AccountId = result.AccountId;
        SettingsStore.SetString(AccountIdKey, result.AccountId);
        Log.Info(result.NewlyCreated ? "This is a new account!" : "This is an existing account!");
        SessionTicket = result.SessionTicket;
        Signed.LoggedIn?.Invoke(result.AccountId);
        GetInventory(null);
        ShowVirtualCurrency(GoldCurrency);
        GetUserData();
        GetMapCatalog(null);
        AccountState = AccountLoginState.CONNECTED;
        onSuccess();
    }

    private void SignInFailed(AccountError error, Action<AccountError> onFailure)
    {
        Log.Info("Account sign-in failed: " + error);
        AccountState = AccountLoginState.DISCONNECTED;
        LoadCachedInventory();
        onFailure(error);
    }

    // ---- inventory and catalogs ----

    public void GetInventory(Action? onComplete)
    {
        if (!Client.IsSignedIn)
            return;
        _ = Client.GetInventory(
            inventory =>
            {
                foreach (var item in inventory.Items)
                    if (!inventory_items.Contains(item.ItemId))
                        inventory_items.Add(item.ItemId);
                OnChanged?.Invoke();
                onComplete?.Invoke();
                int balance = inventory.VirtualCurrency.GetValueOrDefault(GoldCurrency);
                SettingsStore.SetInt(MoneyKey, balance);
                OnMoneyChanged?.Invoke(balance);
                SettingsStore.SetString(
                    InventoryKey,
                    JsonSerializer.Serialize(
                        new InventoryWrapper { inventory = [.. inventory_items] },
                        InventoryWrapper.Json
                    )
                );
            },
            e => Log.Info("Could not get the inventory: " + e)
        );
    }

    /// <summary>Replaces the owned items with the list kept from the last online refresh, when there is one.</summary>
    private void LoadCachedInventory()
    {
        if (!SettingsStore.HasKey(InventoryKey))
            return;
        try
        {
            var cached = JsonSerializer.Deserialize<InventoryWrapper>(
                SettingsStore.GetString(InventoryKey),
                InventoryWrapper.Json
            );
            inventory_items.Clear();
            inventory_items.AddRange(cached?.inventory ?? []);
        }
        catch (JsonException e)
        {
            // A damaged cache is as good as none: the next online refresh writes it again.
            Log.Warning("The cached inventory does not read: " + e.Message);
        }
    }

    public bool ContainPurchase(string purchasedItemId) => inventory_items.Contains(purchasedItemId);

    public void GetCharacterCatalog(Action<bool>? onComplete) =>
        LoadCatalog(ShopCatalog.Characters, items => characterCatalog = items, null);

    public void GetPackCatalog(Action<bool>? onComplete) =>
        LoadCatalog(ShopCatalog.Packs, items => packCatalog = items, null);

    public void GetMapCatalog(Action<bool>? onComplete) =>
        LoadCatalog(ShopCatalog.Map, items => mapCatalog = items, null);

    public void GetWeaponCatalog(Action<bool>? onComplete) =>
        LoadCatalog(
            ShopCatalog.WeaponSkins,
            items =>
            {
                weaponCatalog = items;
                isLoadWeapon = true;
            },
            ok =>
            {
                if (!ok)
                    LoadCachedInventory();
                onComplete?.Invoke(ok);
            }
        );

    private void LoadCatalog(string version, Action<List<CatalogItem>> keep, Action<bool>? done)
    {
        if (!Client.IsSignedIn)
            return;
        _ = Client.GetCatalogItems(
            version,
            items =>
            {
                keep([.. items]);
                done?.Invoke(true);
            },
            _ =>
            {
                Log.Info("Could not get items from catalog!");
                done?.Invoke(false);
            }
        );
    }

    public CatalogItem? GetWeaponItem(string id) => weaponCatalog.Find(i => i.ItemId == id);

    // ---- money ----

    /// <summary>Buys an item; the server charges its own catalogue price, checks the balance and ownership at once.</summary>
    public void TryPurchase(string VirtualCurrency, int Money, string itemID, string catalogVersion)
    {
        if (!Client.IsSignedIn)
        {
            if (Managers.Find<IPopUpManager>(out var popups))
                popups.ShowMessage(ConnectionErrorText);
            return;
        }
        OnBuyStateChange?.Invoke(true);
        _ = Client.GetInventory(
            inventory =>
            {
                foreach (var item in inventory.Items)
                    if (item.ItemId == itemID)
                    {
                        OnBuyStateChange?.Invoke(false);
                        return;
                    }
                _ = Client.PurchaseItem(
                    itemID,
                    VirtualCurrency,
                    Money,
                    catalogVersion,
                    _ =>
                    {
                        ShowVirtualCurrency(VirtualCurrency);
                        GetInventory(null);
                        OnBuyStateChange?.Invoke(false);
                        Signed.Purchased?.Invoke(itemID);
                    },
                    e =>
                    {
                        Log.Info("Purchase failed: " + e.Message);
                        OnBuyStateChange?.Invoke(false);
                    }
                );
            },
            _ => OnBuyStateChange?.Invoke(false)
        );
    }

    public void ShowVirtualCurrency(string VirtualCurrency) => ChangeCurrency(VirtualCurrency, 0);

    /// <summary>Asks for a grant of "GO"; the server decides and caps what it grants.</summary>
    public void AddVirtualCurrency(int amount) => ChangeCurrency(GoldCurrency, amount);

    private void ChangeCurrency(string currency, int amount)
    {
        if (!Client.IsSignedIn)
            return;
        _ = Client.AddVirtualCurrency(
            currency,
            amount,
            balance =>
            {
                OnMoneyChanged?.Invoke(balance.Balance);
                SettingsStore.SetInt(MoneyKey, balance.Balance);
            },
            e => Log.Info("There was an error Adding User Virtual Currency (Client)! The error is: '" + e.Name + "'!")
        );
    }

    private void ActiveSceneChanged(Scene from, Scene to)
    {
        if (SettingsStore.HasKey(MoneyKey))
            OnMoneyChanged?.Invoke(SettingsStore.GetInt(MoneyKey));
    }

    // ---- user data ----

    public void GetUserData()
    {
        if (!Client.IsSignedIn)
            return;
        _ = Client.GetUserData(data => UserData = data, e => Log.Info("Could not read the user data: " + e));
    }

    public void UpdateUserData(string key, string content, Action? updateUserDataComplete)
    {
        if (!Client.IsSignedIn)
            return;
        _ = Client.UpdateUserData(
            key,
            content,
            () =>
            {
                GetUserData();
                updateUserDataComplete?.Invoke();
            },
            e => Log.Info("there was an error: " + e)
        );
    }
}
