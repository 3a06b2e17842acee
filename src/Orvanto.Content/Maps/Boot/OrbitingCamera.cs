using System.Numerics;
using Orvanto.Engine;

namespace Orvanto.Content.Maps.Boot;

/// <summary>Circles a point slowly while rising and falling a little, always looking at it: a living backdrop.</summary>
public sealed class OrbitingCamera : Component
{
    public Vector3 Centre; // world, what the camera looks at
    public float Radius = 38f; // metres
    public float Height = 6f; // metres above the centre
    public float HeightSway = 1.5f; // metres
    public float Speed = 3.5f; // degrees per second
    public float SwayPeriod = 23f; // seconds
    public float StartAngle = 15f; // degrees about y, 0 looking along +z

    protected override void OnStart() => Place(0f);

    protected override void OnLateFrame() => Place(Time.Now);

    private void Place(float seconds)
    {
        float angle = (StartAngle + Speed * seconds) * Angles.Deg2Rad;
        float height = Height + HeightSway * MathF.Sin(seconds * MathF.Tau / SwayPeriod);
        var offset = new Vector3(-MathF.Sin(angle) * Radius, height, -MathF.Cos(angle) * Radius);
        Transform.Position = Centre + offset;
        Transform.LookAt(Centre);
    }
}
