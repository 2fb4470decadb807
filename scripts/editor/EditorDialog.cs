namespace Hurdle.Scripts.Editor;

/// <summary>
/// A panel over the editor that has the screen to itself until it closes: a title, a few lines, and buttons
/// that the mouse, a touch, the arrows or the d-pad with Enter or A press; Escape, Backspace or B take its way
/// back. What a button does is given as it is made.
/// </summary>
public class EditorDialog
{
    public const float Width = 760;

    private readonly EditorWorld world;
    private readonly UiLayer ui;
    private readonly Action<EditorDialog> closed;
    private ScreenButton? first;
    private Action? back;

    public EditorDialog(EditorWorld world, UiLayer ui, string title, string text, Action<EditorDialog> closed, float height = 300)
    {
        this.world = world;
        this.ui = ui;
        this.closed = closed;
        Ui = new EditorUi(world);
        Root = world.Make("Dialog");
        Top = 360 - height / 2;
        Left = 640 - Width / 2;
        Ui.Panel(Root, "Shade", 0, 0, 1280, 720, new Rgba(0.04f, 0.04f, 0.1f, 0.6f), 90);
        Ui.Panel(Root, "Card", Left, Top, Width, height, new Rgba(0.11f, 0.12f, 0.23f, 0.97f), 91);
        Ui.Text(Root, "Title", title, Left + 30, Top + 18, Width - 60, 36, 28, EditorUi.Gold, TextAlign.Centre, 92);
        Body = Ui.Text(Root, "Text", text, Left + 40, Top + 62, Width - 80, 60, 18, EditorUi.Ink, TextAlign.Centre, 92);
        ui.Modal = Root;
    }

    public Entity Root { get; }

    public EditorUi Ui { get; }

    public UiText Body { get; }

    public float Top { get; }

    public float Left { get; }

    public bool IsOpen { get; private set; } = true;

    /// <summary>What Escape does; the way back when none is given.</summary>
    public Action? OnEscape { get; set; }

    /// <summary>
    /// A button of the panel; the first one made has the focus unless <paramref name="focus"/> puts it on a later
    /// one, and <paramref name="isBack"/> marks what Backspace, B and Escape press.
    /// </summary>
    public ScreenButton Button(string label, float x, float y, float width, Rgba colour, Action pressed, bool isBack = false, float height = 48, float size = 20, bool focus = false)
    {
        var button = Ui.Button(Root, label, label, Left + x, Top + y, width, height, colour, () =>
        {
            if (IsOpen) pressed();
        }, focusable: true, size: size, order: 93);
        if (isBack)
        {
            button.Back = true;
            back = pressed;
        }
        if (first is null || focus)
        {
            first = button;
            ui.Focus(button);
        }
        return button;
    }

    /// <summary>Puts the focus on a button of the panel.</summary>
    public void Focus(ScreenButton button) => ui.Focus(button);

    /// <summary>Escape: the way back, or closing when there is none.</summary>
    public void GoBack()
    {
        if ((OnEscape ?? back) is { } action) action();
        else Close();
    }

    /// <summary>Each frame while open, for panels that read keys of their own.</summary>
    public virtual void Update(InputState input)
    {
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (ui.Modal == Root) ui.Modal = null;
        world.Remove(Root);
        OnClosed();
        closed(this);
    }

    protected virtual void OnClosed()
    {
    }
}
