using Hurdle.Scripts.Levels;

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

    /// <summary>Runs an action that would drop work not yet saved only once the player has saved it or said to drop it.</summary>
    private void Discarding(Action then)
    {
        if (!IsDirty) then();
        else Choice(Strings["editor.unsaved-title"], Strings["editor.unsaved"],
        [
            (Strings["editor.save"], EditorUi.Green, () => Save(then)),
            (Strings["editor.discard"], EditorUi.Red, then),
            (Strings["common.cancel"], EditorUi.Blue, () => { }),
        ], focus: 2);
    }

    /// <summary>The level's own settings: its theme (each press the next), its title, its hint, the level it leads on to and its par times.</summary>
    public void LevelSettings() => LevelSettings(focus: 0);

    private void LevelSettings(int focus)
    {
        var themes = Content.Names("themes").ToList();
        Choice(Strings["editor.level-title"], Strings.Format("editor.level-text", Level.Kind.ToUpperInvariant(), Level.Extent.Width, Level.Extent.Height),
        [
            (Strings.Format("editor.theme", Level.Theme.ToUpperInvariant()), EditorUi.Orange, () =>
            {
                var next = themes[(themes.IndexOf(Level.Theme) + 1) % themes.Count];
                Do([new PropertyChange<string>(static (l, v) => l.Theme = v, Level.Theme, next)]);
                LevelSettings();
            }),
            (Strings["editor.title"], EditorUi.Blue, () => AskWords(Strings["editor.title"], Level.Title, static (l, v) => l.Title = v, l => l.Title)),
            (Strings["editor.hint"], EditorUi.Blue, () => AskWords(Strings["editor.hint"], Level.Hint, static (l, v) => l.Hint = v, l => l.Hint)),
            (Strings.Format("editor.next", Level.Next?.ToUpperInvariant() ?? Strings["editor.next-none"]), EditorUi.Blue, NextSettings),
            (Strings.Format("editor.par", Level.Par is { } par ? ParShown(par) : Strings["editor.par-none"]), EditorUi.Blue, ParSettings),
            (Strings["common.done"], EditorUi.Green, () => { }),
        ], perRow: 2, width: 300, focus: focus);
    }

    private void AskWords(string title, string initial, Action<EditedLevel, string> set, Func<EditedLevel, string> get) =>
        dialog = new NameDialog(world, Ui, title, initial, words: true, 60, words =>
        {
            if (words != get(Level)) Do([new PropertyChange<string>(set, get(Level), words)]);
            return null;
        }, Closed, Strings);

    /// <summary>The level NEXT LEVEL leads to once this one is complete: one of the player's own, or none (the home screen).</summary>
    private void NextSettings()
    {
        var choices = new List<(string, Rgba, Action)> { (Strings["editor.next-none"], EditorUi.Slate, () => SetNext(null)) };
        foreach (var name in files?.Names() ?? [])
            if (name != session.Name && !Content.Names("scenes").Contains(name) && !Content.Names("levels").Contains(name)) choices.Add((name, name == Level.Next ? EditorUi.Green : EditorUi.Orange, () => SetNext(name)));
        choices.Add((Strings["common.cancel"], EditorUi.Blue, () => LevelSettings(focus: 3)));
        var current = Level.Next is { } next ? choices.FindIndex(c => c.Item1 == next) : 0;
        Choice(Strings["editor.next-title"], Strings["editor.next-text"], choices, perRow: 4, width: 170, size: 14, focus: Math.Max(current, 0));
    }

    private void SetNext(string? next)
    {
        if (next != Level.Next) Do([new PropertyChange<string?>(static (l, v) => l.Next = v, Level.Next, next)]);
        LevelSettings(focus: 3);
    }

    private static readonly string[] ParNames = ["medal.name.gold", "medal.name.silver", "medal.name.bronze"];

    /// <summary>
    /// The most seconds a run may take for each medal, each with - and + a second apart and kept in order, gold the
    /// fastest; times to start from where the level has none; NO MEDALS takes them away.
    /// </summary>
    private void ParSettings()
    {
        var panel = new EditorDialog(world, Ui, Strings["editor.par-title"], Strings["editor.par-text"], Closed, 200 + ParNames.Length * 60 + 40);
        var shown = new List<UiText>();
        void ShowAll()
        {
            for (var i = 0; i < shown.Count; i++)
                shown[i].Text = string.Concat(Strings[ParNames[i]], "  ", Level.Par is { } par ? LevelRecords.Format(ParTime(par, i)) : "-");
        }
        var y = 128f;
        for (var i = 0; i < ParNames.Length; i++)
        {
            var medal = i;
            shown.Add(panel.Ui.Text(panel.Root, "Value", "", panel.Left + 270, panel.Top + y + 6, 220, 36, 24, EditorUi.Gold, TextAlign.Centre, 93));
            panel.Button("-", 200, y, 64, EditorUi.Slate, () => { StepPar(medal, -1); ShowAll(); }, size: 26);
            panel.Button("+", 496, y, 64, EditorUi.Slate, () => { StepPar(medal, 1); ShowAll(); }, size: 26);
            y += 60;
        }
        ShowAll();
        panel.Button(Strings["editor.par-none"], 150, y + 40, 220, EditorUi.Red, () =>
        {
            if (Level.Par is not null) Do([new PropertyChange<ParTimes?>(static (l, v) => l.Par = v, Level.Par, null)]);
            ShowAll();
        });
        panel.Button(Strings["common.done"], 390, y + 40, 220, EditorUi.Green, () =>
        {
            panel.Close();
            LevelSettings(focus: 4);
        }, isBack: true);
        dialog = panel;
    }

    /// <summary>One medal's time a second up or down, at least a second; the others move with it where they would fall out of order.</summary>
    private void StepPar(int medal, int by)
    {
        if (Level.Par is not { } par)
        {
            Do([new PropertyChange<ParTimes?>(static (l, v) => l.Par = v, null, SuggestedPar())]);
            return;
        }
        var times = new[] { par.Gold, par.Silver, par.Bronze };
        times[medal] = Math.Clamp(Math.Round(times[medal] + by, 3), 1, MaxPar);
        for (var i = medal + 1; i < times.Length; i++) times[i] = Math.Max(times[i], times[i - 1]);
        for (var i = medal - 1; i >= 0; i--) times[i] = Math.Min(times[i], times[i + 1]);
        var next = new ParTimes(times[0], times[1], times[2]);
        if (next != par) Do([new PropertyChange<ParTimes?>(static (l, v) => l.Par = v, par, next)]);
    }

    private const double MaxPar = 3600;

    /// <summary>Times in the measure of the game's own levels: gold at about five units a second from the start to the goal.</summary>
    private ParTimes SuggestedPar()
    {
        var start = Level.Objects.FirstOrDefault(o => LevelEdits.RoleOf(kinds.Kit, o) == "start")?.At.X ?? 0;
        var goal = Level.Objects.FirstOrDefault(o => LevelEdits.RoleOf(kinds.Kit, o) == "goal")?.At.X ?? start;
        var gold = Math.Max(5, Math.Ceiling(Math.Abs(goal - start) / 5));
        return new ParTimes(gold, Math.Round(gold * 1.2), Math.Round(gold * 1.6));
    }

    private static double ParTime(ParTimes par, int medal) => medal switch { 0 => par.Gold, 1 => par.Silver, _ => par.Bronze };

    private static string ParShown(ParTimes par) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{LevelRecords.Format(par.Gold)} {LevelRecords.Format(par.Silver)} {LevelRecords.Format(par.Bronze)}");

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
