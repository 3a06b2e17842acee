/*
 * Exercises the ambient engine context: the service registry and configuration reached through
 * EngineContext.Current, and what becomes of both when the engine is reset or another context is
 * entered. The tests put private marker types in the registry, so a lookup can only find what the
 * test itself caused to be there. Get makes a missing value while Find only reports one, and the
 * assertions lean on that difference to tell an emptied registry from a filled one.
 */
using Orvanto.Engine;

namespace Orvanto.Tests.Engine;

public sealed class EngineContextTests : EngineTest
{
    private sealed class Connection : IDisposable
    {
        public int Disposals;

        public void Dispose() => Disposals++;
    }

    private sealed class Limits
    {
        public int MaxProps = 40;
    }

    [Fact]
    public void A_fresh_engine_starts_with_no_service_or_configuration_of_the_last_and_disposes_what_it_held()
    {
        var connection = new Connection();
        var services = EngineContext.Current.Services;
        services.RegisterAs(connection);
        // Nothing registered a Limits, so Get makes one here; 7 differs from the default 40, so a
        // value that survived the reset would show.
        services.Get<Limits>().MaxProps = 7;
        Resources.Add("Data/Limits", new Limits { MaxProps = 3 });
        Assert.Equal(3, EngineContext.Current.Configuration.Load<Limits>("Data/Limits")!.MaxProps);
        // With the resource gone, the next Load can answer 9 only from the value already held,
        // which shows that Load and Get share one instance.
        Resources.Remove("Data/Limits");
        EngineContext.Current.Configuration.Get<Limits>().MaxProps = 9; // one value per type: the loaded one
        Assert.Equal(9, EngineContext.Current.Configuration.Load<Limits>("Data/Limits")!.MaxProps);

        GameLoop.Reset();

        Assert.Equal(1, connection.Disposals);
        Assert.NotSame(services, EngineContext.Current.Services);
        Assert.Null(EngineContext.Current.Services.Find<Connection>());
        Assert.Equal(40, EngineContext.Current.Services.Get<Limits>().MaxProps);
        Assert.Null(EngineContext.Current.Configuration.Load<Limits>("Data/Limits"));
        Assert.Equal(40, EngineContext.Current.Configuration.Get<Limits>().MaxProps);
        Assert.Null(services.Find<Connection>()); // the old registry was emptied too, for whoever kept it
    }

    [Fact]
    public void Each_context_keeps_its_own_services_and_leaving_one_brings_the_last_back()
    {
        var outer = EngineContext.Current;
        using var first = new EngineContext();
        using var second = new EngineContext();
        using (first.Enter())
            EngineContext.Current.Services.Get<Limits>().MaxProps = 1;
        using (second.Enter())
        {
            EngineContext.Current.Services.Get<Limits>().MaxProps = 2;
            // Entering first inside second checks that leaving restores the context that was
            // current just before, not the outermost one.
            using (first.Enter())
                Assert.Equal(1, EngineContext.Current.Services.Get<Limits>().MaxProps);
            Assert.Same(second, EngineContext.Current);
        }
        Assert.Same(outer, EngineContext.Current);
        // Find makes nothing, so null proves that both Limits went into the entered contexts.
        Assert.Null(outer.Services.Find<Limits>());
    }

    [Fact]
    public void A_replaced_service_leaves_its_keys_and_is_not_disposed()
    {
        var services = EngineContext.Current.Services;
        var old = new Connection();
        var fresh = new Connection();
        Assert.True(services.RegisterAs(old));
        Assert.False(services.RegisterAs(fresh)); // the first registration of a key wins
        services.Replace(fresh);
        Assert.Same(fresh, services.Find<Connection>());
        Assert.Equal(0, old.Disposals);
        // The key is already filled by Replace, so the factory's connection must not come back.
        Assert.Same(fresh, services.GetOrAdd(() => new Connection()));
    }

    [Fact]
    public void Reading_a_service_configuration_or_setting_each_frame_allocates_nothing()
    {
        var context = EngineContext.Current;
        context.Services.RegisterAs(new Connection());
        SettingsStore.SetFloat("far", 300f);
        void Read()
        {
            for (int i = 0; i < 100; i++)
            {
                _ = context.Services.Get<Limits>().MaxProps;
                _ = context.Services.Find<Connection>();
                _ = EngineContext.Current.Configuration.Get<Limits>();
                _ = SettingsStore.GetFloat("far");
            }
        }
        // The first pass lets Get make its missing values before anything is measured.
        Read();
        Assert.Equal(0, Garbage.Least(Read));
    }
}
