namespace Zephyrant.Engine.Services;

/// <summary>
/// The process-wide random generator. Integer draws lie in [min, max) and never yield max;
/// real draws lie in [min, max] and may yield either bound. Reseeding makes later draws reproducible.
/// </summary>
public sealed class GameRandom
{
    private const int RealSteps = (1 << 24) - 1;
    private readonly SeededSequence random = new(0);

    public GameRandom(int seed = 0) => Reseed(seed);

    /// <summary>The seed of the latest reseed.</summary>
    public int Seed { get; private set; }

    /// <summary>Draws since the latest reseed; with <see cref="Seed"/> it gives the generator's whole state.</summary>
    public long Draws { get; private set; }

    public void Reseed(int seed)
    {
        random.Reseed(seed);
        Seed = seed;
        Draws = 0;
    }

    /// <summary>Puts the generator where <see cref="Seed"/> and <see cref="Draws"/> said it was (every draw takes
    /// one step of the generator, whatever its range).</summary>
    public void Restore(int seed, long draws)
    {
        Reseed(seed);
        for (long i = 0; i < draws; i++) random.Next();
        Draws = draws;
    }

    /// <summary>An integer in [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        // A range wider than int.MaxValue would take two steps of the generator; none of the game's draws is.
        if ((long)max - min > int.MaxValue) throw new ArgumentOutOfRangeException(nameof(max), "draw range wider than int.MaxValue");
        Draws++;
        return random.Next(min, max);
    }

    /// <summary>A real in [min, max], both bounds reachable.</summary>
    public float Range(float min, float max)
    {
        Draws++;
        var t = random.Next(RealSteps + 1) / (float)RealSteps;
        return min + (max - min) * t;
    }
}
