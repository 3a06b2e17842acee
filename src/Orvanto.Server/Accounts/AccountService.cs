using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;
using static Orvanto.Server.Accounts.AccountApi;

namespace Orvanto.Server.Accounts;

/// <summary>
/// The account service's operations on the store. Money moves only inside transactions whose last step is a
/// guarded update, so a crash at any point leaves either the whole purchase or grant or none of it.
/// </summary>
public sealed class AccountService(
    StoreContext db,
    SeedData seed,
    SessionTickets tickets,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<AccountService> logger
)
{
    public const int MinCustomIdLength = 16;
    public const int MaxCustomIdLength = 128;
    public const int DeviceIdLength = 32;
    public const int MaxUserDataKeysPerWrite = 16;
    public const string PrivatePermission = "Private";
    private const int MaxNewIdTries = 4;

    public Task<IResult> SignInWithCustomIdAsync(SignInWithCustomIdRequest request, CancellationToken cancel)
    {
        var id = request.CustomId;
        if (
            id is null
            || id.Length is < MinCustomIdLength or > MaxCustomIdLength
            || id.Any(char.IsControl)
            || id == settings.CustomLoginId
        )
        {
            return Task.FromResult(
                AccountReply.Fail(
                    AccountErrorCode.InvalidCustomId,
                    $"A custom id has {MinCustomIdLength} to {MaxCustomIdLength} characters and is private to one player."
                )
            );
        }
        return SignInAsync(LoginRecord.CustomKind, id, request.CreateAccount, cancel);
    }

    public Task<IResult> SignInWithDeviceIdAsync(SignInWithDeviceIdRequest request, CancellationToken cancel)
    {
        var id = request.DeviceId;
        if (id is null || id.Length != DeviceIdLength || !id.All(char.IsAsciiHexDigit))
        {
            return Task.FromResult(
                AccountReply.Fail(AccountErrorCode.InvalidDeviceId, "A device id is 32 hexadecimal digits (128 bits).")
            );
        }
        return SignInAsync(LoginRecord.DeviceKind, id.ToLowerInvariant(), request.CreateAccount, cancel);
    }

    private async Task<IResult> SignInAsync(string kind, string id, bool create, CancellationToken cancel)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + ":" + id)));
        var login = await db
            .Logins.AsNoTracking()
            .SingleOrDefaultAsync(l => l.Kind == kind && l.IdHash == hash, cancel);
        bool created = false;
        if (login is null)
        {
            if (!create)
                return AccountReply.Fail(AccountErrorCode.AccountNotFound, "No account signs in with this id.");
            (login, created) = await CreateAccountAsync(kind, hash, cancel);
        }
        var account = await db.Accounts.AsNoTracking().SingleAsync(a => a.Id == login.AccountId, cancel);
        return AccountReply.Ok(
            new SignInReply(account.Id, tickets.Issue(account.Id), created, account.DisplayName ?? "")
        );
    }

    private async Task<(LoginRecord Login, bool Created)> CreateAccountAsync(
        string kind,
        string hash,
        CancellationToken cancel
    )
    {
        for (int attempt = 0; ; attempt++)
        {
            var account = new AccountRecord
            {
                Id = AccountId.NewId(),
                Gold = Math.Clamp(settings.StartingGold, 0, settings.MaxBalance),
                CreatedUtc = clock.GetUtcNow().UtcDateTime,
            };
            var login = new LoginRecord
            {
                Kind = kind,
                IdHash = hash,
                AccountId = account.Id,
            };
            db.Accounts.Add(account);
            db.Logins.Add(login);
            try
            {
                await db.SaveChangesAsync(cancel);
                return (login, true);
            }
            catch (DbUpdateException) when (attempt < MaxNewIdTries)
            {
                // Either the same id signed in at the same moment (then its login exists now) or the random
                // account id collided: look again, and otherwise try a fresh id.
                db.ChangeTracker.Clear();
                var existing = await db
                    .Logins.AsNoTracking()
                    .SingleOrDefaultAsync(l => l.Kind == kind && l.IdHash == hash, cancel);
                if (existing is not null)
                    return (existing, false);
            }
        }
    }

    public async Task<IResult> GetAccountInfoAsync(string self, AccountInfoRequest request, CancellationToken cancel)
    {
        var id = string.IsNullOrEmpty(request.AccountId) ? self : request.AccountId;
        if (!AccountId.IsValid(id))
            return AccountReply.Fail(AccountErrorCode.InvalidAccountId, "An account id is upper-case hexadecimal.");
        var account = await db.Accounts.AsNoTracking().SingleOrDefaultAsync(a => a.Id == id, cancel);
        return account is null
            ? AccountReply.Fail(AccountErrorCode.AccountNotFound, "There is no such account.")
            : AccountReply.Ok(new AccountInfoReply(account.Id, account.DisplayName ?? "", account.CreatedUtc));
    }

    public async Task<IResult> UpdateDisplayNameAsync(string self, DisplayNameRequest request, CancellationToken cancel)
    {
        var name = DisplayName.Clean(request.DisplayName);
        if (name is null)
        {
            return AccountReply.Fail(
                AccountErrorCode.InvalidDisplayName,
                $"A display name has {DisplayName.MinLength} to {DisplayName.MaxLength} characters, without '<' or '>'."
            );
        }
        var key = DisplayName.Key(name);
        if (await db.Accounts.AnyAsync(a => a.DisplayNameKey == key && a.Id != self, cancel))
            return NameTaken();
        var account = await db.Accounts.SingleAsync(a => a.Id == self, cancel);
        account.DisplayName = name;
        account.DisplayNameKey = key;
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // The unique index decides between two players who chose the name at the same moment.
            return NameTaken();
        }
        return AccountReply.Ok(new DisplayNameReply(name));
    }

    private static IResult NameTaken() =>
        AccountReply.Fail(AccountErrorCode.NameNotAvailable, "Another player has this display name.");

    public IResult GetTitleData(TitleDataRequest request)
    {
        var all = seed.TitleData;
        IReadOnlyDictionary<string, string> data = request.Keys is null
            ? all
            : request.Keys.Where(all.ContainsKey).Distinct().ToDictionary(k => k, k => all[k]);
        return AccountReply.Ok(new TitleDataReply(data));
    }

    public IResult GetCatalog(CatalogRequest request)
    {
        if (request.CatalogVersion is null || !seed.Catalogs.TryGetValue(request.CatalogVersion, out var items))
            return AccountReply.Fail(AccountErrorCode.UnknownCatalog, "There is no such catalog.");
        var reply = items.Select(i => new CatalogItemReply(i.ItemId, i.DisplayName, i.Tags, i.Prices)).ToList();
        return AccountReply.Ok(new CatalogReply(request.CatalogVersion, reply));
    }

    public async Task<IResult> GetInventoryAsync(string self, CancellationToken cancel)
    {
        var items = await db
            .Inventory.AsNoTracking()
            .Where(i => i.AccountId == self)
            .OrderBy(i => i.AcquiredUtc)
            .Select(i => new ItemInstanceReply(i.ItemId, i.CatalogVersion, i.AcquiredUtc))
            .ToListAsync(cancel);
        var gold = await GoldAsync(self, cancel);
        return AccountReply.Ok(new InventoryReply(items, new Dictionary<string, int> { [GoldCurrency] = gold }));
    }

    private async Task<int> GoldAsync(string self, CancellationToken cancel) =>
        (int)await db.Accounts.AsNoTracking().Where(a => a.Id == self).Select(a => a.Gold).SingleAsync(cancel);

    public async Task<IResult> PurchaseAsync(string self, PurchaseRequest request, CancellationToken cancel)
    {
        if (request.VirtualCurrency != GoldCurrency)
            return AccountReply.Fail(AccountErrorCode.UnknownCurrency, "Prices are in \"GO\".");
        if (request.CatalogVersion is null || request.ItemId is null)
            return AccountReply.Fail(AccountErrorCode.InvalidRequest, "A purchase names an item and its catalog.");
        var item = seed.FindItem(request.CatalogVersion, request.ItemId);
        if (item is null)
            return AccountReply.Fail(AccountErrorCode.UnknownItem, "The catalog has no such item.");
        if (item.IsUnlisted || !item.Prices.TryGetValue(GoldCurrency, out var price))
            return AccountReply.Fail(AccountErrorCode.NotForSale, "This item is not for sale.");
        if (request.Price != price)
        {
            // The player agreed to the price he saw; charging another one, even a lower one, is not his purchase.
            return AccountReply.Fail(
                AccountErrorCode.PriceChanged,
                "The price has changed; look at the catalog again."
            );
        }

        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        if (await db.Inventory.AnyAsync(i => i.AccountId == self && i.ItemId == item.ItemId, cancel))
            return AccountReply.Fail(AccountErrorCode.AlreadyOwned, "The item is owned already.");
        var charged = await db
            .Accounts.Where(a => a.Id == self && a.Gold >= price)
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.Gold, a => a.Gold - price), cancel);
        if (charged == 0)
            return AccountReply.Fail(AccountErrorCode.InsufficientFunds, "The balance is too low.");
        db.Inventory.Add(
            new InventoryRecord
            {
                AccountId = self,
                ItemId = item.ItemId,
                CatalogVersion = request.CatalogVersion,
                PricePaid = price,
                AcquiredUtc = clock.GetUtcNow().UtcDateTime,
            }
        );
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // A concurrent purchase of the same item won; leaving unfinished rolls the charge back.
            return AccountReply.Fail(AccountErrorCode.AlreadyOwned, "The item is owned already.");
        }
        var balance = await GoldAsync(self, cancel);
        await transaction.CommitAsync(cancel);
        logger.LogInformation("Account {Account} bought {Item} for {Price} GO", self, item.ItemId, price);
        return AccountReply.Ok(new PurchaseReply(item.ItemId, GoldCurrency, price, balance));
    }

    public async Task<IResult> AddVirtualCurrencyAsync(
        string self,
        AddVirtualCurrencyRequest request,
        CancellationToken cancel
    )
    {
        if (request.VirtualCurrency != GoldCurrency)
            return AccountReply.Fail(AccountErrorCode.UnknownCurrency, "The only currency is \"GO\".");
        if (request.Amount < 0)
            return AccountReply.Fail(AccountErrorCode.InvalidAmount, "An amount is never negative.");
        if (request.Amount == 0)
            return AccountReply.Ok(new VirtualCurrencyReply(GoldCurrency, await GoldAsync(self, cancel), 0));

        var day = clock
            .GetUtcNow()
            .UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        await EnsureGrantRowAsync(self, day, cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        var grantedToday = await db
            .Grants.Where(g => g.AccountId == self && g.Day == day)
            .Select(g => g.Amount)
            .SingleAsync(cancel);
        long gold = await GoldAsync(self, cancel);
        long give = Math.Min(Math.Min(request.Amount, settings.MaxGrant), settings.DailyGrantCap - grantedToday);
        give = Math.Min(give, settings.MaxBalance - gold);
        if (give <= 0)
            return AccountReply.Fail(AccountErrorCode.GrantLimitReached, "No more \"GO\" can be granted today.");
        long cap = settings.DailyGrantCap;
        long maxBalance = settings.MaxBalance;
        var counted = await db
            .Grants.Where(g => g.AccountId == self && g.Day == day && g.Amount + give <= cap)
            .ExecuteUpdateAsync(s => s.SetProperty(g => g.Amount, g => g.Amount + give), cancel);
        var paid = await db
            .Accounts.Where(a => a.Id == self && a.Gold + give <= maxBalance)
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.Gold, a => a.Gold + give), cancel);
        if (counted == 0 || paid == 0)
            return AccountReply.Fail(AccountErrorCode.GrantLimitReached, "No more \"GO\" can be granted today.");
        var balance = await GoldAsync(self, cancel);
        await transaction.CommitAsync(cancel);
        return AccountReply.Ok(new VirtualCurrencyReply(GoldCurrency, balance, (int)give));
    }

    private async Task EnsureGrantRowAsync(string self, string day, CancellationToken cancel)
    {
        if (await db.Grants.AnyAsync(g => g.AccountId == self && g.Day == day, cancel))
            return;
        db.Grants.Add(new GrantRecord { AccountId = self, Day = day });
        try
        {
            await db.SaveChangesAsync(cancel);
        }
        catch (DbUpdateException)
        {
            // Another grant of the same day made the row first; that is all this step needs.
        }
        db.ChangeTracker.Clear();
    }

    public async Task<IResult> GetUserDataAsync(string self, GetUserDataRequest request, CancellationToken cancel)
    {
        var query = db.UserData.AsNoTracking().Where(u => u.AccountId == self);
        if (request.Keys is not null)
        {
            var keys = request.Keys.Take(MaxUserDataKeysPerWrite).ToList();
            query = query.Where(u => keys.Contains(u.Key));
        }
        var rows = await query.ToListAsync(cancel);
        var data = rows.ToDictionary(
            r => r.Key,
            r => new UserDataValueReply(r.Value, r.LastUpdatedUtc, PrivatePermission)
        );
        return AccountReply.Ok(new UserDataReply(data));
    }

    public async Task<IResult> UpdateUserDataAsync(string self, UpdateUserDataRequest request, CancellationToken cancel)
    {
        if (request.Data is null || request.Data.Count is 0 or > MaxUserDataKeysPerWrite)
        {
            return AccountReply.Fail(
                AccountErrorCode.InvalidRequest,
                $"A write has 1 to {MaxUserDataKeysPerWrite} keys."
            );
        }
        foreach (var (key, value) in request.Data)
        {
            if (!settings.UserDataKeys.Contains(key, StringComparer.Ordinal))
                return AccountReply.Fail(AccountErrorCode.UnknownUserDataKey, $"'{Clip(key)}' is not a user-data key.");
            if (value is not null && Encoding.UTF8.GetByteCount(value) > settings.MaxUserDataValueBytes)
            {
                return AccountReply.Fail(
                    AccountErrorCode.UserDataTooLarge,
                    $"A user-data value has at most {settings.MaxUserDataValueBytes} bytes."
                );
            }
        }
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                await WriteUserDataAsync(self, request.Data, cancel);
                break;
            }
            catch (DbUpdateException) when (attempt == 0)
            {
                // Two writes made the same new key at once; the second goes again as an update.
                db.ChangeTracker.Clear();
            }
        }
        return AccountReply.Ok(new UpdateUserDataReply(request.Data.Count));
    }

    private async Task WriteUserDataAsync(string self, Dictionary<string, string?> data, CancellationToken cancel)
    {
        var now = clock.GetUtcNow().UtcDateTime;
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        foreach (var (key, value) in data)
        {
            var row = await db.UserData.SingleOrDefaultAsync(u => u.AccountId == self && u.Key == key, cancel);
            if (value is null)
            {
                if (row is not null)
                    db.UserData.Remove(row);
            }
            else if (row is null)
                db.UserData.Add(
                    new UserDataRecord
                    {
                        AccountId = self,
                        Key = key,
                        Value = value,
                        LastUpdatedUtc = now,
                    }
                );
            else
            {
                row.Value = value;
                row.LastUpdatedUtc = now;
            }
        }
        await db.SaveChangesAsync(cancel);
        await transaction.CommitAsync(cancel);
    }

    private static string Clip(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
