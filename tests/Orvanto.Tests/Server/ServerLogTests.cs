/*
 * Starts a real server whose log lines are collected in memory at trace level, then drives it as a
 * player would: device sign-in, a purchase, a data update and a backend login. The credentials
 * used on the way are kept, and the collected lines are searched for each of them. The search runs
 * while the host is still up; the data folder is removed only after the host is disposed.
 */
using Microsoft.Extensions.Logging;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;
using Orvanto.Server;

namespace Orvanto.Tests.Server;

/// <summary>What the server writes to its log, at every level, holds no credential a player sent or was given.</summary>
public sealed class ServerLogTests
{
    [Fact]
    public async Task Ids_tickets_and_tokens_never_reach_the_server_log()
    {
        var log = new LogLines();
        var folder = Directory.CreateTempSubdirectory("orvanto-log-").FullName;
        await using (
            var host = await ServerHost.StartAsync(
                new ServerOptions
                {
                    DataFolder = folder,
                    HttpPort = 0,
                    RelayPort = 0,
                    ChatPort = 0,
                    TokenFriendPort = 0,
                    Settings = TestServer.TestSettings(),
                    ConfigureLogging = logging =>
                    {
                        // Both settings are needed: the framework's own categories can log
                        // requests and headers at levels that a higher threshold would hide from
                        // this test.
                        logging.SetMinimumLevel(LogLevel.Trace);
                        logging.AddFilter("Microsoft", LogLevel.Trace);
                        logging.AddProvider(log);
                    },
                }
            )
        )
        {
            using var client = new AccountClient(host.Address!, TestServer.ReplyLimit);
            var deviceId = DeviceId.NewId();
            var signIn = await client.SignInWithDeviceIdAsync(deviceId);
            await client.PurchaseItemAsync("Rifle", "GO", 300, "WeaponSkins");
            await client.UpdateUserDataAsync(new Dictionary<string, string?> { ["RentData"] = "{\"data\":[]}" });
            using var http = new HttpClient { BaseAddress = host.Address };
            var login = await http.PostAsync(
                "api/auth/login",
                new StringContent($"{{\"sessionTicket\":\"{signIn.Value!.SessionTicket}\"}}")
            );
            var token = System
                .Text.Json.JsonDocument.Parse(await login.Content.ReadAsStringAsync())
                .RootElement.GetProperty("data")
                .GetProperty("token")
                .GetString()!;
            // A ticket the server never issued takes the refusal path, whose log lines are
            // searched as well.
            await http.PostAsync("api/auth/login", new StringContent("{\"sessionTicket\":\"forged.ticket\"}"));

            string[] secrets =
            [
                deviceId,
                signIn.Value.SessionTicket,
                token,
                "forged.ticket",
                new Orvanto.Server.Hosting.ServerSettings().ServerGameSecret,
            ];
            var lines = log.Snapshot().Select(l => l.Text).ToList();
            // An empty log would satisfy each check below without proving anything.
            Assert.NotEmpty(lines);
            foreach (var secret in secrets)
                Assert.DoesNotContain(lines, line => line.Contains(secret, StringComparison.Ordinal));
        }
        // Pooled connections can outlive the host and keep the database file open, which can block
        // the folder's deletion.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
