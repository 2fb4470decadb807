/*
 * Opens, saves, renames, deletes and recovers the levels the editor works on. Most commands only
 * put up a dialog and return; the work runs later in the callback handed to that dialog. They
 * share the session, where Name is null while the level has no file of its own and Saved holds the
 * text that counts as saved. Openers read and check a level first, then call session.Start and
 * Opened, so a level that fails to load leaves the session as it was. Errors from writing,
 * renaming and deleting end as a status line, not as an exception.
 */
namespace Hurdle.Scripts.Editor;

public sealed partial class LevelEditor
{
    /// <summary>
    /// The choice is passed as a callback, so it is Discarding that decides when it appears. With
    /// three kinds to a row, cancel falls on a row of its own.
    /// </summary>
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

    /// <summary>How many levels the open panel lists at once: seven rows of four, which leave it room on the screen.</summary>
    public const int OpenPerPage = 28;

    /// <summary>The player's levels and the game's own, to open; the game's open as copies, to save under a name of the player's.</summary>
    public void Open() => Discarding(() => OpenPage(0, paging: false));

    /// <summary>A page of the levels to open, and MORE for the next where they do not fit on one (which keeps the focus as it pages).</summary>
    private void OpenPage(int page, bool paging)
    {
        // The list is gathered anew for each page, the player's levels before the game's. Without
        // a folder (files is null) the game's levels alone are listed.
        var levels = new List<(string, Rgba, Action)>();
        foreach (var name in files?.Names() ?? [])
            levels.Add((name, EditorUi.Orange, () => OpenMine(name)));
        foreach (var name in Content.Names("levels"))
            levels.Add((name, EditorUi.Slate, () => OpenGame(name)));
        // Division rounded up: 28 levels give 55 / 28 = 1 page, 29 give 56 / 28 = 2. An empty list
        // would give 0, and Max keeps it at 1 so that the last page index below is never negative.
        var pages = Math.Max(1, (levels.Count + OpenPerPage - 1) / OpenPerPage);
        page = Math.Min(page, pages - 1);
        var choices = levels.Skip(page * OpenPerPage).Take(OpenPerPage).ToList();
        // Pages count from 0 but are shown from 1. On the last of two pages (page 1) the label
        // gets 2 and 2, and the next page is (1 + 1) % 2 = 0, back to the first.
        if (pages > 1) choices.Add((Strings.Format("editor.more", page + 1, pages), EditorUi.Green, () => OpenPage((page + 1) % pages, paging: true)));
        choices.Add((Strings["common.cancel"], EditorUi.Blue, () => { }));
        // MORE is the last entry but one, just before cancel, hence Count - 2 when the player is
        // paging; otherwise the first entry has the focus.
        Choice(Strings["editor.open-title"], Strings["editor.open-text"], choices, perRow: 4, width: 170, size: 14, focus: paging ? choices.Count - 2 : 0);
    }

    private void OpenMine(string name)
    {
        LevelDescription level;
        string saved;
        string? gone = null;
        try
        {
            level = files!.Read(name);
            // Passing the file through EditedLevel and back gives the text as the editor itself
            // would write it, so mere differences of layout in the file don't look like edits. It
            // is taken before a dead link is cleared below, so that clearing does count as a
            // change still to be saved.
            saved = LevelFile.Write(EditedLevel.From(level).ToDescription());
            // A level whose next one was deleted or renamed outside the editor opens leading home, to be saved so.
            if (level.Next is { } next && !Content.SceneExists(next))
            {
                gone = next;
                level.Next = null;
            }
            // The check comes after the dead link is cleared, so it judges the level as it will be
            // opened.
            Content.CheckLevel(level, files.PathOf(name));
        }
        catch (SceneDataException e)
        {
            Say("editor.cannot-open", name, e.Message);
            return;
        }
        session.Start(EditedLevel.From(level), name, saved);
        Opened();
        if (gone is null) Say("editor.opened", name);
        else Say("editor.next-gone", name, gone);
    }

    /// <summary>
    /// Starts the session without a name, so Save goes on to ask for one and the game's own level
    /// is not written over. The saved text is the level's own, so the copy begins with no changes.
    /// </summary>
    private void OpenGame(string name)
    {
        var level = EditedLevel.From(Content.ReadLevel(name));
        session.Start(level, null, LevelFile.Write(level.ToDescription()));
        Opened();
        Say("editor.opened-copy", name);
    }

    public void Save() => Save(then: null);

    public void SaveAs() => SaveAs(then: null);

    /// <summary>Saves under the level's name, or asks for one; <paramref name="then"/> runs once the level is saved.</summary>
    private void Save(Action? then)
    {
        // The follow-up runs only after a successful write; a failed one, or a name never given,
        // drops it.
        if (session.Name is null) SaveAs(then);
        else if (Write(session.Name)) then?.Invoke();
    }

    private void SaveAs(Action? then)
    {
        // Checked before the dialog, so that nobody types a name for a level that can't be saved.
        // Write checks again because Save also calls it directly.
        if (!Ready("editor.cannot-save") || !HasFolder()) return;
        AskName(Strings["editor.save-as-title"], session.Name ?? "my-level", name =>
        {
            void WriteThen()
            {
                if (Write(name)) then?.Invoke();
            }
            // Saving under the name the level already has needs no question; another existing file
            // is replaced only once the player confirms.
            if (name != session.Name && files!.Exists(name))
                Confirm(Strings["editor.overwrite-title"], Strings.Format("editor.overwrite", name), Strings["editor.overwrite-yes"], WriteThen);
            else WriteThen();
        });
    }

    /// <summary>Writes the level into the player's folder under a name; the recovery copy goes, as the work is safe. False when it could not.</summary>
    private bool Write(string name)
    {
        if (!Ready("editor.cannot-save") || !HasFolder()) return false;
        // Taken once, so that the file and session.Saved hold the very same text.
        var saved = Text;
        try
        {
            files!.Write(name, saved);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"editor: level \"{name}\" not saved: {e.Message}");
            Say("editor.not-saved", e.Message);
            return false;
        }
        // Reached only when the file is written: after a failure the name, the saved text and the
        // recovery copy all stay as they were.
        session.Name = name;
        session.Saved = saved;
        files.DropRecovery();
        keptVersion = History.Version;
        drawnVersion = -1;
        Log.Info($"editor: level \"{name}\" saved to {files.PathOf(name)}");
        Say("editor.saved", name);
        return true;
    }

    public void Rename()
    {
        if (session.Name is not { } old)
        {
            // A level without a file has nothing to rename, so the command becomes a first save.
            SaveAs();
            return;
        }
        AskName(Strings["editor.rename-title"], old, name =>
        {
            if (name == old) return;
            try
            {
                // False means the new name is taken; the file then keeps its old name and so does
                // the session.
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
            // Only the name changes. session.Saved is left alone, because renaming the file
            // doesn't save edits made since the last save.
            session.Name = name;
            drawnVersion = -1;
            Log.Info($"editor: level \"{old}\" renamed \"{name}\"");
            Say("editor.renamed", old, name);
            Relink(old, name);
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
            // The level stays open in the editor but no longer has a file, so the next Save asks
            // for a name.
            session.Name = null;
            session.Saved = "";
            drawnVersion = -1;
            Log.Info($"editor: level \"{name}\" deleted");
            Say("editor.deleted", name);
            Relink(name, null);
        });
    }

    /// <summary>The player's levels that led on to a level renamed or deleted follow it, or lead home; the log names them.</summary>
    private void Relink(string from, string? to)
    {
        // Runs after the rename or delete is done, so a failure here is only logged and doesn't
        // undo it. Some levels may already have been changed by then.
        try
        {
            foreach (var level in files!.Relink(from, to))
                Log.Info(to is null ? $"editor: level \"{level}\" led on to \"{from}\" and now leads home" : $"editor: level \"{level}\" now leads on to \"{to}\"");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"editor: the levels that lead on to \"{from}\" could not all be changed: {e.Message}");
        }
    }

    /// <summary>
    /// Callers that pass this check may use files without a null test.
    /// </summary>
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
            // The callback returns the reason for refusing a name, or null once it is accepted and
            // passed on. A clash with the player's own levels isn't refused here: SaveAs asks
            // about overwriting and Rename reports it.
            if (name.Length == 0) return Strings["editor.name-empty"];
            if (!ContentLibrary.IsValidSceneName(name)) return Strings["editor.name-letters"];
            if (Content.Names("scenes").Contains(name) || Content.Names("levels").Contains(name)) return Strings["editor.name-game"];
            named(name);
            return null;
        }, Closed, Strings);

    /// <summary>The work a crash or a kill left unsaved, offered back.</summary>
    private void OfferRecovery((string? Name, string Level, DateTime KeptAt) kept)
    {
        var name = kept.Name ?? Strings["editor.untitled"];
        // There is no cancel entry: the copy is either recovered or dropped.
        Choice(Strings["editor.recover-title"], Strings.Format("editor.recover-text", name, kept.KeptAt.ToString("HH:mm", System.Globalization.CultureInfo.InvariantCulture)),
        [
            (Strings["editor.recover"], EditorUi.Green, () => Recover(kept)),
            (Strings["editor.recover-drop"], EditorUi.Red, () => files?.DropRecovery()),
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
        // The recovered work is measured against the file as it is now, which may have been
        // deleted since the copy was kept.
        var saved = kept.Name is { } name && files.Exists(name) ? SavedText(name) : "";
        session.Start(EditedLevel.From(level), kept.Name, saved);
        Opened();
        Log.Info($"editor: recovered the unsaved work on level \"{kept.Name ?? "untitled"}\"");
        Say("editor.recovered");
    }

    /// <summary>
    /// Gives the file's text in the editor's own form, as OpenMine does. A file that can't be
    /// parsed must not stop the recovery, so it yields an empty text instead of an error.
    /// </summary>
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
