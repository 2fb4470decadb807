using Hurdle.Scripts.Editor;

namespace Hurdle.Scripts.Tests.Editor;

/// <summary>The editor driven as a player drives it: by the keyboard, a gamepad or the mouse, with the level read back from its session.</summary>
[Collection("statics")]
public sealed class EditorControlsTests
{
    public static TheoryData<string> Devices() => ["keyboard", "gamepad", "mouse"];

    [Theory]
    [MemberData(nameof(Devices))]
    public void A_change_is_undone_and_redone_by_every_device(string device)
    {
        using var host = OpenEditor(out var session);
        var cell = session.Cursor;
        // Spikes, the fourth of the palette, on the cursor's cell.
        host.Tap(Key.Digit4);
        host.Tap(Key.Enter);
        Assert.Equal("spikes", session.Level!.TileAt(cell.Column, cell.Row));

        Undo(host, device);
        Assert.Null(session.Level.TileAt(cell.Column, cell.Row));
        Redo(host, device);
        Assert.Equal("spikes", session.Level.TileAt(cell.Column, cell.Row));
    }

    [Fact]
    public void The_cursor_follows_the_arrows_the_d_pad_and_a_press_on_the_level()
    {
        using var host = OpenEditor(out var session);
        var (column, row) = session.Cursor;

        host.Tap(Key.Right);
        host.Tap(Key.PadRight);
        host.Tap(Key.Up);
        Assert.Equal((column + 2, row + 1), session.Cursor);

        // A press on the level puts the cursor on the cell under it and puts ground there.
        var camera = host.Find("Camera").Require<Camera>();
        var target = session.Level!.FootOf(column + 5, row) + new Vec2(0, 0.5f);
        var point = camera.WorldToScreen(new Vec3(target, 0));
        host.Touch(0, TouchPhase.Began, point.X, point.Y);
        host.Step();
        host.Touch(0, TouchPhase.Ended, point.X, point.Y);
        host.Step();
        Assert.Equal((column + 5, row), session.Cursor);
        Assert.Equal("ground", session.Level.TileAt(column + 5, row));
    }

    /// <summary>A stroke that crosses several cells between two frames (a quick drag, Shift with an arrow) leaves no gaps.</summary>
    [Theory]
    [InlineData("drag")]
    [InlineData("shift")]
    public void A_quick_stroke_paints_every_cell_it_crosses(string how)
    {
        using var host = OpenEditor(out var session);
        var (column, row) = session.Cursor;
        host.Tap(Key.Digit2);
        if (how == "drag")
        {
            var camera = host.Find("Camera").Require<Camera>();
            Vec2 At(int c) => camera.WorldToScreen(new Vec3(session.Level!.FootOf(c, row) + new Vec2(0, 0.5f), 0));
            var (start, end) = (At(column), At(column + 4));
            host.Touch(0, TouchPhase.Began, start.X, start.Y);
            host.Step();
            host.Touch(0, TouchPhase.Moved, end.X, end.Y);
            host.Step();
            host.Touch(0, TouchPhase.Ended, end.X, end.Y);
            host.Step();
        }
        else
        {
            host.Hold(Key.Enter);
            host.Step();
            host.Hold(Key.LeftShift);
            host.Tap(Key.Right);
            host.Release(Key.LeftShift);
            host.Release(Key.Enter);
        }
        Assert.Equal((column + 4, row), session.Cursor);
        Assert.All(Enumerable.Range(column, 5), c => Assert.Equal("pit", session.Level!.TileAt(c, row)));
    }

    /// <summary>The level's theme, changed in its settings and undone, shows on the level and on the palette's pictures alike.</summary>
    [Fact]
    public void The_palette_pictures_follow_the_level_s_theme()
    {
        using var host = OpenEditor(out var session);
        bool Shows(string sprite) => host.Engine.Scene.Entities.Any(e =>
            e.IsActive && e.Name == "Icon" && e.Get<ScreenButton>()?.Image == host.Engine.Content.Asset<Sprite>(sprite));
        Assert.True(Shows("platformer/tile"));

        host.Tap(Key.L);
        host.Tap(Key.Enter);
        var theme = session.Level!.Theme;
        Assert.NotEqual("meadow", theme);
        Assert.True(Shows($"{theme}/tile"));
        Assert.False(Shows("platformer/tile"));
        host.Tap(Key.Escape);
        Chord(host, Key.Z);
        Assert.True(Shows("platformer/tile"));
    }

    /// <summary>
    /// The mouse as on a desk: the cursor on the cell under the pointer with the view still, the wheel zooming
    /// with the point under the pointer kept there, and the view dragged along by the right or middle button.
    /// </summary>
    [Theory]
    [InlineData(Key.MouseRight)]
    [InlineData(Key.MouseMiddle)]
    public void The_cursor_follows_the_pointer_the_wheel_zooms_at_it_and_a_held_button_drags_the_view(Key drag)
    {
        using var host = OpenEditor(out var session);
        var camera = host.Find("Camera").Require<Camera>();
        Vec2 World(Vec2 screen) => new(camera.ScreenRay(screen).Origin.X, camera.ScreenRay(screen).Origin.Y);
        void Hover(float x, float y) => host.Apply(new InputEvent(host.Frame, InputEventKind.Hover, Point: new Vec2(x, y)));

        // Near the edge of the level's part of the screen: a cursor moved there by keys would scroll the view.
        Hover(1000, 620);
        host.Step();
        var view = camera.Transform.Position;
        var under = World(new Vec2(1000, 620));
        Assert.Equal(session.Level!.CellOf(under), session.Cursor);
        Assert.Equal(view, camera.Transform.Position);

        host.Apply(new InputEvent(host.Frame, InputEventKind.Wheel, Point: new Vec2(0, 1)));
        host.Step();
        Assert.True(camera.HalfHeight < EditorView.DefaultZoom);
        Assert.InRange(Vec2.Distance(under, World(new Vec2(1000, 620))), 0, 0.001f);
        host.Apply(new InputEvent(host.Frame, InputEventKind.Wheel, Point: new Vec2(0, -0.5f)));
        host.Step();
        host.Apply(new InputEvent(host.Frame, InputEventKind.Wheel, Point: new Vec2(0, -0.5f)));
        host.Step();
        Assert.Equal(EditorView.DefaultZoom, camera.HalfHeight);

        // The point gripped stays under the pointer as it drags, and the cursor stays where it was.
        var cursor = session.Cursor;
        host.Hold(drag);
        host.Step();
        Hover(700, 400);
        host.Step();
        host.Release(drag);
        host.Step();
        Assert.InRange(Vec2.Distance(under, World(new Vec2(700, 400))), 0, 0.001f);
        Assert.Equal(cursor, session.Cursor);
    }

    /// <summary>A test play plays the level as it stands, and Escape comes back to the editor as it was, however the play was started.</summary>
    [Theory]
    [InlineData("P")]
    [InlineData("menu")]
    [InlineData("T")]
    public void A_test_play_comes_back_to_the_editor_where_it_was(string how)
    {
        using var host = OpenEditor(out var session);
        host.Tap(Key.Right);
        host.Tap(Key.Digit4);
        host.Tap(Key.Enter);
        var (cursor, level) = (session.Cursor, LevelFile.Write(session.Level!.ToDescription()));

        if (how == "menu")
        {
            // Back opens the menu; PLAY is the middle of its third row.
            host.Tap(Key.PadBack);
            host.Tap(Key.PadDown);
            host.Tap(Key.PadDown);
            host.Tap(Key.PadRight);
            host.Tap(Key.PadA);
        }
        else host.Tap(how == "P" ? Key.P : Key.T);
        host.Step(30);
        Assert.Equal("untitled", host.Engine.Scene.Name);
        Assert.Equal("EDITOR", host.Find("HomeButton").Require<ScreenButton>().Label);
        var hero = host.Find("Player").Transform.Position;
        var foot = session.Level.FootOf(cursor.Column, cursor.Row);
        Assert.Equal(how == "T", MathF.Abs(hero.X - foot.X) < 0.5f);

        // Paused, the panel says where Escape leads.
        host.Tap(Key.P);
        host.Step(2);
        Assert.Contains(host.Engine.Scene.Entities, e => e.IsActive && e.Get<UiText>()?.Text == "P plays on, Escape to the editor");

        host.Tap(Key.Escape);
        host.Step(3);
        Assert.Equal("Editor", host.Engine.Scene.Name);
        Assert.False(host.Engine.App.QuitRequested);
        Assert.Equal(cursor, session.Cursor);
        Assert.Equal(level, LevelFile.Write(session.Level.ToDescription()));
    }

    /// <summary>Without its start or its goal a level neither plays nor saves, and the status line says which it lacks.</summary>
    [Theory]
    [InlineData("start", "IT NEEDS A START.")]
    [InlineData("flag", "IT NEEDS A GOAL.")]
    public void A_level_without_its_start_or_goal_does_not_play_or_save_and_says_what_it_lacks(string taken, string said)
    {
        using var host = OpenEditor(out var session);
        var item = session.Level!.Objects.First(o => o.Type == taken);
        session.Cursor = session.Level.CellOf(new Vec2(item.At.X, item.At.Y + 0.01f));
        host.Step();
        host.Tap(Key.Backspace);
        Assert.DoesNotContain(session.Level.Objects, o => o.Type == taken);

        host.Tap(Key.P);
        Assert.Equal("Editor", host.Engine.Scene.Name);
        Assert.Equal($"NOT READY TO PLAY: {said}", host.Text("Message"));
        host.Hold(Key.LeftControl);
        host.Step();
        host.Tap(Key.S);
        host.Release(Key.LeftControl);
        host.Step();
        Assert.Equal($"NOT READY TO SAVE: {said}", host.Text("Message"));
        Assert.Null(host.TryFind("Dialog"));
    }

    private static void Undo(HeadlessHost host, string device)
    {
        switch (device)
        {
            case "keyboard": Chord(host, Key.Z); break;
            case "gamepad": host.Tap(Key.PadLB); break;
            default: host.ClickButton("editor.undo"); host.Step(); break;
        }
    }

    private static void Redo(HeadlessHost host, string device)
    {
        switch (device)
        {
            case "keyboard": Chord(host, Key.Y); break;
            case "gamepad": host.Tap(Key.PadRB); break;
            default: host.ClickButton("editor.redo"); host.Step(); break;
        }
    }

    private static void Chord(HeadlessHost host, Key key)
    {
        host.Hold(Key.LeftControl);
        host.Step();
        host.Tap(key);
        host.Release(Key.LeftControl);
        host.Step();
    }

    /// <summary>The editor loaded and settled, with its session.</summary>
    private static HeadlessHost OpenEditor(out EditorSession session)
    {
        Statics.Reset();
        var host = TestContent.GameHost();
        host.Load("Editor");
        host.Step(3);
        session = host.Engine.State.Get<EditorSession>();
        return host;
    }
}
