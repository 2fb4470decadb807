namespace Hurdle.Scripts.Flow;

/// <summary>
/// Shows a play scene's controls, as the player has bound them on the device used last, the first time the
/// scene is entered in a run of the program; then fades them out. Its text (the string tables' key
/// <see cref="KeysKey"/>, or a text of its own in <see cref="Keys"/>) names the controls in braces as
/// <see cref="ControlNames"/> reads them ("{Up} jumps"); <see cref="PadKeysKey"/> or <see cref="PadKeys"/>,
/// when set, is the text for a gamepad.
/// </summary>
public sealed class KeysHelp : Script
{
    public string KeysKey = "";

    public string PadKeysKey = "";

    public string Keys = "";

    public string PadKeys = "";

    public float ShowSeconds = 4;

    public float FadeSeconds = 1;

    private ScreenLabel? label;
    private Rgba ink;
    private Rgba panel;
    private float elapsed;
    private InputDevice shownFor;
    private int shownVersion = -1;
    private int shownLanguage = -1;

    protected override void OnBegin()
    {
        if (!Game.Get<Shown>().Scenes.Add(Scenes.CurrentName))
        {
            Entity.SetActive(false);
            return;
        }
        label = Entity.Require<ScreenLabel>();
        (ink, panel) = (label.Colour, label.Panel);
        Fill();
    }

    protected override void OnFrame()
    {
        if (Input.LastDevice != shownFor || Input.Bindings.Version != shownVersion || Strings.Version != shownLanguage) Fill();
        elapsed += Time.Delta;
        var fade = Math.Clamp((elapsed - ShowSeconds) / FadeSeconds, 0, 1);
        var label = Need(this.label);
        label.Colour = ink.WithAlpha(ink.A * (1 - fade));
        label.Panel = panel.WithAlpha(panel.A * (1 - fade));
        if (fade >= 1) Entity.SetActive(false);
    }

    /// <summary>The scenes whose help this game has shown.</summary>
    public sealed class Shown
    {
        public HashSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    }

    private void Fill()
    {
        shownFor = Input.LastDevice;
        shownVersion = Input.Bindings.Version;
        shownLanguage = Strings.Version;
        var keyboard = KeysKey.Length > 0 ? Strings[KeysKey] : Keys;
        var gamepad = PadKeysKey.Length > 0 ? Strings[PadKeysKey] : PadKeys;
        var text = shownFor == InputDevice.Gamepad && gamepad.Length > 0 ? gamepad : keyboard;
        Need(label).Text = ControlNames.Fill(text, Input.Bindings, shownFor, Strings);
    }
}
