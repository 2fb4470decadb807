namespace Hurdle.Scripts.Editor;

/// <summary>What the editor's buttons do, whichever device pressed them.</summary>
public interface IEditorActions
{
    void New();

    void Open();

    void Save();

    void SaveAs();

    void Rename();

    void Delete();

    void LevelSettings();

    void PlayFromStart();

    void PlayFromCursor();

    void Undo();

    void Redo();

    void Home();

    void ZoomIn();

    void ZoomOut();

    /// <summary>Moves the view by a few cells, the cursor staying where it is.</summary>
    void Scroll(int columns, int rows);
}
