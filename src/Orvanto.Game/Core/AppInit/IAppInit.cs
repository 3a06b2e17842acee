namespace Orvanto.Game.Core.AppInit;

/// <summary>A start-up task under "AppInits/": runs on every creation of the boot scene's start-up object.</summary>
public interface IAppInit
{
    void Initialize();
}
