namespace Hurdle;

/// <summary>The scenes a player can start in, and the one they most likely meant by a name that is none of them.</summary>
internal static class SceneNames
{
    public static string List(IEnumerable<string> scenes) => string.Join(", ", scenes);

    /// <summary>The scene whose name is fewest edits away (letter case aside), when it is near enough to be a slip.</summary>
    public static string? Closest(string name, IEnumerable<string> scenes)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var scene in scenes)
        {
            var distance = Distance(name.ToUpperInvariant(), scene.ToUpperInvariant());
            if (distance < bestDistance) (best, bestDistance) = (scene, distance);
        }
        return bestDistance <= Math.Max(2, name.Length / 3) ? best : null;
    }

    /// <summary>Edits (a letter added, dropped, changed, or two swapped) from one word to the other.</summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (var i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (var j = 0; j <= b.Length; j++) d[0, j] = j;
        for (var i = 1; i <= a.Length; i++)
            for (var j = 1; j <= b.Length; j++)
            {
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
                if (i > 1 && j > 1 && a[i - 1] == b[j - 2] && a[i - 2] == b[j - 1]) d[i, j] = Math.Min(d[i, j], d[i - 2, j - 2] + 1);
            }
        return d[a.Length, b.Length];
    }
}
