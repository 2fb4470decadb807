namespace Hurdle.Engine;

/// <summary>
/// What the player does this frame, as scripts read it. The host feeds what is held, touched and clicked
/// through its frame driver's events; the engine latches it at the start of each frame, so "went down" and
/// "released" hold for exactly one frame.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] pending = new bool[KeyCount];
    private readonly bool[] device = new bool[KeyCount];
    private readonly bool[] deviceWentDown = new bool[KeyCount];
    private readonly bool[] now = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] wentDown = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];
    private readonly TouchTracker touches = new();
    private readonly List<Vec2> pendingPresses = [];
    private readonly List<Vec2> presses = [];

    /// <param name="bindings">Which keyboard keys play the game keys; the defaults when none.</param>
    public InputState(KeyBindings? bindings = null) => Bindings = bindings ?? new KeyBindings();

    /// <summary>Which keyboard keys play the game keys; what scripts read comes through them.</summary>
    public KeyBindings Bindings { get; }

    public bool IsHeld(Key key) => held[(int)key];

    public bool WentDown(Key key) => wentDown[(int)key];

    public bool Released(Key key) => released[(int)key];

    public int TouchCount => touches.Count;

    public Touch GetTouch(int index) => touches[index];

    /// <summary>Pointer presses (clicks, taps) of this frame, at screen points.</summary>
    public IReadOnlyList<Vec2> PointerPresses => presses;

    /// <summary>Host side: the key is down from the next frame on, or up.</summary>
    internal void SetKey(Key key, bool down) => pending[(int)key] = down;

    /// <summary>Host side: a touch event for the next frame. A touch that begins or moves stays, stationary, until it ends.</summary>
    internal void SetTouch(int id, TouchPhase phase, Vec2 position) => touches.Set(id, phase, position);

    /// <summary>Host side: a pointer press at a screen point in the next frame.</summary>
    internal void AddPointerPress(Vec2 screenPoint) => pendingPresses.Add(screenPoint);

    /// <summary>Drops everything held, so a paused game does not wake with stale keys.</summary>
    internal void ReleaseAll() => Array.Clear(pending);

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

    /// <summary>Whether the device key itself went down this frame, before bindings: for menus, which the player steers with fixed keys too.</summary>
    internal bool DeviceWentDown(Key key) => deviceWentDown[(int)key];

    internal void Latch()
    {
        for (var k = 0; k < KeyCount; k++)
        {
            deviceWentDown[k] = pending[k] && !device[k];
            device[k] = pending[k];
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
    }

    /// <summary>Input that the game does not see this frame (while an overlay takes it).</summary>
    internal void Swallow()
    {
        Array.Clear(wentDown);
        Array.Clear(released);
        Array.Clear(deviceWentDown);
        presses.Clear();
    }
}
