/*
 * Two collections hold the enemies and change together: a dictionary from view id to transform,
 * and a list of ids that keeps the order of arrival. Hits enter through OnAttacked, other callers
 * use AddEnemy, and GetPriorityEnemy replaces a lost target with the earliest enemy still alive.
 * On the owner a newly set target raises the event and goes out as an RPC; receivers run the same
 * SetPriorityEnemy, which stops there before announcing anything.
 */
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Npc.Network;
using Orvanto.Online.Relay;
using Orvanto.Protocol;

namespace Orvanto.Game.Npc;

/// <summary>
/// A character's enemies by network view id, in the order they came, and the one it fights first. Whoever hits it
/// and counts as an enemy joins the list on its owner, as does whatever its detectors find; the owner tells the
/// others of its priority enemy. Death empties the list everywhere.
/// </summary>
public sealed class EnemiesList : Component, IEnemiesList
{
    private readonly List<Transform> enemies = [];
    private readonly Dictionary<int, Transform> cachedEnemies = [];
    private readonly List<int> order = [];
    private IDamageableObject? npc;
    private Transform? priorityEnemy;
    private RelayView? view;

    public event Action<Transform>? OnPriorityEnemyChanged;

    /// <summary>The priority enemy as it was last set or announced, without choosing one.</summary>
    public Transform? PriorityEnemy => priorityEnemy is { } t && t.SceneObject.IsAlive ? t : null;

    protected override void OnCreate()
    {
        npc = GetComponent<IDamageableObject>();
        view = GetComponent<RelayView>();
        if (npc is null)
            return;
        npc.OnAtacked += OnAttacked;
        npc.OnDead += OnDead;
    }

    protected override void OnDestroy()
    {
        if (npc is null)
            return;
        npc.OnAtacked -= OnAttacked;
        npc.OnDead -= OnDead;
    }

    private bool IsOwner => view is null || view.IsMine;

    public bool IsEnemy(Transform attackerTransform)
    {
        var obj = attackerTransform.SceneObject;
        if (obj.CompareTag(Tags.Player))
            return true;
        if (obj.CompareTag(Tags.Vehicle))
            return obj.GetComponent<RelayView>() is not null;
        if (!obj.CompareTag(Tags.NPC) || obj == SceneObject || obj.GetComponent<INPCStats>() is not { } other)
            return false;
        if (other.PercentHP <= 0f)
            return false;
        // A character without a damageable component counts as group 0. Groups 2 and 3 are
        // enemies; 2 and 2 are enemies only if DEFAULT has that value.
        int own = npc?.Group ?? 0;
        return other.Group != own || other.Group == (int)SandboxObjectsGroup.DEFAULT;
    }

    public void AddEnemy(Transform enemyTransform)
    {
        if (enemyTransform.SceneObject.GetComponent<RelayView>() is { } enemyView)
            AddEnemy(enemyView);
    }

    public void AddEnemy(RelayView enemyView)
    {
        // An id enters the order once: adding it again keeps its place and only refreshes the
        // transform.
        if (!cachedEnemies.ContainsKey(enemyView.ViewId))
            order.Add(enemyView.ViewId);
        cachedEnemies[enemyView.ViewId] = enemyView.Transform;
    }

    public void RemoveEnemy(Transform enemyTransform)
    {
        if (
            enemyTransform.SceneObject.GetComponent<RelayView>() is { } enemyView
            && cachedEnemies.Remove(enemyView.ViewId)
        )
            order.Remove(enemyView.ViewId);
        if (priorityEnemy == enemyTransform)
            priorityEnemy = null;
        // Called for its side effect: with order 7, 9, 4 and priority 7 removed, a living 9 takes
        // over and the owner announces it.
        GetPriorityEnemy();
    }

    public List<Transform> GetEnemies()
    {
        // Refills the one shared list, so a result held by a caller changes on the next call. Ids
        // of destroyed objects are skipped here but stay stored.
        enemies.Clear();
        foreach (var id in order)
            if (cachedEnemies.TryGetValue(id, out var t) && t.SceneObject.IsAlive)
                enemies.Add(t);
        return enemies;
    }

    public void SetPriorityEnemy(Transform enemyTransform)
    {
        // A target without a RelayView is not listed, yet still becomes the priority; the owner
        // then raises the event but sends no RPC.
        AddEnemy(enemyTransform);
        priorityEnemy = enemyTransform;
        if (!IsOwner)
            return;
        OnPriorityEnemyChanged?.Invoke(enemyTransform);
        if (enemyTransform.SceneObject.GetComponent<RelayView>() is { } enemyView)
            view?.Rpc(NPCRpcs.SetPriorityEnemy, RpcTarget.Others, enemyView.ViewId);
    }

    public Transform? GetPriorityEnemy()
    {
        // Reading can therefore change state: a missing or destroyed target triggers a new choice,
        // which on the owner is also sent out.
        if (priorityEnemy is null || !priorityEnemy.SceneObject.IsAlive)
        {
            var list = GetEnemies();
            if (list.Count > 0)
                SetPriorityEnemy(list[0]);
            else
                priorityEnemy = null;
        }
        return priorityEnemy;
    }

    // A hit counts on the client that owns this character: the attacker joins when he is an enemy.
    private void OnAttacked(int attackerId, bool isMine)
    {
        if (attackerId <= 0 || !isMine || !IsOwner)
            return;
        // An id whose stored object is gone passes this check, so AddEnemy can replace its
        // transform.
        if (cachedEnemies.TryGetValue(attackerId, out var known) && known.SceneObject.IsAlive)
            return;
        if (view?.ActiveClient?.GetView(attackerId) is { } attacker && IsEnemy(attacker.Transform))
            AddEnemy(attacker);
    }

    private void OnDead(SceneObject dead)
    {
        // Clears the field directly, so no event or RPC follows.
        priorityEnemy = null;
        cachedEnemies.Clear();
        order.Clear();
    }

    [Rpc(RpcSenders.Controller, Name = NPCRpcs.SetPriorityEnemy)]
    private void NPC_NetworkSetPriorityEnemy(int viewId)
    {
        if (view?.ActiveClient?.GetView(viewId) is { } enemy)
            SetPriorityEnemy(enemy.Transform);
    }
}
