using System.Collections;

namespace Orvanto.Engine;

/// <summary>
/// A step-wise routine: an iterator resumed once a frame from where it yielded. Yield null or a <see cref="Wait"/>,
/// another iterator (run to its end first), another <see cref="Routine"/> or any <see cref="IWait"/>.
/// </summary>
public sealed class Routine : IWait
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? waitingOn;
    internal double resumeAt;
    internal long resumeFrame;
    internal bool finished;

    internal Routine(Component? owner, SceneObject? ownerObject, IEnumerator steps)
    {
        Owner = owner;
        OwnerObject = ownerObject;
        stack.Push(steps);
    }

    public Component? Owner { get; }

    internal SceneObject? OwnerObject { get; }

    public bool IsRunning => !finished;

    bool IWait.KeepWaiting => !finished;

    /// <summary>Ends the routine; a step already running finishes first.</summary>
    public void Stop() => finished = true;
}
