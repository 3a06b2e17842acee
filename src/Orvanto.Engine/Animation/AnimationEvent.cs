namespace Orvanto.Engine;

/// <summary>
/// A call that a clip makes at a time of each pass: the method of that name on every component of the animator's
/// object, with no parameter, or one string, int or float parameter that gets <see cref="Argument"/>.
/// </summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null)
{
    /// <summary>The arguments of a one-parameter call, made once so that firing allocates nothing.</summary>
    internal object?[] ArgumentArray { get; } = [Argument];

    internal object?[] EventArray => eventArray ??= [this];

    private object?[]? eventArray;
}
