/*
 * Builds the store's model twice for each provider, once through the design-time factory and once
 * through the options that StoreProvider configures, and compares their full text descriptions.
 * Only model metadata is read, so no database has to be running.
 */
using Microsoft.EntityFrameworkCore;
using Microsoft.EntityFrameworkCore.Infrastructure;
using Orvanto.Server.Storage;

namespace Orvanto.Tests.Server;

/// <summary>The store's compiled models stay what its context builds: run tools/store-models after changing either.</summary>
public sealed class StoreModelTests
{
    [Theory]
    [InlineData(StoreDesignFactory.Sqlite, "Data Source=:memory:")]
    [InlineData(StoreDesignFactory.Postgres, "Host=localhost")]
    public void The_compiled_model_is_the_one_the_context_builds(string provider, string connection)
    {
        using var built = new StoreDesignFactory().CreateDbContext([provider]);
        var options = new DbContextOptionsBuilder<StoreContext>();
        StoreProvider.Configure(options, Path.GetTempPath(), connection);
        using var compiled = new StoreContext(options.Options);

        // If both contexts shared one model instance, the comparison below would hold trivially.
        Assert.NotSame(built.Model, compiled.Model);
        Assert.Equal(Describe(built.Model), Describe(compiled.Model));
    }

    private static string Describe(Microsoft.EntityFrameworkCore.Metadata.IModel model) =>
        model.ToDebugString(MetadataDebugStringOptions.LongDefault);
}
