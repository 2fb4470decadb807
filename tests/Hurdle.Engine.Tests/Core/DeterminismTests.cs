/*
 * Runs a one-entity scene with a RandomDrawer script for 30 frames and compares whole logs, so
 * that repeatability shows as equal line lists for seed 7 and unequal ones for seed 8.
 */
namespace Hurdle.Engine.Tests.Core;

public class DeterminismTests
{
    private static IReadOnlyList<string> Run(int seed)
    {
        using var content = new TestContent();
        using var host = content.Start("""{ "entities": [ { "name": "R", "components": [ { "type": "RandomDrawer" } ] } ] }""", seed);
        var input = InputScript.Parse("2 press Up\n4 click 10 10\n", "in.txt");
        host.Run(30, input);
        return host.LogLines;
    }

    [Fact]
    public void The_same_seed_and_input_give_the_same_log_and_another_seed_another()
    {
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }
}
