using Orvanto.Engine;
using Orvanto.Game.Player.Input;

namespace Orvanto.Game.Vehicles.Controls;

/// <summary>
/// The gunner's aim pad: it follows its stick at most <see cref="AimPad.turn_speed"/> a second into the gunner's
/// axes; with <see cref="AimPad.mouse_scale"/> set, the captured mouse's movement adds to them, a degree per unit.
/// </summary>
public sealed class CarWeaponController : AimPad
{
    public string horizontalAxisName = VirtualInputNames.GunnerHorizontal;
    public string verticalAxisName = VirtualInputNames.GunnerVertical;

    protected override string HorizontalAxis => horizontalAxisName;

    protected override string VerticalAxis => verticalAxisName;

    protected override void OnFrame()
    {
        FollowStick(turn_speed * Time.Delta);
        WriteAxes();
    }
}
