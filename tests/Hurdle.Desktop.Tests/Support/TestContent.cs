/*
 * Registers this test assembly's scripts, so scenes can name Pressed and Witness.
 */
namespace Hurdle.Testing;

public sealed partial class TestContent
{
    private static partial void AddScriptTypes(TypeRegistry registry) => registry.AddAll(typeof(TestContent).Assembly);
}
