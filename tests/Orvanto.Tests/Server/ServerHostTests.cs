/*
 * Checks how a server starts: the parsing of its command line, TLS from the settings file, the
 * files of a first start, and the ways in which a start can fail. Most tests prepare a temporary
 * data folder first, because the server reads settings and seed files from it while starting.
 * Failing starts call ServerHost.StartAsync directly with their own ServerOptions, often beside a
 * running server that holds the ports. Ports are given as 0 wherever the test does not care which
 * one is used.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Protocol.Backend;
using Orvanto.Server;

namespace Orvanto.Tests.Server;

/// <summary>Starting the server: its command line, TLS from the usual settings section, and what the first start writes.</summary>
public sealed class ServerHostTests
{
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    [Fact]
    public void The_command_line_names_the_data_address_ports_and_database()
    {
        var options = ServerOptions.Parse([
            "--data",
            "d",
            "--listen",
            "0.0.0.0",
            "--port",
            "81",
            "--relay-port",
            "82",
            "--database",
            "Host=h",
        ]);
        // The data folder comes back as a full path, so "d" is resolved against the current
        // directory. The other values are taken as given.
        Assert.Equal(
            (Path.GetFullPath("d"), "0.0.0.0", 81, 82, "Host=h"),
            (options.DataFolder, options.ListenAddress, options.HttpPort, options.RelayPort, options.Database)
        );
        // Four kinds of bad input: a port that is no number, a port above 65535, an option without
        // its value and an unknown option.
        foreach (var bad in new[] { new[] { "--port", "http" }, ["--port", "70000"], ["--port"], ["--colour", "red"] })
            Assert.Throws<ArgumentException>(() => ServerOptions.Parse(bad));
    }

    [Fact]
    public async Task Tls_comes_from_the_kestrel_section_of_the_settings_file()
    {
        var folder = Directory.CreateTempSubdirectory("orvanto-tls-").FullName;
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        // The address is also entered as an alternative name, so the strict client's refusal below
        // comes from the unknown issuer and not from a wrong host name.
        var san = new SubjectAlternativeNameBuilder();
        san.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(san.Build());
        // Valid from a day ago until a day ahead, so small differences between clocks do not
        // matter.
        using var certificate = request.CreateSelfSigned(
            DateTimeOffset.UtcNow.AddDays(-1),
            DateTimeOffset.UtcNow.AddDays(1)
        );
        File.WriteAllBytes(Path.Combine(folder, "tls.pfx"), certificate.Export(X509ContentType.Pfx, "pw"));
        // The certificate is named by file name alone and lies beside the settings file. Both must
        // be written before the server starts.
        File.WriteAllText(
            Path.Combine(folder, "settings.json"),
            """
            { "Kestrel": { "Endpoints": { "Https": { "Url": "https://127.0.0.1:0",
              "Certificate": { "Path": "tls.pfx", "Password": "pw" } } } } }
            """
        );
        await using var server = await TestServer.StartAsync(StoreKind.Sqlite, dataFolder: folder);
        Assert.Equal("https", server.Address.Scheme);

        var thumbprint = certificate.Thumbprint;
        // Accepts exactly the certificate made above, compared by thumbprint, and no other.
        using var handler = new HttpClientHandler
        {
            ServerCertificateCustomValidationCallback = (_, c, _, _) => c?.Thumbprint == thumbprint,
        };
        using var client = new AccountClient(server.Address, TestServer.ReplyLimit, handler);
        Assert.True((await client.SignInWithDeviceIdAsync(DeviceId.NewId())).Success);

        // A client that checks certificates the ordinary way refuses this unknown one, as a connection error.
        using var strict = new AccountClient(server.Address, TestServer.ReplyLimit);
        // The failed handshake must come back as an error value of the client and not as an
        // exception.
        Assert.Equal(
            AccountError.ConnectionError,
            (await strict.SignInWithDeviceIdAsync(DeviceId.NewId())).Error?.Code
        );
    }

    [Fact]
    public async Task The_first_start_writes_the_seed_files_and_a_private_signing_key_that_later_starts_keep()
    {
        var folder = Directory.CreateTempSubdirectory("orvanto-first-").FullName;
        string ticket;
        // The data folder does not exist yet, which makes this a true first start. The block stops
        // this server before the second one starts.
        await using (
            var first = await TestServer.StartAsync(StoreKind.Sqlite, dataFolder: Path.Combine(folder, "data"))
        )
        {
            using var client = await first.SignedInClientAsync();
            ticket = client.SessionTicket;
            Assert.True((await first.Http.GetAsync(ServerHost.HealthPath)).IsSuccessStatusCode);
            var keyFile = Path.Combine(first.DataFolder, "keys", "signing.key");
            Assert.True(File.Exists(Path.Combine(first.DataFolder, "seed", "catalogs.json")));
            Assert.True(File.Exists(Path.Combine(first.DataFolder, "seed", "title-data.json")));
            Assert.True(File.Exists(Path.Combine(first.DataFolder, "seed", "room-values.json")));
            // Only the owner may read and write the key. Windows has no such file modes, and the
            // call throws there.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(keyFile));
            // The copy is taken while the first server still runs, so the second start does not
            // depend on what its shutdown leaves behind.
            Directory.CreateDirectory(Path.Combine(folder, "copy"));
            foreach (var file in Directory.EnumerateFiles(first.DataFolder, "*", SearchOption.AllDirectories))
            {
                var target = Path.Combine(folder, "copy", Path.GetRelativePath(first.DataFolder, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        await using var second = await TestServer.StartAsync(
            StoreKind.Sqlite,
            dataFolder: Path.Combine(folder, "copy")
        );
        // The ticket was signed by the first server. It verifies here only if the second start
        // kept the copied key and did not make a new one.
        Assert.True(second.Host.Tickets.TryVerify(ticket, out _));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_start_that_cannot_serve_fails_with_the_reason_and_holds_nothing()
    {
        await using var running = await TestServer.StartAsync(StoreKind.Sqlite);
        var taken = Directory.CreateTempSubdirectory("orvanto-taken-").FullName;
        // Only the HTTP port is one that the running server holds. The others are 0, so a clash
        // can come from nowhere else.
        var options = new ServerOptions
        {
            DataFolder = taken,
            HttpPort = running.Host.HttpPort,
            RelayPort = 0,
            ChatPort = 0,
            TokenFriendPort = 0,
            Settings = TestServer.TestSettings(),
        };
        // ThrowsAny also accepts types derived from IOException.
        await Assert.ThrowsAnyAsync<IOException>(() => ServerHost.StartAsync(options));

        var badSeed = Directory.CreateTempSubdirectory("orvanto-seed-").FullName;
        Directory.CreateDirectory(Path.Combine(badSeed, "seed"));
        // Well-formed JSON with a price of -5, so the refusal comes from the check of the values
        // and not from the parser.
        File.WriteAllText(
            Path.Combine(badSeed, "seed", "catalogs.json"),
            "{ \"Characters\": [ { \"itemId\": \"A\", \"prices\": { \"GO\": -5 } } ] }"
        );
        var error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            ServerHost.StartAsync(
                new ServerOptions
                {
                    DataFolder = badSeed,
                    HttpPort = 0,
                    RelayPort = 0,
                    ChatPort = 0,
                    TokenFriendPort = 0,
                    Settings = TestServer.TestSettings(),
                }
            )
        );
        // The message must tell the operator both which file is wrong and why.
        Assert.Contains("catalogs.json", error.Message);
        Assert.Contains("negative price", error.Message);

        // The bad catalog has to go first, or the next start could fail on it again and never
        // prove anything about the room values.
        File.Delete(Path.Combine(badSeed, "seed", "catalogs.json"));
        // An empty list of maps is refused as well.
        File.WriteAllText(Path.Combine(badSeed, "seed", "room-values.json"), "{ \"Map\": [] }");
        error = await Assert.ThrowsAsync<InvalidDataException>(() =>
            ServerHost.StartAsync(
                new ServerOptions
                {
                    DataFolder = badSeed,
                    HttpPort = 0,
                    RelayPort = 0,
                    ChatPort = 0,
                    TokenFriendPort = 0,
                    Settings = TestServer.TestSettings(),
                }
            )
        );
        Assert.Contains("room-values.json", error.Message);

        // The failed starts let go of their stores: their folders can be removed at once.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // Windows does not delete a file that is still open, so there these calls also show that
        // no handle was left behind.
        Directory.Delete(taken, recursive: true);
        Directory.Delete(badSeed, recursive: true);
    }

    [Fact]
    public async Task An_embedded_server_whose_udp_ports_are_taken_listens_on_free_ones_where_a_standalone_one_fails()
    {
        await using var running = await TestServer.StartAsync(StoreKind.Sqlite);
        // Each call makes a fresh data folder, so the failed start cannot influence the next one.
        // The three ports are those of the running server, and only the flag differs.
        ServerOptions Second(bool freePortWhenTaken) =>
            new()
            {
                DataFolder = Directory.CreateTempSubdirectory("orvanto-ports-").FullName,
                HttpPort = 0,
                RelayPort = running.Host.RelayPort,
                ChatPort = running.Host.ChatPort,
                TokenFriendPort = running.Host.TokenFriendPort,
                FreePortWhenTaken = freePortWhenTaken,
                Settings = TestServer.TestSettings(),
            };

        // Any exception type will do, as the test asks only that the start fails.
        await Assert.ThrowsAnyAsync<Exception>(() => ServerHost.StartAsync(Second(freePortWhenTaken: false)));

        await using var embedded = await ServerHost.StartAsync(Second(freePortWhenTaken: true));
        // Port 0 would mean that no relay is listening, so the new port must be neither 0 nor the
        // taken one.
        Assert.NotEqual(0, embedded.RelayPort);
        Assert.NotEqual(running.Host.RelayPort, embedded.RelayPort);
        // Where the running server has no chat port there was nothing to clash with, so the
        // comparison is left out.
        if (running.Host.ChatPort != 0)
        {
            Assert.NotEqual(0, embedded.ChatPort);
            Assert.NotEqual(running.Host.ChatPort, embedded.ChatPort);
            Assert.NotEqual(0, embedded.TokenFriendPort);
            Assert.NotEqual(running.Host.TokenFriendPort, embedded.TokenFriendPort);
        }
    }

    [Fact]
    public async Task A_request_to_a_socket_bound_before_the_start_is_answered_once_the_server_is_up_or_has_failed()
    {
        var folder = Directory.CreateTempSubdirectory("orvanto-bound-").FullName;
        // The request leaves before the start does.
        (Uri Address, Task<HttpResponseMessage> Early, ServerOptions Options) Bind(string data)
        {
            var options = new ServerOptions
            {
                DataFolder = data,
                HttpPort = 0,
                RelayPort = 0,
                ChatPort = 0,
                TokenFriendPort = 0,
                Settings = TestServer.TestSettings(),
            };
            // The socket is bound here and handed to the host through the options, so the address
            // is known before any server runs.
            options.HttpListener = ServerHost.BindHttp(options);
            // HttpPort is 0, so the system chose the port and it has to be read from the socket.
            var port = ((System.Net.IPEndPoint)options.HttpListener.LocalEndPoint!).Port;
            var address = new Uri($"http://127.0.0.1:{port}/");
            // GetAsync sends at once. The task is returned unfinished, since no server can answer
            // it yet.
            return (address, Http.GetAsync(new Uri(address, ServerHost.HealthPath)), options);
        }

        var (address, early, options) = Bind(Path.Combine(folder, "good"));
        await using (var host = await ServerHost.StartAsync(options))
        {
            // The same address shows that the host took over the given socket and did not bind
            // another.
            Assert.Equal(address, host.Address);
            using var reply = await early;
            Assert.True(reply.IsSuccessStatusCode, $"the early request got {reply.StatusCode}");
        }

        // A start that fails answers what waited with a refusal, or closes the socket, and holds the port no more.
        var badSeed = Path.Combine(folder, "bad");
        Directory.CreateDirectory(Path.Combine(badSeed, "seed"));
        File.WriteAllText(Path.Combine(badSeed, "seed", "room-values.json"), "{ \"Map\": [] }");
        (address, early, options) = Bind(badSeed);
        await Assert.ThrowsAsync<InvalidDataException>(() => ServerHost.StartAsync(options));
        // Two endings are allowed: a 503 reply, which leaves outcome null, or a broken connection.
        // Another status makes the inner assertion throw, which is recorded too and then fails the
        // check below, as it is no HttpRequestException.
        var outcome = await Record.ExceptionAsync(async () =>
        {
            using var reply = await early;
            Assert.Equal(System.Net.HttpStatusCode.ServiceUnavailable, reply.StatusCode);
        });
        Assert.True(outcome is null or HttpRequestException, $"the early request ended with {outcome}");
        // The failed start must have closed the socket, so a new request finds nobody listening.
        await Assert.ThrowsAsync<HttpRequestException>(() => Http.GetAsync(new Uri(address, ServerHost.HealthPath)));

        // Pooled SQLite connections can keep the database file open, so they are cleared before
        // the folder is removed.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void The_default_seed_reads_and_prices_every_catalog_in_GO()
    {
        var catalogs = Orvanto.Server.Storage.SeedData.DefaultCatalogs();
        // The keys are sorted first, so the check does not depend on their order in the seed.
        Assert.Equal(["Characters", "Map", "Packs", "WeaponSkins"], catalogs.Keys.Order());
        // The item id is passed as the message, so a failure names the item that lacks a GO price.
        Assert.All(catalogs.Values.SelectMany(c => c), item => Assert.True(item.Prices.ContainsKey("GO"), item.ItemId));
        // The seed's version must be one that the parser understands.
        Assert.NotNull(GameVersion.Parse(Orvanto.Server.Storage.SeedData.DefaultTitleData()["version"]));
    }
}
