namespace Orvanto.Tests.Server;

/// <summary>A test that needs PostgreSQL; skipped, saying so, where "./test" could not start one.</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (string.IsNullOrEmpty(StoreDataAttribute.PostgresConnection) && !StoreDataAttribute.PostgresRequired)
            Skip = "PostgreSQL is not available here: install the package postgresql and run ./test, which starts one";
    }
}
