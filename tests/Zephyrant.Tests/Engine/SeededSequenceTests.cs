/*
 * Tests that SeededSequence yields the same numbers as the runtime's Random for a given seed, and
 * that GameRandom can be rebuilt from its seed and draw count. Both compare two generators in
 * lockstep, so one differing or extra draw shows up in every later comparison.
 */
using Zephyrant.Engine.Services;

namespace Zephyrant.Tests.Engine;

public class SeededSequenceTests
{
    // The runtime's seeded generator is the reference: records were flown on its numbers.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(161803398)]
    [InlineData(-161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    [InlineData(unchecked((int)638000000000000000L))]
    public void Every_kind_of_draw_matches_the_runtime_generator_of_the_same_seed_after_a_reseed(int seed)
    {
        var sequence = new SeededSequence(12345);
        // Moves the generator well into another seed's sequence, so that Reseed has to replace all
        // of its state.
        for (var i = 0; i < 100; i++) sequence.Next();
        sequence.Reseed(seed);
        var reference = new Random(seed);
        for (var i = 0; i < 2000; i++)
        {
            // The kinds of draw are interleaved, so each must also use up as much of the sequence
            // as the runtime's does.
            switch (i % 5)
            {
                case 4: Assert.Equal(reference.NextDouble(), sequence.NextDouble()); break;
                case 0: Assert.Equal(reference.Next(), sequence.Next()); break;
                case 1: Assert.Equal(reference.Next(1 << 24), sequence.Next(1 << 24)); break;
                case 2: Assert.Equal(reference.Next(-50, 360), sequence.Next(-50, 360)); break;
                // The span is 1073741824 + 1073741823 = int.MaxValue, the widest that still fits
                // an int.
                default: Assert.Equal(reference.Next(-(int.MaxValue / 2), int.MaxValue / 2 + 1), sequence.Next(-(int.MaxValue / 2), int.MaxValue / 2 + 1)); break;
            }
        }
    }

    [Fact]
    public void The_game_generator_restored_from_seed_and_draws_continues_as_the_original()
    {
        var original = new GameRandom(99);
        for (var i = 0; i < 37; i++) original.Range(0, 10);
        var restored = new GameRandom();
        // Seed and Draws alone must be enough to reach the position after 37 draws.
        restored.Restore(original.Seed, original.Draws);
        for (var i = 0; i < 50; i++) Assert.Equal(original.Range(0f, 1f), restored.Range(0f, 1f));
    }
}
