namespace Orvanto.Tests.Server;

/// <summary>A test that needs PostgreSQL; skipped, saying so, where "./test" could not start one.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(StoreDataAttribute.PostgresConnection) && !StoreDataAttribute.PostgresRequired)
            Skip =
                "No PostgreSQL server is running for the tests; ./test starts one wherever the Debian package postgresql can be installed";
    }
}
