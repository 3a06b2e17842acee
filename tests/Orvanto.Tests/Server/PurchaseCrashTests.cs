/*
 * Stops a purchase after its charge and before its item is inserted, then simulates a crash and
 * checks what remains. PauseBeforeItemInsert sits in the server's database layer. It signals
 * Reached when the insert is about to run and holds it until the test calls Release. On SQLite the
 * test copies the data folder during the pause and starts a second server on the copy, while on
 * PostgreSQL it kills the server's connections. Both expect the first purchase intact and no trace
 * of the second.
 */
using System.Data.Common;
using Microsoft.EntityFrameworkCore.Diagnostics;
using Npgsql;
using Orvanto.Online.Accounts;
using Orvanto.Protocol.Accounts;

namespace Orvanto.Tests.Server;

/// <summary>
/// A purchase stopped between its charge and its item — the moment a crash would cost the most — loses nothing
/// that was committed and keeps nothing that was not.
/// </summary>
public sealed class PurchaseCrashTests
{
    private const string GO = "GO";

    [Fact]
    public async Task Killing_the_server_mid_purchase_on_sqlite_leaves_the_committed_state()
    {
        var pause = new PauseBeforeItemInsert();
        var settings = TestServer.TestSettings();
        settings.StartingGold = 1000;
        await using var server = await TestServer.StartAsync(
            StoreKind.Sqlite,
            settings,
            configureStore: db => db.AddInterceptors(pause)
        );
        var deviceId = DeviceId.NewId();
        using var client = await server.SignedInClientAsync(deviceId);
        // The interceptor starts armed. Left so, this first purchase would stop at its insert and
        // never return, as nothing has released it.
        pause.Armed = false;
        Assert.True((await client.PurchaseItemAsync("Rifle", GO, 300, "WeaponSkins")).Success);

        pause.Armed = true;
        // Not awaited, because the task cannot finish before Release.
        var purchase = client.PurchaseItemAsync("Shotgun", GO, 450, "WeaponSkins");
        await pause.Reached.WaitAsync(TestServer.ReplyLimit);
        // What is on disk now is what a killed process leaves: copy it as the crash image.
        var image = Directory.CreateTempSubdirectory("orvanto-crash-").FullName;
        foreach (var file in Directory.EnumerateFiles(server.DataFolder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps the subfolders, so the copy is a complete data folder for
            // the second server.
            var target = Path.Combine(image, Path.GetRelativePath(server.DataFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        // The first server may now finish, which shows that the pause alone does not make the
        // purchase fail.
        pause.Release();
        Assert.True((await purchase).Success);

        await using var restarted = await TestServer.StartAsync(StoreKind.Sqlite, settings, dataFolder: image);
        using var again = restarted.NewClient();
        // The same device id leads back to the same account on the copied data.
        Assert.True((await again.SignInWithDeviceIdAsync(deviceId)).Success);
        var inventory = (await again.GetInventoryAsync()).Value!;
        Assert.Equal(["Rifle"], inventory.Items.Select(i => i.ItemId));
        // 1000 - 300 = 700. A charge of 450 that had survived without its item would leave 250.
        Assert.Equal(700, inventory.VirtualCurrency[GO]);
    }

    [PostgresFact]
    public async Task A_purchase_whose_connection_dies_mid_way_on_postgres_changes_nothing()
    {
        var pause = new PauseBeforeItemInsert();
        var settings = TestServer.TestSettings();
        settings.StartingGold = 1000;
        await using var server = await TestServer.StartAsync(
            StoreKind.Postgres,
            settings,
            configureStore: db => db.AddInterceptors(pause)
        );
        using var client = await server.SignedInClientAsync();
        pause.Armed = false;
        Assert.True((await client.PurchaseItemAsync("Rifle", GO, 300, "WeaponSkins")).Success);

        pause.Armed = true;
        var purchase = client.PurchaseItemAsync("Shotgun", GO, 450, "WeaponSkins");
        await pause.Reached.WaitAsync(TestServer.ReplyLimit);
        // The order matters: the connections die while the insert is held, so once released it
        // meets a dead connection and the purchase fails.
        await TerminateServerConnectionsAsync(pause.Database!);
        pause.Release();
        Assert.False((await purchase).Success);

        // The pools of this process may still hold connections that were killed. Clearing them
        // makes the next requests open new ones.
        NpgsqlConnection.ClearAllPools();
        var inventory = (await client.GetInventoryAsync()).Value!;
        Assert.Equal(["Rifle"], inventory.Items.Select(i => i.ItemId));
        Assert.Equal(700, inventory.VirtualCurrency[GO]);
        // The 700 left cover the 450, so the same purchase can be repeated. Armed is still true,
        // but the earlier release lets the insert through.
        Assert.True((await client.PurchaseItemAsync("Shotgun", GO, 450, "WeaponSkins")).Success);
    }

    /// <summary>
    /// Ends every other session on the given database. The command leaves out its own session,
    /// since it would otherwise cut itself off.
    /// </summary>
    private static async Task TerminateServerConnectionsAsync(string database)
    {
        await using var admin = new NpgsqlConnection(StoreDataAttribute.PostgresConnection);
        await admin.OpenAsync();
        await using var kill = new NpgsqlCommand(
            "SELECT pg_terminate_backend(pid) FROM pg_stat_activity WHERE datname = @db AND pid <> pg_backend_pid()",
            admin
        );
        kill.Parameters.AddWithValue("db", database);
        await kill.ExecuteNonQueryAsync();
    }

    /// <summary>Holds a purchase after its charge, just before its item is written, until the test lets it go.</summary>
    private sealed class PauseBeforeItemInsert : DbCommandInterceptor
    {
        /// <summary>
        /// Asynchronous continuations keep SetResult from running the waiting side inline.
        /// Otherwise the test could go on inside the server's thread, before that thread has begun
        /// its own wait.
        /// </summary>
        private readonly TaskCompletionSource reached = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource released = new(TaskCreationOptions.RunContinuationsAsynchronously);

        /// <summary>
        /// Set by the test and read on the server's threads, hence volatile.
        /// </summary>
        public volatile bool Armed = true;

        public Task Reached => reached.Task;

        public string? Database { get; private set; }

        /// <summary>
        /// A release is final: the task stays completed, so later inserts pass even while Armed is
        /// true.
        /// </summary>
        public void Release() => released.TrySetResult();

        /// <summary>
        /// An insert can run as a reader or as a plain command, so both hooks hold it. Returning
        /// result unchanged lets the command go ahead.
        /// </summary>
        public override async ValueTask<InterceptionResult<DbDataReader>> ReaderExecutingAsync(
            DbCommand command,
            CommandEventData eventData,
            InterceptionResult<DbDataReader> result,
            CancellationToken cancellationToken = default
        )
        {
            await HoldAsync(command);
            return result;
        }

        public override async ValueTask<InterceptionResult<int>> NonQueryExecutingAsync(
            DbCommand command,
            CommandEventData eventData,
            InterceptionResult<int> result,
            CancellationToken cancellationToken = default
        )
        {
            await HoldAsync(command);
            return result;
        }

        private async Task HoldAsync(DbCommand command)
        {
            // The insert is recognised by its SQL text, so the match depends on the table name and
            // its quotes.
            if (!Armed || !command.CommandText.Contains("INSERT INTO \"Inventory\"", StringComparison.Ordinal))
                return;
            // Set before the signal, so that a test that has waited for Reached can read the name.
            Database = command.Connection?.Database;
            reached.TrySetResult();
            await released.Task;
        }
    }
}
