using System.Globalization;

namespace Hurdle.Desktop;

/// <summary>
/// Writes a session's input in the scripted input format: the seed, then for every frame its length
/// and what the player did, so that a headless run with <c>--input</c> replays it frame for frame.
/// </summary>
internal sealed class InputRecorder : IInputRecorder, IDisposable
{
    private readonly TextWriter writer;
    private readonly char[] number = new char[32];

    public InputRecorder(TextWriter writer, int seed, string scene)
    {
        this.writer = writer;
        writer.Write("# a recorded session of scene ");
        writer.Write(scene);
        writer.Write("; replay it with: --headless --scene ");
        writer.Write(scene);
        writer.Write(" --input FILE\n0 seed ");
        Write(seed);
        writer.Write('\n');
    }

    public static InputRecorder Create(string path, int seed, string scene) =>
        new(new StreamWriter(path, append: false) { NewLine = "\n" }, seed, scene);

    public void Frame(int frame, float seconds)
    {
        Write(frame);
        writer.Write(" dt ");
        Write(seconds);
        writer.Write('\n');
        // About once a second, so that a session that ends badly keeps nearly all of its recording.
        if (frame % GameTime.DefaultFrameRate == GameTime.DefaultFrameRate - 1) Flush();
    }

    public void Event(int frame, in InputEvent e)
    {
        Write(frame);
        switch (e.Kind)
        {
            case InputEventKind.Down: writer.Write(" down "); writer.Write(KeyName(e.Key)); break;
            case InputEventKind.Up: writer.Write(" up "); writer.Write(KeyName(e.Key)); break;
            case InputEventKind.Press: writer.Write(" press "); writer.Write(KeyName(e.Key)); break;
            case InputEventKind.Touch:
                writer.Write(" touch ");
                Write(e.TouchId);
                writer.Write(' ');
                writer.Write(PhaseName(e.Phase));
                writer.Write(' ');
                WritePoint(e.Point);
                break;
            case InputEventKind.Click:
                writer.Write(" click ");
                WritePoint(e.Point);
                break;
            default: throw new ArgumentException($"{e.Kind} is not an input event to record");
        }
        writer.Write('\n');
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();

    private void WritePoint(Vec2 p)
    {
        Write(p.X);
        writer.Write(' ');
        Write(p.Y);
    }

    // Shortest text that reads back as the same float, written without allocating.
    private void Write(float value)
    {
        value.TryFormat(number, out var n, "R", CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private void Write(int value)
    {
        value.TryFormat(number, out var n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private static readonly string[] KeyNames = Enum.GetNames<Key>();

    private static string KeyName(Key key) => KeyNames[(int)key];

    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "began",
        TouchPhase.Moved => "moved",
        TouchPhase.Stationary => "stationary",
        TouchPhase.Ended => "ended",
        _ => "cancelled",
    };
}
