/*
 * Reads and writes small text values kept per account under keys that the settings allow. A write
 * is checked in full first, then applied in one transaction by WriteUserDataAsync, and repeated
 * once if the save fails. Reads do not check keys against the settings; an unknown key simply
 * finds no row.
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

/// <summary>An account's user data: only the keys the settings name, each value within its size.</summary>
public sealed class UserDataService(StoreContext db, ServerSettings settings, TimeProvider clock)
{
    public const int MaxUserDataKeysPerWrite = 16;
    public const string PrivatePermission = "Private";

    public async Task<IResult> GetUserDataAsync(string self, GetUserDataRequest request, CancellationToken cancel)
    {
        var query = db.UserData.AsNoTracking().Where(u => u.AccountId == self);
        if (request.Keys is not null)
        {
            // The write limit also bounds a read: names after the first 16 are ignored without an
            // error, and repeated names use up places. Without a key list all rows of the account
            // are returned.
            var keys = request.Keys.Take(MaxUserDataKeysPerWrite).ToList();
            query = query.Where(u => keys.Contains(u.Key));
        }
        var rows = await query.ToListAsync(cancel);
        var data = rows.ToDictionary(r => r.Key, r => new UserDataValue(r.Value, r.LastUpdatedUtc, PrivatePermission));
        return AccountResults.Ok(new UserDataReply(data));
    }

    public async Task<IResult> UpdateUserDataAsync(string self, UpdateUserDataRequest request, CancellationToken cancel)
    {
        if (request.Data is null || request.Data.Count is 0 or > MaxUserDataKeysPerWrite)
        {
            return AccountResults.Fail(
                AccountErrorCode.InvalidRequest,
                $"A write has 1 to {MaxUserDataKeysPerWrite} keys."
            );
        }
        // Every entry is checked before anything is written, so one bad key or value refuses the
        // whole request.
        foreach (var (key, value) in request.Data)
        {
            if (!settings.UserDataKeys.Contains(key, StringComparer.Ordinal))
                return AccountResults.Fail(
                    AccountErrorCode.UnknownUserDataKey,
                    $"'{Clip(key)}' is not a user-data key."
                );
            // The limit is in UTF-8 bytes, not characters: "é" counts as two. A null value asks
            // for deletion and has no size.
            if (value is not null && Encoding.UTF8.GetByteCount(value) > settings.MaxUserDataValueBytes)
            {
                return AccountResults.Fail(
                    AccountErrorCode.UserDataTooLarge,
                    $"A user-data value has at most {settings.MaxUserDataValueBytes} bytes."
                );
            }
        }
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                // A failed call has rolled back its transaction by the time the catch runs, so the
                // second pass starts from a clean state and finds the other writer's row. A second
                // failure is not caught.
                await WriteUserDataAsync(self, request.Data, cancel);
                break;
            }
            catch (DbUpdateException) when (attempt == 0)
            {
                // Two writes made the same new key at once; the second goes again as an update.
                db.ChangeTracker.Clear();
            }
        }
        // Counts the entries sent, including deletions of keys that had no row.
        return AccountResults.Ok(new UpdateUserDataReply(request.Data.Count));
    }

    private async Task WriteUserDataAsync(
        string self,
        IReadOnlyDictionary<string, string?> data,
        CancellationToken cancel
    )
    {
        // Taken once, so all values of one write carry the same time.
        var now = clock.GetUtcNow().UtcDateTime;
        await using var transaction = await db.Database.BeginTransactionAsync(cancel);
        foreach (var (key, value) in data)
        {
            // Loaded with tracking, so the edits below are only noted on the context; they reach
            // the database together in the single save after the loop.
            var row = await db.UserData.SingleOrDefaultAsync(u => u.AccountId == self && u.Key == key, cancel);
            // Null deletes the value, and deleting a missing key is no error. An empty string is
            // stored like other text.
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

    /// <summary>
    /// Bounds how much of a client's key is echoed: 40 characters come back as the first 32 and an
    /// ellipsis.
    /// </summary>
    private static string Clip(string text) => text.Length <= 32 ? text : text[..32] + "…";
}
