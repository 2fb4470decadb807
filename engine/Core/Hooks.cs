using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

[Flags]
internal enum HookKind
{
    None = 0,
    Load = 1 << 0,
    Begin = 1 << 1,
    Frame = 1 << 2,
    Physics = 1 << 3,
    Trigger = 1 << 4,
    Trigger2D = 1 << 5,
    CollisionBegin = 1 << 6,
    CollisionOngoing = 1 << 7,
    CollisionEnd = 1 << 8,
    PointerPress = 1 << 9,

    /// <summary>Not a hook: the type is marked <see cref="RunsWhilePausedAttribute"/>.</summary>
    WhilePaused = 1 << 10,

    /// <summary>The hooks that hear contacts of the physics worlds.</summary>
    Contacts = Trigger | Trigger2D | CollisionBegin | CollisionOngoing | CollisionEnd,
}

/// <summary>Which hooks a script type overrides, and whether it runs while paused, learnt once per type.</summary>
internal static class HookTable
{
    // Type metadata only, identical for every engine in the process.
    private static readonly ConcurrentDictionary<Type, HookKind> Known = new();

    private static readonly (string Method, HookKind Hook)[] Names =
    [
        ("OnLoad", HookKind.Load),
        ("OnBegin", HookKind.Begin),
        ("OnFrame", HookKind.Frame),
        ("OnPhysics", HookKind.Physics),
        ("OnTrigger", HookKind.Trigger),
        ("OnTrigger2D", HookKind.Trigger2D),
        ("OnCollisionBegin", HookKind.CollisionBegin),
        ("OnCollisionOngoing", HookKind.CollisionOngoing),
        ("OnCollisionEnd", HookKind.CollisionEnd),
        ("OnPointerPress", HookKind.PointerPress),
    ];

    public static HookKind Of([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type scriptType) =>
        Known.TryGetValue(scriptType, out var hooks) ? hooks : Known[scriptType] = Learn(scriptType);

    private static HookKind Learn([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type type)
    {
        var hooks = type.IsDefined(typeof(RunsWhilePausedAttribute), inherit: false) ? HookKind.WhilePaused : HookKind.None;
        foreach (var method in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.DeclaringType == typeof(Script) || method.GetBaseDefinition().DeclaringType != typeof(Script)) continue;
            foreach (var (name, hook) in Names)
                if (method.Name == name) hooks |= hook;
        }
        return hooks;
    }
}
