namespace Zephyrant.Engine.Services;

/// <summary>
/// The sequence <see cref="Random"/> gives for a seed (its subtractive generator), in an object that can be reseeded
/// in place: the landscape reseeds twice a tile, and a new <see cref="Random"/> each time was most of what a streamed
/// tile allocated. Draw for draw the same numbers as <c>new Random(seed)</c>, which records depend on.
/// </summary>
internal sealed class SeededSequence
{
    private const int Length = 56;
    private readonly int[] state = new int[Length];
    private int next;
    private int nextPlus;

    public SeededSequence(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var s = state;
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        s[55] = mj;
        var mk = 1;
        var ii = 0;
        for (var i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (var k = 1; k < 5; k++)
        {
            for (var i = 1; i < Length; i++)
            {
                var n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
        }
        next = 0;
        nextPlus = 21;
    }

    /// <summary>As <see cref="Random.Next()"/>.</summary>
    public int Next()
    {
        if (++next >= Length) next = 1;
        if (++nextPlus >= Length) nextPlus = 1;
        var value = state[next] - state[nextPlus];
        if (value == int.MaxValue) value--;
        if (value < 0) value += int.MaxValue;
        state[next] = value;
        return value;
    }

    /// <summary>As <see cref="Random.Next(int)"/> for a non-negative bound.</summary>
    public int Next(int maxValue) => (int)(Sample() * maxValue);

    /// <summary>As <see cref="Random.Next(int, int)"/> for a range no wider than <see cref="int.MaxValue"/>.</summary>
    public int Next(int minValue, int maxValue) => (int)(Sample() * ((long)maxValue - minValue)) + minValue;

    /// <summary>As <see cref="Random.NextDouble"/>.</summary>
    public double NextDouble() => Sample();

    private double Sample() => Next() * (1.0 / int.MaxValue);
}
