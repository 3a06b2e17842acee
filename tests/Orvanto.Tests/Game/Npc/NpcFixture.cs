/*
 * Gives tests of character behaviour states one component that plays the controller, display,
 * stats and enemy list at once. A state's orders end up in public fields: some as text in
 * Commands, in call order, movement as a sum, the target point and obstacle as plain values. Tests
 * set the fields beforehand to shape the answers a state gets back, such as its health, weapons or
 * enemies.
 */
using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Npc;
using Orvanto.Game.Player.Weapons;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game.Npc;

/// <summary>A stand-in character for behaviour states: it records what the states command and answers what they ask.</summary>
internal sealed class FakeNpc : Component, INPCController, INPCDisplayer, INPCStats, IEnemiesList
{
    public readonly List<string> Commands = [];
    public readonly List<Transform> Enemies = [];
    public Vector3 MoveSum;
    public float CurrentSpeed = 4f;
    public Weapon? Held;
    public Weapon?[] Arsenal = [];
    public Transform? Priority;
    public Transform? Obstacle;
    public Vector3 Point;
    public float Health = 300f;
    public BehaviourConfiguration Config = new();

    public event Action<int>? OnStateChanged;
    public event Action<Transform>? OnPriorityEnemyChanged;

    public static FakeNpc Make(string name = "Npc")
    {
        var obj = new SceneObject(name);
        return obj.AddComponent<FakeNpc>();
    }

    public void Stop() => Commands.Add("Stop");

    public void LookAt(Vector3 target) => Commands.Add("LookAt point");

    public void LookAt(Transform target) => Commands.Add("LookAt " + target.SceneObject.Name);

    public void Move(Vector3 moveInput) => MoveSum += moveInput;

    public void Jump() => Commands.Add("Jump");

    public void Atack() => Commands.Add("Atack");

    public void InterruptAttack() => Commands.Add("InterruptAttack");

    /// <summary>
    /// The order is logged whatever the index. One past the end of Arsenal leaves Held as it was,
    /// while an empty slot within it sets Held to null.
    /// </summary>
    public void SetWeapon(byte index, bool isInstantly)
    {
        Commands.Add("SetWeapon " + index);
        if (index < Arsenal.Length)
            Held = Arsenal[index];
    }

    public void SetPointToMove(Vector3 point) => Point = point;

    public void SetObstacle(Transform? obstacle) => Obstacle = obstacle;

    public void SetBehaviourActive(bool isActive) { }

    public SceneObject GraphicSceneObject => SceneObject;
    public Weapon?[] Weapons => Arsenal;
    public Weapon? CurrentWeapon => Held;
    /// <summary>
    /// A weapon with a Distance of 20 gives 20 × 0.25 = 5; with nothing held the range is 0.
    /// </summary>
    public float OptimalRange => (Held?.Distance ?? 0f) * OptimalRangeMultiplier;
    public float OptimalRangeMultiplier => 0.25f;
    public Vector3 PointToMove => Point;
    public Transform? MoveObstacle => Obstacle;

    public float HP => Health;
    public float MaxHP => 300f;
    public float PercentHP => Health / 300f;
    public float Speed => 4f;
    public float ViewDistance => 40f;
    public float LowHPPercent => 0.3f;
    public bool IsInvulnerability { get; private set; }
    public byte Level => 1;
    public int CurrentStateIndex { get; private set; }
    public bool IsMine => true;
    public int Group => 0;
    public BehaviourConfiguration BehaviourConfiguration => Config;

    public void SetSpeed(float speed) => CurrentSpeed = speed;

    /// <summary>
    /// Calls compound, since each scales the last result: 0.5 twice takes 4 to 1. SetSpeed starts
    /// afresh.
    /// </summary>
    public void MultipliedSpeed(float multiplier) => CurrentSpeed *= multiplier;

    public void SetInvulnerabilityMode(bool isInvulnerability) => IsInvulnerability = isInvulnerability;

    public void SetLevel(byte level) { }

    /// <summary>
    /// The index is stored before the event goes out, so a handler that reads it sees the new one.
    /// Setting the same index again still raises the event.
    /// </summary>
    public void SetStateIndex(int index)
    {
        CurrentStateIndex = index;
        OnStateChanged?.Invoke(index);
    }

    public bool IsEnemy(Transform attackerTransform) => true;

    public void AddEnemy(Transform enemyTransform)
    {
        if (!Enemies.Contains(enemyTransform))
            Enemies.Add(enemyTransform);
    }

    public void AddEnemy(RelayView enemyView) => AddEnemy(enemyView.Transform);

    public void RemoveEnemy(Transform enemyTransform) => Enemies.Remove(enemyTransform);

    public List<Transform> GetEnemies() => Enemies;

    public void SetPriorityEnemy(Transform enemyTransform)
    {
        AddEnemy(enemyTransform);
        Priority = enemyTransform;
        OnPriorityEnemyChanged?.Invoke(enemyTransform);
    }

    /// <summary>
    /// The first enemy listed becomes the priority and is kept in the field, so a later change to
    /// the list does not replace it. With an empty list the field stays null and the next call
    /// looks again.
    /// </summary>
    public Transform? GetPriorityEnemy() => Priority ??= Enemies.Count > 0 ? Enemies[0] : null;
}
