using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>Shows a hint while a watched text is hidden or empty: "pick something" where a choice would show.</summary>
public sealed class ShowWhileEmpty : Component
{
    public required Text Watched;
    public required SceneObject Shown;

    protected override void OnLateFrame()
    {
        var empty = !Watched.SceneObject.ActiveSelf || Watched.Value.Length == 0;
        if (Shown.ActiveSelf != empty)
            Shown.SetActive(empty);
    }
}
