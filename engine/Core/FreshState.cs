using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>
/// Puts a component back the way its constructor leaves a new one: every field of its class and of the
/// classes below it back to zero, then the constructor run again on it, so that field initialisers and the
/// constructor's own work happen exactly as for a new object. A pooled clone's components start from here.
/// The engine's own components keep, emptied, what they mark <see cref="KeptForReuseAttribute"/>.
/// </summary>
internal static class FreshState
{
    // Type metadata only, the same for every engine in the process.
    private static readonly ConcurrentDictionary<Type, Plan> Plans = new();

    public static void Reset(Component component)
    {
        var type = component.GetType();
        if (!Plans.TryGetValue(type, out var plan)) Plans[type] = plan = Plan.Of(type);
        plan.Apply(component);
    }

    private sealed class Plan(FieldInfo[] fields, object?[] zeros, FieldInfo[] kept, ConstructorInfo constructor)
    {
        [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Component's annotation keeps the fields of every class a component is made of, its bases included.")]
        [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "A field's own value type keeps its parameterless constructor wherever the field is kept.")]
        public static Plan Of([DynamicallyAccessedMembers(TypeRegistry.ComponentMembers)] Type type)
        {
            var all = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
                all.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            var fields = all.Where(f => !IsKept(f)).ToArray();
            var zeros = Array.ConvertAll(fields, f => f.FieldType.IsValueType ? Activator.CreateInstance(f.FieldType) : null);
            var constructor = type.GetConstructor(Type.EmptyTypes) ?? throw new InvalidOperationException($"{type.Name} has no parameterless constructor");
            return new Plan(fields, zeros, [.. all.Where(IsKept)], constructor);
        }

        public void Apply(Component component)
        {
            for (var i = 0; i < fields.Length; i++) fields[i].SetValue(component, zeros[i]);
            constructor.Invoke(component, null);
            foreach (var field in kept)
            {
                switch (field.GetValue(component))
                {
                    case IReusable reusable: reusable.Empty(); break;
                    case IDictionary dictionary: dictionary.Clear(); break;
                    case IList list when list is not Array: list.Clear(); break;
                }
            }
        }

        private static bool IsKept(FieldInfo field) => field.IsDefined(typeof(KeptForReuseAttribute), inherit: false);
    }
}
