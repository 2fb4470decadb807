namespace Hurdle.Scripts.Flow;

/// <summary>
/// A hint that names the controls of the device the player used last: the keyboard's text after a key, the
/// gamepad's (the keyboard's with pad names, when it has none) after a gamepad button. Each text is a key of
/// the string tables (<see cref="KeyboardKey"/>, <see cref="GamepadKey"/>) or a text of its own
/// (<see cref="Keyboard"/>, <see cref="Gamepad"/>), with the controls in braces filled in as
/// <see cref="ControlNames"/> says. It follows every change of device, binding and language, on its
/// entity's UI text.
/// </summary>
[RunsWhilePaused]
public sealed class DeviceHint : Script
{
    public string KeyboardKey = "";

    public string GamepadKey = "";

    public string Keyboard = "";

    public string Gamepad = "";

    private UiText? text;
    private InputDevice shownFor;
    private int shownBindings = -1;
    private int shownLanguage = -1;

    protected override void OnBegin()
    {
        text = Entity.Require<UiText>();
        Show();
    }

    protected override void OnFrame()
    {
        if (Input.LastDevice != shownFor || Input.Bindings.Version != shownBindings || Strings.Version != shownLanguage) Show();
    }

    private void Show()
    {
        shownFor = Input.LastDevice;
        shownBindings = Input.Bindings.Version;
        shownLanguage = Strings.Version;
        var keyboard = KeyboardKey.Length > 0 ? Strings[KeyboardKey] : Keyboard;
        var gamepad = GamepadKey.Length > 0 ? Strings[GamepadKey] : Gamepad;
        Need(text).Text = ControlNames.Fill(shownFor == InputDevice.Gamepad && gamepad.Length > 0 ? gamepad : keyboard, Input.Bindings, shownFor, Strings);
    }
}
