namespace Orvanto.Game.Core.PopUp;

/// <summary>A pop-up window: shown with a message and an optional answer handler, and hidden.</summary>
public interface IPopUpWindow
{
    WindowsType WindowType { get; }

    /// <summary>Shows the window; a dialog reports its answer to <paramref name="OnResult"/> as (answer, values).</summary>
    void Show(string message = "", Action<bool, object[]?>? OnResult = null);

    void Hide();
}
