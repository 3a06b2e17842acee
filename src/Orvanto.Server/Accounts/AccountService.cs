/*
 * Signs players in by custom or device id, makes accounts for new ids, and serves account info and
 * renames. Both public sign-ins check their id first and then meet in SignInAsync, which hashes
 * it, looks up the login, creates account and login when allowed, and answers with a session
 * ticket. The info and rename methods take the caller's account id as self. The methods share one
 * StoreContext, so rows left in its change tracker by a failed save would go out again with the
 * next one.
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

/// <summary>Accounts themselves: sign-in by custom id or device id (making the account when missing), account info
/// and the unique display name.</summary>
public sealed class AccountService(
    StoreContext db,
    SessionTickets tickets,
    ServerSettings settings,
    TimeProvider clock,
    ILogger<AccountService> log
)
{
    public const int MinCustomIdLength = 16;
    public const int MaxCustomIdLength = 128;
    /// <summary>
    /// Retries, not tries: the attempt count starts at 0 and a failed save is caught while it is
    /// below 4, so at most five saves run and the fifth failure reaches the caller.
    /// </summary>
    private const int MaxNewIdTries = 4;

    public Task<IResult> SignInWithCustomIdAsync(SignInWithCustomIdRequest request, CancellationToken cancel)
    {
        var id = request.CustomId;
        // The null test has to come first because the later ones read the string. Length counts
        // UTF-16 units, 16 and 128 included. The id set as CustomLoginId is refused, so no account
        // can be made or entered through it here.
        if (
            id is null
            || id.Length is < MinCustomIdLength or > MaxCustomIdLength
            || id.Any(char.IsControl)
            || id == settings.CustomLoginId
        )
        {
            return Task.FromResult(
                AccountResults.Fail(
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
        if (!DeviceId.IsValid(id))
        {
            return Task.FromResult(
                AccountResults.Fail(
                    AccountErrorCode.InvalidDeviceId,
                    "A device id is 32 hexadecimal digits (128 bits)."
                )
            );
        }
        // Hexadecimal digits may come in either case; lowering them makes both spellings hash
        // alike and so reach one account.
        return SignInAsync(LoginRecord.DeviceKind, id.ToLowerInvariant(), request.CreateAccount, cancel);
    }

    private async Task<IResult> SignInAsync(string kind, string id, bool create, CancellationToken cancel)
    {
        // The login row is found by this digest, 64 lower-case hex digits, and not by the id
        // itself. The kind in front keeps equal text apart when it is used as a custom id and as a
        // device id. Changing the prefix, the casing or the encoding would make existing logins
        // unfindable, and players would get new accounts.
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(kind + ":" + id)));
        var login = await FindLoginAsync(kind, hash, cancel);
        bool created = false;
        if (login is null)
        {
            if (!create)
                return AccountResults.Fail(AccountErrorCode.AccountNotFound, "No account signs in with this id.");
            (login, created) = await CreateAccountAsync(kind, hash, cancel);
        }
        // Reads the account even when it was just made, since a concurrent sign-in may have
        // supplied the login. SingleAsync throws if the login points to no account.
        var account = await db.Accounts.AsNoTracking().SingleAsync(a => a.Id == login.AccountId, cancel);
        return AccountResults.Ok(
            new SignInResult(account.Id, tickets.Issue(account.Id), created, account.DisplayName ?? "")
        );
    }

    private Task<LoginRecord?> FindLoginAsync(string kind, string hash, CancellationToken cancel) =>
        db.Logins.AsNoTracking().SingleOrDefaultAsync(l => l.Kind == kind && l.IdHash == hash, cancel);

    /// <summary>
    /// Looks up a login that no account has, as a sign-in does: the store compiles the query, and the process the
    /// code behind it, before the first player signs in rather than while he waits.
    /// </summary>
    public Task WarmUpAsync(CancellationToken cancel) =>
        FindLoginAsync(LoginRecord.DeviceKind, Convert.ToHexStringLower(new byte[SHA256.HashSizeInBytes]), cancel);

    /// <summary>
    /// Saves a new account with its login, or returns the login that a simultaneous sign-in saved
    /// first; Created tells the two apart.
    /// </summary>
    private async Task<(LoginRecord Login, bool Created)> CreateAccountAsync(
        string kind,
        string hash,
        CancellationToken cancel
    )
    {
        for (int attempt = 0; ; attempt++)
        {
            // A fresh id is drawn on each pass, so a collision is not repeated. Starting gold is
            // held between 0 and MaxBalance: a setting of 500 with a maximum of 300 gives 300.
            var account = new AccountRecord
            {
                Id = AccountIds.NewId(),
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
                // One save writes both rows in one transaction, so a failure leaves neither an
                // account without a login nor a login without its account.
                await db.SaveChangesAsync(cancel);
                return (login, true);
            }
            catch (DbUpdateException) when (attempt < MaxNewIdTries)
            {
                log.LogInformation("An account was made for a login that signed in twice at once, or its id was taken");
                // Either the same id signed in at the same moment (then its login exists now) or the random
                // account id collided: look again, and otherwise try a fresh id.
                db.ChangeTracker.Clear();
                // This lookup must follow the clearing above: the two failed rows would otherwise
                // stay tracked as added and be inserted again beside the new pair.
                var existing = await FindLoginAsync(kind, hash, cancel);
                if (existing is not null)
                    return (existing, false);
            }
        }
    }

    public async Task<IResult> GetAccountInfoAsync(string self, AccountInfoRequest request, CancellationToken cancel)
    {
        // A missing or empty id asks for the caller's own account.
        var id = string.IsNullOrEmpty(request.AccountId) ? self : request.AccountId;
        if (!AccountIds.IsValid(id))
            return AccountResults.Fail(AccountErrorCode.InvalidAccountId, "An account id is upper-case hexadecimal.");
        var account = await db.Accounts.AsNoTracking().SingleOrDefaultAsync(a => a.Id == id, cancel);
        return account is null
            ? AccountResults.Fail(AccountErrorCode.AccountNotFound, "There is no such account.")
            : AccountResults.Ok(new AccountInfo(account.Id, account.DisplayName ?? "", account.CreatedUtc));
    }

    public async Task<IResult> UpdateDisplayNameAsync(string self, DisplayNameRequest request, CancellationToken cancel)
    {
        // From here on only the cleaned name is used; it is also what the reply returns, so it may
        // differ from the text sent.
        var name = DisplayName.Clean(request.DisplayName);
        if (name is null)
        {
            return AccountResults.Fail(
                AccountErrorCode.InvalidDisplayName,
                $"A display name has {DisplayName.MinLength} to {DisplayName.MaxLength} characters, without '<' or '>'."
            );
        }
        var key = DisplayName.Key(name);
        // The caller's own row is left out, so a player may change "Ace" to "ACE" although both
        // have the key "ACE". This check gives the usual answer early; the save below settles
        // races.
        if (await db.Accounts.AnyAsync(a => a.DisplayNameKey == key && a.Id != self, cancel))
            return NameTaken();
        // Loaded with tracking, unlike the other reads here, because SaveChangesAsync has to
        // notice the two changed properties. Name and key must change together or the uniqueness
        // check would compare a stale key.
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
            log.LogInformation("Two players chose one display name at once; the later is told it is taken");
            return NameTaken();
        }
        return AccountResults.Ok(new DisplayNameReply(name));
    }

    private static IResult NameTaken() =>
        AccountResults.Fail(AccountErrorCode.NameNotAvailable, "Another player has this display name.");
}
