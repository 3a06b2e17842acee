using System.Numerics;
using Orvanto.Engine;
using Orvanto.Game.Core.Languages;
using Orvanto.Game.Core.Utilities;
using Orvanto.Game.Rooms.Relay;
using Orvanto.Game.Social.Chat;
using Orvanto.Protocol;

namespace Module.SandboxObjects;

/// <summary>Shared helpers of everything that hits: whom a hit reaches, the pushes that go with it and the PvP notice.</summary>
public static class Combat
{
    /// <summary>The word of the notice to a player who hits another in a room without PvP.</summary>
    public const string NoPvPWord = "NoPvP";

    /// <summary>Distances at or below this, in metres, give no direction.</summary>
    private const float MinDistance = 1e-5f;

    /// <summary>Tells the local player, in red in his chat alone, that a player he hit cannot be hurt in this room.</summary>
    public static void CheckNoPvPWarning(string tag)
    {
        if (tag != Tags.Player || IsPvPOn())
            return;
        var word = Localization.Instance?.GetWord(NoPvPWord);
        ChatManager.Instance?.PostWarning(string.IsNullOrEmpty(word) ? NoPvPWord : word);
    }

    /// <summary>Whether the room lets players hurt each other; outside a room, or without the setting, they cannot.</summary>
    public static bool IsPvPOn() =>
        GameRelay.Client.CurrentRoom?.CustomProperties.TryGetValue(PropertiesKeys.PvPKey, out var pvp) == true
        && pvp is true;

    /// <summary>The damageable object on the root of the hit's hierarchy, so that any collider below it finds it.</summary>
    public static bool IsDamageableObject(Transform targetTransform, out IDamageableObject target)
    {
        target = targetTransform.Root.SceneObject.GetComponent<IDamageableObject>()!;
        return target is not null;
    }

    /// <summary>The horizontal unit vector from the hit point to the target, or zero when the hit is straight above or below it.</summary>
    public static Vector3 GetHorizontalRepulsionVector(Vector3 targetPosition, Vector3 hitPosition)
    {
        var away = targetPosition - hitPosition;
        away.Y = 0f;
        float length = away.Length();
        return length <= MinDistance ? Vector3.Zero : away / length;
    }

    /// <summary>The unit vector from the hit point to the target plus <paramref name="additionalDir"/>, not normalised again.</summary>
    public static Vector3 GetExplosiveRepulsionVector(
        Vector3 targetPosition,
        Vector3 hitPosition,
        Vector3 additionalDir
    )
    {
        var away = targetPosition - hitPosition;
        float length = away.Length();
        return (length <= MinDistance ? Vector3.Zero : away / length) + additionalDir;
    }

    /// <summary>An explosion's push on the target's own rigid body; a target whose body sits elsewhere is not pushed.</summary>
    public static void AddExplosionForce(Transform target, float force, Vector3 positon, float radius) =>
        target.SceneObject.GetComponent<RigidBody>()?.AddExplosionForce(force, positon, radius);
}
