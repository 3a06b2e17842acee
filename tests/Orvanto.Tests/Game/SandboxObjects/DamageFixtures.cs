using System.Numerics;
using Module.Management.Item;
using Module.SandboxObjects;
using Orvanto.Engine;
using Orvanto.Game.Sandbox.Database;
using Orvanto.Game.Sandbox.Items;
using Orvanto.Online.Relay;

namespace Orvanto.Tests.Game.SandboxObjects;

/// <summary>A damageable prop that notes where its hit effects were shown.</summary>
internal sealed class HitTarget : BaseSandboxObject
{
    public List<Vector3> HitEffects { get; } = [];

    protected override void ShowHitFX(Vector3 pointOfHit) => HitEffects.Add(pointOfHit);
}

/// <summary>The character base as it stands, with no avatar or non-player behaviour on top.</summary>
internal sealed class PlainCharacter : BaseCharacter;

/// <summary>
/// A weapon catalogue of three that counts its look-ups and, like a table, has nothing outside its indices: the
/// strongest deals 200 and pushes 50.
/// </summary>
internal sealed class CountingWeapons : CatalogueOnly
{
    public const float Strongest = 200f;
    public const float StrongestPush = 50f;

    public int Lookups;

    public override int Count => 3;

    public override GameWeapon GetWeapon(short weaponIndex)
    {
        Lookups++;
        return weaponIndex switch
        {
            0 => default(GameWeapon) with { WeaponID = "pistol", Damage = 15f },
            1 => default(GameWeapon) with { WeaponID = "shotgun", Damage = 40f, RepulsionForce = 2f },
            2 => default(GameWeapon) with { WeaponID = "rocket", Damage = Strongest, RepulsionForce = StrongestPush },
            _ => throw new IndexOutOfRangeException($"No weapon {weaponIndex} in a catalogue of {Count}."),
        };
    }
}

/// <summary>A weapon catalogue by global index alone, with no slots: what the damage model reads of the inventory.</summary>
internal abstract class CatalogueOnly : IWeaponInventory
{
    public abstract int Count { get; }

    public virtual int PlayerWeaponCount => Count;

    public abstract GameWeapon GetWeapon(short weaponIndex);

    public WeaponInventoryIndex[] weaponInventoryIndices => [];

    public void Init(GamePackLibrary library) { }

    public GameWeapon GetWeapon(string weaponId) => default;

    public short GetWeaponGlobalIndex(string weaponId) => 0;

    public GameWeapon GetWeaponByFPSName(string name) => default;

    public void SetWeaponIntoSlot(int slot, string weaponId, string icon) { }

    public string? GetWeaponIdByIndex(int slot) => null;

    public int GetWeaponIndex(string weaponId) => -1;

    public List<GameWeapon> GetAllWeaponOfType(WeaponType type) => [];

    public void AddNewSlotInventory() { }

    public void VerifyWeapon() { }

    public void Save() { }

    public void Load() { }

    public bool IsItemEquipped(string weaponId) => false;

    public List<string> GetDefaultWeapons() => [];
}

/// <summary>Every death, attack notice and kill heard on one object, in order.</summary>
internal sealed class Ear
{
    public List<string> Heard { get; } = [];

    public Ear(BaseSandboxObject target)
    {
        target.OnDead += o => Heard.Add(o == target.SceneObject ? "dead" : "dead, naming another object");
        target.OnAtacked += (attacker, mine) => Heard.Add($"attacked by {attacker} mine={mine}");
    }
}

internal static class DamageTemplates
{
    public const string TargetPath = "Test/DamageTarget";
    public const string CharacterPath = "Test/DamageCharacter";

    public static Template Target(float hp = 100f, bool syncState = true) =>
        new(
            "DamageTarget",
            () =>
            {
                var root = new SceneObject("DamageTarget");
                root.AddComponent<RelayView>();
                var target = root.AddComponent<HitTarget>();
                target.hp = hp;
                target.isSyncState = syncState;
                return root;
            }
        );

    public static Template Character(float hp = 100f, bool respawn = true) =>
        new(
            "DamageCharacter",
            () =>
            {
                var root = new SceneObject("DamageCharacter");
                root.AddComponent<RelayView>();
                root.AddComponent<RigidBody>();
                var character = root.AddComponent<PlainCharacter>();
                character.hp = hp;
                character.isRespawnAfterDead = respawn;
                return root;
            }
        );
}
