using System.Threading.RateLimiting;

namespace Orvanto.Server.Hosting;

/// <summary>
/// Limits per account, for what only a signed-in player can ask: the backend's login (its own limit, so that
/// players behind one address do not share the sign-in limit of that address) and every signed-in call.
/// </summary>
public sealed class AccountLimits : IDisposable
{
    private readonly PartitionedRateLimiter<string> logins;
    private readonly PartitionedRateLimiter<string> calls;

    public AccountLimits(ServerSettings settings)
    {
        logins = PerMinute(settings.BackendLoginsPerMinute);
        calls = PerMinute(settings.SignedInCallsPerMinute);
    }

    /// <summary>Takes one backend login from the account's budget; false when it has used its minute's.</summary>
    public bool TryLogin(string accountId) => Take(logins, accountId);

    /// <summary>Takes one signed-in call from the account's budget; false when it has used its minute's.</summary>
    public bool TryCall(string accountId) => Take(calls, accountId);

    private static bool Take(PartitionedRateLimiter<string> limiter, string accountId)
    {
        using var lease = limiter.AttemptAcquire(accountId);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> PerMinute(int permits) =>
        PartitionedRateLimiter.Create<string, string>(account =>
            RateLimitPartition.GetFixedWindowLimiter(
                account,
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, permits),
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }
            )
        );

    public void Dispose()
    {
        logins.Dispose();
        calls.Dispose();
    }
}
