using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Benchmarks;

/// <summary>
/// A box with chamfered edges and corners, flat-shaded: six faces, twelve edge strips and eight corner triangles.
/// Triangles wind so that cross(b − a, c − a) is the outward normal. As the content's models do, each has a coarse
/// stand-in, the plain box, for the shadow map and for views in which the bevel is narrower than a pixel.
/// </summary>
public static class BevelledBox
{
    public static Mesh Build(string name, Vector3 size, float bevel, Color color)
    {
        var mesh = Faces(name, size, bevel, color);
        if (bevel > 0f)
            mesh.SetCoarse(() => Faces(name + " (coarse)", size, 0f, color), bevel);
        return mesh;
    }

    private static Mesh Faces(string name, Vector3 size, float bevel, Color color)
    {
        var e = size * 0.5f;
        bevel = MathF.Min(bevel, MathF.Min(e.X, MathF.Min(e.Y, e.Z)) * 0.9f);
        var i = e - new Vector3(bevel);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var indices = new List<int>();

        void Polygon(ReadOnlySpan<Vector3> corners)
        {
            var n = Vector3.Normalize(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]));
            var centre = Vector3.Zero;
            foreach (var c in corners)
                centre += c;
            // Keep the winding outward whatever order the corners came in.
            bool flip = Vector3.Dot(n, centre) < 0f;
            if (flip)
                n = -n;
            int start = positions.Count;
            foreach (var c in corners)
            {
                positions.Add(c);
                normals.Add(n);
            }
            for (int k = 1; k + 1 < corners.Length; k++)
            {
                indices.Add(start);
                indices.Add(flip ? start + k + 1 : start + k);
                indices.Add(flip ? start + k : start + k + 1);
            }
        }

        Span<Vector3> face = stackalloc Vector3[4];
        for (int axis = 0; axis < 3; axis++)
        for (int sign = -1; sign <= 1; sign += 2)
        {
            // A main face: the inner rectangle pushed out to the full extent along one axis.
            int u = (axis + 1) % 3,
                v = (axis + 2) % 3;
            for (int k = 0; k < 4; k++)
            {
                var p = Vector3.Zero;
                Set(ref p, axis, sign * Get(e, axis));
                Set(ref p, u, (k is 1 or 2 ? 1 : -1) * Get(i, u));
                Set(ref p, v, (k >= 2 ? 1 : -1) * Get(i, v));
                face[k] = p;
            }
            Polygon(face);
        }

        for (int axis = 0; axis < 3 && bevel > 0f; axis++)
        {
            // The edge strips along one axis, between the faces of the other two.
            int u = (axis + 1) % 3,
                w = (axis + 2) % 3;
            for (int su = -1; su <= 1; su += 2)
            for (int sw = -1; sw <= 1; sw += 2)
            {
                var strip = face;
                for (int k = 0; k < 4; k++)
                {
                    var p = Vector3.Zero;
                    bool onU = k is 0 or 1;
                    Set(ref p, axis, (k is 1 or 2 ? 1 : -1) * Get(i, axis));
                    Set(ref p, u, su * (onU ? Get(e, u) : Get(i, u)));
                    Set(ref p, w, sw * (onU ? Get(i, w) : Get(e, w)));
                    strip[k] = p;
                }
                Polygon(strip);
            }
        }

        for (int sx = -1; sx <= 1 && bevel > 0f; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            Span<Vector3> corner =
            [
                new(sx * e.X, sy * i.Y, sz * i.Z),
                new(sx * i.X, sy * e.Y, sz * i.Z),
                new(sx * i.X, sy * i.Y, sz * e.Z),
            ];
            Polygon(corner);
        }

        var colors = new Color[positions.Count];
        Array.Fill(colors, color);
        return new Mesh(name, [.. positions], [.. normals], colors, [.. indices]);
    }

    private static float Get(Vector3 v, int axis) =>
        axis switch
        {
            0 => v.X,
            1 => v.Y,
            _ => v.Z,
        };

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else if (axis == 1)
            v.Y = value;
        else
            v.Z = value;
    }
}
