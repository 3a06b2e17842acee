using System.Numerics;

namespace Orvanto.Engine;

/// <summary>
/// Builds UI objects and plain, unthemed widgets from their parts. The content's panel kit dresses them in the
/// theme; tests and tools use them as they are.
/// </summary>
public static class UIFactory
{
    private static readonly Color Surface = new(0.12f, 0.13f, 0.16f, 0.92f);
    private static readonly Color Raised = new(0.22f, 0.24f, 0.29f);
    private static readonly Color Accent = new(1f, 0.62f, 0.2f);
    private static readonly Color Ink = new(0.95f, 0.95f, 0.97f);
    private static readonly Color FaintInk = new(0.95f, 0.95f, 0.97f, 0.45f);

    /// <summary>A scene object with a <see cref="RectTransform"/>, under <paramref name="parent"/> if given.</summary>
    public static SceneObject Create(string name, Transform? parent = null)
    {
        var obj = new SceneObject(name, ui: true);
        if (parent is not null)
            obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>A UI object carrying a component of type T.</summary>
    public static T Create<T>(string name, Transform? parent = null)
        where T : Component, new() => Create(name, parent).AddComponent<T>();

    public static RectTransform Rect(this SceneObject obj) =>
        obj.Transform as RectTransform ?? throw new InvalidOperationException($"'{obj.Name}' is not a UI object.");

    public static RectTransform Rect(this Component component) => component.SceneObject.Rect();

    /// <summary>A screen-space canvas that scales with the window from a reference resolution.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, Vector2? referenceResolution = null, float match = 0.5f)
    {
        var obj = Create(name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution ?? new Vector2(1920f, 1080f);
        scaler.Match = match;
        canvas.FitToScreen();
        return canvas;
    }

    /// <summary>A world-space canvas of a size in canvas units, placed by its transform.</summary>
    public static Canvas WorldCanvas(string name, Vector2 size, Transform? parent = null)
    {
        var obj = Create(name, parent);
        obj.Rect().SizeDelta = size;
        var canvas = obj.AddComponent<Canvas>();
        canvas.Mode = CanvasMode.World;
        return canvas;
    }

    public static Panel Panel(Transform? parent, string name, Color? color = null, float radius = 12f)
    {
        var panel = Create<Panel>(name, parent);
        panel.Color = color ?? Surface;
        panel.Radius = radius;
        return panel;
    }

    public static Image Image(Transform? parent, string name, Color? color = null, Sprite? sprite = null)
    {
        var image = Create<Image>(name, parent);
        image.Color = color ?? Color.White;
        image.Sprite = sprite;
        return image;
    }

    public static Text Text(
        Transform? parent,
        string name,
        string value,
        float size = 24f,
        Alignment alignment = Alignment.MiddleLeft
    )
    {
        var text = Create<Text>(name, parent);
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>A rounded button with a centred label, 240 by 64 units.</summary>
    public static Button Button(Transform parent, string name, string label)
    {
        var panel = Panel(parent, name, Raised);
        panel.Rect().SizeDelta = new Vector2(240f, 64f);
        var button = panel.AddComponent<Button>();
        button.TargetGraphic = panel;
        var text = Text(panel.Transform, "Label", label, 26f, Alignment.MiddleCenter);
        text.Rect().Stretch();
        return button;
    }

    /// <summary>A check box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, bool isOn = false)
    {
        var root = Create(name, parent);
        root.Rect().SizeDelta = new Vector2(240f, 40f);
        // The whole row takes the pointer, label included.
        root.AddComponent<Panel>().Color = Color.Clear;
        var box = Panel(root.Transform, "Box", Raised, 6f);
        box.Rect().Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var check = Panel(box.Transform, "Checkmark", Accent, 4f);
        check.Rect().Stretch().OffsetMin = new Vector2(8f, 8f);
        check.Rect().OffsetMax = new Vector2(-8f, -8f);
        var text = Text(root.Transform, "Label", label, 24f);
        text.Rect().Stretch().OffsetMin = new Vector2(52f, 0f);
        var toggle = root.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Checkmark = check;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider: a track, a fill up to the value and a round handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0f, float max = 1f, float value = 0f)
    {
        var track = Panel(parent, name, Raised, 6f);
        track.Rect().SizeDelta = new Vector2(320f, 12f);
        var fillArea = Create("Fill Area", track.Transform).Rect().Stretch();
        var fill = Panel(fillArea, "Fill", Accent, 6f);
        fill.Rect().Stretch();
        var handleArea = Create("Handle Slide Area", track.Transform).Rect().Stretch();
        var handle = Panel(handleArea, "Handle", Ink, 14f);
        handle.Rect().SizeDelta = new Vector2(28f, 28f);
        handle.Rect().AnchorMin = new Vector2(0f, 0.5f);
        handle.Rect().AnchorMax = new Vector2(0f, 0.5f);
        var slider = track.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.Rect();
        slider.HandleRect = handle.Rect();
        slider.Min = min;
        slider.Max = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A text field with a placeholder; its text is clipped to the field.</summary>
    public static TextField TextField(Transform parent, string name, string placeholder = "", bool multiLine = false) =>
        TextField<TextField>(parent, name, placeholder, multiLine);

    /// <summary>The same, with a text field of a kind of its own (a search field, say).</summary>
    public static T TextField<T>(Transform parent, string name, string placeholder = "", bool multiLine = false)
        where T : TextField, new()
    {
        var background = Panel(parent, name, Raised, 8f);
        background.Rect().SizeDelta = new Vector2(360f, multiLine ? 160f : 56f);
        var area = Create("Text Area", background.Transform).Rect().Stretch();
        area.OffsetMin = new Vector2(14f, 8f);
        area.OffsetMax = new Vector2(-14f, -8f);
        area.SceneObject.AddComponent<RectClip>();
        var alignment = multiLine ? Alignment.UpperLeft : Alignment.MiddleLeft;
        var hint = Text(area, "Placeholder", placeholder, 24f, alignment);
        hint.Color = FaintInk;
        hint.Style = FontStyle.Italic;
        hint.Rect().Stretch();
        var text = Text(area, "Text", "", 24f, alignment);
        text.Rect().Stretch();
        text.Wrap = multiLine;
        var field = background.AddComponent<T>();
        field.TargetGraphic = background;
        field.MultiLine = multiLine;
        field.Placeholder = hint;
        field.TextComponent = text;
        return field;
    }

    /// <summary>
    /// A vertical scroll list: a clipping viewport over a content that stacks its children top to bottom and
    /// grows with them. Add rows under <see cref="ScrollView.Content"/>.
    /// </summary>
    public static ScrollView ScrollList(Transform parent, string name, float spacing = 8f)
    {
        var root = Panel(parent, name, Surface);
        root.Rect().SizeDelta = new Vector2(480f, 360f);
        var viewport = Create("Viewport", root.Transform).Rect().Stretch();
        viewport.SceneObject.AddComponent<RectClip>();
        // An invisible graphic so that drags between rows still reach the list.
        viewport.SceneObject.AddComponent<Panel>().Color = Color.Clear;
        var content = Create("Content", viewport).Rect();
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(1f, 1f);
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = spacing;
        column.Padding = Orvanto.Engine.Padding.All(spacing);
        column.ExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = root.AddComponent<ScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        return scroll;
    }
}
