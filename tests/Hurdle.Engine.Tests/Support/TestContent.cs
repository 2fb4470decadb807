/*
 * Supplies ScriptAssemblies with the assembly this class is compiled into.
 */
using System.Reflection;

namespace Hurdle.Testing;

public sealed partial class TestContent
{
    private static partial Assembly[] ScriptAssemblies() => [typeof(TestContent).Assembly];
}
