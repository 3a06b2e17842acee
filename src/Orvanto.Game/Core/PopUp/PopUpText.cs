using System.Globalization;
using Orvanto.Engine;

namespace Orvanto.Game.Core.PopUp;

/// <summary>A floating text that goes by itself a moment after it appears: "+ 12$" over a sale, say.</summary>
public class PopUpText : Component
{
    private static readonly Color Loss = new(1f, 0f, 0f, 1f);

    public float timeToDestroy = 2f; // seconds
    public Text? popUpText;

    protected override void OnStart() => SceneObject.Destroy(SceneObject, timeToDestroy);

    public void SetText(string text, Color color)
    {
        if (popUpText is null)
            return;
        popUpText.Value = text;
        popUpText.Color = color;
    }

    /// <summary>A gain as "+ 12$", a loss in red as "- 5$".</summary>
    public void SetValue(int number)
    {
        if (popUpText is null)
            return;
        if (number >= 0)
        {
            popUpText.Value = "+" + " " + number.ToString(CultureInfo.InvariantCulture) + "$";
            return;
        }
        popUpText.Color = Loss;
        popUpText.Value = "-" + " " + Math.Abs((long)number).ToString(CultureInfo.InvariantCulture) + "$";
    }
}
