using Orvanto.Engine;

namespace Orvanto.Game.Core.UI;

/// <summary>
/// Radio buttons: clicking one marks it selected in its own colours and gives the one selected before its colours
/// back. With no buttons listed it takes every button among its children, in order.
/// </summary>
public sealed class ButtonGroup : Component
{
    public bool with_text;
    public int selected = -1; // index of the selected button, -1 for none
    public Color select_button_color = Color.White;
    public Color select_text_color = Color.White;
    public Color last_button_color;
    public Color last_text_color;
    public List<Button> buttons = [];
    public List<Text> texts = [];

    protected override void OnCreate()
    {
        if (buttons.Count == 0)
            SceneObject.GetComponentsInChildren(buttons);
        if (with_text && texts.Count == 0)
            foreach (var button in buttons)
                if (button.SceneObject.GetComponentInChildren<Text>() is { } text)
                    texts.Add(text);
        for (int i = 0; i < buttons.Count; i++)
        {
            int index = i;
            buttons[i].Clicked += () => ClickButton(index);
        }
    }

    protected override void OnStart()
    {
        if (buttons.Count == 0 || selected == -1)
            return;
        selected = Math.Clamp(selected, 0, buttons.Count - 1);
        Mark(selected);
    }

    public void ClickButton(int num)
    {
        if (num < 0 || num >= buttons.Count)
            return;
        if (selected >= 0 && selected < buttons.Count)
            Restore(selected);
        selected = num;
        Mark(num);
    }

    private void Mark(int index)
    {
        if (buttons[index].TargetGraphic is { } image)
        {
            last_button_color = image.Color;
            image.Color = select_button_color;
        }
        if (with_text && index < texts.Count)
        {
            last_text_color = texts[index].Color;
            texts[index].Color = select_text_color;
        }
    }

    private void Restore(int index)
    {
        if (buttons[index].TargetGraphic is { } image)
            image.Color = last_button_color;
        if (with_text && index < texts.Count)
            texts[index].Color = last_text_color;
    }
}
