using Microsoft.Data.Sqlite;
using Microsoft.EntityFrameworkCore;
using Microsoft.Extensions.Logging;

namespace Orvanto.Server.Storage;

/// <summary>
/// Chooses the database behind the store: SQLite in the data folder unless a connection string names a
/// PostgreSQL host ("Host=...;Database=...;Username=..."). Each provider has its compiled model, written from the
/// context by tools/store-models, so that a start does not build the model afresh; the two differ in their
/// provider's annotations (how PostgreSQL generates a key, for one), so neither serves the other.
/// </summary>
public static class StoreProvider
{
    public const string SqliteFileName = "orvanto.db";

    /// <summary>True when the connection string is for PostgreSQL rather than a SQLite file.</summary>
    public static bool IsPostgres(string? connection) =>
        connection is not null
        && (
            connection.Contains("Host=", StringComparison.OrdinalIgnoreCase)
            || connection.Contains("Server=", StringComparison.OrdinalIgnoreCase)
        );

    public static string SqliteConnection(string dataFolder) =>
        new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, SqliteFileName),
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();

    public static void Configure(DbContextOptionsBuilder builder, string dataFolder, string? connection)
    {
        // A refused write is the store's answer, not yet a fault: the services handle a unique key that two
        // requests took at once and log it as that; what they do not handle is logged as the request's fault.
        builder.ConfigureWarnings(w =>
            w.Log(
                (Microsoft.EntityFrameworkCore.Diagnostics.CoreEventId.SaveChangesFailed, LogLevel.Debug),
                (Microsoft.EntityFrameworkCore.Diagnostics.RelationalEventId.CommandError, LogLevel.Debug)
            )
        );
        if (IsPostgres(connection))
            builder.UseNpgsql(connection).UseModel(Compiled.Postgres.StoreContextModel.Instance);
        else
            builder
                .UseSqlite(string.IsNullOrWhiteSpace(connection) ? SqliteConnection(dataFolder) : connection)
                .UseModel(Compiled.Sqlite.StoreContextModel.Instance);
    }
}
