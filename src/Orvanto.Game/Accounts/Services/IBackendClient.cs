using Orvanto.Game.Core.Services;
using Orvanto.Protocol.Backend;

namespace Orvanto.Game.Accounts.Services;

/// <summary>The second backend client, which validates the account's ticket for a session id.</summary>
public interface IBackendClient
{
    /// <summary>The authentication client while its object exists; it fills the slot when created.</summary>
    static IAuthentication? Auth
    {
        get => Managers.Find<IAuthentication>(out var auth) ? auth : null;
        set => Managers.Assign(value);
    }

    public interface IAuthentication
    {
        /// <summary>The session id of the last successful authentication; empty before.</summary>
        string SessionId { get; }

        /// <summary>Posts the request; the callback gets true exactly when the result code is 0.</summary>
        void Authenticate(AuthenticationRequest request, Action<bool> callback);
    }
}
