/*
 * Keeps one template and at most one live window per kind, and routes each answer back to its
 * caller. OnCreate reads the settings, makes the canvas and fills the template table; showing a
 * window then goes through Ensure, which returns the cached window or builds it from its template.
 * Dialogs and inputs are shown with a small closure that looks up the handler stored for the kind
 * when the answer arrives. Floating texts bypass the kind tables and sit in a list of their own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>
/// The pop-up service. It reads the window templates once, makes each kind's window the first time it is shown,
/// on its own canvas, and then only shows and hides it. A dialog's or input's answer goes to the handler it was
/// last shown with, kind by kind, so one caller's answer never reaches another. A floating text is a moment's note
/// on the screen it rose over: when a scene goes (a room left for the menu, say) it goes with it.
/// </summary>
public sealed class PopUpManager : Component, IPopUpManager
{
    /// <summary>
    /// Filled by LoadTemplates in OnCreate; a kind without an entry makes Ensure return false.
    /// </summary>
    private readonly Dictionary<WindowsType, Template> loadedWindowTemplates = [];
    /// <summary>
    /// A destroyed window keeps its entry here, so readers check IsAlive, and CreateNewWindow
    /// overwrites the dead entry.
    /// </summary>
    private readonly Dictionary<WindowsType, BasePopUpWindow> cachedWindows = [];
    private readonly Dictionary<WindowsType, Action<bool>?> dialogResultCallback = [];
    private readonly Dictionary<WindowsType, Action<bool, string>?> inputResultCallback = [];
    private readonly List<SceneObject> floatingTexts = [];
    private string path = UISettings.DefaultPopUpPath;
    private Canvas? canvas;

    protected override void OnCreate()
    {
        var settings = UISettings.Instance;
        if (settings is null)
        {
            // Returning here leaves the template table empty, so later requests to show a window
            // end in Ensure's warning.
            Log.Error("The pop-up service needs the interface settings at 'Data/UISettings'.");
            return;
        }
        // The path must be set before LoadTemplates, which searches that folder.
        path = settings.PopUpPath;
        GetCanvas();
        LoadTemplates();
        // The event holds a reference to this component until OnDestroy takes the handler off
        // again.
        Scenes.SceneUnloaded += DropFloatingTexts;
    }

    protected override void OnDestroy() => Scenes.SceneUnloaded -= DropFloatingTexts;

    public Canvas GetCanvas()
    {
        // Covers both a canvas not made yet and one that was destroyed; either way a new one is
        // built below.
        if (canvas.IsAlive())
            return canvas;
        var template = UISettings.Instance?.CanvasTemplate;
        var obj = template is null ? UIFactory.Canvas("PopUpCanvas").SceneObject : template.Instantiate(Transform);
        // The factory's canvas is made without a parent, whereas the template's copy is already
        // instantiated under this transform.
        if (template is null)
            obj.Transform.SetParent(Transform, keepWorldPose: false);
        canvas = obj.GetComponent<Canvas>() ?? obj.AddComponent<Canvas>();
        return canvas;
    }

    public bool GetWindow(WindowsType windowType, [NotNullWhen(true)] out BasePopUpWindow? window)
    {
        if (cachedWindows.TryGetValue(windowType, out var w) && w.IsAlive())
        {
            window = w;
            return true;
        }
        window = null;
        return false;
    }

    public bool GetWindow<T>(WindowsType windowType, [NotNullWhen(true)] out T? window)
        where T : BasePopUpWindow
    {
        // A live window of another class gives null, and so false, just like a missing window.
        window = GetWindow(windowType, out var w) ? w as T : null;
        return window is not null;
    }

    public void ShowMessage(string message = "") => ShowAsDialog(WindowsType.BASE_MESSAGE, message);

    public void ShowDialog(string message = "", Action<bool>? onResult = null) =>
        ShowAsDialog(WindowsType.BASE_DIALOG, message, onResult);

    public void ShowInput(string message = "", Action<bool, string>? onResult = null) =>
        ShowAsInput(WindowsType.BASE_INPUT, message, onResult);

    public void ShowPasswordInput(string message = "", Action<bool, string>? onResult = null)
    {
        ShowAsInput(WindowsType.BASE_INPUT, message, onResult);
        // Masking has to follow the show, because PopUpInput.Show sets the field back to plain
        // text.
        if (GetWindow<PopUpInput>(WindowsType.BASE_INPUT, out var input))
            input.Mask();
    }

    public void Show(WindowsType windowsType, string message = "") => ShowAsDialog(windowsType, message);

    public void ShowAsDialog(WindowsType windowsType, string message = "", Action<bool>? onResult = null)
    {
        if (!Ensure(windowsType, out var window))
            return;
        if (window is not PopUpDialog)
        {
            window.Show(message);
            return;
        }
        // Stored even when null, so a handler left from an earlier show of this kind is dropped.
        // If A and then B show BASE_DIALOG before an answer, only B is called.
        dialogResultCallback[windowsType] = onResult;
        window.Show(message, (result, _) => AnswerDialog(windowsType, result));
    }

    public void ShowAsInput(WindowsType windowsType, string message = "", Action<bool, string>? onResult = null)
    {
        if (!Ensure(windowsType, out var window))
            return;
        if (window is not PopUpDialog)
        {
            window.Show(message);
            return;
        }
        // Kept apart from the dialog handlers because an input's handler also takes the text.
        inputResultCallback[windowsType] = onResult;
        window.Show(message, (result, values) => AnswerInput(windowsType, result, values));
    }

    public void ShowLoading(
        WindowsType loadingType,
        string message = "",
        float percentage = 0f,
        Action? onComplete = null
    )
    {
        if (!Ensure(loadingType, out var window))
            return;
        switch (loadingType)
        {
            case WindowsType.SIMPLE_LOADING:
                window.Show(message);
                break;
            case WindowsType.LOADING_BAR:
                window.Show(message);
                // SetLoadingValue eases the bar, so a percentage of 1 seldom completes at once:
                // from empty, with a frame of 0.02 s, the fill becomes 0.006 + 0.006 = 0.012. Call
                // this each frame until onComplete runs. The caller's handler runs before the bar
                // is hidden, and hiding empties the bar for the next load.
                if (window is PopUpLoading bar)
                    bar.SetLoadingValue(
                        percentage,
                        () =>
                        {
                            onComplete?.Invoke();
                            Hide(WindowsType.LOADING_BAR);
                        }
                    );
                break;
        }
    }

    public void ShowText(string message, Color color, Vector2 localPosition)
    {
        var template = UISettings.Instance?.PopUpTextTemplate;
        if (template is null)
            return;
        var obj = template.Instantiate(GetCanvas().Transform);
        obj.Transform.LocalPosition = new Vector3(localPosition, 0f);
        obj.GetComponent<PopUpText>()?.SetText(message, color);
        // PopUpText destroys its own object after a delay, which leaves dead entries; pruning them
        // on each add keeps the list from growing.
        floatingTexts.RemoveAll(static o => !o.IsAlive);
        floatingTexts.Add(obj);
    }

    /// <summary>
    /// The texts hang under this service's canvas, which stays when a scene goes, so they must be
    /// destroyed here. Whichever scene was unloaded, the whole list goes.
    /// </summary>
    private void DropFloatingTexts(Scene gone)
    {
        foreach (var obj in floatingTexts)
            if (obj.IsAlive)
                SceneObject.Destroy(obj);
        floatingTexts.Clear();
    }

    public void Hide(WindowsType windowsType)
    {
        // A kind with no live window is ignored; hiding does not create one.
        if (GetWindow(windowsType, out var window))
            window.Hide();
    }

    public void HideAll()
    {
        foreach (var window in cachedWindows.Values)
            if (window.IsAlive())
                window.Hide();
    }

    private void AnswerDialog(WindowsType kind, bool result)
    {
        // Reads the handler at answer time, so the most recent show of the kind decides who is
        // told.
        if (dialogResultCallback.TryGetValue(kind, out var handler))
            handler?.Invoke(result);
    }

    private void AnswerInput(WindowsType kind, bool result, object[]? values)
    {
        if (!inputResultCallback.TryGetValue(kind, out var handler) || handler is null)
            return;
        // The text is the first value of a yes, and empty otherwise: a yes with "abc" gives (true,
        // "abc"), a no gives (false, "").
        string text = result && values is { Length: > 0 } ? values[0]?.ToString() ?? "" : "";
        handler(result, text);
    }

    /// <summary>The live window of a kind, made from its template on first use; false when the kind has none.</summary>
    private bool Ensure(WindowsType kind, [NotNullWhen(true)] out BasePopUpWindow? window)
    {
        // The second lookup runs only after a successful creation and is what fills the out
        // parameter with the new window.
        if (GetWindow(kind, out window) || CreateNewWindow(kind) && GetWindow(kind, out window))
            return true;
        Log.Warning($"There is no pop-up window of the kind {kind}.");
        return false;
    }

    private bool CreateNewWindow(WindowsType kind)
    {
        // Refuses while a live window of the kind exists, which keeps it to one per kind.
        if (GetWindow(kind, out _) || !loadedWindowTemplates.TryGetValue(kind, out var template))
            return false;
        var obj = template.Instantiate(GetCanvas().Transform);
        var window = obj.GetComponent<BasePopUpWindow>();
        if (window is null)
        {
            // A copy whose root has no BasePopUpWindow is of no use as a window, so it is removed
            // rather than left on the canvas.
            SceneObject.Destroy(obj);
            return false;
        }
        // A window stays out of sight until it is shown.
        obj.SetActive(false);
        // The indexer, unlike Add, also replaces the entry of a destroyed window.
        cachedWindows[kind] = window;
        return true;
    }

    /// <summary>
    /// Reads each template's kind from a copy built out of sight (its callbacks never run) and keeps the first
    /// template of each kind, naming any other in the log.
    /// </summary>
    private void LoadTemplates()
    {
        // Copies made under an inactive parent stay inactive, so the kind can be read without the
        // window starting up.
        var holder = new SceneObject("PopUpTemplates");
        holder.SetActive(false);
        foreach (var template in Resources.LoadAll<Template>(path))
        {
            var probe = template.Instantiate(holder.Transform);
            var kind = probe.GetComponent<BasePopUpWindow>()?.windowsType;
            SceneObject.Destroy(probe);
            // A template without a window component has no kind and is skipped without a log
            // entry.
            if (kind is not { } k)
                continue;
            // The first template in the order LoadAll returns them wins; a later one of the same
            // kind is only reported.
            if (!loadedWindowTemplates.TryAdd(k, template))
                Log.Error(
                    $"The pop-up templates '{template.Name}' and '{loadedWindowTemplates[k].Name}' are both of the kind {k}; '{loadedWindowTemplates[k].Name}' is used."
                );
        }
        SceneObject.Destroy(holder);
    }
}
