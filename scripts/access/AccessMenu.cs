namespace Hurdle.Scripts.Access;

/// <summary>
/// The access panel, opened from the settings: game speed, text size, less motion, captions, the levels'
/// assists and the language. Every change is kept in the preferences at once and takes effect at once.
/// Backspace, the gamepad's B or BACK returns to the settings.
/// </summary>
[RunsWhilePaused]
public sealed class AccessMenu : Script
{
    public Entity? Panel;

    public ScreenButton? FirstButton;

    public UiText? SpeedValue;

    public ScreenButton? TextSizeButton;

    public ScreenButton? MotionButton;

    public ScreenButton? CaptionsButton;

    public ScreenButton? NoHarmButton;

    public ScreenButton? ExtraJumpButton;

    public ScreenButton? SkipOfferButton;

    public ScreenButton? LanguageButton;

    private Entity? returnTo;
    private ScreenButton? returnFocus;

    public bool IsOpen => Need(Panel).ActiveSelf;

    protected override void OnLoad() => Need(Panel).SetActive(false);

    /// <summary>Opens the panel over the one that has the UI (the settings); BACK gives the UI and the focus back to it.</summary>
    public void Open()
    {
        returnTo = Ui.Modal;
        returnFocus = Ui.Focused;
        Need(Panel).SetActive(true);
        Ui.Modal = Panel;
        Ui.Focus(Need(FirstButton));
        Show();
    }

    public void Close()
    {
        Need(Panel).SetActive(false);
        Ui.Modal = returnTo;
        if (returnFocus is { IsDestroyed: false, IsLive: true } focus) Ui.Focus(focus);
    }

    /// <summary>
    /// One step of an option: "speed-", "speed+", "text" (the next size), "motion", "captions", "noharm",
    /// "extrajump", "skipoffer" (each on or off) or "language" (the next one, after them the system's).
    /// </summary>
    public void Change(string what)
    {
        var assists = Preferences.Assists;
        switch (what)
        {
            case "speed-": assists.GameSpeed -= Assists.SpeedStep; break;
            case "speed+": assists.GameSpeed += Assists.SpeedStep; break;
            case "text": assists.TextSize = Next(Assists.TextSizes, assists.TextSize); break;
            case "motion": assists.ReduceMotion = !assists.ReduceMotion; break;
            case "captions": assists.Captions = !assists.Captions; break;
            case "noharm": assists.NoHarm = !assists.NoHarm; break;
            case "extrajump": assists.ExtraJump = !assists.ExtraJump; break;
            case "skipoffer": assists.SkipOffer = !assists.SkipOffer; break;
            case "language":
                Preferences.Language = NextLanguage(Preferences.Language);
                Strings.Follow(Preferences.Language);
                break;
            default: throw new ArgumentException($"no access option \"{what}\"", nameof(what));
        }
        Preferences.Save();
        Show();
    }

    protected override void OnFrame()
    {
        if (IsOpen && (Input.WentDown(Key.Backspace) || Input.WentDown(Key.PadB))) Close();
    }

    private void Show()
    {
        var assists = Preferences.Assists;
        Need(SpeedValue).SetText("common.percent", assists.GameSpeed);
        Need(TextSizeButton).SetLabel("common.percent", assists.TextSize);
        OnOff(MotionButton, assists.ReduceMotion);
        OnOff(CaptionsButton, assists.Captions);
        OnOff(NoHarmButton, assists.NoHarm);
        OnOff(ExtraJumpButton, assists.ExtraJump);
        OnOff(SkipOfferButton, assists.SkipOffer);
        var language = Need(LanguageButton);
        if (Preferences.Language is null) language.SetLabel("access.language-system", Strings.In(Strings.Language, "language.name") ?? Strings.Language);
        else language.Label = Strings.In(Preferences.Language, "language.name") ?? Preferences.Language;
    }

    private static void OnOff(ScreenButton? button, bool on) => Need(button).LabelKey = on ? "access.on" : "access.off";

    private string? NextLanguage(string? current)
    {
        var languages = Strings.Languages;
        if (current is null) return languages[0];
        var at = -1;
        for (var i = 0; i < languages.Count; i++)
            if (languages[i] == current) at = i;
        return at + 1 < languages.Count ? languages[at + 1] : null;
    }

    private static int Next(IReadOnlyList<int> values, int current)
    {
        for (var i = 0; i < values.Count; i++)
            if (values[i] > current) return values[i];
        return values[0];
    }
}
