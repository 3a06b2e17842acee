using System.Diagnostics;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// Works out, a little in each frame, what the renderer would otherwise work out in the first frame that draws a
/// scene loaded in the background: each of its meshes' stand-ins and facings. A held load (the main menu behind the
/// boot's bar) waits for seconds in which the frames have time to spare; the scene then opens without the frame time
/// it would have spent finding them all at once. A load that is not held leaves what its first frame has not reached
/// to the frames after it. It runs on the main thread, as the content's builders of stand-ins expect.
/// </summary>
internal sealed class MeshPreparation : IDisposable
{
    /// <summary>How long a frame may spend on it.</summary>
    public static readonly TimeSpan FrameBudget = TimeSpan.FromMilliseconds(3);

    private readonly Queue<Mesh> waiting = new();
    private readonly HashSet<Mesh> queued = new(ReferenceEqualityComparer.Instance);
    private readonly Action<IReadOnlyList<SceneObject>> onBuiltAhead;

    public MeshPreparation()
    {
        onBuiltAhead = Enqueue;
        Scenes.BuiltAhead += onBuiltAhead;
    }

    /// <summary>Meshes still to prepare.</summary>
    public int Waiting => waiting.Count;

    /// <summary>Queues the meshes that the objects' renderers draw, each once.</summary>
    public void Enqueue(IReadOnlyList<SceneObject> objects)
    {
        foreach (var o in objects)
        foreach (var c in o.Components)
            if (c is MeshRenderer { Mesh: { } mesh } && queued.Add(mesh))
                waiting.Enqueue(mesh);
    }

    /// <summary>Prepares queued meshes until <paramref name="budget"/> has passed; at least one when any wait.</summary>
    public void Step(TimeSpan budget)
    {
        if (waiting.Count == 0)
            return;
        long start = Stopwatch.GetTimestamp();
        do
        {
            var mesh = waiting.Dequeue();
            queued.Remove(mesh);
            Prepare(mesh);
        } while (waiting.Count > 0 && Stopwatch.GetElapsedTime(start) < budget);
    }

    private static void Prepare(Mesh mesh)
    {
        MeshFacing.For(mesh);
        if (mesh.Coarse is { } coarse)
            MeshFacing.For(coarse);
        foreach (var standIn in mesh.Between)
            MeshFacing.For(standIn.Mesh);
    }

    public void Dispose() => Scenes.BuiltAhead -= onBuiltAhead;
}
