namespace Orvanto.Engine;

/// <summary>Puts the engine's systems into the loop, in the order they run each frame.</summary>
public static class Engine
{
    /// <summary>Installs every engine system; safe to call more than once.</summary>
    public static void Start()
    {
        // Each system is added once; the order here is the order they run in each phase of a frame.
        GameLoop.AddSystem(new UISystem());
        GameLoop.AddSystem(new AnimationSystem());
        PhysicsSystem.Install();
        GameLoop.AddSystem(new TweenSystem());
        GameLoop.AddSystem(new AudioSystem());
    }
}
