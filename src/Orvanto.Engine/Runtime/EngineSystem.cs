namespace Orvanto.Engine;

/// <summary>
/// A part of the engine that the loop drives beside the components: physics, animation, tweens, the UI's events
/// and layout, the sound mixer. Systems run in the order they were added, at fixed points of each frame.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Before the physics steps and frame callbacks: input-driven work such as UI pointer events.</summary>
    public virtual void EarlyFrame() { }

    /// <summary>After the components' physics callbacks of one step: simulate, then report contacts.</summary>
    public virtual void PhysicsStep(float dt) { }

    /// <summary>After the frame callbacks and routines: animation and tweens.</summary>
    public virtual void Frame(float dt) { }

    /// <summary>After the late-frame callbacks: layout, drawn poses, sound positions.</summary>
    public virtual void LateFrame(float dt) { }

    /// <summary>After the frame was drawn.</summary>
    public virtual void EndOfFrame() { }

    /// <summary>Drop all state, for a fresh engine.</summary>
    public virtual void Reset() { }
}
