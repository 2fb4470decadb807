/*
 * Pins down the number helpers that game scripts rely on: the bounds and repeatability of
 * SeededRandom, the rounding rule of RoundToInt and the landing of MoveTowards. The tests need no
 * host, and fixed seeds make their draws the same on every run.
 */
namespace Hurdle.Engine.Tests.Core;

public class NumbersTests
{
    [Theory]
    [InlineData(1, 3)]
    [InlineData(1, 4)]
    [InlineData(0, 1)]
    [InlineData(-2, 2)]
    public void Random_integers_cover_the_range_and_never_draw_the_upper_bound(int from, int to)
    {
        // The widest case has four values, so 2000 draws are ample to meet each one. For -2 to 2
        // the expected set is -2, -1, 0 and 1.
        var random = new SeededRandom(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(from, to));
        HashSet<int> every = [.. Enumerable.Range(from, to - from)];
        Assert.Equal(every, seen);
    }

    /// <summary>
    /// Reversed bounds count as empty too: 5 to 2 gives 5 and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 2)]
    public void An_empty_range_gives_its_lower_bound(int from, int to) =>
        Assert.Equal(from, new SeededRandom(1).Range(from, to));

    [Fact]
    public void The_same_seed_draws_the_same_numbers_and_another_seed_others()
    {
        // A new generator for each call starts the sequence from its seed again.
        int[] Draws(int seed)
        {
            var r = new SeededRandom(seed);
            return [.. Enumerable.Range(0, 20).Select(_ => r.Range(0, 1000))];
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-2.5f, -2)]
    [InlineData(0.4f, 0)]
    [InlineData(2.6f, 3)]
    public void Rounding_takes_halves_to_the_even_neighbour(float value, int expected) =>
        Assert.Equal(expected, Numbers.RoundToInt(value));

    [Fact]
    public void Moving_towards_a_point_takes_bounded_steps_and_lands_exactly_on_it()
    {
        var target = new Vec3(0.12f, 0, 0);
        var p = Vec3.Zero;
        p = Numbers.MoveTowards(p, target, 0.05f);
        Assert.Equal(0.05f, p.X, 6);
        p = Numbers.MoveTowards(p, target, 0.05f);
        // Two steps reach 0.10, and the 0.02 left is shorter than a step, so this one must stop on
        // the target without overshooting to 0.15.
        p = Numbers.MoveTowards(p, target, 0.05f);
        Assert.Equal(target, p);
    }
}
