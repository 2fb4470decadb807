namespace Hurdle.Engine;

/// <summary>
/// The language the system asks for, from the variables of POSIX systems: each entry of <c>LANGUAGE</c>
/// (a list such as <c>de_AT:de:en</c>), then the locale that decides messages,
/// the first set of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> (such as <c>de_DE.UTF-8</c>). The first
/// of them the game has texts for is shown; English when there is none.
/// </summary>
public static class SystemLanguage
{
    /// <summary>The codes of the languages the system asks for, most wanted first; after the locale's, none (a "C" locale asks for none).</summary>
    public static IReadOnlyList<string> Wanted(Func<string, string?> variable)
    {
        var wanted = new List<string>();
        foreach (var entry in (variable("LANGUAGE") ?? "").Split(':'))
            if (CodeOf(entry) is { } code && !wanted.Contains(code)) wanted.Add(code);
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is not { Length: > 0 } locale) continue;
            if (CodeOf(locale) is { } code && !wanted.Contains(code)) wanted.Add(code);
            break;
        }
        return wanted;
    }

    public static IReadOnlyList<string> OfThisProcess() => Wanted(Environment.GetEnvironmentVariable);

    /// <summary>The language part of a locale name: "de" of "de_DE.UTF-8@euro"; null for "C", "POSIX" and what is not a locale.</summary>
    public static string? CodeOf(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        var code = (end < 0 ? locale : locale[..end]).ToLowerInvariant();
        if (code.Length is < 2 or > 3 || code == "c") return null;
        foreach (var c in code)
            if (!char.IsAsciiLetterLower(c)) return null;
        return code;
    }
}
