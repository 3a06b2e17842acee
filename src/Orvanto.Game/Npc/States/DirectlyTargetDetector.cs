using Orvanto.Engine;
using Orvanto.Game.Npc.StateMachine;
using Orvanto.Game.Player.Avatar;
using Orvanto.Game.Vehicles.Seats;

namespace Orvanto.Game.Npc.States;

/// <summary>Every 4 s adds every player and vehicle of the scene, however far, without the enemy test.</summary>
public sealed class DirectlyTargetDetector(SceneObject npc) : BaseBehaviourState(npc)
{
    private readonly List<PlayerManager> players = [];
    private readonly List<Vehicle> vehicles = [];

    // The callbacks, made once, so that entering the state allocates nothing.
    private Action? addEveryoneCall;

    public override void Enter()
    {
        base.Enter();
        AddTimeEvent(config.TargetFindingTimeout, addEveryoneCall ??= AddEveryone, false);
    }

    public override void Exit()
    {
        base.Exit();
        RemoveAllTimeEvents();
    }

    private void AddEveryone()
    {
        SceneObject.FindComponents(players);
        foreach (var player in players)
            enemiesList.AddEnemy(player.Transform);
        SceneObject.FindComponents(vehicles);
        foreach (var vehicle in vehicles)
            enemiesList.AddEnemy(vehicle.Transform);
    }
}
