using System.Text;

namespace Hurdle.Scripts.Flow;

/// <summary>
/// Shows a play scene's keys, as the player has bound them, the first time the scene is entered in a run
/// of the program; then fades them out. <see cref="Keys"/> names the game keys in braces: "{Up} jump".
/// </summary>
public sealed class KeysHelp : Script
{
    public string Keys = "";

    public float ShowSeconds = 4;

    public float FadeSeconds = 1;

    private ScreenLabel? label;
    private Rgba ink;
    private Rgba panel;
    private float elapsed;

    protected override void OnBegin()
    {
        if (!Game.Get<Shown>().Scenes.Add(Scenes.CurrentName))
        {
            Entity.SetActive(false);
            return;
        }
        label = Entity.Require<ScreenLabel>();
        (ink, panel) = (label.Colour, label.Panel);
        label.Text = Fill(Keys, Input.Bindings);
    }

    protected override void OnFrame()
    {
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

    /// <summary>The text with each "{GameKey}" replaced by the name of the key that plays it.</summary>
    public static string Fill(string text, KeyBindings bindings)
    {
        var filled = new StringBuilder(text);
        foreach (var game in KeyBindings.GameKeys) filled.Replace("{" + game + "}", KeyNames.Of(bindings.KeyFor(game)));
        return filled.ToString();
    }
}
