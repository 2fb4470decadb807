/*
 * Turns JSON nodes into ValueSpec objects for the fields of one blueprint. ReadMember is the way
 * in for a field: it calls Read, which chooses by the field's type, then applies the declared
 * range. Read calls itself for list items and, through ReadObject and ReadMember, for nested
 * objects. Plain values become constants at once, while entity names resolve to blueprints and are
 * kept as references, because the entities themselves are made later.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Hurdle.Engine;

/// <summary>Turns one JSON value into a value of a field's type, or fails saying what was expected.</summary>
internal sealed class ValueReader(ContentLibrary library, BlueprintReader file, EntityBlueprint owner)
{
    public ContentLibrary Library => library;

    public static MemberInfo Member([DynamicallyAccessedMembers(TypeRegistry.ValueMembers)] Type type, string name, DataNode at)
    {
        if (BlueprintReader.FindMember(type, name) is { } member) return member;
        // Reached only after the normal lookup has failed; it picks a clearer message for a static
        // field.
        if (type.GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static) is not null)
            throw at.Fail($"{type.Name}.{name} is class-wide, not set by scene data");
        throw at.Fail($"{type.Name} has no field \"{name}\" that scene data can set");
    }

    public static Type TypeOf(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>The value for a field or property, within the range it declares.</summary>
    public ValueSpec ReadMember(MemberInfo member, DataNode node)
    {
        var spec = Read(node, TypeOf(member));
        // Runs on the finished spec and looks only at constants holding a float, an int or a
        // vector. With a range of 0 to 1, a value of 1.5 fails at this node; null passes.
        member.GetCustomAttribute<SceneRangeAttribute>()?.Check(node, spec);
        return spec;
    }

    public ValueSpec Read(DataNode node, Type type)
    {
        // Gives the inner type of a nullable value type, float for float?, and null for any other
        // type.
        var underlying = Nullable.GetUnderlyingType(type);
        // An array or a list is never null to the code that reads it: null there is refused as what it is not.
        if (node.IsNull && (!type.IsValueType || underlying is not null) && !IsList(type)) return new ConstantValue(null);
        // Unwrapped only after the null test, which needs to know that the field was nullable. A
        // null for a plain int goes on to AsInt and fails there.
        type = underlying ?? type;

        if (type == typeof(float)) return new ConstantValue(node.AsFloat());
        if (type == typeof(int)) return new ConstantValue(node.AsInt());
        if (type == typeof(bool)) return new ConstantValue(node.AsBool());
        if (type == typeof(string)) return new ConstantValue(node.AsString());
        if (type == typeof(Vec2)) return new ConstantValue(node.AsVec2());
        if (type == typeof(Vec3)) return new ConstantValue(node.AsVec3());
        // Rotations are written as three Euler angles, not as four quaternion components.
        if (type == typeof(Quat)) return new ConstantValue(Angles.FromEuler(node.AsVec3()));
        if (type == typeof(Rgba)) return new ConstantValue(node.AsRgba());
        if (type == typeof(LayerMask)) return new ConstantValue(file.ReadMask(node));
        if (type.IsEnum) return new ConstantValue(ReadEnum(node, type));
        if (type == typeof(Template)) return new ConstantValue(library.NameTemplate(node.AsString(), node));
        if (library.IsAssetType(type)) return new ConstantValue(library.LoadAsset(type, node.AsString(), node));
        if (type == typeof(Entity) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)) return ReadReference(node, type);
        if (type == typeof(ButtonAction)) return ButtonActionReader.Read(node, this);
        if (type.IsArray)
        {
            var arrayType = type;
            // The maker is given the array type itself, such as float[], not its element type.
            return ReadList(node, type.GetElementType()!, n => Array.CreateInstanceFromArrayType(arrayType, n), isArray: true);
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            // Only element types with a maker in SceneLists can fill a List; the error points
            // other fields to an array, which works from the element type alone.
            return SceneLists.Maker(element) is { } make
                ? ReadList(node, element, make, isArray: false)
                : throw node.Fail($"a list of {element.Name} cannot be set from scene data; make the field an array ({element.Name}[])");
        }
        if (type.GetCustomAttribute<SceneValueAttribute>() is not null)
        {
            // The attribute alone is not enough: the class must also be registered. The registered
            // Type is passed on because it carries the annotation that keeps its members through
            // trimming.
            return library.Types.TryGetValue(type, out var registered)
                ? ReadObject(node, registered)
                : throw node.Fail($"{type.Name} is not a registered scene value (TypeRegistry.AddValue)");
        }
        throw node.Fail($"a field of type {type.Name} cannot be set from scene data");
    }

    public EntityBlueprint ResolveEntity(DataNode node) => file.Resolve(node.AsString(), owner, node);

    private EntityReference ReadReference(DataNode node, Type type)
    {
        var target = ResolveEntity(node);
        // Checked while reading, so a missing component is reported at the name in the data.
        // Entity and Transform are exempt, as every entity has both.
        if (type != typeof(Entity) && type != typeof(Transform) && !target.HasComponent(type))
            throw node.Fail($"entity \"{node.AsString()}\" has no {type.Name}");
        return new EntityReference(target, type);
    }

    private static bool IsList(Type type) => type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// Items are read at once and in order, each through Read with its own indexed path, so nested
    /// arrays and references work as elements.
    /// </summary>
    private ListValue ReadList(DataNode node, Type element, Func<int, IList> make, bool isArray) =>
        new(make, isArray, [.. node.Items().Select(item => Read(item, element))]);

    private ObjectValue ReadObject(DataNode node, [DynamicallyAccessedMembers(TypeRegistry.ValueMembers)] Type type)
    {
        // Holds one setting per property in document order. Members the data leaves out get no
        // setting.
        var fields = new List<FieldSetting>();
        foreach (var (name, value) in node.Properties())
        {
            var member = Member(type, name, value);
            fields.Add(new FieldSetting(member, ReadMember(member, value)));
        }
        return new ObjectValue(type, fields);
    }

    private static object ReadEnum(DataNode node, Type type)
    {
        var text = node.AsString();
        // The exact name is required first because Enum.Parse alone would also accept a number
        // such as "3" or a comma-separated list.
        return Enum.GetNames(type).Contains(text, StringComparer.Ordinal)
            ? Enum.Parse(type, text)
            : throw node.Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}, got \"{text}\"");
    }
}
