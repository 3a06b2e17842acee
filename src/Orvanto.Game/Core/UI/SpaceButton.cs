using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>A button that works only on the space map; elsewhere it is locked and shows its lock.</summary>
public sealed class SpaceButton : Component
{
    public const string SpaceScene = "Space";

    public SceneObject? lock_icon;

    protected override void OnCreate()
    {
        if (Scenes.Active.Name == SpaceScene)
            return;
        if (GetComponent<Button>() is { } button)
            button.Interactable = false;
        lock_icon?.SetActive(true);
    }
}
