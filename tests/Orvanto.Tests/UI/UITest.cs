using System.Numerics;
using Orvanto.Engine;
using UIQuery = Orvanto.Engine.UI;

namespace Orvanto.Tests.UI;

/// <summary>
/// Base of UI tests: a 1920×1080 window with a canvas of the same reference size (one canvas unit per pixel),
/// and a player's hands on the mouse and keys. The window's size is put back afterwards for the tests that follow.
/// </summary>
public abstract class UITest : EngineTest, IDisposable
{
    private readonly Vector2 windowBefore = Screen.Size;

    protected UITest()
    {
        Screen.SetSize(1920, 1080);
        Canvas = UIFactory.Canvas("Canvas");
        Root = Canvas.Transform;
    }

    protected Canvas Canvas { get; }

    public new void Dispose()
    {
        Screen.SetSize((int)windowBefore.X, (int)windowBefore.Y);
        base.Dispose();
    }

    protected Transform Root { get; }

    /// <summary>Screen point of a canvas point, for the test canvas whose origin is the lower-left corner.</summary>
    protected static Vector2 At(float x, float y) => new(x, y);

    protected static void MoveTo(Vector2 p)
    {
        Input.FeedMouseMove(p, Vector2.Zero);
        Frames();
    }

    protected static void Press(Vector2 p)
    {
        Input.FeedMouseMove(p, Vector2.Zero);
        Input.FeedMouseButton(MouseButton.Left, true);
        Frames();
    }

    protected static void Release(Vector2 p)
    {
        Input.FeedMouseMove(p, Vector2.Zero);
        Input.FeedMouseButton(MouseButton.Left, false);
        Frames();
    }

    protected static void Click(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    protected static void Click(Component widget) => Click(UIQuery.ScreenCentre(widget));

    /// <summary>Presses at <paramref name="from"/>, moves in steps to <paramref name="to"/>, and releases there.</summary>
    protected static void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Press(from);
        for (int i = 1; i <= steps; i++)
            MoveTo(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    protected static void Type(string text)
    {
        Input.FeedText(text);
        Frames();
    }

    protected static void Tap(Key key, params Key[] held)
    {
        foreach (var h in held)
            Input.FeedKey(h, true);
        Input.FeedKey(key, true);
        Frames();
        Input.FeedKey(key, false);
        foreach (var h in held)
            Input.FeedKey(h, false);
        Frames();
    }

    /// <summary>A plain button at a canvas position (its centre) with a size.</summary>
    protected Button ButtonAt(string name, Vector2 centre, Vector2? size = null, Transform? parent = null)
    {
        var b = UIFactory.Button(parent ?? Root, name, name);
        b.Rect().Place(Vector2.Zero, Vector2.Zero, size ?? new Vector2(200f, 60f));
        b.Rect().Pivot = new Vector2(0.5f, 0.5f);
        b.Rect().AnchoredPosition = centre;
        return b;
    }
}
