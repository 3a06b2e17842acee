namespace Orvanto.Game.Core.Services;

/// <summary>A service asset under "Managers/": start-up initialises each once per process.</summary>
public interface IManager
{
    void Initialize();
}
