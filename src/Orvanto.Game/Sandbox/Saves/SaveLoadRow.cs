using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>One row of the save list: the save's name, and a note when the save cannot be loaded.</summary>
public sealed class SaveLoadRow : Component
{
    public required Text label;
    public Text? note;

    public void Show(string name, string? damagedNote)
    {
        label.Value = name;
        if (note is null)
            return;
        note.Value = damagedNote ?? "";
        if (note.SceneObject.ActiveSelf != damagedNote is not null)
            note.SceneObject.SetActive(damagedNote is not null);
    }
}
