using Orvanto.Engine;

namespace Orvanto.Tests.Game;

/// <summary>
/// An engine test that adds or takes away resources of its own: they are undone afterwards (a resource it replaced or
/// took away comes back), so that the next test sees only the game's own. The service registry empties with the engine's reset.
/// </summary>
public abstract class GameTest : EngineTest
{
    private readonly List<(string path, object? before)> addedPaths = [];

    protected void AddResource(string path, object asset)
    {
        addedPaths.Add((path, Resources.Exists(path) ? Resources.Load<object>(path) : null));
        Resources.Add(path, asset);
    }

    /// <summary>Takes a resource away for this test alone; it comes back afterwards.</summary>
    protected void RemoveResource(string path)
    {
        addedPaths.Add((path, Resources.Exists(path) ? Resources.Load<object>(path) : null));
        Resources.Remove(path);
    }

    protected override void OnDispose()
    {
        for (int i = addedPaths.Count - 1; i >= 0; i--)
        {
            var (path, before) = addedPaths[i];
            if (before is null)
                Resources.Remove(path);
            else
                Resources.Add(path, before);
        }
    }
}
