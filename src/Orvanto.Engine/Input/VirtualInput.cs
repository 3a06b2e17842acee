namespace Orvanto.Engine;

/// <summary>
/// Named axes and buttons that on-screen controls and keys write and every controller reads. Unknown names read
/// 0 and false; registering a name again replaces it; a button that went down reads so for exactly one frame.
/// </summary>
public static class VirtualInput
{
    private static readonly Dictionary<string, float> Axes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, ButtonState> Buttons = new(StringComparer.Ordinal);

    public static void RegisterAxis(string name) => Axes[name] = 0f;

    public static void RegisterButton(string name) => Buttons[name] = new ButtonState();

    public static void UnregisterAxis(string name) => Axes.Remove(name);

    public static void UnregisterButton(string name) => Buttons.Remove(name);

    public static bool AxisExists(string name) => Axes.ContainsKey(name);

    public static bool ButtonExists(string name) => Buttons.ContainsKey(name);

    public static float GetAxis(string name) => Axes.TryGetValue(name, out var v) ? v : 0f;

    /// <summary>Writes an axis; a name not registered is registered by the write.</summary>
    public static void SetAxis(string name, float value) => Axes[name] = float.IsFinite(value) ? value : 0f;

    public static bool GetButton(string name) => Buttons.TryGetValue(name, out var b) && b.Held;

    public static bool GetButtonDown(string name) => Buttons.TryGetValue(name, out var b) && b.Down;

    public static bool GetButtonUp(string name) => Buttons.TryGetValue(name, out var b) && b.Up;

    public static void SetButtonDown(string name)
    {
        var b = Get(name);
        if (!b.PendingHeld)
            b.PendingDown = true;
        b.PendingHeld = true;
    }

    public static void SetButtonUp(string name)
    {
        var b = Get(name);
        if (b.PendingHeld)
            b.PendingUp = true;
        b.PendingHeld = false;
    }

    /// <summary>
    /// Forces a button to released at once, without its release being seen: whatever held it must press it anew.
    /// </summary>
    public static void ReleaseButton(string name)
    {
        if (!Buttons.TryGetValue(name, out var b))
            return;
        b.Held = b.Down = b.PendingHeld = b.PendingDown = false;
    }

    private static ButtonState Get(string name)
    {
        if (!Buttons.TryGetValue(name, out var b))
            Buttons[name] = b = new ButtonState();
        return b;
    }

    internal static void BeginFrame()
    {
        foreach (var b in Buttons.Values)
        {
            b.Down = b.PendingDown;
            b.Up = b.PendingUp;
            b.Held = b.PendingHeld || b.PendingDown;
            b.PendingDown = b.PendingUp = false;
        }
    }

    internal static void Reset()
    {
        Axes.Clear();
        Buttons.Clear();
    }

    private sealed class ButtonState
    {
        public bool Held,
            Down,
            Up,
            PendingHeld,
            PendingDown,
            PendingUp;
    }
}
