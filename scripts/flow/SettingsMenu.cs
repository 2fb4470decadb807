using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// The settings panel: music and effects volumes, mute, fullscreen or windowed, and the keys that play
/// Left, Right, Up, Down and X, with the defaults restorable. Every change is kept in the preferences at
/// once. A key button waits for the next key pressed; Backspace or the gamepad's B gives up waiting, and
/// otherwise closes the panel as BACK does.
/// </summary>
[RunsWhilePaused]
public sealed class SettingsMenu : Script
{
    private const int VolumeStep = 10;
    private const string Advice = "Choose a key, then press the key you want for it";

    public Entity? Panel;

    public ScreenButton? FirstButton;

    public UiText? MusicValue;

    public UiText? EffectsValue;

    public ScreenButton? SoundButton;

    public ScreenButton? DisplayButton;

    /// <summary>The buttons of Left, Right, Up, Down and X, in that order.</summary>
    public ScreenButton?[] KeyButtons = [];

    public UiText? Message;

    private Action? onClose;
    private int waitingFor = -1;
    private bool listening;

    public bool IsOpen => Need(Panel).ActiveSelf;

    protected override void OnLoad() => Need(Panel).SetActive(false);

    /// <summary>Opens the panel over everything else; BACK closes it again.</summary>
    public void Open() => Open(null);

    /// <summary>Opens the panel; <paramref name="closed"/> runs when BACK (or B) closes it.</summary>
    public void Open(Action? closed)
    {
        onClose = closed;
        Need(Panel).SetActive(true);
        Ui.Modal = Panel;
        Ui.Focus(Need(FirstButton));
        Need(Message).Text = Advice;
        Show();
    }

    public void Close()
    {
        StopWaiting();
        Need(Panel).SetActive(false);
        if (Ui.Modal == Panel) Ui.Modal = null;
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }

    /// <summary>One step of a setting: "music-", "music+", "effects-", "effects+", "mute" or "display".</summary>
    public void Change(string what)
    {
        StopWaiting();
        var p = Preferences;
        switch (what)
        {
            case "music-": p.MusicVolume -= VolumeStep; break;
            case "music+": p.MusicVolume += VolumeStep; break;
            case "effects-": p.EffectsVolume -= VolumeStep; break;
            case "effects+": p.EffectsVolume += VolumeStep; break;
            case "mute": p.Muted = !p.Muted; break;
            case "display": p.Fullscreen = !p.Fullscreen; break;
            default: throw new ArgumentException($"no setting \"{what}\"", nameof(what));
        }
        p.Save();
        Show();
    }

    /// <summary>Waits for the key the player wants for a game key ("Left", "Right", "Up", "Down" or "X").</summary>
    public void Rebind(string gameKey)
    {
        var index = Index(Enum.Parse<Key>(gameKey));
        StopWaiting();
        waitingFor = index;
        Ui.FocusHeld = true;
        Need(Message).Text = $"Press a key for {Caption(index)} (Backspace: keep {KeyNames.Of(Preferences.Keys.KeyFor(KeyBindings.GameKeys[index]))})";
        Show();
    }

    public void DefaultKeys()
    {
        StopWaiting();
        Preferences.Keys.RestoreDefaults();
        Preferences.Save();
        Need(Message).Text = "The keys are the arrows and X again";
        Show();
    }

    protected override void OnFrame()
    {
        // A panel opened over this one (the access panel) has the keys meanwhile.
        if (!IsOpen || Ui.Modal != Panel) return;
        var giveUp = Input.WentDown(Key.Backspace) || Input.WentDown(Key.PadB);
        if (waitingFor < 0)
        {
            if (giveUp) Close();
            return;
        }
        // The press that chose the button is not the key it waits for.
        if (!listening)
        {
            listening = true;
            return;
        }
        if (giveUp)
        {
            StopWaiting();
            Need(Message).Text = Advice;
            Show();
            return;
        }
        if (!Input.TryGetPressedKey(out var key)) return;
        if (!KeyBindings.CanBind(key))
        {
            Need(Message).Text = $"{KeyNames.Of(key)} is kept for menus and the window; press another key";
            return;
        }
        var chosen = waitingFor;
        Preferences.Keys.Bind(KeyBindings.GameKeys[chosen], key);
        Preferences.Save();
        StopWaiting();
        Need(Message).Text = $"{Caption(chosen)} is {KeyNames.Of(key)}";
        Show();
    }

    private void StopWaiting()
    {
        waitingFor = -1;
        listening = false;
        Ui.FocusHeld = false;
    }

    private void Show()
    {
        var p = Preferences;
        Need(MusicValue).Text = Percent(p.MusicVolume);
        Need(EffectsValue).Text = Percent(p.EffectsVolume);
        Need(SoundButton).Label = p.Muted ? "MUTED" : "ON";
        Need(DisplayButton).Label = p.Fullscreen ? "FULLSCREEN" : "WINDOWED";
        for (var i = 0; i < KeyBindings.GameKeys.Count; i++)
            Need(KeyButtons[i]).Label = i == waitingFor ? "?" : KeyNames.Of(p.Keys.KeyFor(KeyBindings.GameKeys[i]));
    }

    private static string Percent(int value) => value.ToString(CultureInfo.InvariantCulture) + "%";

    private static string Caption(int index) => index == 4 ? "THROW" : KeyNames.Of(KeyBindings.GameKeys[index]);

    private static int Index(Key gameKey)
    {
        for (var i = 0; i < KeyBindings.GameKeys.Count; i++)
            if (KeyBindings.GameKeys[i] == gameKey) return i;
        throw new ArgumentException($"{gameKey} is not a game key", nameof(gameKey));
    }
}
