/*
 * Gathers the exported, concrete Component types with a public parameterless constructor from the
 * engine and script assemblies, and fails with the names of those missing from the registry, which
 * scene data needs to find them by name.
 */
namespace Hurdle.Scripts.Tests.Content;

public class ScriptTypesTests
{
    [Fact]
    public void Every_script_and_engine_component_can_be_named_by_scene_data()
    {
        var named = TypeRegistry.With(ScriptTypes.AddTo).Types.ToHashSet();
        var all = new[] { typeof(Component).Assembly, typeof(ScriptTypes).Assembly }
            .SelectMany(a => a.GetExportedTypes())
            .Where(t => typeof(Component).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) is not null);
        var missing = all.Where(t => !named.Contains(t)).Select(t => t.FullName).ToList();
        Assert.True(missing.Count == 0, $"not registered (ScriptTypes.AddTo or EngineComponents.AddTo): {string.Join(", ", missing)}");
    }
}
