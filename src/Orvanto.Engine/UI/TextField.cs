using System.Globalization;
using System.Text;

namespace Orvanto.Engine;

public enum ContentType
{
    Standard,
    Integer,
    Decimal,

    /// <summary>Letters and digits only.</summary>
    Alphanumeric,

    /// <summary>Letters, single spaces, hyphens and apostrophes, each word capitalised.</summary>
    Name,

    /// <summary>Any text, shown masked.</summary>
    Password,
}

/// <summary>
/// An editable text. A click focuses it (shift+click and dragging select); while focused it takes typed text,
/// the arrows, Home and End (shift selects), Backspace, Delete and Ctrl+A, C, X, V, and it keeps the game's keys
/// off through <see cref="Input.TextInputWanted"/>. Enter submits a single-line field, Tab goes on to the next
/// field, and Esc or a click elsewhere ends editing.
/// </summary>
public class TextField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public const char MaskCharacter = '\u2022';

    private const float BlinkPeriod = 0.53f; // seconds the caret shows, then hides
    private const float RepeatDelay = 0.45f; // seconds a key is held before it repeats
    private const float RepeatInterval = 0.04f; // seconds between repeats
    private const float DoubleClickTime = 0.35f; // seconds between the presses of a double click

    private string text = "";
    private int caret;
    private int anchor;
    private bool editing;
    private float blinkStart;
    private Key repeatKey;
    private float repeatAt;
    private Text? textComponent;
    private long focusedOnFrame = -1;
    private float lastPress = float.NegativeInfinity;
    private int lastPressIndex = -1;

    /// <summary>Raised after the text changed, by typing or by code.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when editing ends, by Enter, Esc, a click elsewhere or code.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Raised with the text when Enter is pressed in a single-line field.</summary>
    public event Action<string>? Submitted;

    /// <summary>The text that shows the field's content.</summary>
    public Text? TextComponent
    {
        get => textComponent;
        set
        {
            textComponent = value;
            if (value is not null)
            {
                value.RichText = false;
                if (value.SceneObject.GetComponent<TextFieldOverlay>() is null)
                    value.SceneObject.AddComponent<TextFieldOverlay>().Field = this;
            }
            Refresh();
        }
    }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; } = ContentType.Standard;

    /// <summary>Enter inserts a new line instead of submitting.</summary>
    public bool MultiLine { get; set; }

    /// <summary>The most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.95f, 0.95f, 0.95f);

    public Color SelectionColor { get; set; } = new(0.45f, 0.65f, 1f, 0.35f);

    public bool IsFocused => editing;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public int CaretPosition => caret;

    public int SelectionStart => Math.Min(caret, anchor);

    public int SelectionEnd => Math.Max(caret, anchor);

    public string SelectedText => text[SelectionStart..SelectionEnd];

    /// <summary>Sets the text without raising <see cref="ValueChanged"/>.</summary>
    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Focuses the field, as a click would, with the caret at the end.</summary>
    public void Focus() => UI.Select(this);

    /// <summary>Ends editing if the field is focused.</summary>
    public void EndEdit()
    {
        if (UI.Selected == this)
            UI.Select(null);
    }

    /// <summary>Selects the whole text.</summary>
    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        ResetBlink();
    }

    internal bool CaretVisible => editing && (Time.UnscaledNow - blinkStart) % (2f * BlinkPeriod) < BlinkPeriod;

    protected override void OnStart() => Refresh();

    protected override void OnSelected()
    {
        if (!IsInteractable)
            return;
        editing = true;
        focusedOnFrame = Time.FrameCount;
        Input.TextInputWanted = true;
        caret = anchor = text.Length;
        ResetBlink();
        Refresh();
    }

    protected override void OnDeselected()
    {
        if (!editing)
            return;
        editing = false;
        // The key that ended the edit (Enter, Esc) still belongs to the field: the game gets the keys back after
        // this frame.
        UISystem.ReleaseTextInputAfterFrame();
        repeatKey = Key.None;
        anchor = caret;
        Refresh();
        EditEnded?.Invoke(text);
    }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (!editing || e.Button != MouseButton.Left)
            return;
        int index = IndexAt(e.Position);
        bool second = Time.UnscaledNow - lastPress <= DoubleClickTime && index == lastPressIndex;
        lastPress = second ? float.NegativeInfinity : Time.UnscaledNow;
        lastPressIndex = index;
        if (second && !Input.Shift)
        {
            // A double click selects the word under the pointer.
            anchor = WordStart(Math.Min(index + 1, text.Length));
            caret = WordEnd(anchor);
        }
        else
        {
            caret = index;
            if (!Input.Shift)
                anchor = index;
        }
        ResetBlink();
        Refresh();
    }

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!editing)
            return;
        caret = IndexAt(e.Position);
        ResetBlink();
        Refresh();
    }

    public void OnEndDrag(PointerEventData e) { }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (!editing)
            return;
        if (!IsInteractable)
        {
            EndEdit();
            return;
        }
        Input.TextInputWanted = true;
        if (Input.TextTyped.Length > 0)
            Insert(Input.TextTyped);
        // The key that moved the focus here (Tab) was meant for the field before.
        if (focusedOnFrame != Time.FrameCount)
            HandleKeys();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (editing)
            OnDeselected();
    }

    private void HandleKeys()
    {
        bool ctrl = Input.Ctrl;
        if (ctrl && Input.GetKeyDown(Key.A))
            SelectAll();
        else if (ctrl && Input.GetKeyDown(Key.C))
            Copy();
        else if (ctrl && Input.GetKeyDown(Key.X))
        {
            Copy();
            if (ContentType != ContentType.Password)
                Insert("");
        }
        else if (ctrl && Input.GetKeyDown(Key.V))
            Insert(Application.Clipboard.Text ?? "");
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.KeypadEnter))
        {
            if (MultiLine)
                Insert("\n", allowNewline: true);
            else
            {
                Submitted?.Invoke(text);
                EndEdit();
                return;
            }
        }
        if (Input.GetKeyDown(Key.Escape))
        {
            EndEdit();
            return;
        }
        if (Input.GetKeyDown(Key.Tab))
        {
            FocusNeighbour(Input.Shift ? -1 : 1);
            return;
        }
        if (Repeats(Key.Backspace))
            Erase(forward: false);
        if (Repeats(Key.Delete))
            Erase(forward: true);
        if (Repeats(Key.Left))
            Move(ctrl ? WordStart(caret) : Prev(caret), SelectionStart);
        if (Repeats(Key.Right))
            Move(ctrl ? WordEnd(caret) : Next(caret), SelectionEnd);
        if (Input.GetKeyDown(Key.Home))
            Move(MultiLine && !ctrl ? LineStart(caret) : 0);
        if (Input.GetKeyDown(Key.End))
            Move(MultiLine && !ctrl ? LineEnd(caret) : text.Length);
        if (MultiLine && Repeats(Key.Up))
            Move(VerticalNeighbour(-1));
        if (MultiLine && Repeats(Key.Down))
            Move(VerticalNeighbour(1));
    }

    /// <summary>True on the frame a key goes down, and then at the repeat rate while it is held.</summary>
    private bool Repeats(Key key)
    {
        if (Input.GetKeyDown(key))
        {
            repeatKey = key;
            repeatAt = Time.UnscaledNow + RepeatDelay;
            return true;
        }
        if (repeatKey != key || !Input.GetKey(key) || Time.UnscaledNow < repeatAt)
            return false;
        repeatAt = Time.UnscaledNow + RepeatInterval;
        return true;
    }

    /// <summary>Moves the caret; without shift a selection collapses to <paramref name="collapse"/> instead.</summary>
    private void Move(int to, int collapse = -1)
    {
        if (!Input.Shift && caret != anchor && collapse >= 0)
            to = collapse;
        caret = Math.Clamp(to, 0, text.Length);
        if (!Input.Shift)
            anchor = caret;
        ResetBlink();
        Refresh();
    }

    private void Copy()
    {
        // A masked text is not given away.
        if (caret != anchor && ContentType != ContentType.Password)
            Application.Clipboard.Text = SelectedText;
    }

    private void Erase(bool forward)
    {
        if (caret != anchor)
        {
            Insert("");
            return;
        }
        if (forward && caret < text.Length)
            anchor = Next(caret);
        else if (!forward && caret > 0)
            anchor = Prev(caret);
        Insert("");
    }

    /// <summary>Replaces the selection with <paramref name="input"/>, filtered by the content type and the limit.</summary>
    private void Insert(string input, bool allowNewline = false)
    {
        int start = SelectionStart,
            end = SelectionEnd;
        var kept = text.Remove(start, end - start);
        var accepted = Filter(kept, start, input, allowNewline || MultiLine);
        if (accepted.Length == 0 && start == end)
            return;
        if (CharacterLimit > 0 && kept.Length + accepted.Length > CharacterLimit)
        {
            int room = Math.Max(0, CharacterLimit - kept.Length);
            if (room > 0 && char.IsHighSurrogate(accepted[room - 1]))
                room--;
            accepted = accepted[..room];
        }
        var next = kept.Insert(start, accepted);
        caret = anchor = start + accepted.Length;
        if (ContentType == ContentType.Name)
            next = Capitalise(next);
        ResetBlink();
        if (next != text)
        {
            text = next;
            Refresh();
            ValueChanged?.Invoke(text);
        }
        else
            Refresh();
    }

    private string Filter(string kept, int at, string input, bool newlines)
    {
        var sb = new StringBuilder(input.Length);
        foreach (char ch in input)
        {
            if (ch == '\r')
                continue;
            if (ch == '\n')
            {
                if (newlines && ContentType is ContentType.Standard)
                    sb.Append(ch);
                continue;
            }
            if (char.IsControl(ch))
                continue;
            int pos = at + sb.Length;
            var before = kept[..at] + sb;
            if (Accepts(ch, pos, before, kept[at..]))
                sb.Append(ch);
        }
        return sb.ToString();
    }

    private bool Accepts(char ch, int pos, string before, string after)
    {
        switch (ContentType)
        {
            case ContentType.Integer:
                return char.IsAsciiDigit(ch) || ch == '-' && pos == 0 && !after.StartsWith('-');
            case ContentType.Decimal:
                if (char.IsAsciiDigit(ch))
                    return true;
                if (ch == '-')
                    return pos == 0 && !after.StartsWith('-');
                return ch == '.' && !before.Contains('.') && !after.Contains('.');
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(ch);
            case ContentType.Name:
                if (char.IsLetter(ch))
                    return true;
                if (ch == ' ')
                    return before.Length > 0 && !before.EndsWith(' ') && !after.StartsWith(' ');
                return ch is '-' or '\'' && before.Length > 0 && char.IsLetter(before[^1]);
            default:
                return true;
        }
    }

    private static string Capitalise(string s)
    {
        var chars = s.ToCharArray();
        for (int i = 0; i < chars.Length; i++)
            if (i == 0 || chars[i - 1] == ' ')
                chars[i] = char.ToUpper(chars[i], CultureInfo.InvariantCulture);
        return new string(chars);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (!MultiLine)
            value = value.Replace("\r", "").Replace("\n", "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
            value = value[..CharacterLimit];
        caret = Math.Min(caret, value.Length);
        anchor = Math.Min(anchor, value.Length);
        if (value == text)
            return;
        text = value;
        if (editing)
            caret = anchor = text.Length;
        Refresh();
        if (notify)
            ValueChanged?.Invoke(text);
    }

    /// <summary>Tab moves to the next field of the same canvas in tree order (shift: the previous), wrapping round.</summary>
    private void FocusNeighbour(int direction)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas is null)
            return;
        var fields = canvas.SceneObject.GetComponentsInChildren<TextField>();
        int at = fields.IndexOf(this);
        for (int step = 1; step < fields.Count; step++)
        {
            var next = fields[((at + direction * step) % fields.Count + fields.Count) % fields.Count];
            if (next.IsActiveAndEnabled && next.IsInteractable)
            {
                next.Focus();
                return;
            }
        }
    }

    private int Prev(int i) =>
        i <= 0 ? 0
        : i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2
        : i - 1;

    private int Next(int i) =>
        i >= text.Length ? text.Length
        : i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? i + 2
        : i + 1;

    private int WordStart(int i)
    {
        while (i > 0 && !char.IsLetterOrDigit(text[i - 1]))
            i--;
        while (i > 0 && char.IsLetterOrDigit(text[i - 1]))
            i--;
        return i;
    }

    private int WordEnd(int i)
    {
        while (i < text.Length && !char.IsLetterOrDigit(text[i]))
            i++;
        while (i < text.Length && char.IsLetterOrDigit(text[i]))
            i++;
        return i;
    }

    private int LineStart(int i)
    {
        int nl = i > 0 ? text.LastIndexOf('\n', i - 1) : -1;
        return nl + 1;
    }

    private int LineEnd(int i)
    {
        int nl = text.IndexOf('\n', i);
        return nl < 0 ? text.Length : nl;
    }

    private int VerticalNeighbour(int direction)
    {
        if (textComponent is null)
            return caret;
        var (bottom, height) = textComponent.CaretAt(caret);
        var target =
            bottom + new System.Numerics.Vector2(0f, height * 0.5f - direction * textComponent.DrawnSize * 1.2f);
        return Math.Clamp(textComponent.IndexAt(target), 0, text.Length);
    }

    private int IndexAt(System.Numerics.Vector2 screen)
    {
        if (textComponent is null || !textComponent.RectTransform.ScreenToLocal(screen, out var local))
            return caret;
        return Math.Clamp(textComponent.IndexAt(local), 0, text.Length);
    }

    private void ResetBlink() => blinkStart = Time.UnscaledNow;

    /// <summary>Shows the text (masked for passwords) or the placeholder, and keeps the caret in view.</summary>
    private void Refresh()
    {
        if (Placeholder is not null)
            Placeholder.Enabled = text.Length == 0;
        if (textComponent is null)
            return;
        textComponent.Value = ContentType == ContentType.Password ? new string(MaskCharacter, text.Length) : text;
        KeepCaretInView();
    }

    private void KeepCaretInView()
    {
        var t = textComponent!;
        var r = t.RectTransform.Rect;
        var scroll = t.Scroll;
        var (bottom, height) = t.CaretAt(caret);
        if (!MultiLine)
        {
            if (bottom.X > r.XMax)
                scroll.X += bottom.X - r.XMax;
            else if (bottom.X < r.X)
                scroll.X -= r.X - bottom.X;
            scroll.X = MathF.Max(0f, MathF.Min(scroll.X, MathF.Max(0f, t.PreferredWidth - r.Width + 2f)));
        }
        else
        {
            if (bottom.Y < r.Y)
                scroll.Y += r.Y - bottom.Y;
            else if (bottom.Y + height > r.YMax)
                scroll.Y -= bottom.Y + height - r.YMax;
            scroll.Y = MathF.Max(0f, scroll.Y);
        }
        t.Scroll = scroll;
    }
}
