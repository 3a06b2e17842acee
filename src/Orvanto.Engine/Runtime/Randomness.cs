namespace Orvanto.Engine;

/// <summary>The game's randomness, injectable so that runs can be repeated.</summary>
public static class Randomness
{
    private static Random source = new();

    /// <summary>Starts a repeatable sequence.</summary>
    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Uses the given generator (null: a fresh unseeded one).</summary>
    public static void Use(Random? random) => source = random ?? new Random();

    /// <summary>A float in [0, 1].</summary>
    public static float Value => (float)source.NextDouble();

    /// <summary>A float in [min, max].</summary>
    public static float Range(float min, float max) => min + (max - min) * (float)source.NextDouble();

    /// <summary>An int in [min, max), or min when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : source.Next(min, max);

    /// <summary>A point inside the unit sphere.</summary>
    public static System.Numerics.Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }

    /// <summary>A point inside the unit circle.</summary>
    public static System.Numerics.Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var v = new System.Numerics.Vector2(Range(-1f, 1f), Range(-1f, 1f));
                if (v.LengthSquared() <= 1f)
                    return v;
            }
        }
    }
}
