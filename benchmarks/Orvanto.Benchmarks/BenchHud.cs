/*
 * Builds a canvas with a title card, a Play button and a hint, each placed by a corner, an offset
 * from it and a size. The offsets point inwards: the card at corner (0, 1) is moved by (36, -36).
 * Nothing is returned or kept, and each call makes another canvas.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>A small heads-up display made with the UI kit, so the measured frame includes the UI pass.</summary>
public static class BenchHud
{
    private static readonly Color Accent = Color.Hex("#FF9F1C");
    private static readonly Color Muted = new(0.72f, 0.76f, 0.86f);

    public static void Build()
    {
        var canvas = UIFactory.Canvas("HUD");
        var root = canvas.Transform;

        var card = UIFactory.Panel(root, "Card", new Color(0.08f, 0.09f, 0.13f, 0.8f), radius: 18f);
        card.Shadow = 16f;
        card.Rect().Place(new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(520f, 150f));
        var title = UIFactory.Text(card.Transform, "Title", "Toy Yard", 42f);
        title.Style = FontStyle.Bold;
        title.Rect().Place(new Vector2(0f, 1f), new Vector2(30f, -24f), new Vector2(460f, 56f));
        // Mixes Latin, Cyrillic and a middle dot, so the text needs glyphs beyond ASCII. The 800
        // is plain text; change it together with BenchScene.PropCount.
        var line = UIFactory.Text(card.Transform, "Line", "800 crates · shadows · Привет!", 26f);
        line.Color = Muted;
        line.Rect().Place(new Vector2(0f, 1f), new Vector2(30f, -84f), new Vector2(460f, 40f));

        var play = UIFactory.Button(root, "Play", "Play");
        play.Rect().Place(new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(300f, 84f));
        // Only a Panel has the shadow set here, so a button with another graphic keeps the
        // factory's look.
        if (play.TargetGraphic is Panel p)
        {
            p.Color = Accent;
            p.Shadow = 10f;
        }

        var hint = UIFactory.Panel(root, "Hint", new Color(1f, 1f, 1f, 0.12f), radius: 28f);
        hint.BorderWidth = 2f;
        hint.BorderColor = new Color(1f, 1f, 1f, 0.5f);
        hint.Rect().Place(new Vector2(0f, 0f), new Vector2(36f, 36f), new Vector2(380f, 56f));
        var hintText = UIFactory.Text(hint.Transform, "Text", "Press Q to build", 26f, Alignment.MiddleCenter);
        hintText.Style = FontStyle.Italic;
        hintText.Rect().Stretch();
    }
}
