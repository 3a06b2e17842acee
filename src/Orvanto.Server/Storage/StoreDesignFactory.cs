using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Design;

namespace Orvanto.Server.Storage;

/// <summary>
/// The store as the design-time tool builds it when it writes the compiled models (tools/store-models): for the
/// provider that its one argument names, "sqlite" or "postgres", with the model built from
/// <see cref="StoreContext.OnModelCreating"/> rather than a compiled one. No database is opened.
/// </summary>
public sealed class StoreDesignFactory : IDesignTimeDbContextFactory<StoreContext>
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";

    public StoreContext CreateDbContext(string[] args)
    {
        var provider = args.Length == 1 ? args[0] : "";
        return new StoreContext(Options(provider).Options);
    }

    /// <summary>The options of a store on the named provider, with no compiled model.</summary>
    public static DbContextOptionsBuilder<StoreContext> Options(string provider)
    {
        var builder = new DbContextOptionsBuilder<StoreContext>();
        switch (provider)
        {
            case Sqlite:
                builder.UseSqlite("Data Source=:memory:");
                break;
            case Postgres:
                builder.UseNpgsql("Host=localhost");
                break;
            default:
                throw new ArgumentException(
                    $"Name the store's provider: '{Sqlite}' or '{Postgres}', not '{provider}'."
                );
        }
        return builder;
    }
}
