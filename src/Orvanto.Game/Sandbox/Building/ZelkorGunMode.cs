namespace Orvanto.Game.Sandbox.Building;

/// <summary>What the building gun does with what it holds: carries it, clones it into a preview block, or snaps it.</summary>
public enum ZelkorGunMode
{
    Move = 0,
    Clone = 1,
    Snap = 2,
}

public static class ZelkorGunModeExtensions
{
    /// <summary>
    /// Whether the gun can work in a mode on what it holds: anything can be moved; only a building part can be
    /// cloned (when it has a main mesh) or snapped (when it has sockets).
    /// </summary>
    public static bool IsBuildingPartSupportMode(this ZelkorGunMode mode, BuildingPart? part) =>
        mode switch
        {
            ZelkorGunMode.Move => true,
            ZelkorGunMode.Clone => part is not null && part.IsSupportClone(),
            ZelkorGunMode.Snap => part is not null && part.IsSupportSnap(),
            _ => false,
        };
}
