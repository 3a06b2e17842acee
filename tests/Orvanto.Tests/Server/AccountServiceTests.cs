/*
 * Drives the account service over HTTP with its own client, from sign-in and display names to
 * purchases, grants, user data, seed files and tickets. Each test starts its own server and signs
 * in fresh accounts, so balances and names do not carry over between tests. Tests marked with
 * StoreData run once per store kind, and the others use SQLite alone. Where time matters a
 * ManualClock is handed to the server and moved by hand. Many tests make the refused calls first
 * and then read the state back, to show that a refusal left nothing behind.
 */
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Server.Accounts;
using Orvanto.Server.Hosting;

namespace Orvanto.Tests.Server;

/// <summary>The account service over HTTP through its client, on each store.</summary>
public sealed class AccountServiceTests
{
    private const string GO = "GO";

    [Theory, StoreData]
    public async Task Signing_in_with_a_new_id_makes_one_account_and_the_same_id_finds_it_again(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var client = server.NewClient();
        var deviceId = DeviceId.NewId();

        var first = await client.SignInWithDeviceIdAsync(deviceId);
        // The same id in upper case must find the same account; if case counted, NewlyCreated
        // would be true and the account ids would differ.
        var again = await client.SignInWithDeviceIdAsync(deviceId.ToUpperInvariant());
        var custom = await client.SignInWithCustomIdAsync("a-custom-id-of-this-player");

        Assert.True(first.Success && again.Success && custom.Success);
        Assert.True(first.Value!.NewlyCreated);
        Assert.False(again.Value!.NewlyCreated);
        Assert.Equal(first.Value.AccountId, again.Value.AccountId);
        Assert.NotEqual(first.Value.AccountId, custom.Value!.AccountId);
        Assert.True(AccountIds.IsValid(first.Value.AccountId), first.Value.AccountId);
        // The server's own verifier reads the ticket, which ties the account id in the reply to
        // the one that later calls will act for.
        Assert.True(server.Host.Tickets.TryVerify(custom.Value.SessionTicket, out var ticketAccount));
        Assert.Equal(custom.Value.AccountId, ticketAccount);
        // The client stands for its latest sign-in, here the custom id, so the inventory read
        // below is that account's.
        Assert.Equal(custom.Value.AccountId, client.AccountId);

        var inventory = await client.GetInventoryAsync();
        Assert.Equal(TestServer.TestSettings().StartingGold, inventory.Value!.VirtualCurrency[GO]);
    }

    [Fact]
    public async Task Ids_that_do_not_prove_a_player_are_refused()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var client = server.NewClient();
        (Func<Task<AccountResult<SignInResult>>> SignIn, AccountErrorCode Expected)[] cases =
        [
            (() => client.SignInWithCustomIdAsync("short"), AccountErrorCode.InvalidCustomId),
            (
                () => client.SignInWithCustomIdAsync(new ServerSettings().CustomLoginId),
                AccountErrorCode.InvalidCustomId
            ),
            (
                () => client.SignInWithDeviceIdAsync("not-hexadecimal-not-hexadecimal!"),
                AccountErrorCode.InvalidDeviceId
            ),
            (() => client.SignInWithDeviceIdAsync("abc123"), AccountErrorCode.InvalidDeviceId),
            (
                () => client.SignInWithDeviceIdAsync(DeviceId.NewId(), createAccount: false),
                AccountErrorCode.AccountNotFound
            ),
        ];
        // The non-hexadecimal device id is 32 characters long and "abc123" is hexadecimal but
        // short, so alphabet and length are tested apart. The custom id taken from the default
        // settings is the same for everyone who has them, so it cannot tell one player from
        // another. The last case is a well-formed new id that may not create an account.
        foreach (var (signIn, expected) in cases)
        {
            var result = await signIn();
            Assert.Equal((int)expected, result.Error?.Code);
            Assert.Equal(expected.ToString(), result.Error?.Name);
        }
        // One client made all the attempts, so a refusal that still stored a ticket would show
        // here.
        Assert.False(client.IsSignedIn);
    }

    [Theory, StoreData]
    public async Task A_display_name_is_held_by_one_account_whatever_its_case(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var ann = await server.SignedInClientAsync();
        using var bob = await server.SignedInClientAsync();

        // The reply carries the name as stored, with the outer spaces trimmed and the inner one
        // kept.
        Assert.Equal("Ace Pilot", (await ann.UpdateDisplayNameAsync("  Ace Pilot ")).Value);
        var taken = await bob.UpdateDisplayNameAsync("ACE PILOT");
        Assert.Equal(AccountError.NameNotAvailable, taken.Error?.Code);
        Assert.Equal("NameNotAvailable", taken.Error?.Name);
        // The holder may change its own name's case; the other player's view of it follows.
        Assert.True((await ann.UpdateDisplayNameAsync("ace pilot")).Success);
        Assert.Equal("ace pilot", (await bob.GetAccountInfoAsync(ann.AccountId)).Value?.DisplayName);
        // Bob's refused attempt left his name empty, as it was at sign-up.
        Assert.Equal("", (await bob.GetAccountInfoAsync()).Value?.DisplayName);

        // One case per rule: too short, markup, a control character, and 26 characters, which is
        // too long.
        foreach (var bad in new[] { "ab", "<b>Bold</b>", "tab\there", new string('x', 26) })
            Assert.Equal((int)AccountErrorCode.InvalidDisplayName, (await bob.UpdateDisplayNameAsync(bad)).Error?.Code);
        // The id is hexadecimal but starts with a zero, and is refused for its form instead of
        // being looked up and reported as not found.
        Assert.Equal((int)AccountErrorCode.InvalidAccountId, (await bob.GetAccountInfoAsync("0ABC")).Error?.Code);
    }

    [Theory, StoreData]
    public async Task A_purchase_charges_the_catalogue_price_once_and_refusals_change_nothing(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        settings.StartingGold = 1000;
        await using var server = await TestServer.StartAsync(store, settings);
        using var client = await server.SignedInClientAsync();

        // Seed prices: Pilot 800, Diver 1200, Rifle 300.
        (string Item, string Catalog, int Price, AccountErrorCode Expected)[] refused =
        [
            ("Diver", "Characters", 1200, AccountErrorCode.InsufficientFunds),
            ("Pilot", "Characters", 1, AccountErrorCode.PriceChanged),
            ("Pilot", "WeaponSkins", 800, AccountErrorCode.UnknownItem),
            ("Nothing", "Characters", 0, AccountErrorCode.UnknownItem),
        ];
        // With 1000 gold, Diver at its true price of 1200 is too dear. Pilot offered at 1 instead
        // of 800 is refused, so the client's price is only compared and never charged. The third
        // case names a real item in the wrong catalogue, the fourth an item that does not exist.
        foreach (var (item, catalog, price, expected) in refused)
        {
            var result = await client.PurchaseItemAsync(item, GO, price, catalog);
            Assert.Equal((int)expected, result.Error?.Code);
        }
        Assert.Equal(
            (int)AccountErrorCode.UnknownCurrency,
            (await client.PurchaseItemAsync("Pilot", "XX", 800, "Characters")).Error?.Code
        );
        // Read back before the first good purchase, so that a charge or item left by a refusal
        // cannot hide behind it.
        var untouched = (await client.GetInventoryAsync()).Value!;
        Assert.Empty(untouched.Items);
        Assert.Equal(1000, untouched.VirtualCurrency[GO]);

        var bought = await client.PurchaseItemAsync("Pilot", GO, 800, "Characters");
        // 1000 less 800 leaves 200.
        Assert.Equal(200, bought.Value?.Balance);
        // The 200 left would not pay for a second Pilot either, so this also fixes the order of
        // the checks: ownership is reported ahead of missing funds.
        Assert.Equal(
            (int)AccountErrorCode.AlreadyOwned,
            (await client.PurchaseItemAsync("Pilot", GO, 800, "Characters")).Error?.Code
        );
        var after = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(["Pilot"], after.Items.Select(i => i.ItemId));
        Assert.Equal(200, after.VirtualCurrency[GO]);
    }

    [Theory, StoreData]
    public async Task Concurrent_purchases_never_spend_more_than_the_balance(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        settings.StartingGold = 1000;
        await using var server = await TestServer.StartAsync(store, settings);
        using var client = await server.SignedInClientAsync();

        // 800 + 450 + 300 + 300: enough for some combinations, never all; the same item twice at once.
        var results = await Task.WhenAll(
            client.PurchaseItemAsync("Pilot", GO, 800, "Characters"),
            client.PurchaseItemAsync("Shotgun", GO, 450, "WeaponSkins"),
            client.PurchaseItemAsync("Rifle", GO, 300, "WeaponSkins"),
            client.PurchaseItemAsync("Rifle", GO, 300, "WeaponSkins")
        );
        // Timing decides which purchases win, so the checks are worked out from what was in fact
        // bought. Pilot alone leaves 200, too little for the rest, while Shotgun and Rifle
        // together leave 250.
        var inventory = (await client.GetInventoryAsync()).Value!;
        var prices = new Dictionary<string, int>
        {
            ["Pilot"] = 800,
            ["Shotgun"] = 450,
            ["Rifle"] = 300,
        };
        var spent = inventory.Items.Sum(i => prices[i.ItemId]);
        Assert.Equal(1000 - spent, inventory.VirtualCurrency[GO]);
        Assert.True(inventory.VirtualCurrency[GO] >= 0);
        // Each success must have its item and each item its success; a second Rifle reported as
        // bought, or one charged and then lost, would break the equality.
        Assert.Equal(inventory.Items.Count, results.Count(r => r.Success));
        Assert.Equal(inventory.Items.Count, inventory.Items.Select(i => i.ItemId).Distinct().Count());
    }

    [Theory, StoreData]
    public async Task Grants_are_decided_and_capped_by_the_server(StoreKind store)
    {
        var settings = TestServer.TestSettings();
        settings.StartingGold = 0;
        settings.MaxGrant = 500;
        settings.DailyGrantCap = 1200;
        // Noon UTC is chosen for the step at the end, where twelve hours reach the next midnight.
        var clock = new ManualClock(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero));
        await using var server = await TestServer.StartAsync(store, settings, clock);
        using var client = await server.SignedInClientAsync();

        Assert.Equal((int)AccountErrorCode.InvalidAmount, (await client.AddVirtualCurrencyAsync(GO, -100)).Error?.Code);
        // An amount above MaxGrant is cut to 500 rather than refused.
        Assert.Equal(500, (await client.AddVirtualCurrencyAsync(GO, 1_000_000)).Value?.Granted);
        Assert.Equal(500, (await client.AddVirtualCurrencyAsync(GO, 500)).Value?.Granted);
        var last = await client.AddVirtualCurrencyAsync(GO, 500);
        // Two grants of 500 leave 200 of the daily 1200, so the third is granted in part and the
        // balance stands at the cap.
        Assert.Equal((200, 1200), (last.Value?.Granted, last.Value?.Balance));
        // With nothing left for the day, even 1 is an error and not a grant of zero.
        Assert.Equal(
            (int)AccountErrorCode.GrantLimitReached,
            (await client.AddVirtualCurrencyAsync(GO, 1)).Error?.Code
        );
        // Zero is allowed after the cap is reached, and simply reports the balance.
        Assert.Equal(1200, (await client.AddVirtualCurrencyAsync(GO, 0)).Value?.Balance);

        // It is now midnight on 2 January, only twelve hours after the grants. A window of 24
        // hours would still refuse, so the cap has to start afresh with the calendar day: 1200 and
        // 500 make 1700.
        clock.Advance(TimeSpan.FromHours(12));
        Assert.Equal(1700, (await client.AddVirtualCurrencyAsync(GO, 500)).Value?.Balance);
    }

    [Theory, StoreData]
    public async Task User_data_keeps_only_known_keys_within_its_size(StoreKind store)
    {
        await using var server = await TestServer.StartAsync(store);
        using var client = await server.SignedInClientAsync();
        var limit = TestServer.TestSettings().MaxUserDataValueBytes;

        Assert.True(
            (
                await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["RentData"] = "{\"data\":[]}" })
            ).Success
        );
        // A second write under the same key replaces the value; the final read expects this one.
        Assert.True(
            (
                await client.UpdateUserDataAsync(
                    new Dictionary<string, string?> { ["RentData"] = "{\"data\":[\"rent.Rifle-1\"]}" }
                )
            ).Success
        );
        (string Key, string Value, AccountErrorCode Expected)[] refused =
        [
            ("Balance", "1000000", AccountErrorCode.UnknownUserDataKey),
            ("rentdata", "{}", AccountErrorCode.UnknownUserDataKey),
            ("RentData", new string('x', limit + 1), AccountErrorCode.UserDataTooLarge),
        ];
        // Keys are matched with case, so "rentdata" is unknown. Each x is one byte in UTF-8, which
        // puts the last value exactly one byte over the limit.
        foreach (var (key, value, expected) in refused)
            Assert.Equal(
                (int)expected,
                (await client.UpdateUserDataAsync(new Dictionary<string, string?> { [key] = value })).Error?.Code
            );

        var data = (await client.GetUserDataAsync()).Value!;
        Assert.Equal(["RentData"], data.Keys);
        // Still the second write, so the oversized value neither replaced nor cleared it.
        Assert.Equal("{\"data\":[\"rent.Rifle-1\"]}", data["RentData"].Value);
        using var other = await server.SignedInClientAsync();
        Assert.Empty((await other.GetUserDataAsync()).Value!);
    }

    [Fact]
    public async Task Title_data_and_catalogs_come_from_seed_files_that_an_operator_edits()
    {
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite);
        using var client = await server.SignedInClientAsync();

        Assert.Equal("1.0.0", (await client.GetTitleDataAsync()).Value?["version"]);
        foreach (var catalog in new[] { "Characters", "Packs", "WeaponSkins" })
            Assert.All(
                (await client.GetCatalogItemsAsync(catalog)).Value!,
                i => Assert.True(i.VirtualCurrencyPrices.ContainsKey(GO))
            );
        Assert.Equal((int)AccountErrorCode.UnknownCatalog, (await client.GetCatalogItemsAsync("Nope")).Error?.Code);

        var catalogs = Path.Combine(server.DataFolder, "seed", "catalogs.json");
        // The replacement changes every price written exactly this way, Rifle's among them. If the
        // seed file's spacing differed nothing would be replaced, and the price check below would
        // fail.
        File.WriteAllText(catalogs, File.ReadAllText(catalogs).Replace("\"GO\": 300", "\"GO\": 5"));
        // A write time five seconds ahead makes the edited file plainly newer than the one already
        // read, however coarse the file system's timestamps are.
        File.SetLastWriteTimeUtc(catalogs, DateTime.UtcNow.AddSeconds(5));
        File.WriteAllText(Path.Combine(server.DataFolder, "seed", "title-data.json"), "{ \"version\": \"1.2.0\" }");
        File.SetLastWriteTimeUtc(
            Path.Combine(server.DataFolder, "seed", "title-data.json"),
            DateTime.UtcNow.AddSeconds(5)
        );

        // The same server and client are still running, so the edit takes effect without a restart
        // or a new sign-in.
        Assert.Equal("1.2.0", (await client.GetTitleDataAsync()).Value?["version"]);
        Assert.Equal(
            5,
            (await client.GetCatalogItemsAsync("WeaponSkins"))
                .Value!.Single(i => i.ItemId == "Rifle")
                .VirtualCurrencyPrices[GO]
        );
        // The shop charges the edited price too, not just lists it: 5 from a starting 500 leaves
        // 495.
        Assert.Equal(495, (await client.PurchaseItemAsync("Rifle", GO, 5, "WeaponSkins")).Value?.Balance);

        // A broken edit is logged and ignored: the shop goes on with the last good prices.
        File.WriteAllText(catalogs, "{ not json");
        // Ten seconds ahead passes the five given to the good edit, so the broken file counts as
        // newer and is really tried.
        File.SetLastWriteTimeUtc(catalogs, DateTime.UtcNow.AddSeconds(10));
        Assert.Equal(
            5,
            (await client.GetCatalogItemsAsync("WeaponSkins"))
                .Value!.Single(i => i.ItemId == "Rifle")
                .VirtualCurrencyPrices[GO]
        );
    }

    [Fact]
    public async Task Operations_need_a_genuine_unexpired_ticket()
    {
        var clock = new ManualClock(DateTimeOffset.UtcNow);
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, clock: clock);
        using var client = await server.SignedInClientAsync();
        var ticket = client.SessionTicket;
        // The signature follows the last dot and the account id is the second dotted part; the
        // forgeries below rely on that layout.
        var cut = ticket.LastIndexOf('.');
        // The substitute must differ from the real id, or the replacement below would leave the
        // ticket genuine.
        var otherId = ticket.Split('.')[1] == "1234" ? "5678" : "1234";
        // In turn: no ticket, no structure, a signature of the right length but wrong content,
        // another account's id under the old signature, and one character too many.
        string[] forged =
        [
            "",
            "nonsense",
            ticket[..cut] + "." + new string('A', ticket.Length - cut - 1),
            ticket.Replace("." + client.AccountId + ".", "." + otherId + "."),
            ticket + "x",
        ];
        foreach (var bad in forged)
        {
            // Posted directly, since the client would send its own ticket.
            var (status, body) = await server.PostAsync("/account/inventory", "{}", bad);
            Assert.Equal(401, status);
            Assert.Equal((int)AccountErrorCode.NotAuthenticated, body?.GetProperty("code").GetInt32());
        }
        // The genuine ticket passes the same route before the clock moves, so the refusals above
        // are due to the forging and the one below to time alone.
        Assert.Equal(200, (await server.PostAsync("/account/inventory", "{}", ticket)).Status);
        // Moved by exactly the lifetime, so a ticket is already expired at the boundary itself.
        clock.Advance(TestServer.TestSettings().SessionTicketLifetime);
        Assert.Equal(401, (await server.PostAsync("/account/inventory", "{}", ticket)).Status);
    }

    [Fact]
    public async Task Sign_in_is_rate_limited_per_address()
    {
        var settings = TestServer.TestSettings();
        settings.SignInsPerMinute = 3;
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, settings);
        using var client = server.NewClient();
        var deviceId = DeviceId.NewId();
        // Signing in to an existing account counts as well: the same device id uses up all three
        // places, and the fourth attempt is refused.
        for (int i = 0; i < 3; i++)
            Assert.True((await client.SignInWithDeviceIdAsync(deviceId)).Success);
        var refused = await client.SignInWithDeviceIdAsync(deviceId);
        Assert.Equal((int)AccountErrorCode.TooManyRequests, refused.Error?.Code);
        // Signed-in operations are not sign-ins, and go on.
        Assert.True((await client.GetInventoryAsync()).Success);
    }
}
