using Orvanto.Engine;

namespace Orvanto.Game.Core.UI.ObjectInteraction;

/// <summary>
/// Something the player can look at: the look ray tells it when an avatar starts and stops looking, within its
/// focus distance. A focus still held when it is switched off or destroyed is released.
/// </summary>
public class ObjectFocus : Component
{
    public const float DefaultFocusDistance = 8f; // metres from the camera

    /// <summary>Who looked and where the ray met the object; no hit for a lost focus.</summary>
    /// <param name="playerManager">The focusing avatar's own component.</param>
    public sealed record ObjectFocusEventArgs(Component? playerManager, CastHit? focusHit);

    public event Action<ObjectFocusEventArgs>? OnFocusStart;
    public event Action<ObjectFocusEventArgs>? OnFocusLost;

    private Component? _lastPlayerFocused;

    public virtual float GetFocusDistance() => DefaultFocusDistance;

    public virtual void FocusStart(Component? playerManager, CastHit focusHit)
    {
        _lastPlayerFocused = playerManager;
        OnFocusStart?.Invoke(new ObjectFocusEventArgs(playerManager, focusHit));
    }

    public virtual void FocusLost(Component? playerManager) =>
        OnFocusLost?.Invoke(new ObjectFocusEventArgs(playerManager, null));

    protected override void OnDisable() => FocusLost(_lastPlayerFocused);
}
