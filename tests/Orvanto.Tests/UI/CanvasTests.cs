/*
 * Checks how canvases scale, lay out, clip and publish their contents. Most tests build a small
 * tree under the inherited Root, call Frames() and read the items published in
 * UIRendering.Canvases. The order matters: a change to the tree shows in those items only after
 * another frame. Rectangles count from the lower left with y up, and Place takes an anchor, a
 * position and a size.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Tests.UI;

public sealed class CanvasTests : UITest
{
    /// <summary>
    /// The reference size is 1920 by 1080; match 0 follows the width and 1 the height. The blend
    /// multiplies powers rather than averaging: at 3840 by 1080 the ratios are 2 and 1, and match
    /// 0.5 gives 2^0.5 * 1^0.5 = 1.4142, not 1.5. The floor is applied to the blended result.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0.5f, 0f, 1f)]
    [InlineData(960, 540, 0.5f, 0f, 0.5f)]
    [InlineData(2560, 1440, 0f, 0f, 1.3333f)]
    [InlineData(3840, 1080, 0.5f, 0f, 1.4142f)] // twice as wide: the blend of 2 and 1
    [InlineData(3840, 1080, 1f, 0f, 1f)]
    [InlineData(3840, 1080, 0f, 0f, 2f)]
    [InlineData(960, 540, 0.5f, 0.625f, 0.625f)] // a small window: the floor holds
    [InlineData(2560, 1440, 0.5f, 0.625f, 1.3333f)] // a large one: the floor is not in the way
    public void The_scaler_blends_width_and_height_above_its_floor(
        int width,
        int height,
        float match,
        float minScale,
        float expected
    )
    {
        var scaler = Canvas.SceneObject.GetComponent<CanvasScaler>()!;
        scaler.Match = match;
        scaler.MinScale = minScale;
        // ScaleFor takes the size as an argument, so the window need not be resized; the last
        // argument is the number of decimals compared.
        Assert.Equal(expected, scaler.ScaleFor(new Vector2(width, height)), 3);
    }

    [Theory]
    [InlineData(960, 540)]
    [InlineData(2560, 1440)]
    [InlineData(1280, 1024)]
    public void The_ui_scales_with_the_window_but_never_stretches(int width, int height)
    {
        var button = ButtonAt("Play", new Vector2(960f, 540f), new Vector2(240f, 64f));
        Frames();
        var before = button.Rect().ScreenRect;

        Screen.SetSize(width, height);
        Frames();

        var after = button.Rect().ScreenRect;
        // 1280 by 1024 has another shape than the reference, so scaling each axis by itself would
        // change the button's ratio of 240 to 64.
        Assert.Equal(before.Width / before.Height, after.Width / after.Height, 3);
        Assert.Equal(Canvas.ScaleFactor * 240f, after.Width, 2);
        // Anchored to the canvas's lower left, so the canvas units scale with the window.
        Assert.Equal(Canvas.ScaleFactor * 960f, after.Center.X, 2);
        // What is drawn must agree with the laid-out rectangle, and so must the area that takes
        // clicks, tested next.
        var drawn = UIRendering.Canvases[0].Items[0];
        Assert.Equal(after.Width, drawn.Rect.Width, 2);
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The edge lies half a width from the centre, so 0.45 is just inside and 0.55 just
        // outside. For a width of 240 that is 108 and 132 against an edge at 120, and only the
        // first may count.
        Click(after.Center + new Vector2(after.Width * 0.45f, 0f));
        Click(after.Center + new Vector2(after.Width * 0.55f, 0f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvases_publish_in_sort_order_with_their_items_in_tree_order()
    {
        // The canvas that belongs last is created before the one that belongs first, so creation
        // order can't pass for sort order.
        var top = UIFactory.Canvas("Top", sortOrder: 5);
        UIFactory.Panel(top.Transform, "Dialog", Color.Red);
        var back = UIFactory.Panel(Root, "Back", Color.Blue);
        UIFactory.Panel(back.Transform, "Front", Color.Green);
        var world = UIFactory.WorldCanvas("Nameplate", new Vector2(200f, 50f));
        world.SortOrder = -1;
        world.Transform.Position = new Vector3(0f, 2f, 0f);
        UIFactory.Panel(world.Transform, "Plate", Color.White);

        Frames();

        var draws = UIRendering.Canvases;
        // The inherited canvas has order 0 and sits between the two made here.
        Assert.Equal([-1, 0, 5], draws.Select(d => d.SortOrder));
        Assert.Equal([Color.Blue, Color.Green], draws[1].Items.Select(i => i.Color));
        // A screen canvas carries no matrix; the world canvas carries one that holds its position.
        Assert.Null(draws[1].WorldMatrix);
        Assert.Equal(new Vector3(0f, 2f, 0f), draws[0].WorldMatrix!.Value.Translation);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree_and_a_hidden_object_draws_nothing()
    {
        var outer = UIFactory.Create("Outer", Root);
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFactory.Create("Inner", outer.Transform);
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFactory.Panel(inner.Transform, "Box", new Color(1, 1, 1, 0.8f));
        var hidden = UIFactory.Panel(Root, "Hidden", Color.Red);
        hidden.SceneObject.SetActive(false);

        Frames();

        // The inactive panel leaves no item at all, rather than a transparent one.
        var item = Assert.Single(UIRendering.Canvases[0].Items);
        // The two groups and the panel's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2.
        Assert.Equal(0.2f, item.Color.A, 4);
    }

    [Fact]
    public void Clipping_culls_and_clips_what_lies_outside_the_clip_rectangle()
    {
        var window = UIFactory.Create("Window", Root).Rect();
        // The window spans x from 100 to 300. Children are placed from its lower left corner, so
        // Inside spans 250 to 350 and crosses the edge, while Outside starts at 500 and is culled.
        window.Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(200f, 100f));
        window.SceneObject.AddComponent<RectClip>();
        var inside = UIFactory.Panel(window, "Inside", Color.Red);
        inside.Rect().Place(Vector2.Zero, new Vector2(150f, 20f), new Vector2(100f, 40f));
        var outside = UIFactory.Panel(window, "Outside", Color.Blue);
        outside.Rect().Place(Vector2.Zero, new Vector2(400f, 20f), new Vector2(50f, 40f));

        Frames();

        var item = Assert.Single(UIRendering.Canvases[0].Items);
        Assert.Equal(Color.Red, item.Color);
        // The item that crosses the edge carries the window's rectangle as its clip.
        Assert.Equal(new Rect(100f, 100f, 200f, 100f), item.Clip);
    }

    [Fact]
    public void Filled_images_draw_their_filled_part_and_sliced_ones_leave_slicing_to_the_host()
    {
        var sprite = new Sprite("Frame", new Texture("frame", 32, 32)) { Border = new Vector4(8f) };
        var sliced = UIFactory.Image(Root, "Sliced", sprite: sprite);
        sliced.Type = ImageType.Sliced;
        sliced.Rect().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 60f));
        var bar = UIFactory.Image(Root, "Bar", sprite: sprite);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Vertical;
        // A quarter of the height of 100 leaves a strip 25 high.
        bar.FillAmount = 0.25f;
        bar.Rect().Place(Vector2.Zero, new Vector2(200f, 0f), new Vector2(20f, 100f));
        var meter = UIFactory.Image(Root, "Meter", sprite: sprite);
        meter.Type = ImageType.Filled;
        // Filling from the end keeps the right part: 40 of the 100 units, starting at 300 + 60 =
        // 360, with the UV starting at 0.6 to match.
        meter.FillFromEnd = true;
        meter.FillAmount = 0.4f;
        meter.Rect().Place(Vector2.Zero, new Vector2(300f, 0f), new Vector2(100f, 10f));
        var circle = UIFactory.Image(Root, "Circle");
        circle.Type = ImageType.Filled;
        circle.FillMethod = FillMethod.Radial;
        circle.FillAmount = 0.3f;
        var empty = UIFactory.Image(Root, "Empty", sprite: sprite);
        empty.Type = ImageType.Filled;
        empty.FillAmount = 0f;

        Frames();

        var items = UIRendering.Canvases[0].Items;
        // Five images were made, but the one with a fill of 0 draws nothing.
        Assert.Equal(4, items.Count);
        // The sliced image comes out as one item with its full rectangle and full UV; the border
        // is not cut up here.
        Assert.Equal((new Rect(0f, 0f, 100f, 60f), new Rect(0f, 0f, 1f, 1f)), (items[0].Rect, items[0].UV));
        // The bottom quarter of the rectangle shows the bottom quarter of the image (UV has y up).
        Assert.Equal((new Rect(200f, 0f, 20f, 25f), new Rect(0f, 0f, 1f, 0.25f)), (items[1].Rect, items[1].UV));
        Assert.Equal(new Rect(360f, 0f, 40f, 10f), items[2].Rect);
        Assert.Equal(0.6f, items[2].UV.X, 4);
        // A radial fill does not shrink the rectangle: the fraction travels with the item. Without
        // a sprite the image is drawn as a box.
        Assert.Equal((UIDrawKind.Box, 0.3f), (items[3].Kind, items[3].RadialFill));
    }

    [Fact]
    public void Turned_and_aspect_kept_images_draw_where_they_should()
    {
        var spinner = UIFactory.Image(Root, "Spinner", sprite: new Sprite("Ring", new Texture("ring", 64, 32)));
        spinner.PreserveAspect = true;
        spinner.Rect().Place(Vector2.Zero, new Vector2(100f, 100f), new Vector2(100f, 100f));
        spinner.Rect().Pivot = new Vector2(0.5f, 0.5f);
        // AnchoredPosition places the pivot. With the pivot moved from the corner to the centre,
        // it has to go from 100 to 150 for the box to cover 100 to 200 again.
        spinner.Rect().AnchoredPosition = new Vector2(150f, 150f);
        spinner.Transform.LocalEulerAngles = new Vector3(0f, 0f, -30f);
        Frames();
        var item = Assert.Single(UIRendering.Canvases[0].Items);
        Assert.Equal(-30f, item.Rotation, 2);
        // Twice as wide as high, centred on the pivot, unrotated in the item with the turn carried apart.
        Assert.Equal(150f, item.Rect.Center.X, 2);
        Assert.Equal(150f, item.Rect.Center.Y, 2);
        // The 64 by 32 texture is twice as wide as high, so within 100 by 100 it keeps the full
        // width and half the height.
        Assert.Equal(new Vector2(100f, 50f), item.Rect.Size);
    }

    [Fact]
    public void A_steady_frame_allocates_nothing()
    {
        var list = UIFactory.ScrollList(Root, "List");
        list.Rect().AnchoredPosition = new Vector2(600f, 600f);
        for (int i = 0; i < 30; i++)
            UIFactory.Button(list.Content!, "Row" + i, "Строка <b>" + i + "</b>");
        var slider = UIFactory.Slider(Root, "Slider", 0f, 10f, 3f);
        slider.Rect().AnchoredPosition = new Vector2(300f, 200f);
        var field = UIFactory.TextField(Root, "Field", "Name");
        field.Rect().AnchoredPosition = new Vector2(300f, 100f);
        field.Text = "Hello";
        // The field stays focused through all the frames below, so the work of a focused field is
        // measured too.
        field.Focus();
        var dimmed = UIFactory.Create("Dimmed", Root);
        dimmed.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UIFactory.Toggle(dimmed.Transform, "Toggle", "Shadows", isOn: true);

        // The pointer's height runs from 450 to 749 and starts over every 300 frames; each call
        // begins again at 450.
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // The pointer wanders over the list, hovering its rows in turn.
                Input.FeedMouseMove(new Vector2(600f, 450f + i % 300), Vector2.Zero);
                Frames();
            }
        }

        // The 400 frames beforehand cover more than one full sweep, so what is built on a first
        // hover exists before the measured sweep of 300 begins.
        Run(400);
        Assert.Equal(0, Garbage.Least(() => Run(300)));
    }
}
