namespace Hurdle.Scripts.Tests;

/// <summary>Finds engine seeds whose first draws come out as a test needs, using the engine's own generator.</summary>
public static class Seeds
{
    /// <summary>The first seed from 0 up whose draws, in order, from [from, to) ranges give the wanted values (null: any).</summary>
    public static int Where(params (int From, int To, int? Wanted)[] draws)
    {
        for (var seed = 0; seed < 1_000_000; seed++)
        {
            var random = new SeededRandom(seed);
            var all = true;
            foreach (var (from, to, wanted) in draws)
                if (random.Range(from, to) is var drawn && wanted is { } w && drawn != w) { all = false; break; }
            if (all) return seed;
        }
        throw new InvalidOperationException("no seed gives those draws");
    }

    /// <summary>A seed that gives a flying attacker this height profile, speed choice and colour choice.</summary>
    public static int Attacker(int? path = null, int? speed = null, int? colour = null) =>
        Where((1, 9, path), (1, 4, speed), (1, 8, colour));
}
