using Microsoft.EntityFrameworkCore;

namespace Orvanto.Server.Storage;

/// <summary>
/// Creates the store on first start and keeps its schema version. An existing store is never dropped: a later
/// version of the server adds its upgrade steps here, run in order from the version the store records.
/// </summary>
public static class StoreSchema
{
    public const int CurrentVersion = 2;

    public static async Task EnsureAsync(StoreContext db, CancellationToken cancel)
    {
        if (db.Database.IsSqlite())
        {
            // Write-ahead logging lets readers go on while a purchase commits; set once, it sticks to the file.
            await db.Database.ExecuteSqlRawAsync("PRAGMA journal_mode=WAL;", cancel);
        }
        await db.Database.EnsureCreatedAsync(cancel);
        var schema = await db.Schema.SingleOrDefaultAsync(s => s.Id == 1, cancel);
        if (schema is null)
        {
            db.Schema.Add(new SchemaRecord { Id = 1, Version = CurrentVersion });
            await db.SaveChangesAsync(cancel);
            return;
        }
        if (schema.Version > CurrentVersion)
            throw new InvalidOperationException(
                $"The store has schema version {schema.Version}, newer than this server's {CurrentVersion}; "
                    + "run a newer server."
            );
        if (schema.Version < 2)
        {
            await RekeyDisplayNamesAsync(db, cancel);
            schema.Version = 2;
            await db.SaveChangesAsync(cancel);
        }
    }

    /// <summary>
    /// Version 2 compares display names by a key that also folds marks, invisible characters and look-alike
    /// letters. Every name takes the new key, the oldest first; a later name that now meets an earlier one keeps the
    /// key it had, so nobody loses a name he holds.
    /// </summary>
    private static async Task RekeyDisplayNamesAsync(StoreContext db, CancellationToken cancel)
    {
        var named = await db.Accounts.Where(a => a.DisplayName != null).OrderBy(a => a.CreatedUtc).ToListAsync(cancel);
        var taken = new HashSet<string?>(named.Select(a => a.DisplayNameKey), StringComparer.Ordinal);
        foreach (var account in named)
        {
            var key = Accounts.DisplayName.Key(account.DisplayName!);
            if (key == account.DisplayNameKey || !taken.Add(key))
                continue;
            taken.Remove(account.DisplayNameKey);
            account.DisplayNameKey = key;
        }
        await db.SaveChangesAsync(cancel);
    }
}
