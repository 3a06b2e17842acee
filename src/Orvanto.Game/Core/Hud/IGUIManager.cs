namespace Module.Management.Item;

/// <summary>The HUD as the reward code sees it: it may lock the weapon selection.</summary>
public interface IGUIManager
{
    void LockWeaponSelection(bool isLock);
}
