/*
 * Starts a complete server for a test and cleans up after it. StartAsync picks the data folder and
 * database, starts the host and wraps it; the helpers then give tests account clients or raw JSON
 * calls against its address. DisposeAsync undoes this in reverse, stopping the host before its
 * database and files are removed. Tests must dispose the instance, or the host, folder and any
 * generated database stay behind.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.EntityFrameworkCore;
using Npgsql;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Server;
using Orvanto.Server.Hosting;

namespace Orvanto.Tests.Server;

/// <summary>A real server on loopback with a fresh data folder (and, on PostgreSQL, a fresh database).</summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Bounds each HTTP call so that a server that hangs fails the test instead of stalling the
    /// run.
    /// </summary>
    public static readonly TimeSpan ReplyLimit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Set only when StartAsync generated the name, so disposal never drops a database that the
    /// caller passed in.
    /// </summary>
    private readonly string? postgresDatabase;

    /// <summary>
    /// Reads the host's address, so the host must already be listening.
    /// </summary>
    private TestServer(ServerHost host, string dataFolder, string? postgresDatabase, string? database)
    {
        DatabaseConnection = database;
        Host = host;
        DataFolder = dataFolder;
        this.postgresDatabase = postgresDatabase;
        Http = new HttpClient { BaseAddress = host.Address, Timeout = ReplyLimit };
    }

    public ServerHost Host { get; }
    public string DataFolder { get; }
    public HttpClient Http { get; }
    public Uri Address => Host.Address!;

    /// <summary>The store's connection string; null for SQLite in the data folder.</summary>
    public string? DatabaseConnection { get; }

    /// <summary>The server's settings with its limits per address and per account out of a test's way.</summary>
    public static ServerSettings TestSettings() =>
        new()
        {
            SignInsPerMinute = 10_000,
            BackendLoginsPerMinute = 10_000,
            SignedInCallsPerMinute = 100_000,
        };

    /// <summary>
    /// Passing a folder or database lets a server start on existing data. The ports default to 0,
    /// which leaves the choice of a free port to the system, so servers can run side by side.
    /// </summary>
    public static async Task<TestServer> StartAsync(
        StoreKind store,
        ServerSettings? settings = null,
        TimeProvider? clock = null,
        Action<DbContextOptionsBuilder>? configureStore = null,
        string? dataFolder = null,
        string? database = null,
        ServerRoles roles = ServerRoles.All,
        Action<Microsoft.Extensions.Logging.ILoggingBuilder>? configureLogging = null,
        int httpPort = 0,
        int chatPort = 0,
        int tokenFriendPort = 0
    )
    {
        dataFolder ??= Directory.CreateTempSubdirectory("orvanto-server-").FullName;
        string? postgresDatabase = null;
        // SQLite leaves the connection null, PostgreSQL with a given connection uses it as it is,
        // and PostgreSQL without one gets a name of its own.
        if (store == StoreKind.Postgres && database is null)
        {
            var connection =
                StoreDataAttribute.PostgresConnection
                ?? throw new InvalidOperationException(
                    "PostgreSQL is not set up: ./test starts one and exports " + StoreDataAttribute.ConnectionVariable
                );
            // Thirteen characters of prefix and twelve hex digits make 25, well within
            // PostgreSQL's limit of 63 bytes for a name.
            postgresDatabase = "orvanto_test_" + Guid.NewGuid().ToString("N")[..12];
            database = new NpgsqlConnectionStringBuilder(connection) { Database = postgresDatabase }.ToString();
        }
        var host = await ServerHost.StartAsync(
            new ServerOptions
            {
                DataFolder = dataFolder,
                HttpPort = httpPort,
                RelayPort = 0,
                ChatPort = chatPort,
                TokenFriendPort = tokenFriendPort,
                Database = database,
                Settings = settings ?? TestSettings(),
                Clock = clock ?? TimeProvider.System,
                ConfigureStore = configureStore,
                Roles = roles,
                ConfigureLogging = configureLogging,
            }
        );
        return new TestServer(host, dataFolder, postgresDatabase, database);
    }

    public AccountClient NewClient(TimeSpan? timeout = null) => new(Address, timeout ?? ReplyLimit);

    /// <summary>A client signed in to a new account of its own.</summary>
    public async Task<AccountClient> SignedInClientAsync(string? deviceId = null)
    {
        var client = NewClient();
        var result = await client.SignInWithDeviceIdAsync(deviceId ?? DeviceId.NewId());
        // Fails here with the server's error, so a broken sign-in does not surface later as some
        // unrelated failure.
        Assert.True(result.Success, result.Error?.ToString());
        return client;
    }

    /// <summary>Posts raw JSON text and returns the status and the reply parsed as JSON (null when it is not).</summary>
    public async Task<(int Status, JsonElement? Body)> PostAsync(string path, string body, string? bearer = null)
    {
        using var message = new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        };
        // Skipping validation lets a test send a malformed token exactly as written, where the
        // client would otherwise reject the header itself.
        if (bearer is not null)
            message.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
        using var reply = await Http.SendAsync(message);
        var text = await reply.Content.ReadAsStringAsync();
        try
        {
            // The clone does not depend on the parsed document, so the caller can keep it.
            return ((int)reply.StatusCode, JsonDocument.Parse(text).RootElement.Clone());
        }
        catch (JsonException)
        {
            return ((int)reply.StatusCode, null);
        }
    }

    /// <summary>
    /// A body typed as string binds to the overload above and is sent untouched, so a test can post
    /// broken JSON; other types are serialized here with camelCase names.
    /// </summary>
    public Task<(int Status, JsonElement? Body)> PostAsync(string path, object body, string? bearer = null) =>
        PostAsync(path, JsonSerializer.Serialize(body, JsonSerializerOptions.Web), bearer);

    /// <summary>
    /// The folder is deleted even when the caller supplied it, so a test that restarts on the same
    /// data must do so before disposing this instance.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Host.DisposeAsync();
        if (postgresDatabase is not null)
            await DropDatabaseAsync(postgresDatabase);
        // Releases pooled handles on the SQLite file, which could otherwise block the deletion
        // below.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // The store's own files (its log beside the database) can vanish while the folder is emptied.
        }
    }

    private static async Task DropDatabaseAsync(string name)
    {
        // Idle pooled connections count as sessions and would hold up the drop; FORCE ends those
        // that remain. This clears pools for the whole process.
        NpgsqlConnection.ClearAllPools();
        // Connects through the configured database, because PostgreSQL refuses to drop the one a
        // session is connected to.
        await using var connection = new NpgsqlConnection(StoreDataAttribute.PostgresConnection);
        await connection.OpenAsync();
        // An identifier cannot be sent as a parameter, so the name is quoted into the text; it
        // comes only from StartAsync's prefix and hex digits.
        await using var drop = new NpgsqlCommand($"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)", connection);
        await drop.ExecuteNonQueryAsync();
    }
}
