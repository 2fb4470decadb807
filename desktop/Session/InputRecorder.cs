using System.Globalization;

namespace Hurdle.Desktop;

/// <summary>
/// Writes a session's input in the scripted input format: the seed, then for every frame its length
/// and what the player did, so that a headless run with <c>--input</c> replays it frame for frame.
/// </summary>
internal sealed class InputRecorder : IInputRecorder, IDisposable
{
    private readonly TextWriter writer;
    private readonly InputEventWriter lines;

    public InputRecorder(TextWriter writer, int seed, string scene)
    {
        this.writer = writer;
        lines = new InputEventWriter(writer);
        writer.Write("# a recorded session of scene ");
        writer.Write(scene);
        writer.Write("; replay it with: --headless --scene ");
        writer.Write(scene);
        writer.Write(" --input FILE\n0 seed ");
        writer.Write(seed.ToString(CultureInfo.InvariantCulture));
        writer.Write('\n');
    }

    public static InputRecorder Create(string path, int seed, string scene) =>
        new(new StreamWriter(path, append: false) { NewLine = "\n" }, seed, scene);

    public void Frame(int frame, float seconds)
    {
        lines.WriteDelta(frame, seconds);
        // About once a second, so that a session that ends badly keeps nearly all of its recording.
        if (frame % GameTime.DefaultFrameRate == GameTime.DefaultFrameRate - 1) Flush();
    }

    public void Event(int frame, in InputEvent e)
    {
        if (e.Kind is InputEventKind.Delta or InputEventKind.Seed) throw new ArgumentException($"{e.Kind} is not an input event to record");
        lines.Write(e with { Frame = frame });
    }

    public void Flush() => writer.Flush();

    public void Dispose() => writer.Dispose();
}
