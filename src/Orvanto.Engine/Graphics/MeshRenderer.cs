namespace Orvanto.Engine;

/// <summary>Draws a mesh with a material at its object's pose. Renderers that share both are drawn instanced.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;
    public Material? Material;

    /// <summary>Whether it is drawn into the sun's shadow map.</summary>
    public bool CastsShadows = true;

    /// <summary>Hidden renderers keep their place but are not drawn.</summary>
    public bool Visible = true;

    /// <summary>The material this renderer draws with, copied on first call so a change stays local.</summary>
    public Material OwnMaterial()
    {
        if (!ownsMaterial)
        {
            Material = Material?.Clone() ?? new Material();
            ownsMaterial = true;
        }
        return Material!;
    }

    private bool ownsMaterial;

    /// <summary>All renderers that are enabled on active objects, for the renderer to walk.</summary>
    public static IReadOnlyList<MeshRenderer> Active => active;

    private static readonly List<MeshRenderer> active = [];
    private int slot = -1;

    protected override void OnEnable()
    {
        slot = active.Count;
        active.Add(this);
    }

    protected override void OnDisable()
    {
        if (slot < 0)
            return;
        int last = active.Count - 1;
        var moved = active[last];
        active[slot] = moved;
        moved.slot = slot;
        active.RemoveAt(last);
        slot = -1;
    }
}
