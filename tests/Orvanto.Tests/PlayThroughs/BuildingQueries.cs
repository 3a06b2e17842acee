using System.Numerics;
using System.Text.Json.Nodes;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Building;
using Orvanto.Game.Sandbox.Props;
using static Orvanto.Tests.PlayThroughs.RoomQueries;

namespace Orvanto.Tests.PlayThroughs;

/// <summary>Reads of the building gun and what it works on, for asserts.</summary>
internal static class BuildingQueries
{
    /// <summary>
    /// The local avatar's building gun: {"held", "template", "distance", "mode", "beam", "taking", "x", "y", "z"},
    /// where "template" names what it holds ("" for nothing) and x, y, z is where the prop it took last stands.
    /// </summary>
    public static JsonObject Gun()
    {
        var guns = new List<GraviGun>();
        SceneObject.FindComponents(guns);
        var gun = guns.FirstOrDefault(g => g.IsMine && g.IsActiveAndEnabled);
        if (gun is null)
            return new JsonObject
            {
                ["held"] = false,
                ["template"] = "",
                ["mode"] = "",
                ["beam"] = false,
            };
        var last = gun.targetProp is { IsAlive: true } prop ? prop.Transform.Position : Vector3.Zero;
        return new JsonObject
        {
            ["x"] = Round(last.X),
            ["y"] = Round(last.Y),
            ["z"] = Round(last.Z),
            ["held"] = gun.isTargetCaptured,
            ["template"] = gun.isTargetCaptured ? gun.targetProp?.SceneObject.Template?.Name ?? "" : "",
            ["distance"] = Round(gun.distance),
            ["mode"] = gun.Mode.ToString(),
            ["beam"] = gun.beam is { Enabled: true },
            ["taking"] = gun.take_process,
        };
    }

    /// <summary>
    /// The prop of a template nearest a point (args: template, x, y, z): {"x", "y", "z", "yaw", "kinematic", "mine",
    /// "speed", "resting"}, "resting" while physics leaves it where it is (asleep or frozen); {"found": false} when
    /// there is none.
    /// </summary>
    public static JsonObject Prop(string[] args)
    {
        var wanted = args[0][(args[0].LastIndexOf('/') + 1)..];
        var near = new Vector3(Float(args[1]), Float(args[2]), Float(args[3]));
        var props = new List<Prop>();
        SceneObject.FindComponents(props);
        Prop? best = null;
        foreach (var prop in props)
            if (prop.SceneObject.Template?.Name == wanted)
                if (
                    best is null
                    || Vector3.Distance(prop.Transform.Position, near) < Vector3.Distance(best.Transform.Position, near)
                )
                    best = prop;
        if (best is null)
            return new JsonObject { ["found"] = false };
        var p = best.Transform.Position;
        return new JsonObject
        {
            ["found"] = true,
            ["x"] = Round(p.X),
            ["y"] = Round(p.Y),
            ["z"] = Round(p.Z),
            ["yaw"] = Round(best.Transform.EulerAngles.Y),
            ["kinematic"] = best.rigidbody?.IsKinematic ?? false,
            ["mine"] = best.IsMine,
            ["speed"] = Round(best.rigidbody?.Velocity.Length() ?? 0f),
            ["resting"] = best.rigidbody is not { IsKinematic: false, IsSleeping: false },
        };
    }

    /// <summary>
    /// The clone mode's blocks by state, and where each stands in the order they were made (-x, +x, -y, +y, -z,
    /// +z): {"default", "overlapped", "highlighted", "at": [{"x", "y", "z"}, …]}.
    /// </summary>
    public static JsonObject Blocks()
    {
        var clones = new List<BlockCloneDelegate>();
        SceneObject.FindComponents(clones);
        int[] counts = new int[3];
        var at = new JsonArray();
        foreach (var clone in clones)
        foreach (var (block, state) in clone.Blocks)
        {
            counts[(int)state]++;
            var p = block.Transform.Position;
            at.Add(
                new JsonObject
                {
                    ["x"] = Round(p.X),
                    ["y"] = Round(p.Y),
                    ["z"] = Round(p.Z),
                }
            );
        }
        return new JsonObject
        {
            ["default"] = counts[(int)BlockState.Default],
            ["overlapped"] = counts[(int)BlockState.Overlapped],
            ["highlighted"] = counts[(int)BlockState.Highlighted],
            ["at"] = at,
        };
    }

    /// <summary>How many socket markers show each look: {"source", "preview", "aligned"}.</summary>
    public static JsonObject Sockets()
    {
        var markers = new List<SocketPresenter>();
        SceneObject.FindComponents(markers);
        int[] counts = new int[4];
        foreach (var marker in markers)
            counts[(int)marker.Mode]++;
        return new JsonObject
        {
            ["source"] = counts[(int)SocketPresenterMode.Source],
            ["preview"] = counts[(int)SocketPresenterMode.Preview],
            ["aligned"] = counts[(int)SocketPresenterMode.Aligned],
        };
    }

    /// <summary>The pictures in the profile's screenshots folder: {"count", "pictures": [{"name", "width", "height"}]}.</summary>
    public static JsonObject Screenshots()
    {
        var folder = Orvanto.Game.Sandbox.Saves.SaveFolders.Screenshots;
        var list = new JsonArray();
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*.png").Order(StringComparer.Ordinal))
            {
                var head = File.ReadAllBytes(file);
                bool png = head.Length > 24 && head[1] == (byte)'P' && head[2] == (byte)'N' && head[3] == (byte)'G';
                list.Add(
                    new JsonObject
                    {
                        ["name"] = Path.GetFileName(file),
                        ["width"] = png
                            ? System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16))
                            : 0,
                        ["height"] = png
                            ? System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20))
                            : 0,
                    }
                );
            }
        return new JsonObject { ["count"] = list.Count, ["pictures"] = list };
    }

    /// <summary>Whether a file lies at a path inside the profile (args: the path): {"exists"}.</summary>
    public static JsonObject ProfileFile(string[] args) =>
        new()
        {
            ["exists"] = File.Exists(
                Path.Combine(Orvanto.Game.Core.Utilities.GlobalCommand.GetStorageDirectory(), args[0])
            ),
        };

    private static float Float(string text) =>
        float.Parse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture);
}
