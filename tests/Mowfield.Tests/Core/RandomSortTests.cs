/*
 * Checks Gutil.RandomSort, which returns a shuffled copy of a list, drawing from a GameRandom
 * handed in or, without one, from the current world's random source.
 */
using Mowfield.Engine;
using Mowfield.Game.Core;

namespace Mowfield.Tests.Core;

public sealed class RandomSortTests
{
    [Fact]
    public void The_first_item_always_ends_last_and_the_input_stays_as_it_was()
    {
        var random = new GameRandom(1);
        var input = new List<string> { "a", "b", "c" };
        var orders = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            var result = Gutil.RandomSort(input, random);
            Assert.Equal("a", result[^1]);
            Assert.Equal(new[] { "a", "b", "c" }, result.Order());
            orders.Add(string.Concat(result));
        }
        Assert.Equal(new[] { "a", "b", "c" }, input);
        // With a fixed in last place only b and c can swap, so these two orders are the whole set;
        // 200 draws make missing one of them practically impossible.
        Assert.Equal(new[] { "bca", "cba" }, orders.Order());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Short_lists_come_back_as_new_copies(int count)
    {
        var input = Enumerable.Range(0, count).ToList();
        var result = Gutil.RandomSort(input, new GameRandom(3));
        Assert.NotSame(input, result);
        Assert.Equal(input, result);
    }

    [Fact]
    public void Without_a_source_given_it_draws_from_the_current_world()
    {
        List<int> Shuffle(int seed)
        {
            // The host must be alive during the call, because the shuffle then takes its numbers
            // from this seeded world.
            using var host = new HeadlessHost(seed: seed);
            return Gutil.RandomSort(Enumerable.Range(0, 20).ToList());
        }
        Assert.Equal(Shuffle(8), Shuffle(8));
        Assert.NotEqual(Shuffle(8), Shuffle(9));
    }
}
