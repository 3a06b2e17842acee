using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Motion;

/// <summary>Moves its object steadily along x and brings it back to the far side once it has gone a span away.</summary>
public sealed class Drifter : Component
{
    public float Speed = 1.5f; // metres per second, along world x
    public float Span = 400f; // metres: the object wraps between -Span/2 and +Span/2

    protected override void OnFrame()
    {
        var p = Transform.Position;
        float half = Span * 0.5f;
        float x = p.X + Speed * Time.Delta;
        if (x > half)
            x -= Span;
        else if (x < -half)
            x += Span;
        Transform.Position = p with { X = x };
    }
}
