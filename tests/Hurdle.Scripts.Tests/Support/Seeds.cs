namespace Hurdle.Scripts.Tests;

/// <summary>Finds engine seeds whose first draws come out as a test needs, using the engine's own generator.</summary>
public static class Seeds
{
    /// <summary>The first seed from 0 up whose draws, in order, from [from, to) ranges give the wanted values.</summary>
    public static int Where(params (int From, int To, int Wanted)[] draws)
    {
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            var random = new SeededRandom(seed);
            var all = true;
            foreach (var (from, to, wanted) in draws)
                if (random.Range(from, to) != wanted) { all = false; break; }
            if (all) return seed;
        }
        throw new InvalidOperationException("no seed gives those draws");
    }
}
