/*
 * Checks the random number wrapper over two sources: a scripted one that replays listed values and
 * a seeded one that generates them. Scripted draws let a test fix an outcome exactly, and they
 * fail loudly when they do not fit the request.
 */
using Mistfall.Platform.Randomness;

namespace Mistfall.Platform.Tests.Scenes;

public class RandomTests
{
    [Fact]
    public void A_scripted_source_gives_exactly_the_listed_draws()
    {
        // Draws are used up in order, one per request, and are the results themselves rather than
        // fractions to be scaled: 3 and 0.25 serve the two ranges, 100 and 0 the two chances.
        var random = new GameRandom(new ScriptedRandomSource(3, 0.25f, 100, 0));
        Assert.Equal(3, random.Range(0, 10));
        Assert.Equal(0.25f, random.Range(0f, 1f));
        // Chance tests the game's way: Range(0, 101) > 100 - p.
        Assert.True(random.Chance(1));   // 100 > 99
        Assert.False(random.Chance(99)); // 0 > 1 is false
    }

    [Theory]
    [InlineData(10f)]   // out of [0, 10)
    [InlineData(-1f)]
    [InlineData(2.5f)]  // not a whole number
    public void A_scripted_draw_outside_the_asked_range_fails(float draw)
    {
        var random = new GameRandom(new ScriptedRandomSource(draw));
        Assert.Throws<InvalidOperationException>(() => random.Range(0, 10));
    }

    [Fact]
    public void Running_out_of_scripted_draws_fails()
    {
        var random = new GameRandom(new ScriptedRandomSource());
        Assert.Throws<InvalidOperationException>(() => random.Range(0, 2));
    }

    [Fact]
    public void Integer_ranges_never_yield_the_upper_end_and_real_ranges_stay_inside()
    {
        var random = new GameRandom(new SeededRandomSource(7));
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = random.Range(2, 5);
            Assert.InRange(v, 2, 4);
            seen.Add(v);
            float f = random.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        // All of 2, 3 and 4 turned up, so the range is covered as well as respected.
        Assert.Equal(3, seen.Count);
        Assert.Equal(4, random.Range(4, 4)); // an empty range answers its lower end
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new GameRandom(new SeededRandomSource(42));
        var b = new GameRandom(new SeededRandomSource(42));
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
    }
}
