namespace Hurdle.Scripts.Editor;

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

    public void New() => Discarding(() => Choice(Strings["editor.new-title"], Strings["editor.new-text"],
    [
        (Strings["home.platformer-2d"], EditorUi.Orange, () => Fresh("2D")),
        (Strings["home.platformer-3d"], EditorUi.Orange, () => Fresh("3D")),
        (Strings["home.flyer"], EditorUi.Orange, () => Fresh("flyer")),
        (Strings["common.cancel"], EditorUi.Blue, () => { }),
    ], perRow: 3));

    private void Fresh(string kind)
    {
        StartNew(kind);
        Opened();
    }

    /// <summary>The player's levels and the game's own, to open; the game's open as copies, to save under a name of the player's.</summary>
    public void Open() => Discarding(() =>
    {
        var choices = new List<(string, Rgba, Action)>();
        foreach (var name in files?.Names() ?? [])
            choices.Add((name, EditorUi.Orange, () => OpenMine(name)));
        foreach (var name in Content.Names("levels"))
            choices.Add((name, EditorUi.Slate, () => OpenGame(name)));
        choices.Add((Strings["common.cancel"], EditorUi.Blue, () => { }));
        Choice(Strings["editor.open-title"], Strings["editor.open-text"], choices, perRow: 4, width: 170, size: 14);
    });

    private void OpenMine(string name)
    {
        LevelDescription level;
        try
        {
            level = files!.Read(name);
            Content.CheckLevel(level, files.PathOf(name));
        }
        catch (SceneDataException e)
        {
            Say("editor.cannot-open", name, e.Message);
            return;
        }
        session.Start(EditedLevel.From(level), name, LevelFile.Write(EditedLevel.From(level).ToDescription()));
        Opened();
        Say("editor.opened", name);
    }

    private void OpenGame(string name)
    {
        var level = EditedLevel.From(Content.ReadLevel(name));
        session.Start(level, null, LevelFile.Write(level.ToDescription()));
        Opened();
        Say("editor.opened-copy", name);
    }

    public void Save()
    {
        if (session.Name is null)
        {
            SaveAs();
            return;
        }
        Write(session.Name);
    }

    public void SaveAs()
    {
        if (!Ready("editor.cannot-save") || !HasFolder()) return;
        AskName(Strings["editor.save-as-title"], session.Name ?? "my-level", name =>
        {
            if (name != session.Name && files!.Exists(name))
                Confirm(Strings["editor.overwrite-title"], Strings.Format("editor.overwrite", name), Strings["editor.overwrite-yes"], () => Write(name));
            else Write(name);
        });
    }

    /// <summary>Writes the level into the player's folder under a name; the recovery copy goes, as the work is safe.</summary>
    private void Write(string name)
    {
        if (!Ready("editor.cannot-save") || !HasFolder()) return;
        var saved = Text;
        try
        {
            files!.Write(name, saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"editor: level \"{name}\" not saved: {e.Message}");
            Say("editor.not-saved", e.Message);
            return;
        }
        session.Name = name;
        session.Saved = saved;
        files.DropRecovery();
        keptVersion = History.Version;
        drawnVersion = -1;
        Log.Info($"editor: level \"{name}\" saved to {files.PathOf(name)}");
        Say("editor.saved", name);
    }

    public void Rename()
    {
        if (session.Name is not { } old)
        {
            SaveAs();
            return;
        }
        AskName(Strings["editor.rename-title"], old, name =>
        {
            if (name == old) return;
            try
            {
                if (!files!.Rename(old, name))
                {
                    Say("editor.name-taken", name);
                    return;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say("editor.not-saved", e.Message);
                return;
            }
            session.Name = name;
            drawnVersion = -1;
            Log.Info($"editor: level \"{old}\" renamed \"{name}\"");
            Say("editor.renamed", old, name);
        });
    }

    public void Delete()
    {
        if (session.Name is not { } name)
        {
            Say("editor.not-saved-yet");
            return;
        }
        Confirm(Strings["editor.delete-title"], Strings.Format("editor.delete-text", name), Strings["editor.delete"], () =>
        {
            try
            {
                files!.Delete(name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Say("editor.not-saved", e.Message);
                return;
            }
            session.Name = null;
            session.Saved = "";
            drawnVersion = -1;
            Log.Info($"editor: level \"{name}\" deleted");
            Say("editor.deleted", name);
        });
    }

    private bool HasFolder()
    {
        if (files is not null) return true;
        Say("editor.no-folder");
        return false;
    }

    /// <summary>Asks for a level's name: one a scene can have, not one of the game's own.</summary>
    private void AskName(string title, string initial, Action<string> named) =>
        dialog = new NameDialog(world, Ui, title, initial, words: false, EditorFiles.LongestName, name =>
        {
            if (name.Length == 0) return Strings["editor.name-empty"];
            if (!ContentLibrary.IsValidSceneName(name)) return Strings["editor.name-letters"];
            if (Content.Names("scenes").Contains(name) || Content.Names("levels").Contains(name)) return Strings["editor.name-game"];
            named(name);
            return null;
        }, Closed, Strings);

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

    /// <summary>The work a crash or a kill left unsaved, offered back.</summary>
    private void OfferRecovery((string? Name, string Level, DateTime KeptAt) kept)
    {
        var name = kept.Name ?? Strings["editor.untitled"];
        Choice(Strings["editor.recover-title"], Strings.Format("editor.recover-text", name, kept.KeptAt.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture)),
        [
            (Strings["editor.recover"], EditorUi.Green, () => Recover(kept)),
            (Strings["editor.discard"], EditorUi.Red, () => files?.DropRecovery()),
        ], perRow: 2);
    }

    private void Recover((string? Name, string Level, DateTime KeptAt) kept)
    {
        LevelDescription level;
        try
        {
            level = LevelFile.Parse(kept.Level, files!.RecoveryFile);
        }
        catch (SceneDataException e)
        {
            Say("editor.cannot-open", Strings["editor.untitled"], e.Message);
            return;
        }
        var saved = kept.Name is { } name && files.Exists(name) ? SavedText(name) : "";
        session.Start(EditedLevel.From(level), kept.Name, saved);
        Opened();
        Log.Info($"editor: recovered the unsaved work on level \"{kept.Name ?? "untitled"}\"");
        Say("editor.recovered");
    }

    private string SavedText(string name)
    {
        try
        {
            return LevelFile.Write(EditedLevel.From(files!.Read(name)).ToDescription());
        }
        catch (SceneDataException)
        {
            return "";
        }
    }
}
