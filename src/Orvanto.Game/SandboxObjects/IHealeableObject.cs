namespace Module.SandboxObjects;

/// <summary>Something whose health can be restored, up to its most.</summary>
public interface IHealeableObject
{
    float HP { get; set; }

    float MaxHP { get; }

    void Heal(float hpAmount);
}
