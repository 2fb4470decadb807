/*
 * Throws a SceneDataException at the first fault it meets, so a level with several shows them one
 * at a time. When nothing is wrong it hands back the kit and theme it loaded, which
 * ContentLibrary.ExpandLevel passes straight to LevelExpander. That class looks up tiles, object
 * types and settings by name without testing them again, so this check has to run before it.
 */
namespace Hurdle.Engine;

/// <summary>
/// Checks a level against the content it will be made from: its kit and theme exist, its grid and objects
/// name only what the kit has, each setting fits, and it has one start and one goal. Each fault names the
/// level's file and the JSON path of what is wrong.
/// </summary>
internal static class LevelCheck
{
    public static (LevelKit Kit, LevelTheme Theme) Run(ContentLibrary library, LevelDescription level, string file)
    {
        // Both names are tested before either asset is loaded, so a misspelt one is reported at
        // its own JSON path along with the names that exist.
        if (!library.HasAsset<LevelKit>(level.Kind))
            throw new SceneDataException(file, "$.kind", $"no kind of level named \"{level.Kind}\" (known: {string.Join(", ", library.Names("kits"))})");
        if (!library.HasAsset<LevelTheme>(level.Theme))
            throw new SceneDataException(file, "$.theme", $"no theme named \"{level.Theme}\" (known: {string.Join(", ", library.Names("themes"))})");
        var kit = library.Kit(level.Kind);
        var theme = library.Theme(level.Theme);

        foreach (var (key, tile) in level.Legend)
            if (!kit.Tiles.ContainsKey(tile))
                throw new SceneDataException(file, $"$.legend.{key}", $"no tile \"{tile}\" in {level.Kind} levels (known: {string.Join(", ", kit.Tiles.Keys)})");

        // Counts objects by role, not by type: two different types that share a role add to the
        // same count, and types without a role are left out.
        var roles = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < level.Objects.Count; i++)
        {
            var item = level.Objects[i];
            if (!kit.Objects.TryGetValue(item.Type, out var kind))
                throw new SceneDataException(file, $"$.objects[{i}].type", $"no object \"{item.Type}\" in {level.Kind} levels (known: {string.Join(", ", kit.Objects.Keys)})");
            foreach (var (name, value) in item.Settings)
            {
                if (!kind.Settings.TryGetValue(name, out var setting))
                    throw new SceneDataException(file, $"$.objects[{i}].{name}", kind.Settings.Count == 0
                        ? $"\"{item.Type}\" takes no settings"
                        : $"\"{item.Type}\" has no setting \"{name}\" (it takes: {string.Join(", ", kind.Settings.Keys)})");
                if (setting.Problem(value) is { } problem) throw new SceneDataException(file, $"$.objects[{i}].{name}", problem);
            }
            if (kind.Role is { } role) roles[role] = roles.GetValueOrDefault(role) + 1;
        }
        // Two objects with the role "start" give a count of 2 and the message "the level has 2
        // starts; it takes one".
        foreach (var role in (string[])["start", "goal"])
        {
            var count = roles.GetValueOrDefault(role);
            if (count != 1)
                throw new SceneDataException(file, "$.objects", count == 0
                    ? $"the level has no {role}: place one ({string.Join(", ", kit.Objects.Where(o => o.Value.Role == role).Select(o => o.Key))})"
                    : $"the level has {count} {role}s; it takes one");
        }
        // A level without a next scene passes; the expander then fills in "HomeScene".
        if (level.Next is { } next && !library.SceneExists(next))
            throw new SceneDataException(file, "$.next", $"no scene or level named \"{next}\"");
        return (kit, theme);
    }
}
