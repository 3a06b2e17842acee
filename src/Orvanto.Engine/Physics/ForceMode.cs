namespace Orvanto.Engine;

/// <summary>How a force or torque given to a body changes its velocity.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, spread over the next step; mass matters.</summary>
    Force,

    /// <summary>A continuous acceleration in m/s², spread over the next step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant impulse in N·s; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity in m/s; mass does not matter.</summary>
    VelocityChange,
}
