using Orvanto.Engine;

namespace Orvanto.Game.Player.Avatar;

/// <summary>The local avatar (its behaviour comes with the avatar).</summary>
public sealed class PlayerManager : Component
{
    public Transform? camera;
}
