using System.Globalization;

namespace Hurdle.Scripts.Flyer;

/// <summary>How many of the course's gates the saucer has flown through, on screen.</summary>
public sealed class GateCounter : Script
{
    public int Total;

    private int passed;

    public int Count => passed;

    protected override void OnBegin() => Show();

    public void Passed()
    {
        passed++;
        Show();
    }

    /// <summary>"GATES n/total", each number formatted by its own type, into the text's own buffer.</summary>
    private void Show()
    {
        Span<char> text = stackalloc char[32];
        "GATES ".CopyTo(text);
        var n = "GATES ".Length;
        passed.TryFormat(text[n..], out var p, default, CultureInfo.InvariantCulture);
        n += p;
        text[n++] = '/';
        Total.TryFormat(text[n..], out var t, default, CultureInfo.InvariantCulture);
        Entity.Require<UiText>().Show(text[..(n + t)]);
    }
}
