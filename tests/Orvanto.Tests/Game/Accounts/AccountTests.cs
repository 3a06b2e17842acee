/*
 * Tests accounts from the version check to names and purchases. Apart from the plain version
 * comparison, each test starts its own OnlineGame and talks to it through the account code.
 * Answers arrive later, so WaitUntil holds the test until a list or state shows that the step has
 * ended, and only then does the next step begin. The lists filled by callbacks keep the whole
 * history, which lets a test check order and count as well as the last value.
 */
using Orvanto.Engine;
using Orvanto.Game.Accounts.Login;
using Orvanto.Game.Accounts.Names;
using Orvanto.Game.Accounts.Version;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Tests.Game.Rooms;

namespace Orvanto.Tests.Game.Accounts;

public sealed class AccountTests : GameTest
{
    /// <summary>
    /// Read before a test changes the version, and put back in OnDispose because
    /// Application.Version is shared by the whole process.
    /// </summary>
    private readonly string buildVersion = Application.Version;

    /// <summary>
    /// Parts compare as numbers, so 1.10 is above 1.9.1 because 10 is above 9, and a missing part
    /// counts as zero, so 1.0 equals 1.0.0. An empty or unreadable minimum lets the application
    /// pass, while an unreadable application version gives null, neither yes nor no.
    /// </summary>
    [Theory]
    [InlineData("1.0.5", "1.0.5", true)]
    [InlineData("1.0.6", "1.0.5", false)]
    [InlineData("1.2.10", "1.3.1", true)]
    [InlineData("1.3.1", "1.2.10", false)]
    [InlineData("1.10", "1.9.1", false)]
    [InlineData("1.9.1", "1.10", true)]
    [InlineData("2", "1.99.99", false)]
    [InlineData("1.0", "1.0.0", true)]
    [InlineData("", "1.0.0", true)]
    [InlineData("1.x", "1.0.0", true)]
    [InlineData("1.0.0", "dev", null)]
    public void Versions_compare_part_by_part_as_numbers(string minimum, string application, bool? acceptable)
    {
        Assert.Equal(acceptable, VersionController.IsAcceptable(minimum, application));
        // Clears any fault logged for an unreadable version, since one left over would fail the
        // test.
        TakeFaults();
    }

    [Fact]
    public async Task The_version_check_reads_the_operators_minimum_from_the_title_data()
    {
        await using var game = await OnlineGame.StartAsync();
        Assert.True((await game.Account.Client.SignInWithDeviceIdAsync(DeviceId.NewId())).Success);
        var answers = new List<bool>();
        foreach (var version in new[] { "0.9.9", "1.0.0", "1.0.10" })
        {
            Application.Version = version;
            new VersionController(game.Account.Client).CheckUpdateNeed(answers.Add);
            // Waits for as many answers as versions asked so far, for example two after "1.0.0",
            // so the version does not change while a check is still running.
            OnlineGame.WaitUntil(
                () => answers.Count == Array.IndexOf(["0.9.9", "1.0.0", "1.0.10"], version) + 1,
                "the check answers for " + version
            );
        }

        // The minimum thus lies above 0.9.9 and not above 1.0.0; true means the version may be
        // used.
        Assert.Equal([false, true, true], answers);
    }

    [Fact]
    public async Task A_display_name_too_short_or_held_by_another_account_gives_way_to_the_previous_one()
    {
        await using var game = await OnlineGame.StartAsync();
        // A second signed-in account takes the name first, so the server has a reason to refuse it
        // later.
        var other = await game.Server!.SignedInClientAsync();
        Assert.True((await other.UpdateDisplayNameAsync("Taken")).Success);
        Assert.Equal(Orvanto.Game.Rooms.Connection.ConnectingMode.ONLINE, game.ConnectOnline());
        SettingsStore.SetString(NickName.PlayerNameKey, "<b>Ann</b>");
        var field = new SceneObject("Name", ui: true).AddComponent<TextField>();
        var nick = new SceneObject("Nick").AddComponent<NickName>();
        nick.nick_name = field;
        var shown = game.Messages;
        Frames();

        // A stored name of three letters inside a tag is too short: a random one replaces it everywhere.
        var first = nick.PlayerName;
        Assert.Matches("^Player[0-9]+$", first);
        Assert.Equal(first, SettingsStore.GetString(NickName.PlayerNameKey));
        Assert.Equal(first, GameRelay.Client.NickName);

        // Three letters are refused at once, with no wait for the server, and the field goes back
        // to the earlier name.
        Type(field, "Bob");
        Assert.Equal([NickName.NAME_IS_TOO_SHORT], shown);
        Assert.Equal(first, field.Text);

        Type(field, "Taken");
        // Only the server knows that the name is held, so this refusal comes later, as the second
        // message.
        OnlineGame.WaitUntil(() => shown.Count == 2, "the taken name is refused");
        // In the player's words, never the code's name.
        Assert.Equal(
            Orvanto.Game.Core.Languages.Localization.Word(NickName.NameTakenWord, NickName.NameTakenText),
            shown[1]
        );
        Assert.Equal(first, nick.PlayerName);
        Assert.Equal(first, SettingsStore.GetString(NickName.PlayerNameKey));
        Assert.Equal(first, field.Text);

        Type(field, "Brand new");
        Assert.Equal("Brand new", GameRelay.Client.NickName);
        Assert.Equal("Brand new", SettingsStore.GetString(NickName.PlayerNameKey));
    }

    [Fact]
    public async Task Purchases_charge_the_server_refuse_too_little_GO_and_never_buy_twice()
    {
        await using var game = await OnlineGame.StartAsync();
        var account = game.Account;
        bool signedIn = false;
        // A failed login fails the test with its own error instead of letting the wait below run
        // out.
        account.Login(() => signedIn = true, e => Assert.Fail(e.ToString()));
        var money = new List<int>();
        var buying = new List<bool>();
        var bought = new List<string>();
        account.OnMoneyChanged += money.Add;
        account.OnBuyStateChange += buying.Add;
        // A named function, so that the same handler can be taken off the static event in the
        // finally block; left on, it would outlive this test.
        void Bought(string id) => bought.Add(id);
        AccountLogin.OnPurchaseComplete += Bought;
        try
        {
            OnlineGame.WaitUntil(() => signedIn && money.Count > 0, "the account signs in and reads its balance");
            int start = money[^1];

            // One more than the balance, the smallest price that must be refused.
            account.TryPurchase(AccountLogin.GoldCurrency, start + 1, "Diver", ShopCatalog.Characters);
            // An attempt reports true when it begins and false when it ends, so two entries mark
            // the end of the first one.
            OnlineGame.WaitUntil(() => buying.Count == 2, "the purchase beyond the balance ends");
            account.TryPurchase(AccountLogin.GoldCurrency, 300, "Rifle", ShopCatalog.WeaponSkins);
            OnlineGame.WaitUntil(() => account.ContainPurchase("Rifle"), "the rifle is owned");
            // Ownership and the new balance are separate results, so each gets its own wait.
            OnlineGame.WaitUntil(() => money[^1] == start - 300, "the balance is charged");
            account.TryPurchase(AccountLogin.GoldCurrency, 300, "Rifle", ShopCatalog.WeaponSkins);
            // Three attempts with two reports each make six; the third ends with no second charge
            // and no second completion event.
            OnlineGame.WaitUntil(() => buying.Count == 6, "buying it again ends");

            Assert.Equal([true, false, true, false, true, false], buying);
            Assert.Equal(["Rifle"], bought);
            Assert.False(account.ContainPurchase("Diver"));
            Assert.Equal(start - 300, money[^1]);
            // The inventory is also written to the settings, not just held in memory.
            Assert.Contains("Rifle", SettingsStore.GetString(AccountLogin.InventoryKey), StringComparison.Ordinal);
        }
        finally
        {
            AccountLogin.OnPurchaseComplete -= Bought;
        }
    }

    /// <summary>
    /// Enters text as a player would: focus first, then the text, then the end of editing, which
    /// makes the name code look at it.
    /// </summary>
    private static void Type(TextField field, string text)
    {
        field.Focus();
        field.Text = text;
        field.EndEdit();
    }

    protected override void OnDispose() => Application.Version = buildVersion;
}
