using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>The captured mouse as aim: this frame's movement scaled, upward positive; nothing while the pointer is free.</summary>
public static class MouseAim
{
    public static Vector2 Delta(float scale) =>
        scale > 0f && Engine.Input.PointerCaptured ? Engine.Input.MouseDelta * scale : Vector2.Zero;
}
