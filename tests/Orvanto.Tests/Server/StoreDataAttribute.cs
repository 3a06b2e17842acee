using System.Reflection;
using Xunit.Sdk;

namespace Orvanto.Tests.Server;

/// <summary>
/// Runs a theory on SQLite and on PostgreSQL. PostgreSQL runs where "./test" could start one (it exports
/// ORVANTO_TEST_POSTGRES); elsewhere only SQLite runs and <see cref="PostgresFactAttribute"/> tests say why, except
/// under CI, where a missing PostgreSQL fails the run instead of hiding.
/// </summary>
public sealed class StoreDataAttribute : DataAttribute
{
    public const string ConnectionVariable = "ORVANTO_TEST_POSTGRES";

    public static string? PostgresConnection => Environment.GetEnvironmentVariable(ConnectionVariable);

    public static bool PostgresRequired => Environment.GetEnvironmentVariable("CI") == "true";

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        yield return [StoreKind.Sqlite];
        if (!string.IsNullOrEmpty(PostgresConnection) || PostgresRequired)
            yield return [StoreKind.Postgres];
    }
}
