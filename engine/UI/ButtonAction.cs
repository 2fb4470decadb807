/*
 * Binds a button press to a public method of a script, found by reflection. ButtonActionReader
 * checks the scene data as it is read and fails on the node at fault, then returns a deferred
 * value, because the live entity comes only from the scope it is later given. ButtonAction then
 * calls the method through the engine's hooks.
 */
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// A script operation that a screen button calls when pressed, bound in scene data:
/// <c>{"target": "path", "script": "TypeName", "operation": "Name", "argument": "text"}</c>.
/// </summary>
public sealed class ButtonAction
{
    private readonly Entity target;
    private readonly Type scriptType;
    private readonly MethodInfo operation;
    private readonly string? argument;

    internal ButtonAction(Entity target, Type scriptType, MethodInfo operation, string? argument)
    {
        this.target = target;
        this.scriptType = scriptType;
        this.operation = operation;
        this.argument = argument;
    }

    public string Describe() => $"{scriptType.Name}.{operation.Name}({argument}) on \"{target.Name}\"";

    /// <summary>Calls the operation on the target's script; a fault is the script's and goes to the log.</summary>
    internal void Invoke(GameEngine engine)
    {
        // The script is looked up at each press, not kept, since the entity may have been
        // destroyed or have lost the script after binding. The first component of the type, or of
        // one derived from it, answers.
        if (target.IsDestroyed || target.Components.FirstOrDefault(scriptType.IsInstanceOfType) is not Script script)
        {
            engine.Log.Error($"button press: {Describe()} has no target any more");
            return;
        }
        engine.Hooks.Call(script, operation, argument);
    }
}

internal static class ButtonActionReader
{
    public static ValueSpec Read(DataNode node, ValueReader values)
    {
        node.AllowOnly("target", "script", "operation", "argument");
        var targetNode = node.Required("target");
        var target = values.ResolveEntity(targetNode);
        var scriptNode = node.Required("script");
        var library = values.Library;
        if (!library.Types.TryGet(scriptNode.AsString(), out var scriptType) || !typeof(Script).IsAssignableFrom(scriptType))
            throw scriptNode.Fail($"no script named \"{scriptNode.AsString()}\"");
        if (!target.HasComponent(scriptType))
            throw targetNode.Fail($"entity \"{targetNode.AsString()}\" has no {scriptType.Name}");
        var argument = node.Get("argument")?.AsString();
        var operationNode = node.Required("operation");
        var name = operationNode.AsString();
        // The argument decides the overload: without one the lookup is for Name(), with one it is
        // for Name(string). A method that exists only in the other form is reported as missing.
        var wanted = argument is null ? Type.EmptyTypes : [typeof(string)];
        var operation = scriptType.GetMethod(name, BindingFlags.Instance | BindingFlags.Public, wanted)
            ?? throw operationNode.Fail($"{scriptType.Name} has no public operation {name}({(argument is null ? "" : "text")})");
        return new DeferredValue(scope => new ButtonAction(scope[target], scriptType, operation, argument));
    }
}
