using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// The process-wide pop-up service: shows every modal or floating window by its kind. Each dialog or input window
/// reports its answer to the handler it was last shown with; kinds that are not dialogs take no handler.
/// </summary>
public interface IPopUpManager
{
    /// <summary>The canvas every window lives on; made again when it has been destroyed.</summary>
    Canvas GetCanvas();

    /// <summary>The live window of a kind; false before the kind was first shown (this does not create it).</summary>
    bool GetWindow(WindowsType windowType, out BasePopUpWindow? window);

    /// <summary>The live window of a kind when it is a T.</summary>
    bool GetWindow<T>(WindowsType windowType, out T? window)
        where T : BasePopUpWindow;

    void ShowMessage(string message = "");

    void ShowDialog(string message = "", Action<bool>? onResult = null);

    void ShowInput(string message = "", Action<bool, string>? onResult = null);

    /// <summary>The input window with its field masked, for a password: what is typed never shows.</summary>
    void ShowPasswordInput(string message = "", Action<bool, string>? onResult = null);

    void Show(WindowsType windowsType, string message = "");

    void ShowAsDialog(WindowsType windowsType, string message = "", Action<bool>? onResult = null);

    void ShowAsInput(WindowsType windowsType, string message = "", Action<bool, string>? onResult = null);

    /// <summary>
    /// Shows the spinner, or shows the loading bar and moves it toward <paramref name="percentage"/> (0 to 1; call
    /// once a frame); a full bar calls <paramref name="onComplete"/> and hides. Other kinds are only created.
    /// </summary>
    void ShowLoading(WindowsType loadingType, string message = "", float percentage = 0f, Action? onComplete = null);

    /// <summary>A floating text at a point of the pop-up canvas that goes by itself.</summary>
    void ShowText(string message, Color color, Vector2 localPosition);

    void Hide(WindowsType windowsType);

    void HideAll();
}
