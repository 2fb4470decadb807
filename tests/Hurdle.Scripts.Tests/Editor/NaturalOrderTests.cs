using Hurdle.Scripts.Editor;

namespace Hurdle.Scripts.Tests.Editor;

/// <summary>The players' levels listed as they are numbered, not as their names' characters sort.</summary>
public sealed class NaturalOrderTests
{
    [Fact]
    public void Numbers_in_level_names_sort_by_their_value()
    {
        string[] expected = ["Hop", "hop", "hop-2", "hop-02", "hop-10", "hop-10b", "hop-99999999999999999999", "hop2", "hop_1", "leap"];
        var shuffled = expected.Reverse().ToArray();
        Assert.Equal(expected, shuffled.Order(NaturalOrder.Instance));
    }
}
