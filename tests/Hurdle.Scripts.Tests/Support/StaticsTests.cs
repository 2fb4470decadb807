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

    /// <summary>
    /// The class-wide statics the game's rules define, and no others: what else the scripts keep for a whole
    /// game is the engine's (<c>Game.Get&lt;T&gt;()</c>), so that games side by side share nothing.
    /// </summary>
    [Fact]
    public void The_scripts_keep_no_class_wide_state_but_the_rules_statics()
    {
        const string Walls = "isRight1 isRight2 isRight3 isLeft1 isLeft2 isLeft3";
        string[] rules =
        [
            "Hurdle.Scripts.Flow.Distance.Dist", "Hurdle.Scripts.World.lastGobj.lastGmobj",
            "Hurdle.Scripts.Runner.PlayerEndless.isGrounded", "Hurdle.Scripts.Runner.PlayerEndless.isRight",
            .. $"isGrounded isRight {Walls}".Split(' ').Select(f => $"Hurdle.Scripts.Platformer.player.{f}"),
            .. $"isGrounded {Walls}".Split(' ').Select(f => $"Hurdle.Scripts.Platformer.Player2D.{f}"),
            "Hurdle.Scripts.Ads.admobAdsCalls.isBanner", "Hurdle.Scripts.Ads.admobAdsCalls.bannerView", "Hurdle.Scripts.Ads.admobAdsCalls.interstitial",
        ];
        var kept = Mutable(ScriptAssembly).Concat(GrowingCollections(ScriptAssembly)).Select(Key).Order(StringComparer.Ordinal);
        Assert.Equal(rules.Order(StringComparer.Ordinal), kept);
    }

    /// <summary>Read-only statics that are collections a script can still fill: program-wide state all the same.</summary>
    private static IEnumerable<FieldInfo> GrowingCollections(Assembly assembly) =>
        from type in assembly.GetTypes()
        where !type.IsDefined(typeof(CompilerGeneratedAttribute)) && !type.Name.Contains('<') && !type.IsGenericTypeDefinition
        from field in type.GetFields(AnyStatic)
        where field.IsInitOnly && !field.IsDefined(typeof(CompilerGeneratedAttribute)) && field.FieldType.IsGenericType
            && field.FieldType.GetGenericTypeDefinition() is var g
            && (g == typeof(List<>) || g == typeof(HashSet<>) || g == typeof(Dictionary<,>) || g == typeof(Queue<>) || g == typeof(Stack<>))
        select field;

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
