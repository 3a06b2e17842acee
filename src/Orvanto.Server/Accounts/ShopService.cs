/*
 * Serves title data, catalogs and inventories, and moves gold through purchases and grants.
 * Catalog content comes from the seed data, while balances, owned items and daily grant totals
 * live in the database. A purchase or grant checks its request, opens a transaction, changes the
 * balance with a conditional update, reads the new balance and commits last; returning before the
 * commit undoes the steps made inside the transaction. Those updates go straight to the database
 * and bypass the change tracker, so balances are read back by query.
 */
using System.Security.Cryptography;
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Hosting;
using Orvanto.Server.Storage;

namespace Orvanto.Server.Accounts;

/// <summary>
/// The shop: title data, catalogs, the inventory, purchases and grants of "GO". Money moves only inside transactions
/// whose steps are guarded updates, so a crash at any point leaves either the whole purchase or grant or none of it.
/// </summary>
public sealed class ShopService(
    StoreContext db,
    SeedData seed,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<ShopService> logger
)
{
    public IResult GetTitleData(TitleDataRequest request)
    {
        var all = seed.TitleData;
        // No key list means all title data, and unknown keys are left out without an error.
        // Distinct is needed because ToDictionary throws on a repeated key.
        IReadOnlyDictionary<string, string> data = request.Keys is null
            ? all
            : request.Keys.Where(all.ContainsKey).Distinct().ToDictionary(k => k, k => all[k]);
        return AccountResults.Ok(new TitleDataReply(data));
    }

    public IResult GetCatalog(CatalogRequest request)
    {
        if (request.CatalogVersion is null || !seed.Catalogs.TryGetValue(request.CatalogVersion, out var items))
            return AccountResults.Fail(AccountErrorCode.UnknownCatalog, "There is no such catalog.");
        var reply = items.Select(i => new CatalogItem(i.ItemId, i.DisplayName, i.Tags, i.Prices)).ToList();
        return AccountResults.Ok(new CatalogReply(request.CatalogVersion, reply));
    }

    public async Task<IResult> GetInventoryAsync(string self, CancellationToken cancel)
    {
        var items = await db
            .Inventory.AsNoTracking()
            .Where(i => i.AccountId == self)
            .OrderBy(i => i.AcquiredUtc)
            .Select(i => new ItemInstance(i.ItemId, i.CatalogVersion, i.AcquiredUtc))
            .ToListAsync(cancel);
        // This is a second query outside any transaction, so a purchase finishing between the two
        // can show in the gold but not in the items.
        var gold = await GoldAsync(self, cancel);
        return AccountResults.Ok(
            new Inventory(items, new Dictionary<string, int> { [AccountPaths.GoldCurrency] = gold })
        );
    }

    /// <summary>
    /// Selects the bare column, so it sees updates already made in the current transaction. It
    /// throws when the account is missing, and the cast needs the balance to fit an int.
    /// </summary>
    private async Task<int> GoldAsync(string self, CancellationToken cancel) =>
        (int)await db.Accounts.AsNoTracking().Where(a => a.Id == self).Select(a => a.Gold).SingleAsync(cancel);

    public async Task<IResult> PurchaseAsync(string self, PurchaseRequest request, CancellationToken cancel)
    {
        if (request.VirtualCurrency != AccountPaths.GoldCurrency)
            return AccountResults.Fail(AccountErrorCode.UnknownCurrency, "Prices are in \"GO\".");
        if (request.CatalogVersion is null || request.ItemId is null)
            return AccountResults.Fail(AccountErrorCode.InvalidRequest, "A purchase names an item and its catalog.");
        // Everything the catalog can decide is settled before the transaction opens, so a refused
        // request holds no database locks.
        var item = seed.FindItem(request.CatalogVersion, request.ItemId);
        if (item is null)
            return AccountResults.Fail(AccountErrorCode.UnknownItem, "The catalog has no such item.");
        // An unlisted item is refused even when it has a gold price. The price bound here is the
        // one charged; the client's figure is only compared with it.
        if (item.IsUnlisted || !item.Prices.TryGetValue(AccountPaths.GoldCurrency, out var price))
            return AccountResults.Fail(AccountErrorCode.NotForSale, "This item is not for sale.");
        if (request.Price != price)
        {
            // The player agreed to the price he saw; charging another one, even a lower one, is not his purchase.
            return AccountResults.Fail(
                AccountErrorCode.PriceChanged,
                "The price has changed; look at the catalog again."
            );
        }

        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        // Catches the ordinary repeat purchase before any money moves. A concurrent one can still
        // slip past and is stopped when the inventory row is saved.
        if (await db.Inventory.AnyAsync(i => i.AccountId == self && i.ItemId == item.ItemId, cancel))
            return AccountResults.Fail(AccountErrorCode.AlreadyOwned, "The item is owned already.");
        // The balance test is part of the update, so check and charge cannot be separated by
        // another request. With 100 GO and two items at 80, the first purchase leaves 20 and the
        // second matches no row, which makes charged 0.
        var charged = await db
            .Accounts.Where(a => a.Id == self && a.Gold >= price)
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.Gold, a => a.Gold - price), cancel);
        if (charged == 0)
            return AccountResults.Fail(AccountErrorCode.InsufficientFunds, "The balance is too low.");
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
            return AccountResults.Fail(AccountErrorCode.AlreadyOwned, "The item is owned already.");
        }
        // Read before the commit, so the reply shows the balance as this purchase left it.
        var balance = await GoldAsync(self, cancel);
        await transaction.CommitAsync(cancel);
        logger.LogInformation("Account {Account} bought {Item} for {Price} GO", self, item.ItemId, price);
        return AccountResults.Ok(new PurchaseResult(item.ItemId, AccountPaths.GoldCurrency, price, balance));
    }

    /// <summary>
    /// Grants up to the requested amount, cut down to the limits per grant, per UTC day and per
    /// balance. The reply carries the new balance and the amount really given.
    /// </summary>
    public async Task<IResult> AddVirtualCurrencyAsync(
        string self,
        AddVirtualCurrencyRequest request,
        CancellationToken cancel
    )
    {
        if (request.VirtualCurrency != AccountPaths.GoldCurrency)
            return AccountResults.Fail(AccountErrorCode.UnknownCurrency, "The only currency is \"GO\".");
        if (request.Amount < 0)
            return AccountResults.Fail(AccountErrorCode.InvalidAmount, "An amount is never negative.");
        // Zero is a plain balance query: it returns before a grant row is made or a limit is
        // checked.
        if (request.Amount == 0)
            return AccountResults.Ok(
                new VirtualCurrencyBalance(AccountPaths.GoldCurrency, await GoldAsync(self, cancel), 0)
            );

        // The day is a UTC date in a fixed format, because it is part of the key of the grant row;
        // the daily cap starts afresh at midnight UTC.
        var day = clock
            .GetUtcNow()
            .UtcDateTime.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);
        // Must run before the transaction: the SingleAsync below needs the row, and a failed
        // insert is swallowed there without touching the transaction that moves the gold.
        await EnsureGrantRowAsync(self, day, cancel);
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        var grantedToday = await db
            .Grants.Where(g => g.AccountId == self && g.Day == day)
            .Select(g => g.Amount)
            .SingleAsync(cancel);
        long gold = await GoldAsync(self, cancel);
        // The smallest limit wins. Asking for 500 with MaxGrant 300, a daily cap of 1000 and 800
        // already granted gives min(300, 200) = 200; if the balance is only 50 below MaxBalance,
        // the next line makes it 50.
        long give = Math.Min(Math.Min(request.Amount, settings.MaxGrant), settings.DailyGrantCap - grantedToday);
        give = Math.Min(give, settings.MaxBalance - gold);
        if (give <= 0)
            return AccountResults.Fail(AccountErrorCode.GrantLimitReached, "No more \"GO\" can be granted today.");
        long cap = settings.DailyGrantCap;
        long maxBalance = settings.MaxBalance;
        // Both updates test their limit again in the database, because the figures that give was
        // computed from may have changed since they were read.
        var counted = await db
            .Grants.Where(g => g.AccountId == self && g.Day == day && g.Amount + give <= cap)
            .ExecuteUpdateAsync(s => s.SetProperty(g => g.Amount, g => g.Amount + give), cancel);
        var paid = await db
            .Accounts.Where(a => a.Id == self && a.Gold + give <= maxBalance)
            .ExecuteUpdateAsync(s => s.SetProperty(a => a.Gold, a => a.Gold + give), cancel);
        // If only one update matched, returning here without a commit takes it back, so the daily
        // total and the balance move together or not at all.
        if (counted == 0 || paid == 0)
            return AccountResults.Fail(AccountErrorCode.GrantLimitReached, "No more \"GO\" can be granted today.");
        var balance = await GoldAsync(self, cancel);
        await transaction.CommitAsync(cancel);
        return AccountResults.Ok(new VirtualCurrencyBalance(AccountPaths.GoldCurrency, balance, (int)give));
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
        // Detaches the row whether it was saved or refused; a refused one would be inserted again
        // by the next save. It also drops whatever else this context was tracking.
        db.ChangeTracker.Clear();
    }
}
