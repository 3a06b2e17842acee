using System.Security.Cryptography;
using System.Text;

namespace Orvanto.Engine;

/// <summary>
/// Seals the secret values of the settings store (device ids, tokens) so that the settings file never holds them
/// in the clear: AES-GCM under a random key kept in its own file beside the settings, readable by the user alone.
/// Each value is bound to its key name, so a sealed value cannot be moved to another key.
/// </summary>
internal sealed class SecretSeal
{
    private const int KeySize = 32; // bytes
    private const int NonceSize = 12; // bytes
    private const int TagSize = 16; // bytes
    private const string KeyFileExtension = ".key";

    private readonly byte[] key;

    private SecretSeal(byte[] key) => this.key = key;

    /// <summary>
    /// The seal of the store kept in <paramref name="settingsPath"/>, its key read from or written beside it; a
    /// store kept in memory gets a key of its own for the process.
    /// </summary>
    public static SecretSeal For(string? settingsPath)
    {
        if (settingsPath is null)
            return new SecretSeal(RandomNumberGenerator.GetBytes(KeySize));
        var keyPath = Path.ChangeExtension(settingsPath, KeyFileExtension);
        try
        {
            var existing = File.Exists(keyPath) ? File.ReadAllBytes(keyPath) : null;
            if (existing is { Length: KeySize })
                return new SecretSeal(existing);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key of the settings' secrets could not be read ({e.Message}); a new one is made.");
        }
        var fresh = RandomNumberGenerator.GetBytes(KeySize);
        try
        {
            WriteUserOnly(keyPath, fresh);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The key of the settings' secrets could not be kept ({e.Message}); secrets last this run.");
        }
        return new SecretSeal(fresh);
    }

    public string Seal(string name, string secret)
    {
        var plain = Encoding.UTF8.GetBytes(secret);
        var sealedBytes = new byte[NonceSize + TagSize + plain.Length];
        var nonce = sealedBytes.AsSpan(0, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(
            nonce,
            plain,
            sealedBytes.AsSpan(NonceSize + TagSize),
            sealedBytes.AsSpan(NonceSize, TagSize),
            Encoding.UTF8.GetBytes(name)
        );
        return Convert.ToBase64String(sealedBytes);
    }

    /// <summary>The secret sealed under <paramref name="name"/>; null when it is damaged or sealed by another key.</summary>
    public string? Unseal(string name, string text)
    {
        var sealedBytes = new byte[text.Length];
        if (!Convert.TryFromBase64String(text, sealedBytes, out int length) || length < NonceSize + TagSize)
            return null;
        var plain = new byte[length - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(
                sealedBytes.AsSpan(0, NonceSize),
                sealedBytes.AsSpan(NonceSize + TagSize, plain.Length),
                sealedBytes.AsSpan(NonceSize, TagSize),
                plain,
                Encoding.UTF8.GetBytes(name)
            );
        }
        catch (AuthenticationTagMismatchException)
        {
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }

    private static void WriteUserOnly(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
            Directory.CreateDirectory(dir);
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows())
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var fs = new FileStream(path, options);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }
}
