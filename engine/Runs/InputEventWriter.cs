/*
 * Builds scripted input from a frame number, a word for the kind and the values that kind carries.
 * RecordedRun.Write sends events to Write and frame lengths straight to WriteDelta. Numbers share
 * one buffer, so an instance must not serve two threads at once. The text writer is neither
 * flushed nor closed here; that stays with the caller.
 */
using System.Globalization;

namespace Hurdle.Engine;

/// <summary>Writes input events as lines of scripted input (the form <see cref="InputScript"/> reads), without allocating.</summary>
public sealed class InputEventWriter(TextWriter writer)
{
    /// <summary>
    /// Indexed by the key's numeric value, so the values of Key must run from 0 without gaps or
    /// duplicates; otherwise wrong names would be written. Looking names up here avoids making a
    /// string per event.
    /// </summary>
    private static readonly string[] KeyNames = Enum.GetNames<Key>();
    /// <summary>
    /// Reused for each number and must hold the longest one; an int takes at most 11 characters.
    /// </summary>
    private readonly char[] number = new char[32];

    public void Write(in InputEvent e)
    {
        Write(e.Frame);
        switch (e.Kind)
        {
            case InputEventKind.Down: writer.Write(" down "); writer.Write(KeyNames[(int)e.Key]); break;
            case InputEventKind.Up: writer.Write(" up "); writer.Write(KeyNames[(int)e.Key]); break;
            case InputEventKind.Press: writer.Write(" press "); writer.Write(KeyNames[(int)e.Key]); break;
            case InputEventKind.Touch:
                // The order is id, phase, then point, as in "7 touch 0 began 0.5 0.25".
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
            case InputEventKind.Focus:
                writer.Write(e.Focused ? " focus in" : " focus out");
                break;
            case InputEventKind.Hover:
                writer.Write(" hover ");
                WritePoint(e.Point);
                break;
            case InputEventKind.HoverOff:
                writer.Write(" hover off");
                break;
            case InputEventKind.Wheel:
                writer.Write(" wheel ");
                // The vertical part comes first and the sideways part only when it is not zero: at
                // frame 12, a point of (0, 1) gives "12 wheel 1" and (0.5, 1) gives "12 wheel 1
                // 0.5".
                Write(e.Point.Y);
                if (e.Point.X != 0)
                {
                    writer.Write(' ');
                    Write(e.Point.X);
                }
                break;
            case InputEventKind.Delta:
                WriteDelta(e.Frame, e.Seconds);
                return;
            case InputEventKind.Seed:
                writer.Write(" seed ");
                Write(e.Seed);
                break;
            default: throw new ArgumentException($"{e.Kind} is not an input event to write");
        }
        // A plain line feed, whatever NewLine the writer has, keeps the text the same on every
        // platform.
        writer.Write('\n');
    }

    /// <summary>The frame's length: <c>FRAME dt SECONDS</c>.</summary>
    public void WriteDelta(int frame, float seconds)
    {
        // Frame 3 lasting 0.02 seconds becomes "3 dt 0.02".
        Write(frame);
        writer.Write(" dt ");
        Write(seconds);
        writer.Write('\n');
    }

    private void WritePoint(Vec2 p)
    {
        Write(p.X);
        writer.Write(' ');
        Write(p.Y);
    }

    // The shortest text that reads back as the same float.
    private void Write(float value)
    {
        // The invariant culture keeps the decimal sign a point on every machine. 1f / 60 is
        // written as 0.016666668, so a replay gets back the exact length.
        value.TryFormat(number, out var n, "R", CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    private void Write(int value)
    {
        value.TryFormat(number, out var n, default, CultureInfo.InvariantCulture);
        writer.Write(number, 0, n);
    }

    /// <summary>
    /// The last arm takes in every phase not listed above it. Constant strings keep this free of
    /// allocation.
    /// </summary>
    private static string PhaseName(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "began",
        TouchPhase.Moved => "moved",
        TouchPhase.Stationary => "stationary",
        TouchPhase.Ended => "ended",
        _ => "cancelled",
    };
}
