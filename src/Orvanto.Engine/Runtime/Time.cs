namespace Orvanto.Engine;

/// <summary>
/// Frame time as seen by components. The loop that owns the clock (<see cref="GameLoop"/>) sets it; nothing here
/// reads the machine's clock, so a test or a play-through steps time as it likes.
/// </summary>
public static class Time
{
    /// <summary>The fixed length of a physics step, in seconds.</summary>
    public const float PhysicsStep = 0.02f;

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float Now { get; internal set; }

    /// <summary>Scaled seconds since the previous frame (the physics step inside physics callbacks).</summary>
    public static float Delta { get; internal set; }

    /// <summary>Unscaled seconds since the loop started.</summary>
    public static float UnscaledNow { get; internal set; }

    /// <summary>Unscaled seconds since the previous frame.</summary>
    public static float UnscaledDelta { get; internal set; }

    /// <summary>Seconds since start as a double, for long-running counters.</summary>
    public static double NowPrecise { get; internal set; }

    /// <summary>The fixed physics step, for symmetry with the per-frame values.</summary>
    public static float PhysicsDelta => PhysicsStep;

    /// <summary>How fast scaled time runs; 0 pauses physics and scaled waits.</summary>
    public static float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames completed since start.</summary>
    public static long FrameCount { get; internal set; }

    /// <summary>True while physics callbacks run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>The longest frame time the loop takes at once, so a stall does not explode physics.</summary>
    public static float MaxDelta { get; set; } = 0.1f;

    private static float scale = 1f;

    internal static void Reset()
    {
        Now = Delta = UnscaledNow = UnscaledDelta = 0f;
        NowPrecise = 0;
        FrameCount = 0;
        scale = 1f;
        InPhysicsStep = false;
    }
}
