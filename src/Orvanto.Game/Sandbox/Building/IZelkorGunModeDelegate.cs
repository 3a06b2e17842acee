using Orvanto.Game.Sandbox.Props;

namespace Orvanto.Game.Sandbox.Building;

/// <summary>The work of one of the building gun's modes, made current while the gun holds something.</summary>
public interface IZelkorGunModeDelegate
{
    void Init(GraviGun gun);

    void Activate(Prop prop);

    void Deactivate();

    void OnTakeObject();

    void OnDropObject(bool onDisable);
}
