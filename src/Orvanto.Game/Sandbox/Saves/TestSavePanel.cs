using Orvanto.Engine;

namespace Orvanto.Game.Sandbox.Saves;

/// <summary>
/// A developer's check of the paged save list from the gallery: the widget filled with a design-time list of names
/// cut to a design-time size, the selection logged and told to <see cref="Reported"/>.
/// </summary>
public sealed class TestSavePanel : Component
{
    public required SaveLoadPanelUI panel;
    public string[] names = [];
    public int size = 20;

    /// <summary>The name selected last, as logged.</summary>
    public event Action<string>? Reported;

    /// <summary>Fills the widget and shows it at its first page.</summary>
    public void Open()
    {
        panel.SetData(names.Length > size ? names[..Math.Max(0, size)] : names);
        panel.OnSelect = selected =>
        {
            Log.Info("Select data: " + selected);
            Reported?.Invoke("Select data: " + selected);
        };
        panel.LoadPage(0);
        panel.SetActive(true);
    }
}
