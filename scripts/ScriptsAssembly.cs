using System.Reflection;

namespace Hurdle.Scripts;

/// <summary>The assembly of the game's scripts, for hosts that register its types.</summary>
public static class ScriptsAssembly
{
    public static Assembly Value => typeof(ScriptsAssembly).Assembly;
}
