using System.Numerics;
using Orvanto.Content.Data;
using Orvanto.Content.Kit;
using Orvanto.Content.Kit.Panels;
using Orvanto.Engine;
using Orvanto.Game.Core.Hud;
using Orvanto.Game.Core.Languages;

namespace Orvanto.Content.Panels.Hud;

/// <summary>
/// The load screen: a full-screen picture of the map that is coming, with the word "Loading" and a turning ring.
/// The map's picture is drawn from its viewpoint, as its thumbnail is, once the map has stood in the world; until
/// then a soft sky of the palette over rolling hills, one for each kind of map, shows through it.
/// </summary>
public static class LoadScreenTemplate
{
    public const int CanvasSortOrder = 80; // over every menu and the HUD, under pop-up windows
    private const int PictureWidth = 480; // pixels; the picture is stretched, so little detail is needed
    private const int PictureHeight = 270;
    private const int MapPictureWidth = 1280; // pixels, drawn at twice the size and halved
    private const int MapPictureHeight = 720;

    public static readonly Template Template = new("LoadScreen", Build);

    public static void Install()
    {
        Background(LoadScreen.genericPath, Palette.Sky, Palette.Cloud, Palette.Meadow);
        Background(LoadScreen.volcanoPath, Palette.Dusk, Palette.Tangerine, Palette.Charcoal);
        Background(LoadScreen.prophuntPath, Palette.Lilac, Palette.Blush, Palette.Moss);
        Background(LoadScreen.freeForAllPath, Palette.Cobalt, Palette.Azure, Palette.Slate);
        Background(LoadScreen.dawnSurvivalPath, Palette.Peach, Palette.Sunflower, Palette.Pine);
        foreach (var map in MapList.Library().GetAllScenes())
        {
            var scene = map.sceneName;
            Resources.Add(
                LoadScreen.MapPictureFolder + scene,
                () =>
                    new Sprite(
                        "Load_" + scene,
                        IconStudio.MapPicture(
                            "Load_" + scene,
                            scene,
                            MapPictureWidth,
                            MapPictureHeight,
                            replica: MapList.Replica(scene)
                        )
                    )
            );
        }
    }

    private static void Background(string name, Color top, Color horizon, Color hills) =>
        Resources.Add(LoadScreen.BackgroundFolder + name, () => new Sprite(name, Picture(name, top, horizon, hills)));

    // A gradient sky with two rows of hills, the far one hazed towards the horizon.
    private static Texture Picture(string name, Color top, Color horizon, Color hills)
    {
        var texture = new Texture(name, PictureWidth, PictureHeight);
        var far = Color.Lerp(hills, horizon, 0.55f);
        for (int y = 0; y < PictureHeight; y++)
        for (int x = 0; x < PictureWidth; x++)
        {
            float u = x / (float)PictureWidth,
                v = y / (float)PictureHeight;
            var c = Color.Lerp(top, horizon, MathF.Pow(v, 1.4f));
            float farHill = 0.62f + 0.05f * MathF.Sin(u * 9f + 1f) + 0.03f * MathF.Sin(u * 23f);
            float nearHill = 0.76f + 0.06f * MathF.Sin(u * 5f + 2.5f) + 0.02f * MathF.Sin(u * 17f + 0.5f);
            // Each hill covers a pixel by how far its edge runs through it, so the stretched picture has no steps.
            c = Color.Lerp(c, far, Cover(v, farHill));
            var near = Color.Lerp(hills, hills * 0.75f, MathF.Max(v - nearHill, 0f) / (1f - nearHill));
            c = Color.Lerp(c, near, Cover(v, nearHill));
            int i = (y * PictureWidth + x) * 4;
            texture.Pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
            texture.Pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
            texture.Pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
            texture.Pixels[i + 3] = 255;
        }
        texture.MarkChanged();
        return texture;
    }

    // How much of the pixel row at v lies below an edge at the given height, both as fractions of the picture.
    private static float Cover(float v, float edge) => Math.Clamp((v - edge) * PictureHeight + 0.5f, 0f, 1f);

    private static SceneObject Build()
    {
        var canvas = UIFactory.Canvas("LoadScreen", CanvasSortOrder);
        canvas.AddComponent<LoadScreen>();
        var picture = UIFactory.Image(canvas.Transform, "Background", Color.White);
        picture.Rect().Stretch();
        var map = UIFactory.Image(canvas.Transform, LoadScreen.MapPictureName, Color.White);
        map.Rect().Stretch();
        map.RaycastTarget = false;
        var card = PanelKit.Card(canvas.Transform, "Progress");
        card.Color = Theme.Panel;
        card.Rect().Place(new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(420f, 88f));
        var row = card.AddComponent<HorizontalLayoutGroup>();
        row.Padding = Padding.All(Theme.Gap);
        row.Spacing = Theme.Gap;
        row.ChildAlignment = Alignment.MiddleCenter;
        row.ControlChildWidth = true;
        row.ExpandWidth = false;
        row.ControlChildHeight = true;
        var ring = PanelKit.Spinner(card.Transform, "Spinner", 48f);
        ring.AddComponent<Game.Core.UI.RotateIcon>();
        var word = PanelKit.Heading(card.Transform, "Loading", "Loading...");
        word.AddComponent<LocalizationText>();
        return canvas.SceneObject;
    }
}
