using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Rooms.Connection;

/// <summary>Creates the connection manager from its template at start-up and registers it as <see cref="IConnectionManager"/>.</summary>
public sealed class ConnectionManagerProxy : BaseManagerProxy
{
    public override void Initialize() => TryRegisterAs<IConnectionManager>();
}
