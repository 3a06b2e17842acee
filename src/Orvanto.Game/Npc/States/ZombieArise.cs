using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.States;

/// <summary>A zombie's rise: out of sight for its first second, and unharmed until the pattern leaves this state.</summary>
public sealed class ZombieArise(SceneObject npc) : BaseBehaviourState(npc)
{
    public const float START_ARISE_TIME = 1f; // seconds

    private readonly SceneObject graphicSceneObject = npc.GetComponent<INPCDisplayer>()!.GraphicSceneObject;

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? showCall;

    public override void Enter()
    {
        AddTimeEvent(START_ARISE_TIME, showCall ??= Show, true);
        graphicSceneObject.SetActive(false);
        stats.SetInvulnerabilityMode(true);
    }

    public override void Exit()
    {
        RemoveAllTimeEvents();
        Show();
        stats.SetInvulnerabilityMode(false);
    }

    private void Show()
    {
        if (!graphicSceneObject.ActiveSelf)
            graphicSceneObject.SetActive(true);
    }
}
