namespace Orvanto.Engine;

/// <summary>The kinds of physics report that an object's components hear.</summary>
[Flags]
internal enum PhysicsListeners
{
    None = 0,
    Collision = 1,
    Trigger = 2,
    Unknown = 4,
}
