using Orvanto.Engine;
using Orvanto.Game.Rooms.Hub;

namespace Orvanto.Game.Sandbox.Props;

/// <summary>
/// Marks the prop under the room hub's camera ray, within its reach: the one that Delete would take. The prop glows
/// softly in the accent colour, pulsing, for as long as the ray rests on it. A prop that the building gun holds is
/// marked instead, brighter, for as long as it is held.
/// </summary>
public sealed class AimHighlight : Component
{
    public Color Glow = new(1f, 0.6f, 0.18f); // the interface's accent
    public float Strength = 0.3f; // of the glow colour, at the pulse's middle
    public float Pulse = 0.35f; // fraction of the strength that the pulse swings either way
    public float PulseHertz = 1.6f;
    public Color HeldGlow = new(0.45f, 0.85f, 1f); // the building gun's beam
    public float HeldStrength = 0.45f; // of the held glow colour

    private readonly Dictionary<Material, Material> lit = new(ReferenceEqualityComparer.Instance);
    private GameManager? hub;
    private MeshRenderer? marked;
    private Material? original;

    /// <summary>The prop that the local building gun holds, marked whatever the ray rests on.</summary>
    public SceneObject? Held { get; set; }

    /// <summary>The prop marked now, or null.</summary>
    public SceneObject? Marked => marked.IsAlive() ? marked!.SceneObject : null;

    protected override void OnStart() => hub = GetComponent<GameManager>();

    protected override void OnLateFrame()
    {
        bool holding = Held.IsAlive();
        var target = holding ? Held!.GetComponent<MeshRenderer>() : hub?.PropUnderRay()?.GetComponent<MeshRenderer>();
        if (target != marked || (target is not null && target.Material != Lit(original)))
        {
            Unmark();
            Mark(target);
        }
        if (marked is not null && marked.Material is { } glowing)
        {
            float wave = 1f + Pulse * MathF.Sin(Time.UnscaledNow * MathF.Tau * PulseHertz);
            glowing.Emission = holding ? HeldGlow * (HeldStrength * wave) : Glow * (Strength * wave);
        }
    }

    protected override void OnDisable() => Unmark();

    private void Mark(MeshRenderer? renderer)
    {
        if (renderer?.Material is not { } material)
            return;
        marked = renderer;
        original = material;
        renderer.Material = Lit(material);
    }

    private void Unmark()
    {
        if (marked.IsAlive() && original is not null && marked!.Material == Lit(original))
            marked.Material = original;
        marked = null;
        original = null;
    }

    // One glowing copy of each material that has been marked, kept for the next time.
    private Material? Lit(Material? material)
    {
        if (material is null)
            return null;
        if (!lit.TryGetValue(material, out var copy))
        {
            copy = material.Clone();
            copy.Name = material.Name + " (marked)";
            lit[material] = copy;
        }
        return copy;
    }
}
