using System.Numerics;
using System.Runtime.InteropServices;
using Orvanto.Engine;

namespace Orvanto.Desktop.Rendering;

/// <summary>
/// What the sun's shadow map holds, caster by caster, so that a frame draws again only the part of the map that
/// changed: the cells under a caster that moved (where it was and where it is), came or went. The map is split
/// into a grid of cells; a frame gathers its dirty cells into a few rectangles (<see cref="Regions"/>), and clears and
/// draws each apart, with only the casters that touch it, so that a small change costs a small part of the map. A new
/// fit of the map, or a new map, makes every cell dirty. A dirty cell outside what the views see this frame waits,
/// still dirty, for a frame whose views see it: no pixel on screen reads it meanwhile, so a prop moving behind the
/// camera costs no redraw. Steady frames allocate nothing.
/// </summary>
public sealed class ShadowCasters
{
    public const int Cells = 64; // per side of the map
    public const int MaxRegions = 16; // rectangles a partial redraw is drawn in; more are merged
    public const int LargeCells = 64; // a caster of more cells than this is drawn under scissors

    /// <summary>
    /// Texels of the map that drawing a large caster over once more costs about as much as one of its triangles: a
    /// triangle's vertices, clipping and setup run on the driver's one thread, a texel of depth on all of them.
    /// </summary>
    public const int TexelsPerTriangle = 256;
    private const float Margin = 1.5f; // texels added round a caster's footprint, for filtering and bias

    private struct Entry
    {
        public Matrix4x4 World;
        public Mesh Mesh;
        public int MeshVersion;
        public Material Material;
        public int X0,
            Y0,
            X1,
            Y1; // its cells, inclusive
        public int Seen;

        // Where a caster that moved too little to count stands now, and its box there; drawn there with the next
        // change in view.
        public bool Lags;
        public Matrix4x4 Now;
        public Bounds NowBox;
    }

    private readonly Dictionary<MeshRenderer, Entry> entries = [];
    private readonly bool[] dirty = new bool[Cells * Cells];
    private readonly bool[] waiting = new bool[Cells * Cells]; // dirty, but out of every view when last looked at
    private readonly List<CellRect> regions = new(Cells * Cells);
    private readonly List<CellRect> parts = new(MaxRegions); // a large caster's scissors, while they are merged
    private int texelsPerCell;
    private Vector3 towardsLight;
    private Matrix4x4 lightViewProjection;
    private float margin; // in clip units
    private float stillWithin; // metres
    private int frame;

    /// <summary>Every cell is dirty: the map is drawn whole.</summary>
    public bool All { get; private set; }

    /// <summary>Dirty cells of this frame (all of them when <see cref="All"/>).</summary>
    public int DirtyCells { get; private set; }

    /// <summary>Casters the map holds.</summary>
    public int Count => entries.Count;

    /// <summary>
    /// Starts a frame's look at the casters under the map's fit, for a map of <paramref name="size"/> texels a side;
    /// <paramref name="redrawAll"/> after a new fit or a new map. A caster whose corners have all moved less than
    /// <paramref name="stillWithin"/> metres from where the map shows it counts as still (its shadow lags by less
    /// than that, and the next frame that draws its cells draws it where it is); 0 counts any move. With
    /// <paramref name="towardsLight"/>, casters are drawn without their faces turned away from the light.
    /// </summary>
    public void Begin(
        in Matrix4x4 lightViewProjection,
        int size,
        bool redrawAll,
        float stillWithin = 0f,
        Vector3 towardsLight = default
    )
    {
        this.towardsLight = towardsLight;
        frame++;
        this.lightViewProjection = lightViewProjection;
        this.stillWithin = stillWithin;
        margin = Margin * 2f / size;
        texelsPerCell = Math.Max(1, size / Cells * (size / Cells));
        Array.Clear(dirty);
        DirtyCells = 0;
        All = redrawAll;
    }

    /// <summary>Records a caster that stands inside the light's volume this frame.</summary>
    public void Observe(MeshRenderer renderer, Mesh mesh, Material material, in Matrix4x4 world, in Bounds box)
    {
        ref var e = ref CollectionsMarshal.GetValueRefOrAddDefault(entries, renderer, out bool known);
        bool same =
            known
            && ReferenceEquals(e.Mesh, mesh)
            && e.MeshVersion == mesh.Version
            && ReferenceEquals(e.Material, material);
        // A new fit moves every caster in the light's view: each one's cells are found anew.
        if (same && e.World == world && !All)
        {
            e.Lags = false;
            e.Seen = frame;
            return;
        }
        if (same && !All && Within(mesh.Bounds, e.World, world, stillWithin))
        {
            // The map shows it where it was drawn, and its footprint stays that pose's until it is drawn again.
            e.Lags = true;
            e.Now = world;
            e.NowBox = box;
            e.Seen = frame;
            return;
        }
        e.Lags = false;
        var (x0, y0, x1, y1) = Footprint(box);
        if (!All)
        {
            if (known)
                MarkDirty(e.X0, e.Y0, e.X1, e.Y1);
            MarkDirty(x0, y0, x1, y1);
        }
        e.World = world;
        e.Mesh = mesh;
        e.MeshVersion = mesh.Version;
        e.Material = material;
        (e.X0, e.Y0, e.X1, e.Y1) = (x0, y0, x1, y1);
        e.Seen = frame;
    }

    /// <summary>Whether every corner of <paramref name="bounds"/> lies within <paramref name="distance"/> under both matrices.</summary>
    private static bool Within(in Bounds bounds, in Matrix4x4 drawn, in Matrix4x4 now, float distance)
    {
        if (distance <= 0f)
            return false;
        float limit = distance * distance;
        var min = bounds.Min;
        var max = bounds.Max;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? min.X : max.X,
                (i & 2) == 0 ? min.Y : max.Y,
                (i & 4) == 0 ? min.Z : max.Z
            );
            if (Vector3.DistanceSquared(Vector3.Transform(corner, drawn), Vector3.Transform(corner, now)) > limit)
                return false;
        }
        return true;
    }

    /// <summary>The whole map, as cells.</summary>
    public static readonly CellRect Whole = new(0, 0, Cells - 1, Cells - 1);

    /// <summary>Ends the frame's look with every cell in view.</summary>
    public void End() => End(Whole);

    /// <summary>
    /// Ends the frame's look: casters not seen in it have gone, and the cells they covered are dirty. Of the dirty
    /// cells, those outside <paramref name="seen"/> (what this frame's views may read) wait for a later frame.
    /// </summary>
    public void End(in CellRect seen)
    {
        bool lagging = false;
        foreach (var (renderer, e) in entries)
        {
            lagging |= e.Lags;
            if (e.Seen == frame)
                continue;
            if (!All)
                MarkDirty(e.X0, e.Y0, e.X1, e.Y1);
            entries.Remove(renderer);
        }
        if (All)
        {
            Array.Clear(waiting);
            DirtyCells = Cells * Cells;
            return;
        }
        // A frame that draws some of the map anyway brings every lagging caster up to date with it, so that the
        // lags of many swaying props end together rather than one of them costing a redraw every frame.
        if (lagging && AnyStaleIn(seen))
            foreach (var (renderer, _) in entries)
            {
                ref var e = ref CollectionsMarshal.GetValueRefOrNullRef(entries, renderer);
                if (!e.Lags)
                    continue;
                MarkDirty(e.X0, e.Y0, e.X1, e.Y1);
                (e.X0, e.Y0, e.X1, e.Y1) = Footprint(e.NowBox);
                MarkDirty(e.X0, e.Y0, e.X1, e.Y1);
                e.World = e.Now;
                e.Lags = false;
            }
        DirtyCells = 0;
        for (int y = 0; y < Cells; y++)
        {
            bool rowSeen = y >= seen.Y0 && y <= seen.Y1;
            for (int x = 0; x < Cells; x++)
            {
                int i = y * Cells + x;
                bool stale = dirty[i] | waiting[i];
                bool inView = rowSeen && x >= seen.X0 && x <= seen.X1;
                dirty[i] = stale & inView;
                waiting[i] = stale & !inView;
                if (dirty[i])
                    DirtyCells++;
            }
        }
    }

    private bool AnyStaleIn(in CellRect seen)
    {
        for (int y = seen.Y0; y <= seen.Y1; y++)
        for (int x = seen.X0; x <= seen.X1; x++)
            if (dirty[y * Cells + x] | waiting[y * Cells + x])
                return true;
        return false;
    }

    /// <summary>
    /// The cells a view may read: those under the light's view of <paramref name="corners"/> (the corners of the
    /// part of a view that gets shadows), with a cell to spare for filtering and the receivers' offset.
    /// </summary>
    public CellRect Under(ReadOnlySpan<Vector3> corners)
    {
        ref readonly var m = ref lightViewProjection;
        float x0 = float.MaxValue,
            y0 = float.MaxValue,
            x1 = float.MinValue,
            y1 = float.MinValue;
        foreach (var c in corners)
        {
            float x = c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41;
            float y = c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        if (!(x0 <= x1 && y0 <= y1))
            return Whole;
        return new CellRect(
            Math.Max(0, Cell(x0) - 1),
            Math.Max(0, Cell(y0) - 1),
            Math.Min(Cells - 1, Cell(x1) + 1),
            Math.Min(Cells - 1, Cell(y1) + 1)
        );
    }

    /// <summary>Forgets every caster, as when the map itself is new.</summary>
    public void Clear()
    {
        entries.Clear();
        Array.Clear(waiting);
    }

    /// <summary>Adds to <paramref name="batcher"/> every caster of the map, for a frame that draws it whole.</summary>
    public void AddDrawn(InstanceBatcher batcher)
    {
        foreach (var (_, e) in entries)
            Add(batcher, e);
    }

    /// <summary>Adds to <paramref name="batcher"/> every caster whose footprint meets <paramref name="region"/>.</summary>
    public void AddDrawn(InstanceBatcher batcher, in CellRect region)
    {
        foreach (var (_, e) in entries)
            if (Meets(e, region))
                Add(batcher, e);
    }

    /// <summary>
    /// For a partial redraw: adds to <paramref name="small"/>, once each, the casters of at most
    /// <see cref="LargeCells"/> cells that meet one of <paramref name="regions"/>, to be drawn in one pass without a
    /// scissor (outside the cleared regions a caster that has not changed writes no depth nearer than what the map
    /// holds, so it changes nothing there). The larger ones (the ground's pieces) go to <paramref name="large"/>, to
    /// be drawn under the scissor of the same index in <paramref name="scissors"/>: each under its footprint's part of
    /// the regions it meets, those parts merged where drawing the texels between them costs less than drawing its
    /// triangles once more, so that a caster that spans the map costs neither all its texels nor a draw for each of
    /// many regions close together. Returns how many of <paramref name="large"/> are used.
    /// </summary>
    public int AddDrawn(
        InstanceBatcher small,
        ReadOnlySpan<CellRect> regions,
        InstanceBatcher[] large,
        Span<CellRect> scissors
    )
    {
        int used = 0;
        foreach (var (_, e) in entries)
        {
            bool isLarge = (e.X1 - e.X0 + 1) * (e.Y1 - e.Y0 + 1) > LargeCells;
            if (!isLarge)
            {
                foreach (var region in regions)
                    if (Meets(e, region))
                    {
                        Add(small, e);
                        break;
                    }
                continue;
            }
            parts.Clear();
            foreach (var region in regions)
                if (Meets(e, region))
                    parts.Add(
                        new CellRect(
                            Math.Max(e.X0, region.X0),
                            Math.Max(e.Y0, region.Y0),
                            Math.Min(e.X1, region.X1),
                            Math.Min(e.Y1, region.Y1)
                        )
                    );
            MergeWhileCheaper(parts, (long)e.Mesh.Indices.Length / 3 * TexelsPerTriangle / texelsPerCell);
            foreach (var part in parts)
            {
                int at = 0;
                while (at < used && scissors[at] != part)
                    at++;
                if (at == large.Length)
                {
                    // Out of scissors: the last one widens to take this part in too.
                    at = used - 1;
                    scissors[at] = scissors[at].Union(part);
                }
                else if (at == used)
                {
                    scissors[used++] = part;
                }
                Add(large[at], e);
            }
        }
        return used;
    }

    /// <summary>Merges the pair of rectangles whose union adds the fewest cells while that is at most <paramref name="cells"/>.</summary>
    private static void MergeWhileCheaper(List<CellRect> rects, long cells)
    {
        while (rects.Count > 1)
        {
            int best = -1,
                other = -1;
            long bestGrowth = long.MaxValue;
            for (int i = 0; i < rects.Count; i++)
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Overlapping parts are drawn twice as it is: their overlap is given back.
                long growth =
                    rects[i].Union(rects[j]).Area - rects[i].Area - rects[j].Area + Overlap(rects[i], rects[j]);
                if (growth < bestGrowth)
                    (best, other, bestGrowth) = (i, j, growth);
            }
            if (bestGrowth > cells)
                return;
            rects[best] = rects[best].Union(rects[other]);
            rects[other] = rects[^1];
            rects.RemoveAt(rects.Count - 1);
        }
    }

    private static int Overlap(in CellRect a, in CellRect b)
    {
        int w = Math.Min(a.X1, b.X1) - Math.Max(a.X0, b.X0) + 1;
        int h = Math.Min(a.Y1, b.Y1) - Math.Max(a.Y0, b.Y0) + 1;
        return w > 0 && h > 0 ? w * h : 0;
    }

    private void Add(InstanceBatcher batcher, in Entry e)
    {
        if (towardsLight == Vector3.Zero)
            batcher.Add(e.Mesh, e.Material, e.World, 0f);
        else
            batcher.AddLit(e.Mesh, e.Material, e.World, towardsLight);
    }

    private static bool Meets(in Entry e, in CellRect region) =>
        e.X0 <= region.X1 && e.X1 >= region.X0 && e.Y0 <= region.Y1 && e.Y1 >= region.Y0;

    public bool IsDirty(int x, int y) => All || dirty[y * Cells + x];

    /// <summary>Whether a cell is dirty but waits for a frame that sees it.</summary>
    public bool IsWaiting(int x, int y) => waiting[y * Cells + x];

    /// <summary>
    /// This frame's dirty cells as at most <see cref="MaxRegions"/> rectangles that cover them all: the runs of each
    /// row, stacked where the rows above have the same run, then the pair whose union adds the least area merged
    /// until few enough remain. A region may take in clean cells; they are drawn again like the rest.
    /// </summary>
    public ReadOnlySpan<CellRect> Regions()
    {
        regions.Clear();
        if (All)
        {
            regions.Add(new CellRect(0, 0, Cells - 1, Cells - 1));
            return CollectionsMarshal.AsSpan(regions);
        }
        int open = 0; // regions[open..] may still grow downwards: they end on the row above
        for (int y = 0; y < Cells; y++)
        {
            int rowStart = regions.Count;
            for (int x = 0; x < Cells; x++)
            {
                if (!dirty[y * Cells + x])
                    continue;
                int end = x;
                while (end + 1 < Cells && dirty[y * Cells + end + 1])
                    end++;
                int above = -1;
                for (int i = open; i < rowStart; i++)
                    if (regions[i].X0 == x && regions[i].X1 == end && regions[i].Y1 == y - 1)
                        above = i;
                if (above >= 0)
                    regions[above] = regions[above] with { Y1 = y };
                else
                    regions.Add(new CellRect(x, y, end, y));
                x = end;
            }
            // Regions that did not reach this row are closed; keep the open ones together at the end.
            for (int i = open; i < regions.Count; i++)
                if (regions[i].Y1 < y)
                {
                    (regions[open], regions[i]) = (regions[i], regions[open]);
                    open++;
                }
        }
        while (regions.Count > MaxRegions)
            MergeCheapestPair();
        return CollectionsMarshal.AsSpan(regions);
    }

    private void MergeCheapestPair()
    {
        int best = 0,
            other = 1;
        int bestGrowth = int.MaxValue;
        for (int i = 0; i < regions.Count; i++)
        for (int j = i + 1; j < regions.Count; j++)
        {
            int growth = regions[i].Union(regions[j]).Area - regions[i].Area - regions[j].Area;
            if (growth < bestGrowth)
                (best, other, bestGrowth) = (i, j, growth);
        }
        regions[best] = regions[best].Union(regions[other]);
        regions[other] = regions[^1];
        regions.RemoveAt(regions.Count - 1);
    }

    private void MarkDirty(int x0, int y0, int x1, int y1)
    {
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            ref bool d = ref dirty[y * Cells + x];
            if (!d)
            {
                d = true;
                DirtyCells++;
            }
        }
    }

    /// <summary>The cells under a world box in the light's orthographic view, clamped to the map.</summary>
    private (int X0, int Y0, int X1, int Y1) Footprint(in Bounds box)
    {
        ref readonly var m = ref lightViewProjection;
        var c = box.Center;
        var e = box.Extents;
        float cx = c.X * m.M11 + c.Y * m.M21 + c.Z * m.M31 + m.M41;
        float cy = c.X * m.M12 + c.Y * m.M22 + c.Z * m.M32 + m.M42;
        float hx = MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z;
        float hy = MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z;
        // Clip space is -1 to 1 across the map.
        return (Cell(cx - hx - margin), Cell(cy - hy - margin), Cell(cx + hx + margin), Cell(cy + hy + margin));
    }

    private static int Cell(float clip)
    {
        float u = (clip * 0.5f + 0.5f) * Cells;
        if (!(u > 0f))
            return 0;
        return u >= Cells ? Cells - 1 : (int)u;
    }

    /// <summary>The texels of a cell a side, in a map of that size: the last cell takes what the division leaves.</summary>
    public static (int Start, int Length) Span(int cell, int size)
    {
        int start = cell * size / Cells;
        return (start, (cell + 1) * size / Cells - start);
    }
}
