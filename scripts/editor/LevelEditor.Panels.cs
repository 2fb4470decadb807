namespace Hurdle.Scripts.Editor;

// The editor's panels over the level: choices, confirmations, the settings of a thing and of the level, the menus.
public sealed partial class LevelEditor
{
    private void Closed(EditorDialog closing)
    {
        if (dialog == closing) dialog = null;
    }

    /// <summary>
    /// A panel of choices laid out in rows; the last one is the way back. <paramref name="focus"/> is the choice
    /// that has the focus at first: the first, or the way back where a choice cannot be undone.
    /// </summary>
    private EditorDialog Choice(string title, string text, List<(string Label, Rgba Colour, Action Chosen)> choices, int perRow = 3, float width = 220, float size = 20, int focus = 0)
    {
        var rows = (choices.Count + perRow - 1) / perRow;
        var panel = new EditorDialog(world, Ui, title, text, Closed, 150 + rows * 58);
        for (var i = 0; i < choices.Count; i++)
        {
            var (label, colour, chosen) = choices[i];
            var inRow = Math.Min(perRow, choices.Count - i / perRow * perRow);
            var left = (EditorDialog.Width - inRow * width - (inRow - 1) * 12) / 2;
            panel.Button(label, left + i % perRow * (width + 12), 128 + i / perRow * 58, width, colour, () =>
            {
                panel.Close();
                chosen();
            }, isBack: i == choices.Count - 1, size: size, focus: i == focus);
        }
        dialog = panel;
        return panel;
    }

    private void Confirm(string title, string text, string yes, Action confirmed) =>
        Choice(title, text, [(yes, EditorUi.Red, confirmed), (Strings["common.cancel"], EditorUi.Blue, () => { })], perRow: 2, focus: 1);

    /// <summary>Runs an action that would drop work not yet saved only once the player says so.</summary>
    private void Discarding(Action then)
    {
        if (!IsDirty) then();
        else Confirm(Strings["editor.unsaved-title"], Strings["editor.unsaved"], Strings["editor.discard"], then);
    }

    /// <summary>The level's own settings: its theme (each press the next), its title and its hint.</summary>
    public void LevelSettings()
    {
        var themes = Content.Names("themes").ToList();
        Choice(Strings["editor.level-title"], Strings.Format("editor.level-text", Level.Kind.ToUpperInvariant(), Level.Extent.Width, Level.Extent.Height),
        [
            (Strings.Format("editor.theme", Level.Theme.ToUpperInvariant()), EditorUi.Orange, () =>
            {
                var next = themes[(themes.IndexOf(Level.Theme) + 1) % themes.Count];
                Do([new PropertyChange(static (l, v) => l.Theme = v, Level.Theme, next)]);
                LevelSettings();
            }),
            (Strings["editor.title"], EditorUi.Blue, () => AskWords(Strings["editor.title"], Level.Title, static (l, v) => l.Title = v, l => l.Title)),
            (Strings["editor.hint"], EditorUi.Blue, () => AskWords(Strings["editor.hint"], Level.Hint, static (l, v) => l.Hint = v, l => l.Hint)),
            (Strings["common.done"], EditorUi.Green, () => { }),
        ], perRow: 2, width: 300);
    }

    private void AskWords(string title, string initial, Action<EditedLevel, string> set, Func<EditedLevel, string> get) =>
        dialog = new NameDialog(world, Ui, title, initial, words: true, 60, words =>
        {
            if (words != get(Level)) Do([new PropertyChange(set, get(Level), words)]);
            return null;
        }, Closed, Strings);

    /// <summary>The settings of the object under the cursor, each with - and + that the d-pad and A reach.</summary>
    private void EditSettings()
    {
        var (column, row) = session.Cursor;
        if (Level.ObjectsAt(column, row).FirstOrDefault() is not { } item)
        {
            LevelSettings();
            return;
        }
        var known = kinds.Kit.Objects[item.Type];
        if (known.Settings.Count == 0)
        {
            Say("editor.no-settings", item.Type.ToUpperInvariant());
            return;
        }
        var panel = new EditorDialog(world, Ui, item.Type.ToUpperInvariant(), known.About, Closed, 200 + known.Settings.Count * 60);
        var y = 128f;
        foreach (var (name, setting) in known.Settings)
        {
            var value = panel.Ui.Text(panel.Root, "Value", "", panel.Left + 270, panel.Top + y + 6, 220, 36, 24, EditorUi.Gold, TextAlign.Centre, 93);
            void ShowValue() => value.Text = string.Concat(name.ToUpperInvariant(), "  ", EditorPanels.Shown(LevelEdits.SettingOf(kinds.Kit, item, name)));
            ShowValue();
            panel.Button("-", 200, y, 64, EditorUi.Slate, () => { Step(item, name, -1); ShowValue(); }, size: 26);
            panel.Button("+", 496, y, 64, EditorUi.Slate, () => { Step(item, name, 1); ShowValue(); }, size: 26);
            y += 60;
        }
        panel.Button(Strings["common.done"], 270, y + 40, 220, EditorUi.Green, panel.Close, isBack: true);
        dialog = panel;
    }

    /// <summary>Everything the top bar offers, for a gamepad or the keyboard alone (Back, F1).</summary>
    private void Menu() => Choice(Strings["editor.menu-title"], "",
    [
        (Strings["editor.new"], EditorUi.Blue, New), (Strings["editor.open"], EditorUi.Blue, Open), (Strings["editor.save"], EditorUi.Green, Save),
        (Strings["editor.save-as"], EditorUi.Blue, SaveAs), (Strings["editor.rename"], EditorUi.Blue, Rename), (Strings["editor.delete"], EditorUi.Red, Delete),
        (Strings["editor.level"], EditorUi.Blue, LevelSettings), (Strings["editor.play"], EditorUi.Orange, PlayFromStart), (Strings["editor.play-here"], EditorUi.Orange, PlayFromCursor),
        (Strings["common.home"], EditorUi.Blue, Home), (Strings["editor.quit"], EditorUi.Red, Quit), (Strings["common.close"], EditorUi.Blue, () => { }),
    ]);

    private void PlayMenu() => Choice(Strings["editor.play"], "",
    [
        (Strings["editor.play-start"], EditorUi.Orange, PlayFromStart), (Strings["editor.play-here"], EditorUi.Orange, PlayFromCursor),
        (Strings["common.cancel"], EditorUi.Blue, () => { }),
    ]);
}
