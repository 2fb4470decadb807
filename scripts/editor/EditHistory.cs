namespace Hurdle.Scripts.Editor;

/// <summary>
/// Every change of the editing session, as steps that undo and redo as far back as the session goes. A step
/// is what one action did (a stroke of the brush is one step); a new step after undoing drops the redo.
/// </summary>
public sealed class EditHistory
{
    private readonly List<List<Change>> done = [];
    private readonly List<List<Change>> undone = [];

    /// <summary>Counts the steps done, undone and redone, so that a view knows when to look again.</summary>
    public int Version { get; private set; }

    public bool CanUndo => done.Count > 0;

    public bool CanRedo => undone.Count > 0;

    /// <summary>Steps done since the session began, less those undone: where the level stands in its history.</summary>
    public int Depth => done.Count;

    /// <summary>Does the changes as one step; <paramref name="joinLast"/> adds them to the last step instead (a stroke going on).</summary>
    public void Do(EditedLevel level, IReadOnlyList<Change> changes, bool joinLast = false)
    {
        if (changes.Count == 0) return;
        foreach (var change in changes) change.Do(level);
        if (joinLast && done.Count > 0 && undone.Count == 0) done[^1].AddRange(changes);
        else done.Add([.. changes]);
        undone.Clear();
        Version++;
    }

    public bool Undo(EditedLevel level)
    {
        if (done.Count == 0) return false;
        var step = done[^1];
        done.RemoveAt(done.Count - 1);
        for (var i = step.Count - 1; i >= 0; i--) step[i].Undo(level);
        undone.Add(step);
        Version++;
        return true;
    }

    public bool Redo(EditedLevel level)
    {
        if (undone.Count == 0) return false;
        var step = undone[^1];
        undone.RemoveAt(undone.Count - 1);
        foreach (var change in step) change.Do(level);
        done.Add(step);
        Version++;
        return true;
    }
}
