namespace Hurdle.Engine;

/// <summary>
/// What the player does this frame, as scripts read it. The host feeds what is held, touched and clicked
/// through its frame driver's events; the engine latches it at the start of each frame, so "went down" and
/// "released" hold for exactly one frame.
/// A key that goes down and up again between two frames (a quick tap) is held for one frame all the same.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] pending = new bool[KeyCount];
    private readonly bool[] tapped = new bool[KeyCount];
    private readonly bool[] device = new bool[KeyCount];
    private readonly bool[] deviceWentDown = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] now = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly TouchTracker touches = new();
    private readonly List<Vec2> pendingPresses = [];
    private readonly List<Vec2> presses = [];
    private Vec2? pendingHover;
    private Vec2 pendingWheel;

    /// <param name="bindings">Which keyboard keys play the game keys; the defaults when none.</param>
    public InputState(KeyBindings? bindings = null) => Bindings = bindings ?? new KeyBindings();

    /// <summary>Which keyboard keys play the game keys; what scripts read comes through them.</summary>
    public KeyBindings Bindings { get; }

    public bool IsHeld(Key key) => held[(int)key];

    public bool WentDown(Key key) => wentDown[(int)key];

    public bool Released(Key key) => released[(int)key];

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>The device of the last key or button that went down: the one whose buttons hints name.</summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>Pointer presses (clicks, taps) of this frame, at screen points.</summary>
    public IReadOnlyList<Vec2> PointerPresses => presses;

    /// <summary>Where the mouse pointer is on the screen, its buttons up or down; none while it is off the screen, or where there is no mouse.</summary>
    public Vec2? Hover { get; private set; }

    /// <summary>
    /// How far the mouse wheel turned this frame, in notches (a touchpad's swipe in parts of one): Y away from
    /// the player, X to the right (a wheel that tilts, a sideways swipe).
    /// </summary>
    public Vec2 Wheel { get; private set; }

    /// <summary>Host side: the key is down from the next frame on, or up; one that goes down and up before the next frame is down for that frame.</summary>
    internal void SetKey(Key key, bool down)
    {
        pending[(int)key] = down;
        if (down) tapped[(int)key] = true;
    }

    /// <summary>Host side: a touch event for the next frame. A touch that begins or moves stays, stationary, until it ends.</summary>
    internal void SetTouch(int id, TouchPhase phase, Vec2 position) => touches.Set(id, phase, position);

    /// <summary>Host side: a pointer press at a screen point in the next frame.</summary>
    internal void AddPointerPress(Vec2 screenPoint) => pendingPresses.Add(screenPoint);

    /// <summary>Host side: the mouse pointer is at a screen point from the next frame on; none, it has left the screen.</summary>
    internal void SetHover(Vec2? screenPoint) => pendingHover = screenPoint;

    /// <summary>Host side: the wheel turned by so many notches before the next frame; turns add up.</summary>
    internal void TurnWheel(Vec2 notches) => pendingWheel += notches;

    /// <summary>Drops everything held, so a paused game does not wake with stale keys.</summary>
    internal void ReleaseAll()
    {
        Array.Clear(pending);
        Array.Clear(tapped);
        pendingWheel = Vec2.Zero;
    }

    /// <summary>Takes this frame's press of a key, so that no one after sees it go down: one press, one action.</summary>
    public void Consume(Key key)
    {
        wentDown[(int)key] = false;
        deviceWentDown[(int)key] = false;
        var game = Bindings.GameKeyOf(key);
        if (game is { } played) wentDown[(int)played] = false;
    }

    /// <summary>The first keyboard key that itself went down this frame, before bindings: for choosing a binding.</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (var k = 0; k < (int)Key.PadUp; k++)
            if (deviceWentDown[k])
            {
                key = (Key)k;
                return true;
            }
        key = default;
        return false;
    }

    /// <summary>The first gamepad button that itself went down this frame, before bindings: for choosing a binding.</summary>
    public bool TryGetPressedPadButton(out Key button)
    {
        for (var k = (int)Key.PadUp; k <= (int)Key.PadRT; k++)
            if (deviceWentDown[k])
            {
                button = (Key)k;
                return true;
            }
        button = default;
        return false;
    }

    /// <summary>
    /// Whether the device key went down this frame, even where the game does not see it (under a full-screen
    /// ad, or taken by a menu): for the host's own keys, such as the window's F11 and M.
    /// </summary>
    public bool Pressed(Key key) => pressed[(int)key];

    /// <summary>
    /// The keys the devices hold going into the next frame, before bindings, and among them those that let go
    /// in it (a one-frame press ending, a pause releasing everything): where a run that starts now starts from.
    /// </summary>
    internal (List<Key> Held, List<Key> LettingGo) DeviceKeys()
    {
        var (heldKeys, lettingGo) = (new List<Key>(), new List<Key>());
        for (var k = 0; k < KeyCount; k++)
        {
            if (!device[k]) continue;
            heldKeys.Add((Key)k);
            if (!pending[k]) lettingGo.Add((Key)k);
        }
        return (heldKeys, lettingGo);
    }

    /// <summary>The touches that rest on the screen going into the next frame.</summary>
    internal List<Touch> RestingTouches() => touches.Resting();

    /// <summary>Starts from keys already held and touches already resting, with no edges: as a run that began with them held did.</summary>
    internal void Resume(IReadOnlyList<Key> heldKeys, IReadOnlyList<Touch> resting)
    {
        foreach (var key in heldKeys) pending[(int)key] = device[(int)key] = true;
        Bindings.Apply(device, now);
        Array.Copy(now, held, KeyCount);
        touches.Resume(resting);
    }

    /// <summary>Whether the device key itself went down this frame, before bindings: for menus, which the player steers with fixed keys too.</summary>
    internal bool DeviceWentDown(Key key) => deviceWentDown[(int)key];

    internal void Latch()
    {
        for (var k = 0; k < KeyCount; k++)
        {
            var down = pending[k] || tapped[k];
            deviceWentDown[k] = down && !device[k];
            device[k] = down;
            tapped[k] = false;
            pressed[k] = deviceWentDown[k];
            if (deviceWentDown[k] && !KeyBindings.IsMouseButton((Key)k)) LastDevice = KeyBindings.IsPadButton((Key)k) ? InputDevice.Gamepad : InputDevice.Keyboard;
        }
        Bindings.Apply(device, now);
        for (var k = 0; k < KeyCount; k++)
        {
            wentDown[k] = now[k] && !held[k];
            released[k] = !now[k] && held[k];
            held[k] = now[k];
        }
        touches.Latch();
        presses.Clear();
        presses.AddRange(pendingPresses);
        pendingPresses.Clear();
        Hover = pendingHover;
        Wheel = pendingWheel;
        pendingWheel = Vec2.Zero;
    }

    /// <summary>Input that the game does not see this frame (while an overlay takes it).</summary>
    internal void Swallow(Key? except = null)
    {
        var kept = except is { } key && wentDown[(int)key];
        Array.Clear(wentDown);
        Array.Clear(released);
        Array.Clear(deviceWentDown);
        presses.Clear();
        Wheel = Vec2.Zero;
        if (kept) wentDown[(int)except!.Value] = deviceWentDown[(int)except.Value] = true;
    }
}
