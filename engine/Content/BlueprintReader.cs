/*
 * Turns the JSON of one scene or template into a tree of blueprints. ReadEntity walks the tree
 * recursively and queues each component's data in pendingFields; ReadFields then turns that queue
 * into field settings, once every entity exists for Resolve to find. The roots and the queue build
 * up in the instance, so each file needs a reader of its own, used for a single ReadScene or
 * ReadTemplate call. Placed templates come from the library, which reads them in full with a
 * reader of their own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads one scene or template file into blueprints. The entity tree is read first and the fields
/// second, so that a reference may name an entity written further down the file.
/// </summary>
internal sealed class BlueprintReader(ContentLibrary library, string file)
{
    private static readonly string[] EntityFields = ["name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children"];
    private static readonly string[] CopyFields = ["template", "name", "tag", "active", "layer", "position", "rotation", "scale", "components", "children"];

    private readonly List<EntityBlueprint> roots = [];
    /// <summary>
    /// The owner is kept with the data because paths starting with "." are resolved from it.
    /// </summary>
    private readonly List<(ComponentBlueprint Component, DataNode Node, EntityBlueprint Owner)> pendingFields = [];

    public SceneBlueprint ReadScene(DataNode root, string name)
    {
        root.Expect(JsonValueKind.Object, "a scene: an object with \"entities\"");
        root.AllowOnly("entities", "readAhead");
        foreach (var item in root.Required("entities").Items()) roots.Add(ReadEntity(item, null));
        ReadFields();
        return new SceneBlueprint(name, roots) { ReadAhead = root.Get("readAhead") is { } names ? ReadSceneNames(names) : [] };
    }

    /// <summary>Scenes named by a scene, each one there is.</summary>
    private List<string> ReadSceneNames(DataNode names)
    {
        names.Expect(JsonValueKind.Array, "a list of scene names");
        var found = new List<string>();
        foreach (var item in names.Items())
        {
            var scene = item.AsString();
            // Checks only that the scene exists and does not read it, so two scenes may name each
            // other without looping.
            if (!library.SceneExists(scene)) throw item.Fail($"no scene named {Printable.Quote(scene)}");
            found.Add(scene);
        }
        return found;
    }

    /// <summary>
    /// The root goes into roots as well, so paths inside a template start with the root entity's
    /// own name.
    /// </summary>
    public EntityBlueprint ReadTemplate(DataNode root)
    {
        roots.Add(ReadEntity(root, null));
        ReadFields();
        return roots[0];
    }

    private EntityBlueprint ReadEntity(DataNode node, EntityBlueprint? parent)
    {
        node.Expect(JsonValueKind.Object, "an entity (an object)");
        // Comes first because it decides which fields are allowed. The library reads the template
        // before returning it and fails if it would contain itself, so its Root is set from here
        // on.
        var template = node.Get("template") is { } t ? library.PlaceTemplate(t.AsString(), t) : null;
        node.AllowOnly(template is null ? EntityFields : CopyFields);

        // Optional fields left out stay null rather than taking a default, which lets a template
        // copy tell "not mentioned" from a value that overrides the template's. The name alone
        // falls back to the template's at once.
        var entity = new EntityBlueprint
        {
            Name = node.Get("name")?.AsString() ?? template?.Name ?? throw node.Fail("expected a field \"name\""),
            Parent = parent,
            Template = template,
            Tag = node.Get("tag")?.AsString(),
            Active = node.Get("active")?.AsBool(),
            Layer = node.Get("layer") is { } layer ? ReadLayer(layer) : null,
            Position = node.Get("position")?.AsVec3(),
            Euler = node.Get("rotation")?.AsVec3(),
            Scale = node.Get("scale")?.AsVec3(),
        };

        if (node.Get("components") is { } components)
            foreach (var c in components.Items()) entity.Components.Add(ReadComponent(c, entity));
        if (node.Get("children") is { } children)
            foreach (var c in children.Items()) entity.Children.Add(ReadEntity(c, entity));
        return entity;
    }

    private ComponentBlueprint ReadComponent(DataNode node, EntityBlueprint owner)
    {
        node.Expect(JsonValueKind.Object, "a component: an object with \"type\"");
        var typeNode = node.Required("type");
        var typeName = typeNode.AsString();
        if (!library.Types.TryGet(typeName, out var type))
            throw typeNode.Fail($"no component or script named \"{typeName}\"");
        // On a template copy, naming a component the template has changes its fields instead of adding another.
        var isOverride = owner.Template is { } t && t.Root!.HasComponent(type);
        // HasComponent also matches subclasses and looks through nested templates, so naming a
        // base type of a component the template has counts as an override. On an entity without a
        // template, each entry adds a component, even when a type is repeated.
        var component = new ComponentBlueprint(type, isOverride);
        // Learnt with the data that names the script, read ahead of its load, so that the script's first
        // appearance in a frame pays nothing for it.
        if (type.IsSubclassOf(typeof(Script))) HookTable.Of(type);
        pendingFields.Add((component, node, owner));
        return component;
    }

    /// <summary>
    /// Must run after the whole tree is read. Nothing may queue another component during the loop,
    /// since changing the list while it is enumerated throws.
    /// </summary>
    private void ReadFields()
    {
        foreach (var (component, node, owner) in pendingFields)
            foreach (var (name, value) in node.Properties())
            {
                // Already used by ReadComponent to choose the component's type; it is not a member
                // to set.
                if (name == "type") continue;
                var member = ValueReader.Member(component.Type, name, value);
                var spec = new ValueReader(library, this, owner).ReadMember(member, value);
                component.Fields.Add(new FieldSetting(member, spec));
            }
    }

    /// <summary>Finds an entity by a path of names from the top of the file, or from the owner with "." and "./".</summary>
    public EntityBlueprint Resolve(string path, EntityBlueprint owner, DataNode at)
    {
        if (path == ".") return owner;
        // "Player/Gun" looks for Player among the roots and then Gun among its children, while
        // "./Gun" starts at the owner's children.
        IEnumerable<EntityBlueprint> level = roots;
        EntityBlueprint? found = null;
        var names = path.Split('/');
        var start = 0;
        if (names[0] == ".")
        {
            level = owner.Children;
            start = 1;
        }
        for (var i = start; i < names.Length; i++)
        {
            // Among siblings of the same name the first in the file wins. The error quotes the
            // path only as far as the name that was not found.
            found = level.FirstOrDefault(e => e.Name == names[i])
                ?? throw at.Fail($"no entity \"{string.Join('/', names[..(i + 1)])}\" in {file} (paths name entities from the top of the file, or from this one with \"./\")");
            // A copy may be the end of a path but not a step along it, even towards children this
            // file adds to it.
            if (found.Template is not null && i < names.Length - 1)
                throw at.Fail($"\"{string.Join('/', names[..(i + 1)])}\" is a copy of template \"{found.Template.Name}\"; its insides cannot be named from here");
            level = found.Children;
        }
        return found ?? throw at.Fail("expected an entity path");
    }

    /// <summary>
    /// Takes a name known to the game's settings or a number, which must be from 0 to Layers.Count
    /// - 1.
    /// </summary>
    private int ReadLayer(DataNode node)
    {
        var names = library.Game.Layers;
        if (node.Kind == JsonValueKind.String)
            return names.TryParse(node.AsString(), out var named)
                ? named
                : throw node.Fail($"no layer named \"{node.AsString()}\" (known: {string.Join(", ", names.Known)})");
        var layer = node.AsInt();
        return layer is >= 0 and < Layers.Count ? layer : throw node.Fail($"expected a layer from 0 to {Layers.Count - 1}");
    }

    /// <summary>
    /// A number is taken as the bits themselves, so -1 sets all 32. A list sets one bit for each
    /// layer, by name or number: [0, 3] gives 1 | 8 = 9, and an empty list gives 0.
    /// </summary>
    internal LayerMask ReadMask(DataNode node)
    {
        if (node.Kind == JsonValueKind.Number) return new LayerMask(unchecked((uint)node.AsInt()));
        uint bits = 0;
        foreach (var item in node.Items()) bits |= 1u << ReadLayer(item);
        return new LayerMask(bits);
    }

    /// <summary>
    /// Finds what a FieldSetting can write: a public instance field that is neither readonly nor
    /// const, or else a property with a public setter. Names match by exact case, and null means
    /// there is no such member.
    /// </summary>
    internal static MemberInfo? FindMember([DynamicallyAccessedMembers(TypeRegistry.ValueMembers)] Type type, string name)
    {
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        if (type.GetField(name, Public) is { IsInitOnly: false, IsLiteral: false } field) return field;
        if (type.GetProperty(name, Public) is { CanWrite: true } property && property.SetMethod!.IsPublic) return property;
        return null;
    }
}
