using Orvanto.Engine;
using Orvanto.Game.Core.Services;

namespace Orvanto.Content.Kit.Panels;

/// <summary>
/// While its object shows, the widgets it names are hidden: faded out, so neither drawn nor answering their keys,
/// and passed through by the pointer, as the play controls under a menu. It touches only how they look, so
/// whatever shows, hides or disables them stays in charge of that (and they come back in their own state, with no
/// tween); a widget that two open panels cover comes back when both have closed.
/// </summary>
public sealed class Conceal : Component
{
    public SceneObject[] Covered = [];

    /// <summary>The panels of the running game that show now.</summary>
    private static List<Conceal> open => Managers.Get<List<Conceal>>();

    protected override void OnEnable()
    {
        open.Add(this);
        Refresh();
    }

    protected override void OnDisable()
    {
        open.Remove(this);
        Refresh();
    }

    private void Refresh()
    {
        foreach (var covered in Covered)
        {
            if (!covered.IsAlive())
                continue;
            bool concealed = false;
            foreach (var panel in open)
                concealed |= Array.IndexOf(panel.Covered, covered) >= 0;
            var group = covered.GetComponent<CanvasGroup>() ?? (concealed ? covered.AddComponent<CanvasGroup>() : null);
            if (group is null)
                continue;
            group.Alpha = concealed ? 0f : 1f;
            group.BlocksPointer = !concealed;
        }
    }
}
