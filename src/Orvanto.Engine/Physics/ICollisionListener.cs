namespace Orvanto.Engine;

/// <summary>
/// Implemented by components that want to hear of solid contacts of their object's colliders, or of the colliders
/// of their object's body. The <see cref="Collision"/> passed in is reused: read it during the call, don't keep it.
/// </summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision) { }

    void OnCollisionStay(Collision collision) { }

    void OnCollisionExit(Collision collision) { }
}
