namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// A feature's panel on the room's HUD, built into every copy of it. A feature adds one from its own folder by
/// implementing this interface: the HUD's template finds every implementation in the content and builds them by
/// <see cref="Order"/>, and the panel shows for its states through the <c>HudPanel</c> it carries.
/// </summary>
public interface IHudContent
{
    /// <summary>Where among the features' panels this one is drawn: a higher order draws over a lower.</summary>
    int Order { get; }

    void Build(HudBuild hud);
}
