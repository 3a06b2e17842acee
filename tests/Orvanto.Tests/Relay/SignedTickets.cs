/*
 * A ticket here is the user id, a dot and the id's HMAC-SHA256 in hex, made with a random key per
 * instance, so a ticket verifies only with the instance that issued it.
 */
using System.Security.Cryptography;
using System.Text;
using Orvanto.Server.Accounts;

namespace Orvanto.Tests.Relay;

/// <summary>Session tickets signed with a key of the test's own: "user.signature".</summary>
internal sealed class SignedTickets : ISessionTicketVerifier
{
    private readonly byte[] key = RandomNumberGenerator.GetBytes(32);

    public string Issue(string userId) => userId + "." + Sign(userId);

    public bool TryVerify(string ticket, out string userId)
    {
        userId = "";
        // The last dot is the separator: hex holds none, while a user id may.
        int dot = ticket.LastIndexOf('.');
        if (dot <= 0)
            return false;
        var user = ticket[..dot];
        var expected = Encoding.ASCII.GetBytes(Sign(user));
        var given = Encoding.ASCII.GetBytes(ticket[(dot + 1)..]);
        if (!CryptographicOperations.FixedTimeEquals(expected, given))
            return false;
        userId = user;
        return true;
    }

    private string Sign(string userId) => Convert.ToHexString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes(userId)));
}
