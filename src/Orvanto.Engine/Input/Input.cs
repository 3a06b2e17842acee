using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Keys, mouse and touches as of the current frame. The host feeds events as they arrive; the loop turns them into
/// the frame's state at its start, so a press shorter than a frame still reads as down for one frame.
/// Positions are pixels with the origin at the lower left.
/// </summary>
public static class Input
{
    private const int KeyCount = (int)Key.KeypadEnter + 1;

    private static readonly bool[] held = new bool[KeyCount];
    private static readonly bool[] down = new bool[KeyCount];
    private static readonly bool[] up = new bool[KeyCount];
    private static readonly bool[] pendingDown = new bool[KeyCount];
    private static readonly bool[] pendingUp = new bool[KeyCount];
    private static readonly bool[] pendingHeld = new bool[KeyCount];

    private static readonly bool[] mouseHeld = new bool[3];
    private static readonly bool[] mouseDown = new bool[3];
    private static readonly bool[] mouseUp = new bool[3];
    private static readonly bool[] pendingMouseDown = new bool[3];
    private static readonly bool[] pendingMouseUp = new bool[3];
    private static readonly bool[] pendingMouseHeld = new bool[3];

    private static Vector2 pendingMousePosition;
    private static Vector2 pendingMouseDelta;
    private static float pendingWheel;
    private static readonly System.Text.StringBuilder pendingText = new();
    private static readonly List<TouchEvent> pendingTouches = [];
    private static readonly Dictionary<int, Touch> activeTouches = [];
    private static readonly List<Touch> touches = [];
    private static readonly List<int> endedTouches = [];

    public static Vector2 MousePosition { get; private set; }

    /// <summary>Pointer movement this frame in pixels; it keeps counting while the pointer is captured.</summary>
    public static Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel steps this frame; positive is away from the player.</summary>
    public static float Wheel { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public static string TextTyped { get; private set; } = "";

    public static IReadOnlyList<Touch> Touches => touches;

    /// <summary>True while the pointer is held by the game (hidden and locked to the window).</summary>
    public static bool PointerCaptured { get; set; }

    /// <summary>True while a text field has the focus: the host then delivers typed text, and the game leaves keys alone.</summary>
    public static bool TextInputWanted { get; set; }

    /// <summary>True when a key or button of any kind went down this frame.</summary>
    public static bool AnyDown { get; private set; }

    public static bool GetKey(Key key) => held[(int)key];

    public static bool GetKeyDown(Key key) => down[(int)key];

    public static bool GetKeyUp(Key key) => up[(int)key];

    public static bool GetMouseButton(MouseButton b) => mouseHeld[(int)b];

    public static bool GetMouseButtonDown(MouseButton b) => mouseDown[(int)b];

    public static bool GetMouseButtonUp(MouseButton b) => mouseUp[(int)b];

    public static bool Shift => held[(int)Key.LeftShift] || held[(int)Key.RightShift];

    public static bool Ctrl => held[(int)Key.LeftCtrl] || held[(int)Key.RightCtrl];

    public static bool Alt => held[(int)Key.LeftAlt] || held[(int)Key.RightAlt];

    // ---- feeding, by the host or a play-through ----

    public static void FeedKey(Key key, bool pressed)
    {
        int i = (int)key;
        if ((uint)i >= KeyCount || key == Key.None)
            return;
        if (pressed)
        {
            if (!pendingHeld[i])
                pendingDown[i] = true;
            pendingHeld[i] = true;
        }
        else
        {
            if (pendingHeld[i])
                pendingUp[i] = true;
            pendingHeld[i] = false;
        }
    }

    public static void FeedMouseButton(MouseButton button, bool pressed)
    {
        int i = (int)button;
        if ((uint)i >= 3)
            return;
        if (pressed)
        {
            if (!pendingMouseHeld[i])
                pendingMouseDown[i] = true;
            pendingMouseHeld[i] = true;
        }
        else
        {
            if (pendingMouseHeld[i])
                pendingMouseUp[i] = true;
            pendingMouseHeld[i] = false;
        }
    }

    /// <summary>Moves the pointer to a position (pixels, y up); the delta accumulates.</summary>
    public static void FeedMouseMove(Vector2 position, Vector2 delta)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            return;
        pendingMousePosition = position;
        pendingMouseDelta += delta;
    }

    public static void FeedWheel(float steps)
    {
        if (float.IsFinite(steps))
            pendingWheel += steps;
    }

    public static void FeedText(string text) => pendingText.Append(text);

    public static void FeedTouch(int id, Vector2 position, TouchPhase phase) =>
        pendingTouches.Add(new TouchEvent(id, position, phase));

    /// <summary>Releases every key and button, as when the window loses focus.</summary>
    public static void ReleaseAll()
    {
        for (int i = 0; i < KeyCount; i++)
            FeedKey((Key)i, false);
        for (int i = 0; i < 3; i++)
            FeedMouseButton((MouseButton)i, false);
    }

    internal static void BeginFrame()
    {
        bool any = false;
        for (int i = 0; i < KeyCount; i++)
        {
            down[i] = pendingDown[i];
            up[i] = pendingUp[i];
            // A press and release inside one frame reads as held for that frame.
            held[i] = pendingHeld[i] || pendingDown[i];
            any |= down[i];
            pendingDown[i] = pendingUp[i] = false;
        }
        for (int i = 0; i < 3; i++)
        {
            mouseDown[i] = pendingMouseDown[i];
            mouseUp[i] = pendingMouseUp[i];
            mouseHeld[i] = pendingMouseHeld[i] || pendingMouseDown[i];
            any |= mouseDown[i];
            pendingMouseDown[i] = pendingMouseUp[i] = false;
        }
        MouseDelta = pendingMouseDelta;
        MousePosition = pendingMousePosition;
        pendingMouseDelta = Vector2.Zero;
        Wheel = pendingWheel;
        pendingWheel = 0f;
        TextTyped = pendingText.Length == 0 ? "" : pendingText.ToString();
        pendingText.Clear();
        UpdateTouches();
        AnyDown = any || touches.Count > 0 && touches[0].Phase == TouchPhase.Began;
        VirtualInput.BeginFrame();
    }

    private static void UpdateTouches()
    {
        foreach (var id in endedTouches)
            activeTouches.Remove(id);
        endedTouches.Clear();
        foreach (var key in activeTouches.Keys.ToArray())
        {
            var t = activeTouches[key];
            activeTouches[key] = t with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
        }
        foreach (var e in pendingTouches)
        {
            activeTouches.TryGetValue(e.Id, out var old);
            var delta = activeTouches.ContainsKey(e.Id) ? e.Position - old.Position : Vector2.Zero;
            var phase = e.Phase;
            if (phase == TouchPhase.Moved && !activeTouches.ContainsKey(e.Id))
                phase = TouchPhase.Began;
            activeTouches[e.Id] = new Touch(e.Id, e.Position, delta, phase);
            if (phase is TouchPhase.Ended or TouchPhase.Canceled)
                endedTouches.Add(e.Id);
        }
        pendingTouches.Clear();
        touches.Clear();
        foreach (var t in activeTouches.Values)
            touches.Add(t);
    }

    internal static void Reset()
    {
        Array.Clear(held);
        Array.Clear(down);
        Array.Clear(up);
        Array.Clear(pendingDown);
        Array.Clear(pendingUp);
        Array.Clear(pendingHeld);
        Array.Clear(mouseHeld);
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
        Array.Clear(pendingMouseDown);
        Array.Clear(pendingMouseUp);
        Array.Clear(pendingMouseHeld);
        pendingText.Clear();
        pendingTouches.Clear();
        activeTouches.Clear();
        touches.Clear();
        endedTouches.Clear();
        MouseDelta = pendingMouseDelta = Vector2.Zero;
        MousePosition = pendingMousePosition = Vector2.Zero;
        Wheel = pendingWheel = 0;
        PointerCaptured = false;
        TextInputWanted = false;
        VirtualInput.Reset();
    }

    private readonly record struct TouchEvent(int Id, Vector2 Position, TouchPhase Phase);
}
