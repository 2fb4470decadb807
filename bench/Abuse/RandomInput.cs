using Hurdle.Testing;

namespace Hurdle.Bench.Abuse;

/// <summary>
/// A player mashing keys and clicking about: game keys held and let go, now and then a click or a touch
/// anywhere, and once in a long while the pause key (more often, and the game would stand paused half the time).
/// </summary>
internal sealed class RandomInput(int seed)
{
    private static readonly Key[] Keys = [Key.Up, Key.Down, Key.Left, Key.Right, Key.X, Key.Enter, Key.Space, Key.Tab];

    private readonly Random random = new(seed);
    private int touchId = -1;

    public void Apply(HeadlessHost host)
    {
        var roll = random.Next(100);
        if (roll < 8) host.Press(Keys[random.Next(Keys.Length)]);
        else if (roll < 11) host.Hold(Keys[random.Next(Keys.Length)]);
        else if (roll < 14) host.Release(Keys[random.Next(Keys.Length)]);
        else if (roll < 15) host.Click(random.Next(1280), random.Next(720));
        else if (roll < 17) Touch(host);
        if (random.Next(3000) == 0) host.Press(Key.P);
    }

    private void Touch(HeadlessHost host)
    {
        if (touchId >= 0)
        {
            host.Touch(touchId, random.Next(4) == 0 ? TouchPhase.Cancelled : TouchPhase.Ended, random.Next(1280), random.Next(720));
            touchId = -1;
            return;
        }
        touchId = random.Next(3);
        host.Touch(touchId, TouchPhase.Began, random.Next(1280), random.Next(720));
    }
}
