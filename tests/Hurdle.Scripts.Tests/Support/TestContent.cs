using Hurdle.Scripts;

namespace Hurdle.Testing;

public sealed partial class TestContent
{
    // The game's own list, so that a script it leaves out fails here as it would in the game.
    private static partial void AddScriptTypes(TypeRegistry registry)
    {
        ScriptTypes.AddTo(registry);
        registry.AddAll(typeof(TestContent).Assembly);
    }
}
