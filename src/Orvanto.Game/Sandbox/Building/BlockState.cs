namespace Orvanto.Game.Sandbox.Building;

/// <summary>A clone block's look: free (grey), taken by a copy already there (red), or aimed at (yellow).</summary>
public enum BlockState
{
    Default = 0,
    Overlapped = 1,
    Highlighted = 2,
}
