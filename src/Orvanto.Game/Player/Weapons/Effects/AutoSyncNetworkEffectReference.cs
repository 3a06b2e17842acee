using Orvanto.Engine;

namespace Orvanto.Game.Player.Weapons.Effects;

/// <summary>On a third-person weapon model: its effect objects (a flame, a flash), the first of which is switched.</summary>
public sealed class AutoSyncNetworkEffectReference : Component
{
    public SceneObject[] effect_sync = [];

    public SceneObject[] Get => effect_sync;
}
