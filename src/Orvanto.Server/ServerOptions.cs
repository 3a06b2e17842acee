using Microsoft.EntityFrameworkCore;
using Orvanto.Protocol.Backend;
using Orvanto.Server.Hosting;

namespace Orvanto.Server;

/// <summary>How to start one server process: where its data lives, where it listens, which store it uses.</summary>
public sealed class ServerOptions
{
    public const int DefaultHttpPort = GameIdentity.LocalPort;
    public const int DefaultRelayPort = 7481;
    public const int DefaultChatPort = 7482;
    public const int DefaultTokenFriendPort = 7483;

    /// <summary>Holds the SQLite store, the seed files, the settings and the signing key.</summary>
    public string DataFolder { get; set; } = DefaultDataFolder();

    /// <summary>An IP address or "localhost"; loopback unless the operator opens it.</summary>
    public string ListenAddress { get; set; } = "127.0.0.1";

    /// <summary>HTTP port of the account service and the backend; 0 picks a free one.</summary>
    public int HttpPort { get; set; } = DefaultHttpPort;

    /// <summary>
    /// An HTTP socket bound with <see cref="ServerHost.BindHttp"/>, to listen on in place of
    /// <see cref="ListenAddress"/> and <see cref="HttpPort"/>: a program that embeds the server knows its address
    /// before the start is over, and connections made meanwhile wait in the socket's queue. The server owns it.
    /// </summary>
    public System.Net.Sockets.Socket? HttpListener { get; set; }

    /// <summary>UDP port of the relay; 0 picks a free one.</summary>
    public int RelayPort { get; set; } = DefaultRelayPort;

    /// <summary>UDP port of the chat server, which runs beside the HTTP services; 0 picks a free one.</summary>
    public int ChatPort { get; set; } = DefaultChatPort;

    /// <summary>UDP port of the token friend service's push server, beside the HTTP services; 0 picks a free one.</summary>
    public int TokenFriendPort { get; set; } = DefaultTokenFriendPort;

    /// <summary>
    /// When the relay's, the chat server's or the push server's port is taken at the moment it binds, take a free one rather than fail.
    /// An embedded server wants its usual ports but never fails for them (another game on this machine may take one
    /// between the check and the bind); the clients learn the ports from the backend's settings either way.
    /// </summary>
    public bool FreePortWhenTaken { get; set; }

    /// <summary>A PostgreSQL connection string ("Host=...;Database=...;Username=...;Password=..."), a SQLite one, or
    /// null for SQLite in the data folder.</summary>
    public string? Database { get; set; }

    /// <summary>The HTTP services, the relay, or both: a region's relay can run in a process of its own.</summary>
    public ServerRoles Roles { get; set; } = ServerRoles.All;

    /// <summary>Settings to use in place of the data folder's settings.json.</summary>
    public ServerSettings? Settings { get; set; }

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>Writes the server's log to the console (the stand-alone server does; an embedded one need not).</summary>
    public bool LogToConsole { get; set; }

    /// <summary>Further log outputs, such as the embedding program's own log.</summary>
    public Action<Microsoft.Extensions.Logging.ILoggingBuilder>? ConfigureLogging { get; set; }

    /// <summary>Further store options, such as interceptors that watch its commands.</summary>
    public Action<DbContextOptionsBuilder>? ConfigureStore { get; set; }

    public static string DefaultDataFolder() =>
        Path.Combine(
            Environment.GetFolderPath(
                Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create
            ),
            "Orvanto",
            "server"
        );

    /// <summary>Reads "--data DIR --listen ADDRESS --port N --relay-port N --chat-port N --token-friend-port N
    /// --database CONNECTION", and "--http-only" or "--relay-only".</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args)
    {
        var options = new ServerOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--data":
                    options.DataFolder = Path.GetFullPath(Value());
                    break;
                case "--listen":
                    options.ListenAddress = Value();
                    break;
                case "--port":
                    options.HttpPort = Port(Value());
                    break;
                case "--relay-port":
                    options.RelayPort = Port(Value());
                    break;
                case "--chat-port":
                    options.ChatPort = Port(Value());
                    break;
                case "--token-friend-port":
                    options.TokenFriendPort = Port(Value());
                    break;
                case "--database":
                    options.Database = Value();
                    break;
                case "--http-only":
                    options.Roles = ServerRoles.Http;
                    break;
                case "--relay-only":
                    options.Roles = ServerRoles.Relay;
                    break;
                default:
                    throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        return options;
    }

    private static int Port(string text) =>
        int.TryParse(
            text,
            System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture,
            out var port
        )
        && port <= ushort.MaxValue
            ? port
            : throw new ArgumentException($"'{text}' is not a port number");
}
