/*
 * Builds a fixed set of sprites as static fields, each from one chained drawing: Begin opens a
 * fresh path, the shape calls append to it in order, and Named wraps it in a sprite. The chains
 * run once, when the class is initialised, and callers then share the same instances. Coordinates
 * are literal points with y growing downwards, apart from the gear, whose outline is computed. A
 * stroke reaches 3 units to either side of its points, so a radius of 24 round the centre paints
 * out to 27 of the 32 available.
 */
using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// The vector icons of every panel, drawn once on a 64-unit square with round-ended 6-unit strokes so they share
/// one weight; the image that shows an icon colours it.
/// </summary>
public static class Icons
{
    /// <summary>
    /// A method rather than a static field, so the initialisers below can use it whatever their
    /// order. P(32, 32) is the middle of the square.
    /// </summary>
    private static Vector2 P(float x, float y) => new(x, y);

    /// <summary>
    /// Two separate lines, because a single call would join all four points into one zigzag.
    /// </summary>
    public static readonly Sprite Close = IconDrawing
        .Begin()
        .Line(P(18, 18), P(46, 46))
        .Line(P(46, 18), P(18, 46))
        .Named("Close");

    public static readonly Sprite Check = IconDrawing.Begin().Line(P(14, 33), P(27, 46), P(50, 20)).Named("Check");

    /// <summary>
    /// Back and Next mirror each other about x = 32: 38 becomes 26 and 20 becomes 44. Change them
    /// as a pair.
    /// </summary>
    public static readonly Sprite Back = IconDrawing.Begin().Line(P(38, 14), P(20, 32), P(38, 50)).Named("Back");

    public static readonly Sprite Next = IconDrawing.Begin().Line(P(26, 14), P(44, 32), P(26, 50)).Named("Next");

    /// <summary>
    /// The box spans x 22 to 50 and so sits right of the middle, but the triangle's centre of area
    /// is at (22 + 50 + 22) / 3, about 31.3, which makes it look centred.
    /// </summary>
    public static readonly Sprite Play = IconDrawing.Begin().Fill(P(22, 14), P(50, 32), P(22, 50)).Named("Play");

    public static readonly Sprite Plus = IconDrawing
        .Begin()
        .Line(P(32, 14), P(32, 50))
        .Line(P(14, 32), P(50, 32))
        .Named("Plus");

    /// <summary>
    /// Gear reads no other field of this class, so this initialiser may stand anywhere among them.
    /// </summary>
    public static readonly Sprite Settings = Gear();

    /// <summary>
    /// The handle starts at (38, 38), 14.1 units from the lens centre, which puts it on the ring of
    /// radius 14. Move or resize the lens and this point has to follow.
    /// </summary>
    public static readonly Sprite Search = IconDrawing
        .Begin()
        .Circle(P(28, 28), 14f)
        .Line(P(38, 38), P(50, 50))
        .Named("Search");

    /// <summary>
    /// A filled circle gets no stroke, so the dot is exactly 7 units across, a little wider than
    /// the 6-unit stem. The stem's round end rises to y = 26, leaving a gap below the dot, which
    /// ends at 23.5.
    /// </summary>
    public static readonly Sprite Info = IconDrawing
        .Begin()
        .Circle(P(32, 32), 24f)
        .Line(P(32, 29), P(32, 44))
        .Circle(P(32, 20), 3.5f, fill: true)
        .Named("Info");

    /// <summary>
    /// The dot ends at y = 48.5 and the base stroke begins at 49, so there is no room to lower the
    /// mark.
    /// </summary>
    public static readonly Sprite Warning = IconDrawing
        .Begin()
        .Outline(P(32, 10), P(56, 52), P(8, 52))
        .Line(P(32, 25), P(32, 38))
        .Circle(P(32, 45), 3.5f, fill: true)
        .Named("Warning");

    /// <summary>
    /// The arc ends at 150 degrees, which is (32 + 8 × 0.5, 26 + 8 × 0.87), about (36, 32.9). The
    /// tail starts there, so the hook reads as one stroke.
    /// </summary>
    public static readonly Sprite Question = IconDrawing
        .Begin()
        .Circle(P(32, 32), 24f)
        .Arc(P(32, 26), 8f, -80f, 150f)
        .Line(P(36, 33), P(32, 37), P(32, 39))
        .Circle(P(32, 46), 3.5f, fill: true)
        .Named("Question");

    /// <summary>
    /// The cross line is the pencil's blunt end shifted by (-6, 6), which keeps both its ends on
    /// the long sides.
    /// </summary>
    public static readonly Sprite Edit = IconDrawing
        .Begin()
        .Outline(P(40, 12), P(52, 24), P(26, 50), P(12, 52), P(14, 38))
        .Line(P(34, 18), P(46, 30))
        .Named("Edit");

    /// <summary>
    /// The arc's ends fall at (21, 28) and (43, 28), on the top edge of the body, so the shackle
    /// has to move with that edge.
    /// </summary>
    public static readonly Sprite Lock = IconDrawing
        .Begin()
        .RoundRect(P(14, 28), P(50, 54), 6f)
        .Arc(P(32, 28), 11f, -90f, 90f)
        .Line(P(21, 28), P(21, 26))
        .Line(P(43, 28), P(43, 26))
        .Named("Lock");

    /// <summary>
    /// Both hands are one line bent at the centre, which gives them a clean joint.
    /// </summary>
    public static readonly Sprite Clock = IconDrawing
        .Begin()
        .Circle(P(32, 32), 24f)
        .Line(P(32, 18), P(32, 32), P(42, 38))
        .Named("Clock");

    /// <summary>
    /// The inner ring is the one outline here with a thinner stroke. It leaves 5 clear units
    /// between the rings, from 16 to 21.
    /// </summary>
    public static readonly Sprite Coin = IconDrawing
        .Begin()
        .Circle(P(32, 32), 24f)
        .Circle(P(32, 32), 14f, stroke: 4f)
        .Named("Coin");

    /// <summary>
    /// Each loop is three quarters of a circle, left open on the upper side facing the other. Their
    /// lowest points are at y = 26, where they rest on the lid line.
    /// </summary>
    public static readonly Sprite Gift = IconDrawing
        .Begin()
        .RoundRect(P(12, 26), P(52, 54), 4f)
        .Line(P(8, 26), P(56, 26))
        .Line(P(32, 26), P(32, 54))
        .Arc(P(24, 20), 6f, 90f, 360f)
        .Arc(P(40, 20), 6f, 0f, 270f)
        .Named("Gift");

    /// <summary>
    /// Points pair up across x = 32, with x values that add up to 64, such as 10 and 54. Move both
    /// of a pair to keep the heart even.
    /// </summary>
    public static readonly Sprite Heart = IconDrawing
        .Begin()
        .Fill(
            P(32, 54),
            P(10, 32),
            P(8, 22),
            P(14, 13),
            P(24, 11),
            P(32, 19),
            P(40, 11),
            P(50, 13),
            P(56, 22),
            P(54, 32)
        )
        .Named("Heart");

    /// <summary>
    /// The two bent lines stand in for curved meridians and share their ends, (32, 8) and (32, 56),
    /// which lie on the circle.
    /// </summary>
    public static readonly Sprite Language = IconDrawing
        .Begin()
        .Circle(P(32, 32), 24f)
        .Line(P(8, 32), P(56, 32))
        .Arc(P(32, 32), 24f, -20f, 20f)
        .Line(P(32, 8), P(24, 20), P(22, 32), P(24, 44), P(32, 56))
        .Line(P(32, 8), P(40, 20), P(42, 32), P(40, 44), P(32, 56))
        .Named("Language");

    /// <summary>
    /// The rear figure's shoulders start at -60 degrees, near (35.6, 44), which is under the front
    /// figure's stroke, so the rear one seems to pass behind.
    /// </summary>
    public static readonly Sprite Players = IconDrawing
        .Begin()
        .Circle(P(24, 22), 9f)
        .Arc(P(24, 52), 16f, -90f, 90f)
        .Circle(P(44, 24), 7f)
        .Arc(P(46, 50), 12f, -60f, 90f)
        .Named("Players");

    /// <summary>
    /// The tail belongs to the outline itself, so no bottom edge is drawn across its mouth between
    /// x = 18 and 28.
    /// </summary>
    public static readonly Sprite Chat = IconDrawing
        .Begin()
        .Outline(P(10, 14), P(54, 14), P(54, 42), P(28, 42), P(16, 52), P(18, 42), P(10, 42))
        .Named("Chat");

    /// <summary>
    /// RoundRect takes two opposite corners, not a corner and a size: each bar is 10 wide, with 8
    /// between them and 18 left on either side.
    /// </summary>
    public static readonly Sprite Pause = IconDrawing
        .Begin()
        .RoundRect(P(18, 14), P(28, 50), 3f, fill: true)
        .RoundRect(P(36, 14), P(46, 50), 3f, fill: true)
        .Named("Pause");

    /// <summary>A camera body with its lens and viewfinder: screenshots.</summary>
    public static readonly Sprite Camera = IconDrawing
        .Begin()
        .RoundRect(P(8, 20), P(56, 52), 5f)
        .Outline(P(22, 20), P(26, 12), P(38, 12), P(42, 20))
        .Circle(P(32, 36), 9f)
        .Named("Camera");

    /// <summary>A box in three faces: the spawn menu.</summary>
    public static readonly Sprite Cube = IconDrawing
        .Begin()
        .Outline(P(32, 8), P(54, 20), P(54, 44), P(32, 56), P(10, 44), P(10, 20))
        .Line(P(10, 20), P(32, 32), P(54, 20))
        .Line(P(32, 32), P(32, 56))
        .Named("Cube");

    /// <summary>
    /// The lid line, the handle's feet and the top of the bin share y = 16, so they have to move
    /// together.
    /// </summary>
    public static readonly Sprite Trash = IconDrawing
        .Begin()
        .Line(P(10, 16), P(54, 16))
        .Line(P(24, 16), P(26, 9), P(38, 9), P(40, 16))
        .Outline(P(16, 16), P(48, 16), P(45, 55), P(19, 55))
        .Line(P(27, 25), P(28, 46))
        .Line(P(37, 25), P(36, 46))
        .Named("Trash");

    /// <summary>A pointing hand's spark: use what is under the crosshair.</summary>
    public static readonly Sprite Action = IconDrawing
        .Begin()
        .Fill(P(36, 6), P(14, 36), P(30, 36), P(26, 58), P(50, 26), P(34, 26))
        .Named("Action");

    /// <summary>
    /// The back leg is its own line because it branches from the corner at (18, 36), where the
    /// first line turns along the seat.
    /// </summary>
    public static readonly Sprite Seat = IconDrawing
        .Begin()
        .Line(P(18, 8), P(18, 36), P(46, 36), P(46, 56))
        .Line(P(18, 36), P(18, 56))
        .Line(P(18, 24), P(40, 24))
        .Named("Seat");

    /// <summary>
    /// Up is Back with x and y swapped, and Down is Up mirrored about y = 32, so the four chevrons
    /// match in size.
    /// </summary>
    public static readonly Sprite Up = IconDrawing.Begin().Line(P(14, 38), P(32, 20), P(50, 38)).Named("Up");

    public static readonly Sprite Down = IconDrawing.Begin().Line(P(14, 26), P(32, 44), P(50, 26)).Named("Down");

    public static readonly Sprite Crown = IconDrawing
        .Begin()
        .Fill(P(10, 48), P(8, 18), P(22, 32), P(32, 12), P(42, 32), P(56, 18), P(54, 48))
        .Named("Crown");

    /// <summary>An arrow out of a door: leave, or send someone out.</summary>
    public static readonly Sprite Leave = IconDrawing
        .Begin()
        .Line(P(30, 10), P(12, 10), P(12, 54), P(30, 54))
        .Line(P(24, 32), P(54, 32))
        .Line(P(44, 22), P(54, 32), P(44, 42))
        .Named("Leave");

    /// <summary>
    /// The slash ends 21.2 units from the centre, and its round ends reach 24.2, so they stay
    /// hidden under the ring, which covers 19 to 25.
    /// </summary>
    public static readonly Sprite Ban = IconDrawing
        .Begin()
        .Circle(P(32, 32), 22f)
        .Line(P(17, 47), P(47, 17))
        .Named("Ban");

    /// <summary>Two turning arrows: load again.</summary>
    public static readonly Sprite Refresh = IconDrawing
        .Begin()
        .Arc(P(32, 32), 20f, 20f, 300f)
        .Fill(P(42, 6), P(52, 18), P(38, 22))
        .Named("Refresh");

    /// <summary>A head and shoulders: players.</summary>
    public static readonly Sprite Person = IconDrawing
        .Begin()
        .Circle(P(32, 22), 10f)
        .Arc(P(32, 56), 20f, -80f, 80f)
        .Named("Person");

    /// <summary>A shield: a place where nobody fights.</summary>
    public static readonly Sprite Shield = IconDrawing
        .Begin()
        .Outline(P(32, 8), P(52, 16), P(50, 36), P(32, 56), P(14, 36), P(12, 16))
        .Named("Shield");

    /// <summary>A folded map.</summary>
    public static readonly Sprite Map = IconDrawing
        .Begin()
        .Outline(P(8, 16), P(24, 10), P(40, 16), P(56, 10), P(56, 48), P(40, 54), P(24, 48), P(8, 54))
        .Line(P(24, 10), P(24, 48))
        .Line(P(40, 16), P(40, 54))
        .Named("Map");

    /// <summary>A closed ring, for round progress.</summary>
    public static readonly Sprite Ring = IconDrawing.Begin().Circle(P(32, 32), 24f).Named("Ring");

    /// <summary>An open ring, for waits: the spinner turns it.</summary>
    public static readonly Sprite Spinner = IconDrawing.Begin().Arc(P(32, 32), 24f, 0f, 280f).Named("Spinner");

    /// <summary>A snowflake: freeze what is held where it hangs.</summary>
    public static readonly Sprite Freeze = IconDrawing
        .Begin()
        .Line(P(32, 8), P(32, 56))
        .Line(P(11, 20), P(53, 44))
        .Line(P(11, 44), P(53, 20))
        .Line(P(25, 11), P(32, 18), P(39, 11))
        .Line(P(25, 53), P(32, 46), P(39, 53))
        .Named("Freeze");

    /// <summary>An arrow that turns back: put it back where it was.</summary>
    public static readonly Sprite Undo = IconDrawing
        .Begin()
        .Arc(P(34, 36), 16f, -90f, 160f)
        .Fill(P(8, 20), P(26, 8), P(26, 32))
        .Named("Undo");

    /// <summary>Two arrows round a centre: turn what is held.</summary>
    public static readonly Sprite Rotate = IconDrawing
        .Begin()
        .Arc(P(32, 32), 20f, 30f, 150f)
        .Arc(P(32, 32), 20f, 210f, 330f)
        .Fill(P(46, 42), P(58, 40), P(50, 52))
        .Fill(P(18, 22), P(6, 24), P(14, 12))
        .Named("Rotate");

    /// <summary>An arrow down onto a bar: nearer.</summary>
    public static readonly Sprite Nearer = IconDrawing
        .Begin()
        .Line(P(32, 10), P(32, 44))
        .Line(P(18, 30), P(32, 44), P(46, 30))
        .Line(P(14, 54), P(50, 54))
        .Named("Nearer");

    /// <summary>An arrow up from a bar: farther.</summary>
    public static readonly Sprite Farther = IconDrawing
        .Begin()
        .Line(P(32, 54), P(32, 20))
        .Line(P(18, 34), P(32, 20), P(46, 34))
        .Line(P(14, 10), P(50, 10))
        .Named("Farther");

    /// <summary>Arrows four ways: carry.</summary>
    public static readonly Sprite Move = IconDrawing
        .Begin()
        .Line(P(32, 8), P(32, 56))
        .Line(P(8, 32), P(56, 32))
        .Line(P(24, 16), P(32, 8), P(40, 16))
        .Line(P(24, 48), P(32, 56), P(40, 48))
        .Line(P(16, 24), P(8, 32), P(16, 40))
        .Line(P(48, 24), P(56, 32), P(48, 40))
        .Named("Move");

    /// <summary>Two overlapping squares: a copy.</summary>
    public static readonly Sprite Clone = IconDrawing
        .Begin()
        .RoundRect(P(8, 8), P(38, 38), 4f)
        .RoundRect(P(26, 26), P(56, 56), 4f, fill: true)
        .Named("Clone");

    /// <summary>Two blocks meeting at a corner: snap edge to edge.</summary>
    public static readonly Sprite Snap = IconDrawing
        .Begin()
        .RoundRect(P(6, 22), P(30, 46), 3f)
        .RoundRect(P(34, 22), P(58, 46), 3f, fill: true)
        .Circle(P(32, 22), 4f, fill: true)
        .Circle(P(32, 46), 4f, fill: true)
        .Named("Snap");

    /// <summary>A floppy disk: save.</summary>
    public static readonly Sprite Save = IconDrawing
        .Begin()
        .Outline(P(10, 10), P(46, 10), P(54, 18), P(54, 54), P(10, 54))
        .RoundRect(P(20, 10), P(42, 24), 2f)
        .RoundRect(P(18, 34), P(46, 54), 2f, fill: true)
        .Named("Save");

    /// <summary>A folder: saved maps.</summary>
    public static readonly Sprite Folder = IconDrawing
        .Begin()
        .Outline(P(8, 16), P(26, 16), P(32, 22), P(56, 22), P(56, 50), P(8, 50))
        .Line(P(8, 28), P(56, 28))
        .Named("Folder");

    /// <summary>A page with a folded corner: a document in the document picker.</summary>
    public static readonly Sprite Document = IconDrawing
        .Begin()
        .Outline(P(14, 8), P(40, 8), P(50, 18), P(50, 56), P(14, 56))
        .Line(P(40, 8), P(40, 18))
        .Line(P(40, 18), P(50, 18))
        .Line(P(22, 30), P(42, 30))
        .Line(P(22, 38), P(42, 38))
        .Line(P(22, 46), P(36, 46))
        .Named("Document");

    /// <summary>
    /// Walks clockwise round the centre, placing four corners for each tooth, then closes them into
    /// one outline and adds the hub.
    /// </summary>
    private static Sprite Gear()
    {
        const int Teeth = 8;
        // Radii of the stroke's middle: the teeth paint out to about 30, close to the square's
        // limit of 32, and the body's inner edge at 17 stays clear of the hub, which reaches 11.
        const float Outer = 27f,
            Inner = 20f;
        var points = new Vector2[Teeth * 4];
        for (int i = 0; i < Teeth; i++)
        {
            float a = MathF.Tau * i / Teeth;
            // A quarter of one tooth's step: 45 / 4 = 11.25 degrees for eight teeth. Twice this is
            // where neighbouring teeth meet, so the factors below must stay under 2.
            float half = MathF.Tau / Teeth / 4f;
            // The four corners must run in rising angle or the outline crosses itself. For the
            // first tooth they are at -15.75, -7.9, 7.9 and 15.75 degrees, wide at the root and
            // narrow at the tip.
            points[i * 4] = Polar(a - half * 1.4f, Inner);
            points[i * 4 + 1] = Polar(a - half * 0.7f, Outer);
            points[i * 4 + 2] = Polar(a + half * 0.7f, Outer);
            points[i * 4 + 3] = Polar(a + half * 1.4f, Inner);
        }
        return IconDrawing.Begin().Outline(points).Circle(P(32, 32), 8f).Named("Settings");

        // Takes radians, clockwise from the top. Cosine is negated because y grows downwards:
        // angle 0 at radius 27 gives (32, 5).
        static Vector2 Polar(float angle, float radius) =>
            new Vector2(32f, 32f) + new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * radius;
    }
}
