/*
 * Issues and checks signed text tokens that carry an account id and an expiry time. Issue joins
 * version, account id, expiry and nonce with dots and appends the signature; TryVerify recomputes
 * that signature through the same Sign method before it reads any field. Nothing is stored, so a
 * token holds until it expires or the key or purpose changes.
 */
using System.Buffers.Text;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Server.Accounts;

/// <summary>
/// A compact signed statement "this account, until then": the payload and an HMAC-SHA256 over it and a purpose,
/// so a session ticket cannot pass as a bearer token or the other way round.
/// </summary>
public sealed class SignedToken(byte[] key, string purpose, TimeProvider clock)
{
    public const int MaxLength = 256;
    private const string Version = "1";
    private const char Separator = '.';

    private readonly byte[] purposeBytes = Encoding.UTF8.GetBytes(purpose + "\n");

    public string Issue(string accountId, TimeSpan lifetime)
    {
        var expires = clock.GetUtcNow().Add(lifetime).ToUnixTimeSeconds();
        // Nine random bytes become 12 characters without padding, and make tokens issued in the
        // same second differ.
        var nonce = Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(9));
        var payload = string.Join(Separator, Version, accountId, expires.ToString(CultureInfo.InvariantCulture), nonce);
        return payload + Separator + Base64Url.EncodeToString(Sign(payload));
    }

    public bool TryVerify(string? token, out string accountId)
    {
        accountId = "";
        if (string.IsNullOrEmpty(token) || token.Length > MaxLength)
            return false;
        // The payload has dots of its own, but the Base64Url alphabet has none, so the last dot
        // marks where the signature starts.
        var cut = token.LastIndexOf(Separator);
        if (cut <= 0)
            return false;
        var payload = token[..cut];
        byte[] mac;
        try
        {
            mac = Base64Url.DecodeFromChars(token.AsSpan(cut + 1));
        }
        catch (FormatException)
        {
            return false;
        }
        // Also false when the lengths differ, so a shortened signature fails here.
        if (!CryptographicOperations.FixedTimeEquals(mac, Sign(payload)))
            return false;
        var parts = payload.Split(Separator);
        if (parts.Length != 4 || parts[0] != Version || !AccountIds.IsValid(parts[1]))
            return false;
        if (!long.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var expires))
            return false;
        // The expiry second itself already counts as expired: a token expiring at 1000 passes at
        // 999 and fails at 1000.
        if (clock.GetUtcNow().ToUnixTimeSeconds() >= expires)
            return false;
        accountId = parts[1];
        return true;
    }

    private byte[] Sign(string payload)
    {
        var bytes = new byte[purposeBytes.Length + Encoding.UTF8.GetByteCount(payload)];
        purposeBytes.CopyTo(bytes, 0);
        Encoding.UTF8.GetBytes(payload, bytes.AsSpan(purposeBytes.Length));
        return HMACSHA256.HashData(key, bytes);
    }
}
