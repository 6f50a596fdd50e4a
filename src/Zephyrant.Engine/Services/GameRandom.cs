namespace Zephyrant.Engine.Services;

/// <summary>
/// The process-wide random generator. Integer draws lie in [min, max) and never yield max;
/// real draws lie in [min, max] and may yield either bound. Reseeding makes later draws reproducible.
/// </summary>
public sealed class GameRandom
{
    private const int RealSteps = (1 << 24) - 1;
    private Random random;

    public GameRandom(int seed = 0) => random = new Random(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>A real in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        var t = random.Next(RealSteps + 1) / (float)RealSteps;
        return min + (max - min) * t;
    }
}
