namespace Hurdle;

/// <summary>
/// Reads the user's named folders from <c>user-dirs.dirs</c>, the file <c>xdg-user-dir</c> reads, without
/// starting a process for it.
/// </summary>
internal static class UserDirs
{
    /// <summary>The pictures folder; <c>~/Pictures</c> where none is set, or where it is set to the home folder itself (switched off).</summary>
    public static string Pictures(string configHome, string home)
    {
        var fallback = Path.Combine(home, "Pictures");
        try
        {
            var file = Path.Combine(configHome, "user-dirs.dirs");
            if (!File.Exists(file)) return fallback;
            foreach (var line in File.ReadLines(file))
            {
                if (Value(line.Trim(), "XDG_PICTURES_DIR", home) is not { } folder) continue;
                return Path.TrimEndingDirectorySeparator(folder) == Path.TrimEndingDirectorySeparator(home) ? fallback : folder;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { /* unreadable: the usual place */ }
        return fallback;
    }

    /// <summary>A line's folder as the shell would read it: <c>NAME="$HOME/sub"</c> or <c>NAME="/absolute"</c>.</summary>
    internal static string? Value(string line, string name, string home)
    {
        if (!line.StartsWith(name + "=\"", StringComparison.Ordinal) || !line.EndsWith('"') || line.Length < name.Length + 3) return null;
        var quoted = line[(name.Length + 2)..^1];
        var text = new System.Text.StringBuilder();
        for (var i = 0; i < quoted.Length; i++)
        {
            if (quoted[i] == '\\' && i + 1 < quoted.Length) i++;
            text.Append(quoted[i]);
        }
        var value = text.ToString();
        if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal)) return home + value[5..];
        return Path.IsPathFullyQualified(value) ? value : null;
    }
}
