namespace Orvanto.Engine;

/// <summary>Implemented by components that want to hear when a joint on their object breaks.</summary>
public interface IJointBreakListener
{
    /// <summary>Called once; <paramref name="force"/> is the force in newtons that broke it.</summary>
    void OnJointBreak(Joint joint, float force);
}
