using Orvanto.Protocol.Backend;

namespace Orvanto.Server.Hosting;

/// <summary>
/// The operator's settings: section "Orvanto" of settings.json in the data folder, or environment variables such
/// as ORVANTO_Orvanto__StartingGold. TLS goes in the same file's "Kestrel" section, the server's usual way.
/// </summary>
public sealed class ServerSettings
{
    public const string Section = "Orvanto";

    /// <summary>The game's package name and shared secret, which its logins send. Not proof of anything: any copy of
    /// the game carries them, so access never depends on them; another package name is only noted in the log.</summary>
    public string ServerGamePackage { get; set; } = GameIdentity.Package;

    public string ServerGameSecret { get; set; } = GameIdentity.Secret;

    /// <summary>The fixed custom sign-in id that builds of the game carry; refused, since every copy knows it.</summary>
    public string CustomLoginId { get; set; } = "orvanto-custom-login";

    /// <summary>Base-64 key that signs tickets and tokens; empty: one is generated into the data folder.</summary>
    public string SigningKey { get; set; } = "";

    public TimeSpan SessionTicketLifetime { get; set; } = TimeSpan.FromHours(24);
    public TimeSpan BackendTokenLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>"GO" a new account starts with.</summary>
    public int StartingGold { get; set; } = 500;

    /// <summary>The most "GO" one grant gives, whatever the client asks for.</summary>
    public int MaxGrant { get; set; } = 500;

    /// <summary>The most "GO" an account is granted in one day (UTC).</summary>
    public int DailyGrantCap { get; set; } = 5000;

    /// <summary>Balances never grow past this, so a sum never overflows a client's 32-bit integer.</summary>
    public int MaxBalance { get; set; } = 1_000_000_000;

    /// <summary>The user-data keys a client may write, and the size of one value in UTF-8 bytes.</summary>
    public string[] UserDataKeys { get; set; } = ["RentData"];

    public int MaxUserDataValueBytes { get; set; } = 16 * 1024;

    /// <summary>Sign-ins allowed from one address a minute.</summary>
    public int SignInsPerMinute { get; set; } = 30;

    /// <summary>Backend logins allowed to one account a minute, wherever they come from.</summary>
    public int BackendLoginsPerMinute { get; set; } = 20;

    /// <summary>Signed-in calls (account service and backend together) allowed to one account a minute.</summary>
    public int SignedInCallsPerMinute { get; set; } = 600;

    public int MaxRequestBodyBytes { get; set; } = 64 * 1024;
    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>What the multiplayer settings tell the game: relay application id, regions and maintenance.</summary>
    public string RelayAppId { get; set; } = "orvanto";

    public string DefaultRegion { get; set; } = "EU";
    public string[] Regions { get; set; } = ["EU", "US", "ASIA"];
    public bool Maintenance { get; set; }

    /// <summary>The relay's host name as clients should use it; empty: the host they reached this server on.</summary>
    public string RelayHost { get; set; } = "";

    /// <summary>What each player may make the relay hold and do: room state, views, connections, the lobby's list.</summary>
    public Orvanto.Protocol.RelayBounds RelayBounds { get; set; } = new();

    /// <summary>The relay's port as clients should use it; 0: the relay of this process.</summary>
    public int RelayPort { get; set; }

    /// <summary>The chat server's host name as clients should use it; empty: the host they reached this server on.</summary>
    public string ChatHost { get; set; } = "";

    /// <summary>The chat server's port as clients should use it; 0: the chat server of this process.</summary>
    public int ChatPort { get; set; }

    /// <summary>What each player may make the friend service and the chat server hold and do.</summary>
    public FriendBounds FriendBounds { get; set; } = new();

    /// <summary>The HTTP friend service's path below this server's address; it ends with a slash.</summary>
    public string HttpFriendPath { get; set; } = "/friends/http/";

    /// <summary>The hub friend service's path below this server's address.</summary>
    public string FriendHubPath { get; set; } = "/hubs/friends";

    /// <summary>The Socket.IO friend endpoint's path below this server's address.</summary>
    public string SocketIoPath { get; set; } = "/socket.io/";

    /// <summary>The token friend API's path below this server's address; it ends with a slash.</summary>
    public string TokenFriendPath { get; set; } = "/friends/token/";

    /// <summary>The token push server's host name as clients should use it; empty: the host they reached this server on.</summary>
    public string TokenFriendHost { get; set; } = "";

    /// <summary>The token push server's port as clients should use it; 0: the push server of this process.</summary>
    public int TokenFriendPort { get; set; }
}
