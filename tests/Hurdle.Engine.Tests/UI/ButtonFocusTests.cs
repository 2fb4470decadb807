/*
 * Checks which on-screen button has the focus, how keys and clicks move it, and which presses
 * reach an entity. Each test starts a host on Menu, or on a variant made by replacing text in it,
 * sends keys or clicks, and compares the focused entity's name or the presses counted by the
 * PressCount script on it. Offsets in the scene count from the middle of a 1280 by 720 screen, so
 * Middle, at (0, 100), is clicked at (640, 460).
 */
using Hurdle.Engine.Tests.Physics;

namespace Hurdle.Engine.Tests.UI;

public class ButtonFocusTests
{
    // Three menu buttons in a row under a wide one, a play button that the focus passes by, and a collider
    // behind the middle button.
    private const string Menu = """
        { "entities": [
          { "name": "Camera", "position": [0, 0, -10], "components": [ { "type": "Camera", "HalfHeight": 5 } ] },
          { "name": "Wide", "components": [ { "type": "PressCount" }, { "type": "ScreenButton", "Focusable": true, "Offset": [0, -100], "Size": [400, 80] } ] },
          { "name": "Left", "components": [ { "type": "PressCount" }, { "type": "ScreenButton", "Focusable": true, "Offset": [-300, 100], "Size": [200, 60] } ] },
          { "name": "Middle", "components": [ { "type": "PressCount" }, { "type": "ScreenButton", "Focusable": true, "Offset": [0, 100], "Size": [200, 60] } ] },
          { "name": "Right", "components": [ { "type": "PressCount" }, { "type": "ScreenButton", "Focusable": true, "Offset": [300, 100], "Size": [200, 60] } ] },
          { "name": "Play", "components": [ { "type": "PressCount" }, { "type": "ScreenButton", "Offset": [600, 100], "Size": [60, 60] } ] },
          { "name": "Behind", "position": [0, -2.8, 0], "components": [ { "type": "BoxCollider", "Size": [4, 6, 1] }, { "type": "PressCount" } ] },
          { "name": "Readout", "components": [ { "type": "ScreenButton", "Offset": [0, 300], "Size": [200, 60] } ] }
        ] }
        """;

    private static readonly string[] MenuButtons = ["Wide", "Left", "Middle", "Right"];

    private static int Presses(HeadlessHost host, string name) => host.Script<PressCount>(name).Presses;

    /// <summary>
    /// Null when no button has the focus.
    /// </summary>
    private static string? FocusedName(HeadlessHost host) => host.Engine.Ui.Focused?.Entity.Name;

    /// <summary>Down for a frame, then up for one, so that the same key can go down again.</summary>
    private static void Press(HeadlessHost host, Key key)
    {
        // The first of the two frames sees the key go down and the second sees it up. With one
        // frame, pressing the same key twice in a row would look like a key held.
        host.Press(key);
        host.Step(2);
    }

    [Fact]
    public void A_click_on_a_button_without_an_operation_reaches_the_pointer_press_hooks_of_its_entity_and_nothing_behind_it_and_takes_the_focus()
    {
        using var content = new TestContent();
        using var host = content.Start(Menu);
        host.Step();
        // The collider lies behind this point as well: 720 pixels span 10 units, so 100 pixels
        // below the middle is about y = -1.4, and the collider reaches from -5.8 to 0.2. Its count
        // of 0 therefore means that the button kept the press.
        host.Click(640, 460);
        host.Step();
        Assert.Equal((1, 0), (Presses(host, "Middle"), Presses(host, "Behind")));
        Assert.Equal("Middle", FocusedName(host));

        // A button that takes no presses (scripts read it by hit test) lets the press through to the world.
        host.Click(640, 660);
        // Readout is neither focusable nor bound to an operation. The click 300 pixels below the
        // middle is at about y = -4.2, still in front of the collider, which now counts its first
        // press.
        host.Step();
        Assert.Equal(1, Presses(host, "Behind"));
    }

    /// <summary>
    /// Wide comes first in the scene and starts with the focus. Down from it finds Middle straight
    /// below; a further Left from Left finds nothing and the focus stays. Right from Right stays
    /// too, although Play lies beyond it, because Play is not focusable.
    /// </summary>
    [Theory]
    [InlineData(new Key[0], "Wide")]
    [InlineData(new[] { Key.Down }, "Middle")]
    [InlineData(new[] { Key.Down, Key.Left }, "Left")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Left }, "Left")]
    [InlineData(new[] { Key.Down, Key.Left, Key.Right, Key.Right }, "Right")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Right }, "Right")]
    [InlineData(new[] { Key.PadDown, Key.PadRight, Key.PadUp }, "Wide")]
    [InlineData(new[] { Key.Right }, "Right")]
    public void The_focus_starts_on_the_first_focusable_button_and_moves_to_the_nearest_one_that_way(Key[] keys, string expected)
    {
        using var content = new TestContent();
        using var host = content.Start(Menu);
        host.Step();
        foreach (var key in keys) Press(host, key);
        Assert.Equal(expected, FocusedName(host));

        // Enter and the pad's A each press the focused button once, hence the count of 2.
        Press(host, Key.Enter);
        Press(host, Key.PadA);
        Assert.Equal(2, Presses(host, expected));
        Assert.Equal(0, Presses(host, "Play"));
    }

    [Fact]
    public void The_focus_starts_on_the_first_button_from_the_frame_its_scene_loads_though_a_later_one_is_bound_to_an_operation()
    {
        using var content = new TestContent();
        // Readout becomes a focusable button with an operation, placed after the others in the
        // scene. The replaced text has to match Menu letter for letter, or Replace changes nothing
        // and no button is bound.
        var bound = """{ "type": "PressCounter" }, { "type": "ScreenButton", "Focusable": true, "Offset": [0, 300], "Size": [200, 60], "OnPress": {"target": "Readout", "script": "PressCounter", "operation": "Count"} }""";
        using var host = content.Start(Menu.Replace("""{ "type": "ScreenButton", "Offset": [0, 300], "Size": [200, 60] }""", bound, StringComparison.Ordinal));
        // Asked before the test steps a frame, so the focus must already be right when the scene
        // has loaded, and not settle a frame later.
        Assert.Equal("Wide", FocusedName(host));
        host.Step();
        Assert.Equal("Wide", FocusedName(host));
    }

    [Fact]
    public void The_focus_leaves_a_button_that_goes_and_the_bound_keys_move_it_too()
    {
        using var content = new TestContent();
        using var host = content.Start(Menu);
        host.Step();
        Press(host, Key.Down);
        host.Find("Middle").SetActive(false);
        // No frame passes after Middle is switched off: asking for the focus is enough to find it
        // gone and fall back to the first button.
        Assert.Equal("Wide", FocusedName(host));

        host.Input.Bindings.Bind(Key.Right, Key.D);
        Press(host, Key.Down);
        // With Middle gone, Left and Right are equally far from Wide, 300 to either side, and the
        // one earlier in the scene is taken.
        Assert.Equal("Left", FocusedName(host));
        Press(host, Key.D);
        // D now acts as Right, and the move passes over the inactive Middle.
        Assert.Equal("Right", FocusedName(host));
    }

    [Fact]
    public void A_scene_without_focusable_buttons_has_no_focus_and_Enter_presses_nothing()
    {
        using var content = new TestContent();
        // Taking the flag out everywhere leaves the same buttons in place, so the missing focus
        // comes from the flag and not from an empty scene.
        using var host = content.Start(Menu.Replace("\"Focusable\": true, ", "", StringComparison.Ordinal));
        host.Step();
        Press(host, Key.Enter);
        Assert.Null(host.Engine.Ui.Focused);
        Assert.Equal([0, 0, 0, 0], MenuButtons.Select(name => Presses(host, name)));
    }
}
