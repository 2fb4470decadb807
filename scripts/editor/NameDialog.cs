using System.Text;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// Asks for a name or a line of words: typed on the keyboard, or put together on the panel's own keys with
/// the mouse, a touch or the d-pad and A. <c>accept</c> says what is wrong with the text, or null when it takes it.
/// </summary>
public sealed class NameDialog : EditorDialog
{
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZ";
    private const string Digits = "0123456789";

    private readonly StringBuilder text;
    private readonly bool words;
    private readonly int longest;
    private readonly Func<string, string?> accept;
    private readonly UiText field;
    private readonly UiText problem;
    private readonly UiLayer layer;

    // The text it opened with is offered whole: the first key typed or pressed replaces it.
    private bool offered = true;

    /// <summary>The panel, <paramref name="words"/> for a line of words (capitals and spaces) rather than a name (small letters, '-' and '_').</summary>
    public NameDialog(EditorWorld world, UiLayer ui, string title, string initial, bool words, int longest, Func<string, string?> accept, Action<EditorDialog> closed, Strings strings)
        : base(world, ui, title, "", closed, 430)
    {
        this.words = words;
        this.longest = longest;
        this.accept = accept;
        layer = ui;
        text = new StringBuilder(initial);
        Ui.Panel(Root, "Field", Left + 60, Top + 62, Width - 120, 50, new Rgba(0.03f, 0.04f, 0.1f, 1), 92);
        field = Ui.Text(Root, "Typed", "", Left + 70, Top + 66, Width - 140, 42, 28, EditorUi.Ink, TextAlign.Centre, 93);
        problem = Ui.Text(Root, "Problem", "", Left + 40, Top + 116, Width - 80, 24, 17, EditorUi.Orange, TextAlign.Centre, 93);
        var keys = (words ? Letters : Letters.ToLowerInvariant()) + Digits + (words ? "" : "-_");
        const float size = 48, gap = 6;
        const int perRow = 13;
        const float left = (Width - perRow * size - (perRow - 1) * gap) / 2;
        for (var i = 0; i < keys.Length; i++)
        {
            var c = keys[i];
            var (row, column) = (i / perRow, i % perRow);
            Button(c.ToString(), left + column * (size + gap), 150 + row * (size + gap), size, EditorUi.Slate, () => Type(c), height: size, size: 22);
        }
        if (words)
        {
            var at = keys.Length;
            Button(strings["editor.key-space"], left + at % perRow * (size + gap), 150 + at / perRow * (size + gap), 3 * size + 2 * gap, EditorUi.Slate, () => Type(' '), height: size, size: 16);
        }
        var y = 150 + 3 * (size + gap) + 16;
        // Backspace and B take a character back, as on a console's keyboard; Escape gives up.
        Button(strings["editor.key-delete"], left, y, 170, EditorUi.Blue, Erase, isBack: true);
        Button(strings["common.ok"], Width - left - 2 * 170 - 12, y, 170, EditorUi.Green, Done, focus: true);
        Button(strings["common.cancel"], Width - left - 170, y, 170, EditorUi.Blue, Close);
        OnEscape = Close;
        Show();
    }

    /// <summary>
    /// Typing on the keyboard: letters and digits, Space in words (in names '-', with Shift '_'), Backspace and
    /// Enter. Typing holds the panel's focus keys, so that W, A, S and D are letters; the d-pad or the arrows
    /// give them back.
    /// </summary>
    public override void Update(InputState input)
    {
        if (input.TryGetPressedPadButton(out _) || input.Pressed(Key.Up) || input.Pressed(Key.Down) || input.Pressed(Key.Left) || input.Pressed(Key.Right))
            layer.FocusHeld = false;
        if (!input.TryGetPressedKey(out var key)) return;
        var shift = input.IsHeld(Key.LeftShift) || input.IsHeld(Key.RightShift);
        if (key is >= Key.A and <= Key.Z or >= Key.Digit0 and <= Key.Digit9 or Key.Space) layer.FocusHeld = true;
        switch (key)
        {
            case Key.Enter when layer.FocusHeld:
                Done();
                break;
            case Key.Backspace when layer.FocusHeld:
                Erase();
                break;
            case >= Key.A and <= Key.Z:
                var letter = key.ToString()[0];
                Type(words || shift ? letter : char.ToLowerInvariant(letter));
                break;
            case >= Key.Digit0 and <= Key.Digit9:
                Type((char)('0' + (key - Key.Digit0)));
                break;
            case Key.Space:
                Type(words ? ' ' : shift ? '_' : '-');
                break;
        }
    }

    private void Type(char c)
    {
        if (offered) text.Clear();
        offered = false;
        if (text.Length >= longest) return;
        text.Append(c);
        Show();
    }

    private void Erase()
    {
        if (offered) text.Clear();
        offered = false;
        if (text.Length > 0) text.Length--;
        Show();
    }

    protected override void OnClosed() => layer.FocusHeld = false;

    private void Done()
    {
        var typed = words ? text.ToString().Trim() : text.ToString();
        if (accept(typed) is { } wrong)
        {
            problem.Text = wrong;
            return;
        }
        Close();
    }

    private void Show()
    {
        field.Text = offered ? text.ToString() : text.ToString() + "_";
        field.Colour = offered ? EditorUi.Gold : EditorUi.Ink;
        problem.Text = "";
    }
}
