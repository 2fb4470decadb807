/*
 * Checks that a load fault quotes hostile or oversized scene text in a form fit for a log: control
 * characters escaped, long names clipped, the path kept in front.
 */
namespace Hurdle.Engine.Tests.Content;

public sealed class SceneDataMessageTests
{
    private static readonly string Huge = new('x', 100_000);

    public static TheoryData<string> Components =>
    [
        """{ "type": "Ki\u0000ll\u001b[2J" }""",
        $$"""{ "type": "{{Huge}}" }""",
        $$"""{ "type": "TickCounter", "{{Huge}}": 1 }""",
    ];

    [Theory]
    [MemberData(nameof(Components))]
    public void A_fault_message_shows_what_the_file_holds_escaped_and_clipped(string component)
    {
        using var content = new TestContent();
        using var host = content.Host();

        var fault = Assert.Throws<SceneDataException>(() => host.LoadJson($$"""{ "entities": [ { "name": "A", "components": [ {{component}} ] } ] }"""));

        Assert.StartsWith("scene \"Test\": $.entities[0].components[0]", fault.Message);
        Assert.True(fault.Message.Length < 1_200, $"{fault.Message.Length} characters");
        Assert.DoesNotContain(fault.Message, char.IsControl);
    }
}
