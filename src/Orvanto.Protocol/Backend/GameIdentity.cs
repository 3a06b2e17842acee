using System.Globalization;

namespace Orvanto.Protocol.Backend;

/// <summary>
/// What every copy of the game says of itself to this project's own server: its package name and shared secret,
/// which the logins send, and where the server listens on a player's machine. Not proof of anything: any copy
/// carries them, so access never depends on them. Both are settings on either end; these are their defaults.
/// </summary>
public static class GameIdentity
{
    public const string Package = "com.orvanto.game";
    public const string Secret = "orvanto-shared-game-secret";

    /// <summary>The HTTP port of a server on this machine, and the address the game tries first.</summary>
    public const int LocalPort = 7480;

    public static readonly string LocalAddress =
        $"http://127.0.0.1:{LocalPort.ToString(CultureInfo.InvariantCulture)}/";
}
