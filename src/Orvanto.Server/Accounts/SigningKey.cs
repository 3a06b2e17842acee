using System.Security.Cryptography;
using Orvanto.Server.Hosting;

namespace Orvanto.Server.Accounts;

/// <summary>
/// The secret that signs session tickets and bearer tokens. Generated on first start into the data folder (owner
/// read-only) unless the settings give one, so that several HTTP processes on one database can share it.
/// </summary>
public static class SigningKey
{
    public const string FileName = "signing.key";
    public const int Bytes = 32;

    public static byte[] LoadOrCreate(string dataFolder, string? configured)
    {
        if (!string.IsNullOrWhiteSpace(configured))
            return Decode(configured, "the setting SigningKey");
        var path = Path.Combine(dataFolder, "keys", FileName);
        if (File.Exists(path))
            return Decode(File.ReadAllText(path).Trim(), path);
        var key = RandomNumberGenerator.GetBytes(Bytes);
        DataFolder.WriteAtomically(path, Convert.ToBase64String(key), secret: true);
        return key;
    }

    private static byte[] Decode(string text, string source)
    {
        byte[] key;
        try
        {
            key = Convert.FromBase64String(text);
        }
        catch (FormatException)
        {
            throw new InvalidDataException($"The signing key in {source} is not base-64 text.");
        }
        if (key.Length < Bytes)
            throw new InvalidDataException($"The signing key in {source} is shorter than {Bytes} bytes.");
        return key;
    }
}
