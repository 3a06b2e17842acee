using Orvanto.Engine;
using Orvanto.Game.Accounts.Services;
using Orvanto.Game.Core.Services;

namespace Orvanto.Game.Accounts.Backend;

/// <summary>Creates the game backend service at start-up and registers it as <see cref="IBackend"/>.</summary>
public sealed class BackendManagerProxy : DataAsset, IManager
{
    public Online.Http.BackendSettings backendSettings = new();
    public BackendAPI backendAPI = new();
    public float requestTimeout = 10f; // seconds

    public Online.Http.BackendSettings Settings => backendSettings;

    public void Initialize()
    {
        Log.Info("Init backend!");
        backendAPI.Initialize(backendSettings, TimeSpan.FromSeconds(requestTimeout));
        Managers.RegisterAs<IBackend>(backendAPI);
    }
}
