using System.Reflection;
using Hurdle.Scripts;

namespace Hurdle.Testing;

public sealed partial class TestContent
{
    private static partial Assembly[] ScriptAssemblies() => [ScriptsAssembly.Value, typeof(TestContent).Assembly];
}
