namespace Hurdle.Engine;

/// <summary>
/// Short lines that tell what a sound that carries meaning was, for players who cannot hear it, while they
/// have captions on (<see cref="Assists.Captions"/>). A cue whose name has a text under <c>caption.NAME</c>
/// in the string tables shows it when it sounds; a script that knows where a sound comes from names the
/// side. A line stands for <see cref="Seconds"/> of game time; the same caption again renews its line.
/// </summary>
public sealed class Captions
{
    public const float Seconds = 3;
    public const int MostLines = 3;
    public const string KeyPrefix = "caption.";

    private readonly GameEngine engine;
    private readonly List<Caption> lines = [];
    private readonly Dictionary<string, string> keys = new(StringComparer.Ordinal);

    internal Captions(GameEngine engine) => this.engine = engine;

    /// <summary>The lines standing now, oldest first.</summary>
    public IReadOnlyList<Caption> Lines
    {
        get
        {
            for (var i = lines.Count - 1; i >= 0; i--)
                if (lines[i].Until <= engine.Time.Now) lines.RemoveAt(i);
            return lines;
        }
    }

    /// <summary>A cue sounded: its caption, if it has one and the player has captions on.</summary>
    public void Heard(string cue, CaptionSide side = CaptionSide.None)
    {
        if (!engine.Preferences.Assists.Captions) return;
        var key = KeyOf(cue);
        if (engine.Strings.Has(Strings.English, key)) Show(key, side);
    }

    /// <summary>The key of a sound's caption, <c>caption.NAME</c>, put together once per name.</summary>
    public string KeyOf(string sound)
    {
        if (!keys.TryGetValue(sound, out var key)) keys[sound] = key = KeyPrefix + sound;
        return key;
    }

    /// <summary>Shows the caption of a key, with the side its sound comes from, while the player has captions on.</summary>
    public void Show(string key, CaptionSide side = CaptionSide.None)
    {
        if (!engine.Preferences.Assists.Captions) return;
        for (var i = lines.Count - 1; i >= 0; i--)
            if (lines[i].Key == key) lines.RemoveAt(i);
        if (lines.Count == MostLines) lines.RemoveAt(0);
        var text = side switch
        {
            CaptionSide.Left => engine.Strings.Format("caption.from-left", engine.Strings[key]),
            CaptionSide.Right => engine.Strings.Format("caption.from-right", engine.Strings[key]),
            _ => engine.Strings[key],
        };
        lines.Add(new Caption(key, text, engine.Time.Now + Seconds));
    }
}

/// <summary>One caption line: its key in the string tables, its words in the player's language (with the side its sound came from), and when it goes.</summary>
public readonly record struct Caption(string Key, string Text, double Until);

/// <summary>Where a captioned sound comes from: nowhere in particular, or off one side of the screen.</summary>
public enum CaptionSide
{
    None,
    Left,
    Right,
}
