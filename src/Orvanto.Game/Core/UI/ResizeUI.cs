using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>Holds the anchors its rectangle is to be fitted to; it takes its own rectangle when started.</summary>
public sealed class ResizeUI : Component
{
    public RectTransform? rectTransform;
    public Vector2 anchorMin;
    public Vector2 anchorMax = Vector2.One;

    protected override void OnStart() => rectTransform = Transform as RectTransform;
}
