/*
 * Takes the place of the game's pop-ups and writes requests down in call order, so that a test can
 * read what the player would have been told. Dialogs and inputs are left unanswered: the callback
 * waits in PendingDialog or PendingInput until the test invokes it as the player's answer. A newer
 * request of the same kind replaces the waiting callback.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.PopUp;

namespace Orvanto.Tests.Game.Rooms;

/// <summary>A pop-up service that keeps what it was asked to show and the loading bar's texts and targets.</summary>
internal sealed class RecordingPopUps : IPopUpManager
{
    public List<string> Messages { get; } = [];
    public List<(string Text, float Target)> Loading { get; } = [];
    public List<WindowsType> Shown { get; } = [];
    public Action<bool, string>? PendingInput { get; private set; }

    public Canvas GetCanvas() => throw new NotSupportedException();

    /// <summary>
    /// No window is ever found, so callers take their path for a missing one.
    /// </summary>
    public bool GetWindow(WindowsType windowType, out BasePopUpWindow? window)
    {
        window = null;
        return false;
    }

    public bool GetWindow<T>(WindowsType windowType, out T? window)
        where T : BasePopUpWindow
    {
        window = null;
        return false;
    }

    public void ShowMessage(string message = "") => Messages.Add(message);

    public Action<bool>? PendingDialog { get; private set; }

    /// <summary>The texts shown as yes/no questions.</summary>
    public List<string> Questions { get; } = [];

    public void ShowDialog(string message = "", Action<bool>? onResult = null)
    {
        // Questions go into both lists, so Messages alone gives messages, questions and input
        // prompts in the order they came.
        Messages.Add(message);
        Questions.Add(message);
        PendingDialog = onResult;
    }

    public void ShowInput(string message = "", Action<bool, string>? onResult = null)
    {
        Messages.Add(message);
        PendingInput = onResult;
    }

    public void ShowPasswordInput(string message = "", Action<bool, string>? onResult = null)
    {
        MaskedInput = true;
        ShowInput(message, onResult);
    }

    /// <summary>The last input asked for was a password's, shown masked.</summary>
    public bool MaskedInput { get; private set; }

    public void Show(WindowsType windowsType, string message = "") => Shown.Add(windowsType);

    /// <summary>
    /// Keeps only the window's type; the callback is dropped, so no answer comes back this way.
    /// </summary>
    public void ShowAsDialog(WindowsType windowsType, string message = "", Action<bool>? onResult = null) =>
        Shown.Add(windowsType);

    public void ShowAsInput(WindowsType windowsType, string message = "", Action<bool, string>? onResult = null) =>
        Shown.Add(windowsType);

    public void ShowLoading(
        WindowsType loadingType,
        string message = "",
        float percentage = 0,
        Action? onComplete = null
    )
    {
        // A loader may repeat the same text and target many times, so a repeat of the last entry
        // is skipped. An earlier pair that returns after a different one is added again.
        if (Loading.Count == 0 || Loading[^1] != (message, percentage))
            Loading.Add((message, percentage));
        // There is no bar to animate, so completion is reported within the call, even for a repeat
        // that was not recorded.
        if (percentage >= 1f)
            onComplete?.Invoke();
    }

    public void ShowText(string message, Color color, Vector2 localPosition) { }

    public List<WindowsType> Hidden { get; } = [];

    public void Hide(WindowsType windowsType) => Hidden.Add(windowsType);

    public void HideAll() { }
}
