using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>The scene's thumbnail camera: it pictures a built map for its save.</summary>
public sealed class Photographer : Component
{
    /// <summary>The camera that takes the picture; off except while it does.</summary>
    public Camera? camera;
}
