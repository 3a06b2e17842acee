using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Tests.Game;

/// <summary>
/// An engine test that adds resources and services of its own: they are taken out again afterwards, so that the
/// next test sees only the game's own.
/// </summary>
public abstract class GameTest : EngineTest
{
    private readonly List<string> addedPaths = [];
    private readonly List<object> services = [];

    protected void AddResource(string path, object asset)
    {
        Resources.Add(path, asset);
        addedPaths.Add(path);
    }

    /// <summary>Registers a service for this test only.</summary>
    protected void Register<T>(object service)
    {
        Managers.RegisterAs<T>(service);
        services.Add(service);
    }

    /// <summary>Unregisters, after the test, a service that the code under test registered.</summary>
    protected void ForgetAfterwards(object service) => services.Add(service);

    protected override void OnDispose()
    {
        foreach (var path in addedPaths)
            Resources.Remove(path);
        foreach (var service in services)
            Managers.Unregister(service);
    }
}
