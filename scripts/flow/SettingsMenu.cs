using Hurdle.Scripts.Access;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// The settings panel: music and effects volumes, mute, fullscreen or windowed, vsync or a frame-rate cap, and the controls of the
/// five game keys (two keyboard keys and a gamepad button each), with the defaults restorable. Every change
/// is kept in the preferences at once, and what the panel shows follows the preferences whatever changed
/// them (F11 and M in the window too). A control's button waits for the next key or button pressed;
/// Backspace or the gamepad's Back gives up waiting. BACK closes the panel, and so do Backspace and the
/// gamepad's B and Back.
/// </summary>
[RunsWhilePaused]
public sealed class SettingsMenu : Script
{
    private const int VolumeStep = 10;

    /// <summary>The cue played when the effects volume changes, at the new level.</summary>
    public string EffectsSample = "jump";

    public Entity? Panel;

    public ScreenButton? FirstButton;

    public UiText? MusicValue;

    public UiText? EffectsValue;

    public ScreenButton? SoundButton;

    public ScreenButton? DisplayButton;

    public ScreenButton? FrameRateButton;

    /// <summary>The keyboard buttons: Left's two keys, then Right's, Up's, Down's and X's.</summary>
    public ScreenButton?[] KeyButtons = [];

    /// <summary>The gamepad buttons of Left, Right, Up, Down and X, in that order.</summary>
    public ScreenButton?[] PadButtons = [];

    public UiText? Message;

    private readonly Percents percents = new();
    private Action? onClose;
    private ScreenButton? returnTo;
    private Control? waitingFor;
    private bool listening;

    /// <summary>A control's button: one of a game key's keyboard slots, or its gamepad button (no slot).</summary>
    private readonly record struct Control(Key GameKey, int? Slot)
    {
        public bool IsPad => Slot is null;
    }

    public bool IsOpen => Need(Panel).ActiveSelf;

    protected override void OnLoad() => Need(Panel).SetActive(false);

    /// <summary>Opens the panel over everything else; BACK closes it again.</summary>
    public void Open() => Open(null);

    /// <summary>Opens the panel; <paramref name="closed"/> runs when BACK (or B) closes it.</summary>
    public void Open(Action? closed)
    {
        onClose = closed;
        returnTo = Ui.Focused;
        Need(Panel).SetActive(true);
        Ui.Modal = Panel;
        Ui.Focus(Need(FirstButton));
        Advise();
        Show();
    }

    public void Close()
    {
        StopWaiting();
        Need(Panel).SetActive(false);
        if (Ui.Modal == Panel) Ui.Modal = null;
        // The keyboard carries on from the button that opened the panel.
        if (returnTo is { IsDestroyed: false, IsLive: true, Focusable: true } opener) Ui.Focus(opener);
        returnTo = null;
        var then = onClose;
        onClose = null;
        then?.Invoke();
    }

    /// <summary>One step of a setting: "music-", "music+", "effects-", "effects+", "mute", "display" or "framerate".</summary>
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
            case "framerate": p.FrameRate = p.FrameRate.Next(); break;
            default: throw new ArgumentException($"no setting \"{what}\"", nameof(what));
        }
        p.Save();
        Show();
        // The player hears what the new level sounds like.
        if (what is "effects-" or "effects+") Cues.Play(EffectsSample);
    }

    /// <summary>
    /// Waits for the key or button the player wants for a control: a game key ("Left", "Right", "Up", "Down"
    /// or "X") with its keyboard slot ("Up:1", "Up:2") or its gamepad button ("Up:pad").
    /// </summary>
    public void Rebind(string control)
    {
        var parts = control.Split(':');
        if (parts.Length != 2 || !Enum.TryParse<Key>(parts[0], out var game) || !KeyBindings.GameKeys.Contains(game)
            || parts[1] is not ("1" or "2" or "pad"))
            throw new ArgumentException($"no control \"{control}\" (a game key, a colon and 1, 2 or pad)", nameof(control));
        StopWaiting();
        var chosen = new Control(game, parts[1] == "pad" ? null : parts[1][0] - '1');
        waitingFor = chosen;
        Ui.FocusHeld = true;
        var now = chosen.IsPad ? Preferences.Keys.PadButtonFor(game) : Preferences.Keys.KeyAt(game, chosen.Slot!.Value);
        var keep = now is { } key ? Strings.Format("settings.keep", Name(key)) : Strings["settings.leave-empty"];
        Need(Message).Text = Strings.Format(chosen.IsPad ? "settings.press-pad" : "settings.press-key", Caption(game), keep);
        Show();
    }

    public void DefaultKeys()
    {
        StopWaiting();
        Preferences.Keys.RestoreDefaults();
        Preferences.Save();
        Need(Message).Text = Strings["settings.defaults-back"];
        Show();
    }

    protected override void OnFrame()
    {
        if (!IsOpen) return;
        // Whatever changed the preferences (F11, M, another panel), the panel shows them as they are.
        Show();
        // A panel opened over this one (the access panel) has the keys meanwhile.
        if (Ui.Modal != Panel || waitingFor is not { } control) return;
        // The press that chose the button is not the key it waits for.
        if (!listening)
        {
            listening = true;
            return;
        }
        var giveUp = Input.WentDown(Key.Backspace) || Input.WentDown(Key.PadBack) || (!control.IsPad && Input.WentDown(Key.PadB));
        if (giveUp)
        {
            StopWaiting();
            Advise();
            return;
        }
        if (control.IsPad) TakePadButton(control);
        else TakeKey(control);
    }

    private void TakeKey(Control control)
    {
        if (Input.TryGetPressedPadButton(out _))
        {
            Need(Message).Text = Strings.Format("settings.wants-key", Caption(control.GameKey));
            return;
        }
        if (!Input.TryGetPressedKey(out var key)) return;
        if (!KeyBindings.CanBind(key))
        {
            Need(Message).Text = Strings.Format("settings.key-kept", Name(key));
            return;
        }
        Bound(Preferences.Keys.Bind(control.GameKey, key, control.Slot!.Value));
    }

    private void TakePadButton(Control control)
    {
        if (Input.TryGetPressedKey(out _))
        {
            Need(Message).Text = Strings.Format("settings.wants-pad", Caption(control.GameKey));
            return;
        }
        if (!Input.TryGetPressedPadButton(out var button)) return;
        if (!KeyBindings.CanBindPad(button))
        {
            Need(Message).Text = Strings.Format("settings.pad-kept", Name(button));
            return;
        }
        Bound(Preferences.Keys.BindPad(control.GameKey, button));
    }

    /// <summary>Keeps a new binding and says what changed, naming both keys of a swap.</summary>
    private void Bound(Rebinding change)
    {
        Preferences.Save();
        StopWaiting();
        var said = Strings.Format("settings.bound", Caption(change.GameKey), Name(change.Key));
        if (change.Displaced is { } other)
        {
            var got = Name(change.DisplacedGot);
            said += other == change.GameKey
                ? Strings.Format("settings.bound-own-swap", got)
                : change.DisplacedGot is null
                    ? Strings.Format("settings.bound-taken", Caption(other))
                    : Strings.Format("settings.bound-swap", Caption(other), got);
        }
        Need(Message).Text = said;
        Show();
    }

    private void Advise() => Need(Message).Text = Strings[Input.LastDevice == InputDevice.Gamepad ? "settings.advice-pad" : "settings.advice"];

    private void StopWaiting()
    {
        waitingFor = null;
        listening = false;
        Ui.FocusHeld = false;
    }

    private void Show()
    {
        var p = Preferences;
        Need(MusicValue).Text = percents.Of(p.MusicVolume, Strings);
        Need(EffectsValue).Text = percents.Of(p.EffectsVolume, Strings);
        Need(SoundButton).Label = Strings[p.Muted ? "settings.muted" : "settings.sound-on"];
        Need(DisplayButton).Label = Strings[p.Fullscreen ? "settings.fullscreen" : "settings.windowed"];
        Need(FrameRateButton).Label = p.FrameRate.Name;
        for (var i = 0; i < KeyBindings.GameKeys.Count; i++)
        {
            var game = KeyBindings.GameKeys[i];
            for (var slot = 0; slot < KeyBindings.KeySlots; slot++)
                Need(KeyButtons[i * KeyBindings.KeySlots + slot]).Label = waitingFor == new Control(game, slot) ? "?" : Name(p.Keys.KeyAt(game, slot));
            Need(PadButtons[i]).Label = waitingFor == new Control(game, null) ? "?" : Name(p.Keys.PadButtonFor(game));
        }
    }

    private string Name(Key? key) => key is { } k ? ControlNames.KeyName(k, Strings) : "-";

    /// <summary>What a game key does, as the panel's rows name it.</summary>
    private string Caption(Key gameKey) => Strings[gameKey switch
    {
        Key.Left => "settings.control.left",
        Key.Right => "settings.control.right",
        Key.Up => "settings.control.up",
        Key.Down => "settings.control.down",
        _ => "settings.control.x",
    }];
}
