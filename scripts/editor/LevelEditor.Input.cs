namespace Hurdle.Scripts.Editor;

public sealed partial class LevelEditor
{
    private const float RepeatAfter = 0.32f, RepeatEvery = 0.07f;

    private static readonly (Key Key, Key Pad, int Columns, int Rows)[] Directions =
    [
        (Key.Left, Key.PadLeft, -1, 0), (Key.Right, Key.PadRight, 1, 0), (Key.Up, Key.PadUp, 0, 1), (Key.Down, Key.PadDown, 0, -1),
    ];

    private readonly double[] repeatAt = new double[4];
    private bool painting;
    private bool erasing;
    private bool dragging;
    private int touchId = -1;
    private Vec2? hoveredAt;
    private Vec2? grip;
    private float wheelTurn;
    private bool cursorByPointer;

    private bool Control => Input.IsHeld(Key.LeftControl) || Input.IsHeld(Key.RightControl);

    private bool Shift => Input.IsHeld(Key.LeftShift) || Input.IsHeld(Key.RightShift);

    /// <summary>The keyboard: arrows move, Enter or Space puts, Backspace erases, G moves an object, and the letters and Ctrl keys of the hints.</summary>
    private void ReadKeys()
    {
        if (Input.WentDown(Key.Escape))
        {
            if (held is not null) DropBack();
            else Quit();
            return;
        }
        if (Control)
        {
            if (Input.WentDown(Key.Z)) { if (Shift) Redo(); else Undo(); }
            else if (Input.WentDown(Key.Y)) Redo();
            else if (Input.WentDown(Key.S)) { if (Shift) SaveAs(); else Save(); }
            else if (Input.WentDown(Key.N)) New();
            else if (Input.WentDown(Key.O)) Open();
            return;
        }
        MoveByKeys();
        var put = Input.IsHeld(Key.Enter) || Input.IsHeld(Key.Space);
        var putDown = Input.WentDown(Key.Enter) || Input.WentDown(Key.Space);
        if (putDown) Apply();
        painting = put;
        if (Input.WentDown(Key.Backspace)) EraseHere();
        erasing = Input.IsHeld(Key.Backspace);
        if (Input.WentDown(Key.G)) Grab();
        if (Input.WentDown(Key.Tab)) ChooseNext(Shift ? -1 : 1);
        for (var k = Key.Digit1; k <= Key.Digit9; k++)
            if (Input.WentDown(k)) Choose(Tools + (k - Key.Digit1));
        if (Input.WentDown(Key.I)) ZoomIn();
        if (Input.WentDown(Key.O)) ZoomOut();
        if (Input.WentDown(Key.E)) EditSettings();
        if (Input.WentDown(Key.L)) LevelSettings();
        if (Input.WentDown(Key.P)) PlayFromStart();
        if (Input.WentDown(Key.T)) PlayFromCursor();
        if (Input.WentDown(Key.F1)) Menu();
    }

    /// <summary>The gamepad: the d-pad moves, A puts, B erases, X moves an object, Y its settings, the shoulders undo and redo, the triggers choose, Start plays and Back opens the menu.</summary>
    private void ReadPad()
    {
        if (Input.WentDown(Key.PadA)) Apply();
        painting |= Input.IsHeld(Key.PadA);
        if (Input.WentDown(Key.PadB))
        {
            if (held is not null) DropBack();
            else EraseHere();
        }
        erasing |= Input.IsHeld(Key.PadB) && held is null;
        if (Input.WentDown(Key.PadX)) Grab();
        if (Input.WentDown(Key.PadY)) EditSettings();
        if (Input.WentDown(Key.PadLB)) Undo();
        if (Input.WentDown(Key.PadRB)) Redo();
        if (Input.WentDown(Key.PadLT)) ChooseNext(-1);
        if (Input.WentDown(Key.PadRT)) ChooseNext(1);
        if (Input.WentDown(Key.PadStart)) PlayMenu();
        if (Input.WentDown(Key.PadBack)) Menu();
    }

    /// <summary>Arrows and the d-pad: a step when one goes down, then steps again while it is held; Shift steps four cells.</summary>
    private void MoveByKeys()
    {
        for (var i = 0; i < Directions.Length; i++)
        {
            var (key, pad, columns, rows) = Directions[i];
            var down = Input.IsHeld(key) || Input.IsHeld(pad);
            if (!down) continue;
            var first = Input.WentDown(key) || Input.WentDown(pad);
            if (!first && Time.Now < repeatAt[i]) continue;
            repeatAt[i] = Time.Now + (first ? RepeatAfter : RepeatEvery);
            var by = Shift ? 4 : 1;
            var from = session.Cursor;
            MoveCursor(columns * by, rows * by);
            // Held down, the put or erase key paints the cells the cursor crosses.
            if (painting && !dragging) StrokeTo(session.Cursor, from, erase: false);
            else if (erasing) StrokeTo(session.Cursor, from, erase: true);
        }
    }

    /// <summary>
    /// The mouse or a finger on the level: a press puts the cursor there and does what the palette entry does;
    /// dragging paints tiles or erases, and with the move tool carries an object to where it is let go.
    /// </summary>
    private void ReadPointer()
    {
        for (var i = 0; i < Input.TouchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase == TouchPhase.Began && touchId < 0 && EditorView.InArea(touch.Position))
            {
                touchId = touch.Id;
                session.Cursor = Level.CellOf(view.ToWorld(touch.Position));
                pressedAt = session.Cursor;
                dragging = true;
                Apply();
                continue;
            }
            if (touch.Id != touchId) continue;
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Cancelled)
            {
                // An object dragged is put down where it is let go; one clicked stays picked up until the next click.
                if (held is not null && session.Selected == MoveTool && session.Cursor != pressedAt) Grab();
                touchId = -1;
                dragging = false;
                continue;
            }
            var cell = Level.CellOf(view.ToWorld(touch.Position));
            if (cell == session.Cursor) continue;
            if (session.Selected != MoveTool) StrokeTo(cell, session.Cursor, erase: false);
            else session.Cursor = cell;
        }
    }

    /// <summary>
    /// Carries a stroke from one cell to another through every cell on the way, putting or erasing at each:
    /// a pointer or Shift crosses several cells between two frames, and the stroke leaves no gaps.
    /// </summary>
    private void StrokeTo((int Column, int Row) to, (int Column, int Row) from, bool erase)
    {
        var steps = Math.Max(Math.Abs(to.Column - from.Column), Math.Abs(to.Row - from.Row));
        for (var i = 1; i <= steps; i++)
        {
            session.Cursor = (from.Column + Along(to.Column - from.Column, i, steps), from.Row + Along(to.Row - from.Row, i, steps));
            if (erase) EraseHere(joinLast: true);
            else Apply(joinLast: true);
        }
        session.Cursor = to;
    }

    private static int Along(int span, int step, int steps) => (int)Math.Round(span * step / (double)steps, MidpointRounding.AwayFromZero);

    private (int, int) pressedAt;

    /// <summary>
    /// The mouse as a desk editor's: the cursor follows the pointer over the level, the wheel zooms at the
    /// pointer (sideways, or with Shift, it scrolls), and the right or middle button held drags the view.
    /// </summary>
    private void ReadMouse()
    {
        var hover = Input.Hover;
        var dragHeld = Input.IsHeld(Key.MouseRight) || Input.IsHeld(Key.MouseMiddle);
        if (grip is { } held && dragHeld && hover is { } to)
            view.Camera.Transform.Position += new Vec3(held - view.ToWorld(to), 0);
        else if (dragHeld && grip is null && hover is { } from && EditorView.InArea(from) && (Input.WentDown(Key.MouseRight) || Input.WentDown(Key.MouseMiddle)))
            grip = view.ToWorld(from);
        else if (!dragHeld) grip = null;

        if (hover is { } at && at != hoveredAt && grip is null && touchId < 0 && EditorView.InArea(at))
        {
            var cell = Level.CellOf(view.ToWorld(at));
            if (cell != session.Cursor)
            {
                session.Cursor = cell;
                cursorByPointer = true;
            }
        }
        hoveredAt = hover;

        var wheel = Input.Wheel;
        if (wheel == Vec2.Zero || hover is not { } over || !EditorView.InArea(over)) return;
        var sideways = Shift ? wheel.X + wheel.Y : wheel.X;
        if (sideways != 0) view.Camera.Transform.Position += new Vec3(sideways * session.Zoom * WheelScroll, 0, 0);
        if (Shift) return;
        // A touchpad turns the wheel by parts of a notch: a step of zoom once they make a whole one.
        wheelTurn = Math.Sign(wheelTurn) == -Math.Sign(wheel.Y) ? wheel.Y : wheelTurn + wheel.Y;
        while (MathF.Abs(wheelTurn) >= 1)
        {
            var by = wheelTurn > 0 ? -1 : 1;
            wheelTurn += by;
            ZoomAt(by, over);
        }
    }

    /// <summary>How far a notch of the wheel scrolls the view sideways, in parts of the view's half height.</summary>
    private const float WheelScroll = 0.25f;
}
