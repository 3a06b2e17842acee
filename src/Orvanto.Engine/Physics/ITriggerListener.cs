namespace Orvanto.Engine;

/// <summary>
/// Implemented by components that want to hear of overlaps between a trigger and another collider, on either side:
/// the trigger's object (and its body's) hears of the other collider, and the other's hears of the trigger.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other) { }

    void OnTriggerStay(Collider other) { }

    void OnTriggerExit(Collider other) { }
}
