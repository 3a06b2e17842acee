using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>Draws the border of the text field on its object in the accent while the field has the keyboard.</summary>
public sealed class FieldLook : Component
{
    public Color Border;
    public Color FocusBorder;
    public float FocusBorderWidth = 2f; // canvas units

    private TextField? field;
    private Panel? body;
    private float borderWidth;
    private bool focused;

    protected override void OnStart()
    {
        field = SceneObject.GetComponent<TextField>();
        body = SceneObject.GetComponent<Panel>();
        borderWidth = body?.BorderWidth ?? 0f;
    }

    protected override void OnFrame()
    {
        if (field is null || body is null || field.IsFocused == focused)
            return;
        focused = field.IsFocused;
        body.BorderColor = focused ? FocusBorder : Border;
        body.BorderWidth = focused ? FocusBorderWidth : borderWidth;
    }
}
