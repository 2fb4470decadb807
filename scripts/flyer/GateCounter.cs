namespace Hurdle.Scripts.Flyer;

/// <summary>How many of the course's gates the saucer has flown through, on screen.</summary>
public sealed class GateCounter : Script
{
    public int Total;

    private int passed;
    private int shownLanguage;

    public int Count => passed;

    protected override void OnBegin() => Show();

    public void Passed()
    {
        passed++;
        Show();
    }

    protected override void OnFrame()
    {
        if (Strings.Version != shownLanguage) Show();
    }

    /// <summary>"GATES n/total" in the player's language, into the text's own buffer.</summary>
    private void Show()
    {
        shownLanguage = Strings.Version;
        Span<char> text = stackalloc char[64];
        Entity.Require<UiText>().Show(text[..Strings.Write(text, "flyer.gates", passed, Total)]);
    }
}
