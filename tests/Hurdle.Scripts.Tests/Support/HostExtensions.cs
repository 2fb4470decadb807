namespace Hurdle.Scripts.Tests;

public static class HostExtensions
{
    /// <summary>The texts of the error lines logged so far (script faults among them).</summary>
    public static List<string> Faults(this HeadlessHost host)
    {
        var faults = new List<string>();
        foreach (var line in host.Memory.Lines)
            if (line.Level == LogLevel.Error) faults.Add(line.Text);
        return faults;
    }

    public static Vec3 PositionOf(this HeadlessHost host, string name) => host.Find(name).Transform.Position;

    /// <summary>Whether an entity of that name is still in the scene (destroyed ones and inactive ones are not found).</summary>
    public static bool Has(this HeadlessHost host, string name) => host.TryFind(name) is not null;

    /// <summary>The key down for a frame and up for one, so that it can go down again next.</summary>
    public static void Tap(this HeadlessHost host, Key key)
    {
        host.Press(key);
        host.Step(2);
    }

    /// <summary>A click at the centre of the entity's screen button, and the frame it lands in.</summary>
    public static void ClickButton(this HeadlessHost host, string button)
    {
        var (topLeft, size) = host.Find(button).Require<ScreenButton>().ScreenRect;
        host.Click(topLeft.X + size.X / 2, topLeft.Y + size.Y / 2);
        host.Step();
    }
}
