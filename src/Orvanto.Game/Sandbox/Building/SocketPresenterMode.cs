namespace Orvanto.Game.Sandbox.Building;

/// <summary>What a socket's marker shows: nothing, the held part's own socket, a place to snap to, or a snap made.</summary>
public enum SocketPresenterMode
{
    None = 0,
    Source = 1,
    Preview = 2,
    Aligned = 3,
}
