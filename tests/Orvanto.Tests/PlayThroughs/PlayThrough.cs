namespace Orvanto.Tests.PlayThroughs;

/// <summary>A player's story told through input, run against real clients.</summary>
public abstract class PlayThrough
{
    /// <summary>The name that `./test play NAME` takes.</summary>
    public abstract string Name { get; }

    public abstract void Run(PlaySession session);

    /// <summary>Every play-through in this assembly, by name.</summary>
    public static IReadOnlyDictionary<string, PlayThrough> All { get; } =
        typeof(PlayThrough)
            .Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(PlayThrough)) && !t.IsAbstract)
            .Select(t => (PlayThrough)Activator.CreateInstance(t)!)
            .ToDictionary(p => p.Name, StringComparer.Ordinal);

    /// <summary>Runs one play-through; headless unless <paramref name="shots"/> names a folder for pictures.</summary>
    public static void RunByName(string name, string? shots)
    {
        if (!All.TryGetValue(name, out var play))
            throw new ArgumentException(
                $"There is no play-through named '{name}'. Known: {string.Join(", ", All.Keys.Order())}."
            );
        using var session = new PlaySession(name, shots);
        play.Run(session);
    }
}
