using System.Numerics;
using Orvanto.Content.Kit;
using Orvanto.Engine;

namespace Orvanto.Tests.Content;

public sealed class ModelBuilderTests
{
    public static TheoryData<string> Shapes => ["box", "cylinder", "cone", "sphere", "capsule", "wedge", "torus"];

    private static Mesh Shape(string kind, ModelBuilder? builder = null)
    {
        var m = builder ?? new ModelBuilder();
        _ = kind switch
        {
            "box" => m.Box(new Vector3(2f, 1f, 0.5f), Palette.Cherry, bevel: 0.1f),
            "cylinder" => m.Cylinder(0.4f, 1.1f, Palette.Rust),
            "cone" => m.Cone(0.5f, 1f, Palette.Pine),
            "sphere" => m.Sphere(0.6f, Palette.Sunflower),
            "capsule" => m.Capsule(0.3f, 1.8f, Palette.Azure),
            "wedge" => m.Wedge(new Vector3(1f, 0.5f, 2f), Palette.Stone),
            "torus" => m.Torus(1f, 0.2f, Palette.Berry),
            _ => throw new ArgumentException(kind),
        };
        return m.Build(kind);
    }

    /// <summary>Every triangle's winding agrees with its stored normal, and the normal is of unit length.</summary>
    private static void AssertFlatAndWound(Mesh mesh)
    {
        Assert.True(mesh.TriangleCount > 0);
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var cross = Vector3.Cross(p[idx[t + 1]] - p[idx[t]], p[idx[t + 2]] - p[idx[t]]);
            if (cross.LengthSquared() < 1e-14f)
                continue;
            var face = Vector3.Normalize(cross);
            for (int k = 0; k < 3; k++)
            {
                var n = mesh.Normals[idx[t + k]];
                Assert.InRange(n.Length(), 0.999f, 1.001f);
                Assert.True(
                    Vector3.Dot(face, n) > 0.999f,
                    $"{mesh.Name}: triangle {t / 3} is not flat or wound inwards"
                );
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_flat_shaded_and_faces_outwards(string kind)
    {
        var mesh = Shape(kind);
        AssertFlatAndWound(mesh);
        if (kind == "torus")
            return; // not convex: its inner faces point at the axis
        // Convex shapes built about their centre: each face points away from the inside.
        var p = mesh.Positions;
        // The wedge's slope runs through its bounds' centre, so take a point inside the prism instead.
        var inside = kind == "wedge" ? new Vector3(0f, -0.1f, 0.3f) : mesh.Bounds.Center;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (p[mesh.Indices[t]] + p[mesh.Indices[t + 1]] + p[mesh.Indices[t + 2]]) / 3f;
            Assert.True(
                Vector3.Dot(mesh.Normals[mesh.Indices[t]], centroid - inside) > 0f,
                $"{kind}: face {t / 3} points in"
            );
        }
    }

    [Fact]
    public void A_torus_faces_away_from_its_tube()
    {
        var mesh = Shape("torus");
        var p = mesh.Positions;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (p[mesh.Indices[t]] + p[mesh.Indices[t + 1]] + p[mesh.Indices[t + 2]]) / 3f;
            var core = Vector3.Normalize(centroid with { Y = 0f }); // the tube's centre line, radius 1
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], centroid - core) > 0f);
        }
    }

    [Theory]
    [InlineData("box", 2f, 1f, 0.5f)]
    [InlineData("wedge", 1f, 0.5f, 2f)]
    [InlineData("capsule", 0.6f, 1.8f, 0.6f)]
    public void Parts_have_the_size_asked_for(string kind, float x, float y, float z)
    {
        var size = Shape(kind).Bounds.Size;
        Assert.Equal(x, size.X, 3);
        Assert.Equal(y, size.Y, 3);
        Assert.Equal(z, size.Z, 3);
    }

    [Fact]
    public void A_bevel_cuts_the_corners_of_a_box()
    {
        var mesh = new ModelBuilder().Box(Vector3.One, Palette.Wood, bevel: 0.1f).Build();
        foreach (var v in mesh.Positions)
            Assert.True(MathF.Abs(v.X) + MathF.Abs(v.Y) + MathF.Abs(v.Z) <= 1.5f - 0.1f + 1e-4f);
        Assert.Equal(44, mesh.TriangleCount); // 6 faces, 12 edge strips, 8 corners
        Assert.Equal(12, new ModelBuilder().Box(Vector3.One, Palette.Wood, bevel: 0f).Build().TriangleCount);
    }

    [Fact]
    public void Parts_keep_their_own_colours_and_transforms_move_only_the_last_part()
    {
        var mesh = new ModelBuilder()
            .Box(Vector3.One, Palette.Cherry)
            .Sphere(0.5f, Palette.Sunflower, at: new Vector3(0f, 2f, 0f))
            .Translate(new Vector3(3f, 0f, 0f))
            .Build();
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var v = mesh.Positions[i];
            if (mesh.Colors[i] == Palette.Cherry)
                Assert.InRange(v.X, -0.5f, 0.5f);
            else
            {
                Assert.Equal(Palette.Sunflower, mesh.Colors[i]);
                Assert.InRange(v.X, 2.5f - 1e-4f, 3.5f + 1e-4f);
                Assert.InRange(v.Y, 1.5f - 1e-4f, 2.5f + 1e-4f);
            }
        }
    }

    [Fact]
    public void Turns_and_mirroring_scales_keep_faces_outward()
    {
        var b = new ModelBuilder();
        b.Part(p =>
                p.Box(new Vector3(1f, 2f, 1f), Palette.Azure)
                    .Wedge(Vector3.One, Palette.Lime, at: new Vector3(0f, 1.5f, 0f))
            )
            .Rotate(new Vector3(30f, 45f, 10f))
            .Scale(new Vector3(-1f, 2f, 0.5f));
        b.Cylinder(0.3f, 1f, Palette.Rust, at: new Vector3(4f, 0f, 0f), turn: new Vector3(0f, 0f, 90f));
        AssertFlatAndWound(b.Build());
    }

    [Fact]
    public void A_mirrored_side_gives_its_image_across_the_middle_facing_outward()
    {
        static void Side(ModelBuilder m) =>
            m.Box(new Vector3(0.2f, 0.4f, 1f), Palette.Glass, at: new Vector3(0.8f, 1f, 0.3f), turn: new(10f, 20f, 5f))
                .Cylinder(0.3f, 0.1f, Palette.Iron, at: new Vector3(1.2f, 0.4f, -1f), turn: new(0f, 0f, 90f));
        var one = ModelBuilder.Model("one", Side);
        var both = ModelBuilder.Model("both", m => m.Mirrored(Side).Translate(new Vector3(0f, 2f, 0f)));
        AssertFlatAndWound(both);
        Assert.Equal(2 * one.VertexCount, both.VertexCount);
        for (int i = 0; i < one.VertexCount; i++)
        {
            Assert.Equal(one.Positions[i] + new Vector3(0f, 2f, 0f), both.Positions[i]);
            var image = one.Positions[i] with { X = -one.Positions[i].X };
            Assert.True(Vector3.Distance(image + new Vector3(0f, 2f, 0f), both.Positions[one.VertexCount + i]) < 1e-5f);
        }
    }

    [Fact]
    public void Bands_wrap_the_cylinder_where_it_stands()
    {
        var mesh = new ModelBuilder()
            .Cylinder(0.4f, 1.2f, Palette.Rust, at: new Vector3(0f, 0f, 5f), turn: new Vector3(90f, 0f, 0f))
            .Bands(2, Palette.Iron)
            .Build();
        AssertFlatAndWound(mesh);
        // Turned by 90° about x the barrel lies along z, centred at z = 5; its bands sit at a third and two thirds.
        var bandZ = new SortedSet<float>();
        for (int i = 0; i < mesh.VertexCount; i++)
            if (mesh.Colors[i] == Palette.Iron)
                bandZ.Add(MathF.Round(mesh.Positions[i].Z, 1));
        Assert.Contains(4.8f, bandZ);
        Assert.Contains(5.2f, bandZ);
        Assert.All(bandZ, z => Assert.InRange(z, 4.7f, 5.3f));
    }

    [Fact]
    public void Shared_models_are_built_once()
    {
        int calls = 0;
        var a = Models.Shared(
            "Test_Crate",
            m =>
            {
                calls++;
                m.Box(Vector3.One, Palette.Wood);
            }
        );
        var b = Models.Shared(
            "Test_Crate",
            m =>
            {
                calls++;
                m.Box(Vector3.One, Palette.Wood);
            }
        );
        Assert.Same(a, b);
        Assert.Equal(1, calls);
    }

    // A weapon's model read a static field halfway through its description; the field's initialiser built the muzzle
    // flash, which took over the one shared builder, and the weapon came out as the flash plus its own later parts.
    [Fact]
    public void A_shared_model_that_asks_for_another_while_it_is_described_keeps_every_part_of_both()
    {
        static void Stock(ModelBuilder m) =>
            m.Box(new Vector3(0.1f, 0.1f, 0.4f), Palette.Wood).Box(new Vector3(0.3f), Palette.Azure, at: Vector3.UnitZ);
        static void Barrel(ModelBuilder m) => m.Cylinder(0.05f, 0.5f, Palette.Iron, at: new Vector3(0f, 0f, 1.5f));
        static void Flash(ModelBuilder m) => m.Cone(0.11f, 0.06f, Palette.Tangerine, sides: 6);

        Mesh? flash = null;
        var gun = Models.Shared(
            "Test_ReentrantGun",
            m =>
            {
                Stock(m);
                flash = Models.Shared("Test_ReentrantFlash", Flash);
                Barrel(m);
            }
        );
        var alone = ModelBuilder.Model(
            "Gun",
            m =>
            {
                Stock(m);
                Barrel(m);
            }
        );
        Assert.Equal(alone.Positions, gun.Positions);
        Assert.Equal(alone.Colors, gun.Colors);
        Assert.Equal(alone.Indices, gun.Indices);
        Assert.Equal(ModelBuilder.Model("Flash", Flash).Positions, flash!.Positions);
    }

    [Fact]
    public void A_shared_model_has_a_coarse_stand_in_of_the_same_outline_only_when_it_is_cheaper()
    {
        var crate = Models.Shared(
            "Test_BandedCrate",
            m =>
                m.Box(Vector3.One, Palette.Wood, at: new Vector3(0f, 0.5f, 0f), bevel: 0.08f)
                    .Cylinder(0.3f, 0.4f, Palette.Iron, at: new Vector3(0f, 1.2f, 0f))
        );
        var coarse = crate.Coarse;
        Assert.NotNull(coarse);
        Assert.True(coarse.VertexCount < crate.VertexCount / 2, $"{coarse.VertexCount} of {crate.VertexCount}");
        Assert.True(Vector3.Distance(crate.Bounds.Min, coarse.Bounds.Min) < 1e-4f);
        Assert.True(Vector3.Distance(crate.Bounds.Max, coarse.Bounds.Max) < 1e-4f);
        AssertFlatAndWound(coarse);
        Assert.Same(coarse, crate.Coarse); // built once
        Assert.Equal(0.08f, crate.CoarseDetail, 5); // the widest bevel: the most the stand-in lies from the surface
        var scaled = Models.Shared(
            "Test_ScaledCrate",
            m => m.Box(Vector3.One, Palette.Wood, bevel: 0.05f).Scale(new Vector3(1f, 3f, 1f))
        );
        Assert.Equal(0.15f, scaled.CoarseDetail, 5);

        var cone = Models.Shared("Test_PlainCone", m => m.Cone(0.5f, 1f, Palette.Pine));
        Assert.Null(cone.Coarse); // nothing to leave out
    }

    [Fact]
    public void A_model_with_bevels_of_several_widths_has_stand_ins_that_square_the_narrow_ones_first()
    {
        var banded = Models.Shared(
            "Test_BandedBox",
            m =>
                m.Box(Vector3.One, Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0.06f)
                    .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.12f, 0f), bevel: 0.03f)
                    .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.88f, 0f), bevel: 0.03f)
        );
        var between = Assert.Single(banded.Between);
        Assert.Equal(0.03f, between.Detail, 5);
        // The bands go square, the body keeps its bevels.
        // Each box's six faces of four corners, twelve bevels of four and eight corners of three.
        Assert.Equal(24 + 48 + 24 + 2 * 24, between.Mesh.VertexCount);
        Assert.True(Vector3.Distance(banded.Bounds.Min, between.Mesh.Bounds.Min) < 1e-4f);
        Assert.True(Vector3.Distance(banded.Bounds.Max, between.Mesh.Bounds.Max) < 1e-4f);
        AssertFlatAndWound(between.Mesh);

        var scaled = Models.Shared(
            "Test_ScaledBandedBox",
            m =>
                m.Box(Vector3.One, Palette.Plank, bevel: 0.06f)
                    .Cylinder(0.2f, 0.5f, Palette.Iron, at: new Vector3(0f, 1f, 0f), bevel: 0.02f)
                    .Scale(2f)
        );
        Assert.Equal(0.04f, Assert.Single(scaled.Between).Detail, 5); // grown by the scaling, as the coarse one is

        var even = Models.Shared(
            "Test_EvenBevels",
            m => m.Box(Vector3.One, Palette.Wood).Box(Vector3.One * 2f, Palette.Wood)
        );
        Assert.NotNull(even.Coarse);
        Assert.Empty(even.Between); // one width: the coarse stand-in is the only one
    }

    /// <summary>Models of parts that meet.</summary>
    public static TheoryData<string> Meetings => ["leg", "stack", "flush", "nested", "ring", "turned"];

    private static Action<ModelBuilder> Meeting(string kind) =>
        kind switch
        {
            // A leg whose top end stands in a tabletop.
            "leg" => All([
                m => m.Box(new Vector3(1f, 0.1f, 1f), Palette.Wood, at: new Vector3(0f, 1f, 0f), bevel: 0.02f),
                m => m.Cylinder(0.05f, 1f, Palette.Iron, at: new Vector3(0.3f, 0.5f, 0.3f), bevel: 0f),
            ]),
            // Two boxes of one footprint, one on the other: the faces between them meet.
            "stack" => All([
                m => m.Box(Vector3.One, Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0f),
                m => m.Box(Vector3.One, Palette.Stone, at: new Vector3(0f, 1.5f, 0f), bevel: 0f),
            ]),
            // Side by side with their fronts flush, and a copy of one in the other's place.
            "flush" => All([
                m => m.Box(Vector3.One, Palette.Plank, bevel: 0f),
                m => m.Box(new Vector3(1f, 0.6f, 0.6f), Palette.Stone, at: new Vector3(0.7f, 0.2f, 0.2f), bevel: 0f),
                m => m.Box(Vector3.One, Palette.Cherry, bevel: 0f),
            ]),
            // A box wholly inside a ball.
            "nested" => All([
                m => m.Sphere(1f, Palette.Azure, sides: 8, rings: 6),
                m => m.Box(new Vector3(0.4f, 0.4f, 0.4f), Palette.Rust),
            ]),
            // A post through a ring, which is no convex solid and hides nothing.
            "ring" => All([
                m => m.Torus(0.5f, 0.2f, Palette.Berry),
                m => m.Box(new Vector3(0.9f, 0.1f, 0.1f), Palette.Iron, bevel: 0f),
            ]),
            // Turned, scaled and mirrored parts, whose corners rounding has moved.
            "turned" => All([
                m =>
                    m.Part(
                        p =>
                            p.Box(new Vector3(1f, 0.3f, 0.6f), Palette.Plank, bevel: 0.05f)
                                .Cylinder(0.1f, 0.2f, Palette.Iron, at: new Vector3(0.2f, 0.05f, 0f), sides: 7),
                        at: new Vector3(0.3f, 1.2f, -0.1f),
                        turn: new Vector3(17f, 31f, -8f)
                    ),
                m =>
                    m.Mirrored(s => s.Box(new Vector3(0.4f, 0.2f, 0.2f), Palette.Wood, at: new Vector3(0.15f, 0f, 0f))),
            ]),
            _ => throw new ArgumentException(kind),
        };

    private static Action<ModelBuilder> All(Action<ModelBuilder>[] parts) =>
        m =>
        {
            foreach (var part in parts)
                part(m);
        };

    /// <summary>
    /// The nearest hit of the ray from <paramref name="from"/> along <paramref name="along"/> on a triangle of the mesh
    /// that faces it, as the screen shows it; infinity when it hits none.
    /// </summary>
    private static float NearestFrontHit(Mesh mesh, Vector3 from, Vector3 along)
    {
        float nearest = float.PositiveInfinity;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            Vector3 a = p[idx[t]],
                e1 = p[idx[t + 1]] - a,
                e2 = p[idx[t + 2]] - a;
            if (Vector3.Dot(Vector3.Cross(e1, e2), along) >= 0f)
                continue;
            var h = Vector3.Cross(along, e2);
            float det = Vector3.Dot(e1, h);
            if (MathF.Abs(det) < 1e-12f)
                continue;
            var s = from - a;
            float u = Vector3.Dot(s, h) / det;
            var q = Vector3.Cross(s, e1);
            float v = Vector3.Dot(along, q) / det;
            float d = Vector3.Dot(e2, q) / det;
            if (u >= -1e-5f && v >= -1e-5f && u + v <= 1f + 1e-5f && d > 0f)
                nearest = MathF.Min(nearest, d);
        }
        return nearest;
    }

    [Theory]
    [MemberData(nameof(Meetings))]
    public void Faces_inside_other_parts_are_left_out_and_every_view_of_the_model_stays_the_same(string kind)
    {
        var whole = ModelBuilder.Model(kind, Meeting(kind));
        // The same model with every face: what the screen showed of it before faces were left out.
        var keep = new ModelBuilder { KeepHidden = true };
        Meeting(kind)(keep);
        var apart = keep.Build(kind + " with every face");
        Assert.True(whole.TriangleCount <= apart.TriangleCount);
        if (kind is "leg" or "stack" or "flush" or "nested" or "turned")
            Assert.True(whole.TriangleCount < apart.TriangleCount, $"{kind}: nothing was left out");
        if (kind == "ring")
            Assert.Equal(apart.TriangleCount, whole.TriangleCount);
        AssertFlatAndWound(whole);

        // Rays from all round, each aimed at a point of the model, meet it where they met it before.
        var rng = new Random(13);
        var centre = apart.Bounds.Center;
        float reach = apart.Bounds.Extents.Length();
        for (int i = 0; i < 3000; i++)
        {
            var from = centre + Vector3.Normalize(new Vector3(Next(rng), Next(rng), Next(rng))) * reach * 3f;
            var to =
                apart.Bounds.Min
                + new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) * apart.Bounds.Size;
            var along = Vector3.Normalize(to - from);
            float before = NearestFrontHit(apart, from, along),
                after = NearestFrontHit(whole, from, along);
            Assert.True(
                before == after || MathF.Abs(before - after) < 1e-3f,
                $"{kind}: a ray from {from} met the model at {before} and now at {after}"
            );
        }

        static float Next(Random r) => r.NextSingle() * 2f - 1f;
    }

    [Fact]
    public void A_stand_in_leaves_out_the_faces_that_stand_out_of_another_part_by_less_than_its_squared_bevels()
    {
        // A box with a band round its foot and a thin plate on its top.
        var banded = Models.Shared(
            "Test_BandedPlatedBox",
            m =>
                m.Box(Vector3.One, Palette.Plank, at: new Vector3(0f, 0.5f, 0f), bevel: 0.06f)
                    .Box(new Vector3(1.04f, 0.16f, 1.04f), Palette.Wood, at: new Vector3(0f, 0.12f, 0f), bevel: 0.03f)
                    .Box(new Vector3(0.6f, 0.04f, 0.6f), Palette.Iron, at: new Vector3(0f, 1.02f, 0f), bevel: 0f)
        );
        var coarse = banded.Coarse!;
        int Level(Mesh mesh, float y, float normalY) =>
            Enumerable
                .Range(0, mesh.TriangleCount)
                .Count(t =>
                    Enumerable.Range(0, 3).All(k => MathF.Abs(mesh.Positions[mesh.Indices[3 * t + k]].Y - y) < 1e-4f)
                    && mesh.Normals[mesh.Indices[3 * t]].Y * normalY > 0.99f
                );
        // The band's top and foot stand out of the box by 2 cm, less than the 6 cm bevel the stand-in squares.
        Assert.Equal(2, Level(banded, 0.2f, 1f));
        Assert.Equal(0, Level(coarse, 0.2f, 1f));
        Assert.Equal(0, Level(coarse, 0.04f, -1f));
        // The plate lies on the box, as thin as that, but all of its top shows: it stays, and so do the band's sides.
        Assert.Equal(2, Level(coarse, 1.04f, 1f));
        Assert.Equal(banded.Bounds.Min, coarse.Bounds.Min);
        Assert.Equal(banded.Bounds.Max, coarse.Bounds.Max);
        AssertFlatAndWound(coarse);
    }
}
