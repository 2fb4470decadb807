using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;

namespace Hurdle.Scripts.Tests;

[Collection("statics")]
public sealed class StaticsTests
{
    private const BindingFlags AnyStatic = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Assembly ScriptAssembly = typeof(Hurdle.Scripts.Flow.Distance).Assembly;

    /// <summary>
    /// Sets every class-wide static of the scripts to some other value, resets, and compares each with its
    /// value in a fresh copy of the scripts' assembly, where no test has run: one left out of the reset shows.
    /// </summary>
    [Fact]
    public void The_one_reset_puts_back_every_class_wide_static_of_the_scripts()
    {
        var fresh = ProgramStartValues();
        var statics = Mutable(ScriptAssembly).ToList();
        Assert.NotEmpty(statics);
        foreach (var field in statics) field.SetValue(null, Other(field));

        Statics.Reset();

        var missed = statics.Where(f => !Equals(f.GetValue(null), fresh[Key(f)])).Select(Key).ToList();
        Assert.True(missed.Count == 0, $"Statics.Reset leaves out: {string.Join(", ", missed)}");
    }

    private static IEnumerable<FieldInfo> Mutable(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<') && !type.IsGenericTypeDefinition
        from field in type.GetFields(AnyStatic)
        where !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(CompilerGeneratedAttribute))
        select field;

    private static string Key(FieldInfo field) => $"{field.DeclaringType!.FullName}.{field.Name}";

    /// <summary>Each static's value as the program starts, read from the assembly loaded anew; reference values as null or not.</summary>
    private static Dictionary<string, object?> ProgramStartValues()
    {
        var context = new AssemblyLoadContext("program start", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(ScriptAssembly.Location);
            var values = new Dictionary<string, object?>();
            foreach (var field in Mutable(copy))
            {
                RuntimeHelpers.RunClassConstructor(field.DeclaringType!.TypeHandle);
                var value = field.GetValue(null);
                values[Key(field)] = value is null || value.GetType().IsPrimitive || value is string ? value : throw new InvalidOperationException(
                    $"{Key(field)} starts as an object; a reset cannot make it anew");
            }
            return values;
        }
        finally
        {
            context.Unload();
        }
    }

    /// <summary>A value unlike the program-start one: flipped, one more, or some object of the field's type.</summary>
    private static object? Other(FieldInfo field)
    {
        var type = field.FieldType;
        var current = field.GetValue(null);
        if (type == typeof(bool)) return !(bool)current!;
        if (type == typeof(int)) return (int)current! + 1;
        if (type == typeof(float)) return (float)current! + 1;
        if (type == typeof(double)) return (double)current! + 1;
        if (type == typeof(string)) return current + "?";
        if (type.IsValueType) return Activator.CreateInstance(type);
        return type.IsAbstract ? current : RuntimeHelpers.GetUninitializedObject(type);
    }
}
