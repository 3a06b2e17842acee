/*
 * Gives the writers and readers of VirtualInput one shared spelling for each axis and button,
 * since the two sides meet only through the string. Controls use these constants as default names
 * or write to them directly, and readers such as MouseLook poll the same constant. Editing a text
 * here moves both sides together, but not a name set separately on a control's public field.
 */
namespace Orvanto.Game.Player.Input;

/// <summary>The names of the virtual axes and buttons that the on-screen controls write and the controllers read.</summary>
public static class VirtualInputNames
{
    // Axes
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string WalkHorizontal = "m_Horizontal";
    public const string WalkVertical = "m_Vertical";
    /// <summary>
    /// MouseLook.LookRotation reads this pair, while a TouchPad defaults to MouseX and MouseY, so a
    /// pad drives that look only when given these names.
    /// </summary>
    public const string LookX = "m_Mouse X";
    public const string LookY = "m_Mouse Y";
    public const string DanceLookX = "m_Mouse X Dance";
    public const string DanceLookY = "m_Mouse Y Dance";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string Throttle = "m_Throttle";
    public const string BalloonHorizontal = "m_Horizontal_Ballon";
    public const string BalloonVertical = "m_Vertical_Ballon";
    public const string BalloonThrottle = "m_Throttle_Ballon";
    public const string GunnerHorizontal = "Horizontal_Player_Second";
    public const string GunnerVertical = "Vertical_Player_Second";
    public const string AimStickHorizontal = "Aim_Stick_Horizontal"; // the aim pads' own stick
    public const string AimStickVertical = "Aim_Stick_Vertical";

    // Buttons
    public const string Fire = "Fire";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Fly = "Fly";
    public const string HoldFly = "Hold_Fly";
    /// <summary>
    /// A press of this or of MainPanel changes which look pad TouchpadFireHelper swaps out while
    /// Fire is held.
    /// </summary>
    public const string JetPanel = "Jet_Panel";
    public const string MainPanel = "Main_Panel";
    public const string OceanUp = "OceanUp";
    public const string OceanDown = "OceanDown";
    public const string FireWeapon = "FireWeapon";
    public const string UpCanon = "UpCanon";
    public const string DownCanon = "DownCanon";
    public const string FirePlayerSecond = "Fire_PlayerSecond";
    public const string SpaceUp = "s_Up";
    public const string SpaceDown = "s_Down";
    public const string SpaceLeft = "s_Left";
    public const string SpaceRight = "s_Right";
}
