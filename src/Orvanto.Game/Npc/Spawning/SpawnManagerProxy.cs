using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Npc.Spawning;

/// <summary>Makes the characters' spawn service at start-up and registers it as <see cref="ISpawnManager"/>.</summary>
public sealed class SpawnManagerProxy : BaseManagerProxy
{
    public override void Initialize() => TryRegisterAs<ISpawnManager>();
}
