using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;

namespace Orvanto.Game.Npc.Patterns;

/// <summary>
/// The base of the behaviour patterns: on its own small object under the character, it builds its table of states
/// once, starts at the character's state index (resuming after a hand-over), chooses the top-level state every
/// frame and reports each change, which the character stores and sends.
/// </summary>
public abstract class BasePattern : Component, IPattern
{
    /// <summary>The most top-level states a pattern has; a state index travels as one byte.</summary>
    public const int MaxStateCount = 4;

    protected SceneObject? npcGO;
    protected IEnemiesList? enemiesList;
    protected IBehaviourStateController? stateController;
    protected INPCStats? stats;
    protected Animator? animator;
    protected bool isActive;

    private NPCStateController? machine;

    public event Action<int>? OnStateChanged;

    public bool IsActive => isActive;

    /// <summary>The top-level states, once the machine is built.</summary>
    public int StateCount => machine?.Count ?? 0;

    public IBehaviourStateController? StateController => stateController;

    public virtual void Initialize(SceneObject npcGO)
    {
        this.npcGO = npcGO;
        enemiesList = npcGO.GetComponent<IEnemiesList>();
        animator = npcGO.GetComponentInChildren<Animator>();
        stats = npcGO.GetComponent<INPCStats>();
        int start = stats is { CurrentStateIndex: > 0 } s ? s.CurrentStateIndex : 0;
        if (machine is null)
        {
            machine = new NPCStateController(CreateBehaviourStates(), start);
            machine.OnStateChanged = RaiseStateChanged;
            stateController = machine;
        }
        else
            machine.SetState(start);
        isActive = true;
    }

    public void SetActive(bool isActive)
    {
        this.isActive = isActive;
        if (isActive && !SceneObject.ActiveSelf)
            SceneObject.SetActive(true);
        else if (!isActive && SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!isActive || stateController is null)
            return;
        stateController.Update();
        UpdateState();
    }

    /// <summary>The ordered table of top-level states.</summary>
    protected abstract StateTable CreateBehaviourStates();

    /// <summary>Chooses the top-level state; runs every frame after the current state's update.</summary>
    protected abstract void UpdateState();

    private void RaiseStateChanged(int index) => OnStateChanged?.Invoke(index);
}
