using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Kit;

/// <summary>
/// Builds chunky low-poly meshes from parts: bevelled boxes, cylinders with bevelled rims, cones, spheres,
/// capsules, wedges and rings, each with its own flat colour. Every face has its own vertices and normal, so the
/// model is flat-shaded. Each part is placed by its centre (<c>at</c>) and turn (<c>turn</c>, Euler degrees);
/// <see cref="Translate"/>, <see cref="Rotate"/> and <see cref="Scale"/> then move the last part, and
/// <see cref="Part"/> makes a group of parts count as one. <see cref="Build"/> merges everything into one mesh.
/// Triangles wind so that the corners a, b, c give the outward normal cross(b − a, c − a).
/// </summary>
public sealed class ModelBuilder
{
    /// <summary>The bevel of boxes and rims when none is given, in metres.</summary>
    public const float DefaultBevel = 0.04f;

    /// <summary>Sides of round parts when none is given.</summary>
    public const int DefaultSides = 12;

    private const float BandHeightFraction = 0.07f;
    private const float BandGrowth = 1.04f;
    private const float DegenerateArea = 1e-10f;

    private Vector3[] positions = new Vector3[256];
    private Vector3[] normals = new Vector3[256];
    private Color[] colors = new Color[256];
    private int[] indices = new int[384];
    private int vertexCount;
    private int indexCount;

    private int partStart;
    private int partFirstIndex;
    private Vector3 partPivot;
    private int groupDepth;
    private Revolved? lastRevolved;

    private readonly List<Vector2> profile = [];

    public int VertexCount => vertexCount;
    public int TriangleCount => indexCount / 3;

    /// <summary>Builds the coarse stand-in of a model: every bevel is left square, so the outline stays.</summary>
    public bool Coarse { get; init; }

    /// <summary>Keeps the triangles that lie inside other parts, which <see cref="Build"/> otherwise leaves out.</summary>
    public bool KeepHidden { get; init; }

    /// <summary>
    /// Builds a stand-in between the model and its coarse one: bevels at most this many metres wide are left square,
    /// the wider ones kept.
    /// </summary>
    public float SquareBelow { get; init; }

    /// <summary>
    /// The widest bevel of the parts so far, in metres, grown by the parts' scaling: how far the coarse stand-in may
    /// lie from the model's surface.
    /// </summary>
    public float Detail => detail;

    /// <summary>
    /// The widest bevel left square so far, grown like <see cref="Detail"/>: how far this build lies from the model.
    /// </summary>
    public float Squared => squared;

    /// <summary>The widths of the bevels of the parts so far, in metres, before any scaling, each once.</summary>
    public IReadOnlyCollection<float> BevelWidths => bevelWidths;

    private float detail;
    private float squared;
    private readonly HashSet<float> bevelWidths = [];

    /// <summary>Forgets every part, keeping the buffers for the next model.</summary>
    public ModelBuilder Clear()
    {
        vertexCount = indexCount = partStart = partFirstIndex = 0;
        solids.Clear();
        partPivot = Vector3.Zero;
        lastRevolved = null;
        detail = squared = 0f;
        bevelWidths.Clear();
        return this;
    }

    // ---- parts ----

    /// <summary>A box of the given full size with every edge bevelled by <paramref name="bevel"/> metres.</summary>
    public ModelBuilder Box(
        Vector3 size,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        float bevel = DefaultBevel
    )
    {
        BeginPart(at);
        var e = Vector3.Abs(size) * 0.5f;
        float b = Bevel(Math.Clamp(bevel, 0f, 0.45f * MathF.Min(e.X, MathF.Min(e.Y, e.Z))));
        var inner = e - new Vector3(b);
        Span<Vector3> q = stackalloc Vector3[4];
        Span<Vector3> t = stackalloc Vector3[3];
        // The six faces, inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
        for (int s = -1; s <= 1; s += 2)
        {
            int u = (axis + 1) % 3,
                v = (axis + 2) % 3;
            q[0] = Corner(axis, s, u, -1, v, -1, e, inner);
            q[1] = Corner(axis, s, u, 1, v, -1, e, inner);
            q[2] = Corner(axis, s, u, 1, v, 1, e, inner);
            q[3] = Corner(axis, s, u, -1, v, 1, e, inner);
            FaceOutward(q, Vector3.Zero, color);
        }
        if (b > 0f)
        {
            // Twelve edge strips between neighbouring faces, along the remaining axis.
            for (int a = 0; a < 3; a++)
            {
                int c = (a + 1) % 3,
                    d = (a + 2) % 3;
                for (int sa = -1; sa <= 1; sa += 2)
                for (int sc = -1; sc <= 1; sc += 2)
                {
                    q[0] = Corner(a, sa, c, sc, d, -1, e, inner);
                    q[1] = Corner(a, sa, c, sc, d, 1, e, inner);
                    q[2] = Corner(c, sc, a, sa, d, 1, e, inner);
                    q[3] = Corner(c, sc, a, sa, d, -1, e, inner);
                    FaceOutward(q, Vector3.Zero, color);
                }
            }
            // Eight corner triangles.
            for (int sx = -1; sx <= 1; sx += 2)
            for (int sy = -1; sy <= 1; sy += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                t[0] = Corner(0, sx, 1, sy, 2, sz, e, inner);
                t[1] = Corner(1, sy, 0, sx, 2, sz, e, inner);
                t[2] = Corner(2, sz, 0, sx, 1, sy, e, inner);
                FaceOutward(t, Vector3.Zero, color);
            }
        }
        EndPart(at, turn);
        Solid();
        lastRevolved = null;
        return this;
    }

    /// <summary>An upright cylinder along y, its rims bevelled by <paramref name="bevel"/> metres.</summary>
    public ModelBuilder Cylinder(
        float radius,
        float height,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        int sides = DefaultSides,
        float bevel = DefaultBevel
    )
    {
        float h = MathF.Abs(height) * 0.5f;
        radius = MathF.Abs(radius);
        float b = Bevel(MathF.Max(0f, MathF.Min(bevel, 0.45f * MathF.Min(radius, h))));
        profile.Clear();
        profile.Add(new(0f, -h));
        if (b > 0f)
        {
            profile.Add(new(radius - b, -h));
            profile.Add(new(radius, -h + b));
            profile.Add(new(radius, h - b));
            profile.Add(new(radius - b, h));
        }
        else
        {
            profile.Add(new(radius, -h));
            profile.Add(new(radius, h));
        }
        profile.Add(new(0f, h));
        Lathe(color, at, turn, sides, closed: false);
        lastRevolved = new Revolved(radius, MathF.Abs(height), at, turn, sides, groupDepth) { Start = partStart };
        return this;
    }

    /// <summary>A round bar from <paramref name="from"/> to <paramref name="to"/>: a leg, a strut, a spoke.</summary>
    public ModelBuilder Strut(Vector3 from, Vector3 to, float radius, Color color, int sides = 6)
    {
        var along = to - from;
        float length = along.Length();
        // An upright turned by z leans its top towards −x, then by x towards +z.
        float pitch = MathF.Atan2(along.Z, along.Y) * Angles.Rad2Deg;
        float roll = -MathF.Asin(Math.Clamp(along.X / MathF.Max(length, 1e-6f), -1f, 1f)) * Angles.Rad2Deg;
        return Cylinder(
            radius,
            length,
            color,
            at: (from + to) * 0.5f,
            turn: new Vector3(pitch, 0f, roll),
            sides: sides
        );
    }

    /// <summary>A cone along y with its base at the bottom and its tip at the top.</summary>
    public ModelBuilder Cone(
        float radius,
        float height,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        int sides = DefaultSides,
        float topRadius = 0f
    )
    {
        float h = MathF.Abs(height) * 0.5f;
        profile.Clear();
        profile.Add(new(0f, -h));
        profile.Add(new(MathF.Abs(radius), -h));
        profile.Add(new(MathF.Abs(topRadius), h));
        if (topRadius > 0f)
            profile.Add(new(0f, h));
        Lathe(color, at, turn, sides, closed: false);
        lastRevolved = null;
        return this;
    }

    /// <summary>
    /// A faceted sphere of <paramref name="rings"/> bands of latitude; with <paramref name="stripes"/> every other
    /// segment of longitude takes that colour, as on a beach ball.
    /// </summary>
    public ModelBuilder Sphere(
        float radius,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        int sides = DefaultSides,
        int rings = 6,
        Color? stripes = null
    )
    {
        rings = Math.Max(2, rings);
        profile.Clear();
        for (int i = 0; i <= rings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI * i / rings;
            profile.Add(new(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        profile[0] = new(0f, -radius);
        profile[^1] = new(0f, radius);
        Lathe(color, at, turn, sides, closed: false, stripes);
        lastRevolved = null;
        return this;
    }

    /// <summary>A capsule along y: <paramref name="height"/> is the full length, tips included.</summary>
    public ModelBuilder Capsule(
        float radius,
        float height,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        int sides = DefaultSides,
        int capRings = 3
    )
    {
        radius = MathF.Abs(radius);
        float straight = MathF.Max(0f, MathF.Abs(height) * 0.5f - radius);
        capRings = Math.Max(1, capRings);
        profile.Clear();
        profile.Add(new(0f, -straight - radius));
        for (int i = 1; i <= capRings; i++)
        {
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / capRings;
            profile.Add(new(MathF.Cos(a) * radius, MathF.Sin(a) * radius - straight));
        }
        for (int i = 0; i < capRings; i++)
        {
            float a = MathF.PI / 2f * i / capRings;
            profile.Add(new(MathF.Cos(a) * radius, MathF.Sin(a) * radius + straight));
        }
        profile.Add(new(0f, straight + radius));
        Lathe(color, at, turn, sides, closed: false);
        lastRevolved = null;
        return this;
    }

    /// <summary>A ring around y: <paramref name="radius"/> to the tube's centre, <paramref name="tube"/> its radius.</summary>
    public ModelBuilder Torus(
        float radius,
        float tube,
        Color color,
        Vector3 at = default,
        Vector3 turn = default,
        int sides = 16,
        int tubeSides = 6
    )
    {
        tubeSides = Math.Max(3, tubeSides);
        profile.Clear();
        for (int i = 0; i < tubeSides; i++)
        {
            float a = MathF.Tau * i / tubeSides;
            profile.Add(new(radius + MathF.Cos(a) * tube, MathF.Sin(a) * tube));
        }
        Lathe(color, at, turn, sides, closed: true);
        lastRevolved = null;
        return this;
    }

    /// <summary>
    /// A ramp of the given full size: its slope rises from the bottom at −z to the full height at +z, with a
    /// vertical back at +z.
    /// </summary>
    public ModelBuilder Wedge(Vector3 size, Color color, Vector3 at = default, Vector3 turn = default)
    {
        BeginPart(at);
        var e = Vector3.Abs(size) * 0.5f;
        var lf = new Vector3(-e.X, -e.Y, -e.Z);
        var rf = new Vector3(e.X, -e.Y, -e.Z);
        var lb = new Vector3(-e.X, -e.Y, e.Z);
        var rb = new Vector3(e.X, -e.Y, e.Z);
        var lt = new Vector3(-e.X, e.Y, e.Z);
        var rt = new Vector3(e.X, e.Y, e.Z);
        var centre = new Vector3(0f, -e.Y / 3f, e.Z / 3f); // inside the prism
        Span<Vector3> q = stackalloc Vector3[4];
        q[0] = lf;
        q[1] = rf;
        q[2] = rb;
        q[3] = lb;
        FaceOutward(q, centre, color); // bottom
        q[0] = lb;
        q[1] = rb;
        q[2] = rt;
        q[3] = lt;
        FaceOutward(q, centre, color); // back
        q[0] = lf;
        q[1] = lt;
        q[2] = rt;
        q[3] = rf;
        FaceOutward(q, centre, color); // slope
        Span<Vector3> t = stackalloc Vector3[3];
        t[0] = lf;
        t[1] = lb;
        t[2] = lt;
        FaceOutward(t, centre, color);
        t[0] = rf;
        t[1] = rb;
        t[2] = rt;
        FaceOutward(t, centre, color);
        EndPart(at, turn);
        Solid();
        lastRevolved = null;
        return this;
    }

    /// <summary>
    /// Ground of <paramref name="size"/> metres square centred on <paramref name="at"/>, in
    /// <paramref name="cells"/> × <paramref name="cells"/> squares of two faceted triangles. <paramref name="height"/>
    /// gives the ground's height at a point (x, z); <paramref name="paint"/> the colour of a triangle from its centre
    /// and its normal.
    /// </summary>
    public ModelBuilder Terrain(
        float size,
        int cells,
        Func<float, float, float> height,
        Func<Vector3, Vector3, Color> paint,
        Vector3 at = default
    )
    {
        BeginPart(at);
        cells = Math.Max(1, cells);
        float step = size / cells,
            origin = -size * 0.5f;
        var row = new Vector3[(cells + 1) * (cells + 1)];
        for (int j = 0; j <= cells; j++)
        for (int i = 0; i <= cells; i++)
        {
            float x = origin + i * step,
                z = origin + j * step;
            row[j * (cells + 1) + i] = new Vector3(x, height(x + at.X, z + at.Z), z);
        }
        Reserve(cells * cells * 6, cells * cells * 6);
        Span<Vector3> t = stackalloc Vector3[3];
        for (int j = 0; j < cells; j++)
        for (int i = 0; i < cells; i++)
        {
            var a = row[j * (cells + 1) + i];
            var b = row[j * (cells + 1) + i + 1];
            var c = row[(j + 1) * (cells + 1) + i];
            var d = row[(j + 1) * (cells + 1) + i + 1];
            // Alternate the diagonal so that the facets do not all lean one way.
            bool flipDiagonal = ((i + j) & 1) == 0;
            for (int half = 0; half < 2; half++)
            {
                if (flipDiagonal)
                {
                    t[0] = a;
                    t[1] = half == 0 ? c : d;
                    t[2] = half == 0 ? d : b;
                }
                else
                {
                    t[0] = half == 0 ? a : b;
                    t[1] = c;
                    t[2] = half == 0 ? b : d;
                }
                var normal = Vector3.Normalize(Vector3.Cross(t[1] - t[0], t[2] - t[0]));
                if (normal.Y < 0f)
                    normal = -normal;
                var centre = (t[0] + t[1] + t[2]) / 3f + at;
                FaceAlong(t, Vector3.UnitY, paint(centre, normal));
            }
        }
        EndPart(at, Vector3.Zero);
        lastRevolved = null;
        return this;
    }

    /// <summary>
    /// Hoops around the last cylinder, spread evenly along its height, as on a barrel; nothing when the last
    /// part was not a cylinder.
    /// </summary>
    public ModelBuilder Bands(int count, Color color)
    {
        if (lastRevolved is not { } c || c.Depth != groupDepth || count <= 0)
            return this;
        float bandHeight = MathF.Max(0.02f, c.Height * BandHeightFraction);
        var rotation = Angles.Euler(c.Turn);
        int start = vertexCount;
        for (int i = 1; i <= count; i++)
        {
            float y = -c.Height * 0.5f + c.Height * i / (count + 1);
            Cylinder(c.Radius * BandGrowth, bandHeight, color, at: new Vector3(0f, y, 0f), sides: c.Sides, bevel: 0f);
        }
        // Place the hoops where the cylinder is, and make them and the cylinder one part.
        Apply(start, vertexCount, Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(c.At));
        lastRevolved = c;
        partStart = c.Start;
        partPivot = c.At;
        return this;
    }

    /// <summary>Adds what <paramref name="parts"/> builds as one part, so the transforms that follow move all of it.</summary>
    public ModelBuilder Part(Action<ModelBuilder> parts, Vector3 at = default, Vector3 turn = default)
    {
        int start = vertexCount;
        groupDepth++;
        try
        {
            parts(this);
        }
        finally
        {
            groupDepth--;
        }
        partStart = start;
        partPivot = Vector3.Zero;
        EndPart(at, turn);
        lastRevolved = null;
        return this;
    }

    /// <summary>
    /// Adds what <paramref name="side"/> builds and its mirror image across x = 0, as one part: the left and right of
    /// a body described once.
    /// </summary>
    public ModelBuilder Mirrored(Action<ModelBuilder> side)
    {
        int start = vertexCount;
        Part(side);
        int mirror = vertexCount;
        Part(side);
        Apply(mirror, vertexCount, Matrix4x4.CreateScale(-1f, 1f, 1f));
        partStart = start;
        partPivot = Vector3.Zero;
        lastRevolved = null;
        return this;
    }

    /// <summary>Adds a copy of another mesh, moved by <paramref name="transform"/>, as one part.</summary>
    public ModelBuilder Add(Mesh mesh, Matrix4x4? transform = null)
    {
        int start = vertexCount;
        var p = mesh.Positions;
        var n = mesh.Normals;
        var c = mesh.Colors;
        Reserve(p.Length, mesh.Indices.Length);
        Array.Copy(p, 0, positions, vertexCount, p.Length);
        Array.Copy(n, 0, normals, vertexCount, n.Length);
        Array.Copy(c, 0, colors, vertexCount, c.Length);
        foreach (int i in mesh.Indices)
            indices[indexCount++] = start + i;
        vertexCount += p.Length;
        if (transform is { } m)
            Apply(start, vertexCount, m);
        partStart = start;
        partPivot = transform?.Translation ?? Vector3.Zero;
        lastRevolved = null;
        return this;
    }

    // ---- moving the last part ----

    /// <summary>Moves the last part by <paramref name="offset"/>.</summary>
    public ModelBuilder Translate(Vector3 offset)
    {
        Apply(partStart, vertexCount, Matrix4x4.CreateTranslation(offset));
        partPivot += offset;
        if (lastRevolved is { } c)
            lastRevolved = c with { At = c.At + offset };
        return this;
    }

    /// <summary>Turns the last part about its centre by Euler angles in degrees.</summary>
    public ModelBuilder Rotate(Vector3 eulerDegrees)
    {
        var m =
            Matrix4x4.CreateTranslation(-partPivot)
            * Matrix4x4.CreateFromQuaternion(Angles.Euler(eulerDegrees))
            * Matrix4x4.CreateTranslation(partPivot);
        Apply(partStart, vertexCount, m);
        lastRevolved = null;
        return this;
    }

    /// <summary>Scales the last part about its centre.</summary>
    public ModelBuilder Scale(Vector3 factors)
    {
        var m =
            Matrix4x4.CreateTranslation(-partPivot)
            * Matrix4x4.CreateScale(factors)
            * Matrix4x4.CreateTranslation(partPivot);
        Apply(partStart, vertexCount, m);
        lastRevolved = null;
        // A part scaled up widens its bevels; which part had the widest is not kept, so the widest grows.
        float grow = MathF.Max(
            1f,
            MathF.Max(MathF.Abs(factors.X), MathF.Max(MathF.Abs(factors.Y), MathF.Abs(factors.Z)))
        );
        detail *= grow;
        squared *= grow;
        return this;
    }

    public ModelBuilder Scale(float factor) => Scale(new Vector3(factor));

    /// <summary>The bevel that a part of that bevel width gets in this build: none where it is left square.</summary>
    private float Bevel(float width)
    {
        detail = MathF.Max(detail, width);
        if (width <= 0f)
            return 0f;
        bevelWidths.Add(width);
        if (!Coarse && width > SquareBelow)
            return width;
        squared = MathF.Max(squared, width);
        return 0f;
    }

    // ---- result ----

    /// <summary>
    /// One mesh of every part added so far, without the triangles that lie wholly inside another part (the hidden
    /// ends of a leg in a tabletop, the faces where two parts meet), which no eye can see.
    /// </summary>
    public Mesh Build(string name = "Model")
    {
        int kept = LeaveOutHidden();
        if (kept == indexCount)
            return new(
                name,
                positions[..vertexCount],
                normals[..vertexCount],
                colors[..vertexCount],
                indices[..indexCount]
            );
        // The triangles kept, and only the vertices they use.
        var remap = new int[vertexCount];
        Array.Fill(remap, -1);
        var p = new List<Vector3>();
        var n = new List<Vector3>();
        var c = new List<Color>();
        var ix = new int[kept];
        for (int i = 0; i < kept; i++)
        {
            int v = keptIndices[i];
            if (remap[v] < 0)
            {
                remap[v] = p.Count;
                p.Add(positions[v]);
                n.Add(normals[v]);
                c.Add(colors[v]);
            }
            ix[i] = remap[v];
        }
        return new(name, [.. p], [.. n], [.. c], ix);
    }

    // ---- hidden triangles ----

    // Most triangles a part may have to be tried as a solid that hides others.
    private const int MaxSolidTriangles = 1024;

    // How far outside a solid's surface a corner may lie and still count as on it, in metres, and per metre of the
    // solid's size: what rounding moves a turned part's corners by.
    private const float SurfaceSlack = 1e-4f;
    private const float SurfaceSlackPerMetre = 1e-5f;

    /// <summary>The parts that may be closed and convex: their first vertex and index and their ends.</summary>
    private readonly List<(int FirstVertex, int VertexEnd, int FirstIndex, int IndexEnd)> solids = [];
    private int[] keptIndices = [];
    private readonly List<Plane> planes = [];

    /// <summary>Notes the part just ended as one that may hide the triangles of others inside it.</summary>
    private void Solid()
    {
        if (indexCount - partFirstIndex <= 3 * MaxSolidTriangles)
            solids.Add((partStart, vertexCount, partFirstIndex, indexCount));
    }

    /// <summary>
    /// Writes into <see cref="keptIndices"/> the triangles that no other closed convex part holds wholly inside it
    /// (on its surface counts as inside, unless the triangle faces the same way as the surface there, as two parts
    /// flush side by side do); how many indices that is.
    /// </summary>
    private int LeaveOutHidden()
    {
        if (keptIndices.Length < indexCount)
            keptIndices = new int[indices.Length];
        Array.Copy(indices, keptIndices, indexCount);
        if (
            KeepHidden
            || solids.Count == 0
            || (solids.Count == 1 && solids[0].FirstIndex == 0 && solids[0].IndexEnd == indexCount)
        )
            return indexCount;
        // A stand-in is drawn only where its squared bevels are narrower than a pixel: a face that stands out of
        // another part by no more than that shows only a sliver narrower than a pixel, and may go too.
        float overhang = Coarse || SquareBelow > 0f ? squared : 0f;
        var hidden = new bool[indexCount / 3];
        int hiddenCount = 0;
        foreach (var solid in solids)
        {
            if (
                !ClosedConvex(
                    solid.FirstVertex,
                    solid.VertexEnd,
                    solid.FirstIndex,
                    solid.IndexEnd,
                    out var min,
                    out var max
                )
            )
                continue;
            float slack = SurfaceSlack + SurfaceSlackPerMetre * (max - min).Length();
            min -= new Vector3(slack + overhang);
            max += new Vector3(slack + overhang);
            for (int t = 0; t < indexCount / 3; t++)
            {
                if (hidden[t] || (3 * t >= solid.FirstIndex && 3 * t < solid.IndexEnd))
                    continue;
                var a = positions[indices[3 * t]];
                var b = positions[indices[3 * t + 1]];
                var c = positions[indices[3 * t + 2]];
                var lo = Vector3.Min(a, Vector3.Min(b, c));
                var hi = Vector3.Max(a, Vector3.Max(b, c));
                if (lo.X < min.X || lo.Y < min.Y || lo.Z < min.Z || hi.X > max.X || hi.Y > max.Y || hi.Z > max.Z)
                    continue;
                if (Inside(a, b, c, slack, overhang))
                {
                    hidden[t] = true;
                    hiddenCount++;
                }
            }
        }
        if (hiddenCount == 0)
            return indexCount;
        int kept = 0;
        for (int t = 0; t < indexCount / 3; t++)
            if (!hidden[t])
            {
                keptIndices[kept++] = indices[3 * t];
                keptIndices[kept++] = indices[3 * t + 1];
                keptIndices[kept++] = indices[3 * t + 2];
            }
        return kept;
    }

    /// <summary>
    /// Whether the triangles from <paramref name="first"/> to <paramref name="end"/> close round a convex solid: every
    /// corner behind every triangle's plane, and their areas balancing out, as only a closed surface's do. Leaves
    /// their planes in <see cref="planes"/>, and gives the box round the corners.
    /// </summary>
    private bool ClosedConvex(int firstVertex, int vertexEnd, int first, int end, out Vector3 min, out Vector3 max)
    {
        planes.Clear();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int v = firstVertex; v < vertexEnd; v++)
        {
            min = Vector3.Min(min, positions[v]);
            max = Vector3.Max(max, positions[v]);
        }
        float size = (max - min).Length();
        if (!(size > 0f))
            return false;
        var balance = Vector3.Zero;
        float area = 0f;
        for (int i = first; i + 2 < end; i += 3)
        {
            var a = positions[indices[i]];
            var cross = Vector3.Cross(positions[indices[i + 1]] - a, positions[indices[i + 2]] - a);
            float length = cross.Length();
            balance += cross;
            area += length;
            if (length > DegenerateArea)
                planes.Add(new Plane(cross / length, -Vector3.Dot(cross / length, a)));
        }
        if (planes.Count < 4 || balance.Length() > 1e-4f * area)
            return false;
        float slack = SurfaceSlack + SurfaceSlackPerMetre * size;
        foreach (var plane in planes)
            for (int v = firstVertex; v < vertexEnd; v++)
                if (Plane.DotCoordinate(plane, positions[v]) > slack)
                    return false;
        return true;
    }

    /// <summary>
    /// Whether the triangle a, b, c lies inside the solid whose planes are in <see cref="planes"/>, and not on its
    /// surface facing the same way as it; it may stand out by <paramref name="overhang"/> across the planes that
    /// cross it (those all but at right angles to it), for it shows no wider a sliver there.
    /// </summary>
    private bool Inside(Vector3 a, Vector3 b, Vector3 c, float slack, float overhang)
    {
        var facing = Vector3.Cross(b - a, c - a);
        float length = facing.Length();
        facing = length > 0f ? facing / length : Vector3.Zero;
        foreach (var plane in planes)
        {
            float da = Plane.DotCoordinate(plane, a),
                db = Plane.DotCoordinate(plane, b),
                dc = Plane.DotCoordinate(plane, c);
            float across = Vector3.Dot(facing, plane.Normal);
            float limit = MathF.Abs(across) <= Crossing ? slack + overhang : slack;
            if (da > limit || db > limit || dc > limit)
                return false;
            if (da >= -slack && db >= -slack && dc >= -slack && across > 0f)
                return false;
        }
        return true;
    }

    // The most that a plane's normal may lean towards a triangle's for the plane to count as crossing it.
    private const float Crossing = 0.3f;

    /// <summary>Builds a mesh from a description in one call.</summary>
    public static Mesh Model(string name, Action<ModelBuilder> describe)
    {
        var builder = new ModelBuilder();
        describe(builder);
        return builder.Build(name);
    }

    // ---- plumbing ----

    private void BeginPart(Vector3 at)
    {
        partStart = vertexCount;
        partFirstIndex = indexCount;
        partPivot = at;
    }

    private void EndPart(Vector3 at, Vector3 turn)
    {
        if (turn != Vector3.Zero || at != Vector3.Zero)
            Apply(
                partStart,
                vertexCount,
                Matrix4x4.CreateFromQuaternion(Angles.Euler(turn)) * Matrix4x4.CreateTranslation(at)
            );
        partPivot = at;
    }

    /// <summary>Revolves <see cref="profile"/> (points of radius and height, walked with the outside on the right) about y.</summary>
    private void Lathe(Color color, Vector3 at, Vector3 turn, int sides, bool closed, Color? stripes = null)
    {
        var odd = stripes ?? color;
        BeginPart(at);
        sides = Math.Max(3, sides);
        int count = profile.Count;
        int segments = closed ? count : count - 1;
        Span<float> cos = stackalloc float[sides + 1];
        Span<float> sin = stackalloc float[sides + 1];
        for (int j = 0; j <= sides; j++)
        {
            float a = MathF.Tau * j / sides;
            cos[j] = MathF.Cos(a);
            sin[j] = MathF.Sin(a);
        }
        cos[sides] = cos[0];
        sin[sides] = sin[0];
        Reserve(segments * sides * 4, segments * sides * 6);
        Span<Vector3> q = stackalloc Vector3[4];
        for (int i = 0; i < segments; i++)
        {
            var p0 = profile[i];
            var p1 = profile[(i + 1) % count];
            // The outward normal of this profile step in the (radius, height) plane.
            var step = p1 - p0;
            var outward2 = new Vector2(step.Y, -step.X);
            for (int j = 0; j < sides; j++)
            {
                var paint = (j & 1) == 0 ? color : odd;
                float midCos = (cos[j] + cos[j + 1]) * 0.5f,
                    midSin = (sin[j] + sin[j + 1]) * 0.5f;
                var outward = new Vector3(outward2.X * midCos, outward2.Y, outward2.X * midSin);
                var a0 = new Vector3(p0.X * cos[j], p0.Y, p0.X * sin[j]);
                var a1 = new Vector3(p0.X * cos[j + 1], p0.Y, p0.X * sin[j + 1]);
                var b0 = new Vector3(p1.X * cos[j], p1.Y, p1.X * sin[j]);
                var b1 = new Vector3(p1.X * cos[j + 1], p1.Y, p1.X * sin[j + 1]);
                if (p0.X <= 0f)
                {
                    q[0] = a0;
                    q[1] = b0;
                    q[2] = b1;
                    FaceAlong(q[..3], outward, paint);
                }
                else if (p1.X <= 0f)
                {
                    q[0] = a0;
                    q[1] = a1;
                    q[2] = b0;
                    FaceAlong(q[..3], outward, paint);
                }
                else
                {
                    q[0] = a0;
                    q[1] = a1;
                    q[2] = b1;
                    q[3] = b0;
                    FaceAlong(q, outward, paint);
                }
            }
        }
        EndPart(at, turn);
        Solid();
    }

    private static Vector3 Corner(int axis, int s, int u, int su, int v, int sv, Vector3 e, Vector3 inner)
    {
        Vector3 p = default;
        p[axis] = s * e[axis];
        p[u] = su * inner[u];
        p[v] = sv * inner[v];
        return p;
    }

    /// <summary>Adds a convex planar polygon facing away from <paramref name="inside"/>.</summary>
    private void FaceOutward(ReadOnlySpan<Vector3> corners, Vector3 inside, Color color)
    {
        var centroid = Vector3.Zero;
        foreach (var c in corners)
            centroid += c;
        centroid /= corners.Length;
        FaceAlong(corners, centroid - inside, color);
    }

    /// <summary>Adds a convex planar polygon, wound so that its normal points along <paramref name="outward"/>.</summary>
    private void FaceAlong(ReadOnlySpan<Vector3> corners, Vector3 outward, Color color)
    {
        int n = corners.Length;
        // Newell's sum: for a triangle it equals cross(b − a, c − a), and it copes with corners that coincide.
        var normal = Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % n];
            normal += Vector3.Cross(a, b);
        }
        float len = normal.Length();
        if (len < DegenerateArea)
            return;
        normal /= len;
        bool flip = Vector3.Dot(normal, outward) < 0f;
        if (flip)
            normal = -normal;
        Reserve(n, (n - 2) * 3);
        int start = vertexCount;
        for (int i = 0; i < n; i++)
        {
            positions[vertexCount] = corners[flip ? n - 1 - i : i];
            normals[vertexCount] = normal;
            colors[vertexCount] = color;
            vertexCount++;
        }
        for (int i = 1; i < n - 1; i++)
        {
            indices[indexCount++] = start;
            indices[indexCount++] = start + i;
            indices[indexCount++] = start + i + 1;
        }
    }

    private void Apply(int from, int to, Matrix4x4 m)
    {
        if (m.IsIdentity || from >= to)
            return;
        bool rigid = IsRigid(m);
        Matrix4x4 normalMatrix = m;
        if (!rigid && Matrix4x4.Invert(m, out var inv))
            normalMatrix = Matrix4x4.Transpose(inv);
        for (int i = from; i < to; i++)
        {
            positions[i] = Vector3.Transform(positions[i], m);
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            normals[i] = rigid ? n : n.Normalized();
        }
        if (m.GetDeterminant() < 0f)
        {
            // A mirroring scale turns the faces inside out; swap two corners of each triangle to undo it.
            for (int t = FirstIndexOf(from); t + 2 < indexCount; t += 3)
                (indices[t + 1], indices[t + 2]) = (indices[t + 2], indices[t + 1]);
        }
    }

    private int FirstIndexOf(int vertex)
    {
        for (int t = 0; t < indexCount; t += 3)
            if (indices[t] >= vertex)
                return t;
        return indexCount;
    }

    private static bool IsRigid(Matrix4x4 m)
    {
        var x = new Vector3(m.M11, m.M12, m.M13);
        var y = new Vector3(m.M21, m.M22, m.M23);
        var z = new Vector3(m.M31, m.M32, m.M33);
        return MathF.Abs(x.LengthSquared() - 1f) < 1e-5f
            && MathF.Abs(y.LengthSquared() - 1f) < 1e-5f
            && MathF.Abs(z.LengthSquared() - 1f) < 1e-5f;
    }

    private void Reserve(int vertices, int indexes)
    {
        if (vertexCount + vertices > positions.Length)
        {
            int size = Math.Max(positions.Length * 2, vertexCount + vertices);
            Array.Resize(ref positions, size);
            Array.Resize(ref normals, size);
            Array.Resize(ref colors, size);
        }
        if (indexCount + indexes > indices.Length)
            Array.Resize(ref indices, Math.Max(indices.Length * 2, indexCount + indexes));
    }

    /// <summary>The last cylinder, remembered so that bands can wrap it.</summary>
    private readonly record struct Revolved(float Radius, float Height, Vector3 At, Vector3 Turn, int Sides, int Depth)
    {
        public int Start { get; init; }
    }
}
