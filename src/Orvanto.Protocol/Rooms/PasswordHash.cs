/*
 * Turns a password into a PBKDF2 hash under a random salt and keeps only those two; an attempt is
 * checked by deriving again with the kept salt.
 */
using System.Security.Cryptography;
using System.Text;

namespace Orvanto.Protocol;

/// <summary>A room password as the relay keeps it: a salted, stretched hash, compared in constant time.</summary>
public sealed class PasswordHash
{
    private const int SaltBytes = 16;
    private const int HashBytes = 32;
    private const int Iterations = 10_000;

    private readonly byte[] salt;
    private readonly byte[] hash;

    private PasswordHash(byte[] salt, byte[] hash)
    {
        this.salt = salt;
        this.hash = hash;
    }

    public static PasswordHash Create(string password)
    {
        // A fresh salt each call, so two hashes of one password differ and only Matches can
        // compare them.
        var salt = RandomNumberGenerator.GetBytes(SaltBytes);
        return new PasswordHash(salt, Derive(password, salt));
    }

    /// <summary>
    /// Every attempt, right or wrong, costs a full derivation of 10,000 rounds.
    /// </summary>
    public bool Matches(string attempt) => CryptographicOperations.FixedTimeEquals(Derive(attempt, salt), hash);

    private static byte[] Derive(string password, byte[] salt) =>
        Rfc2898DeriveBytes.Pbkdf2(
            Encoding.UTF8.GetBytes(password),
            salt,
            Iterations,
            HashAlgorithmName.SHA256,
            HashBytes
        );

    public override string ToString() => "(password hash)";
}
