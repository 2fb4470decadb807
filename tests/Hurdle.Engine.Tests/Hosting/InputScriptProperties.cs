/*
 * Feeds generated scripted-input files to InputScript.Parse and checks that each is either
 * accepted whole or refused at its first bad line. The expected answer comes from the parser
 * itself: IsFine parses each line alone, and the first one refused is the line the whole file must
 * be refused at. This holds only while a line's validity does not depend on the lines around it.
 */
using CsCheck;

namespace Hurdle.Engine.Tests.Hosting;

/// <summary>Whatever a scripted-input file holds, it is read whole or refused at its first bad line, in a short plain message.</summary>
public sealed class InputScriptProperties
{
    private static readonly Gen<string> Word = Gen.OneOf<string>(
        Gen.OneOf<string>("press", "down", "up", "touch", "click", "dt", "seed", "Up", "Down", "X", "Up,Down", "3", "-1", "began", "nan", "1e40", "0.5", "#", "\0", "\u001b", "ключ"),
        Gen.String[0, 8],
        Gen.Char['A', 'z'].Array[200, 400].Select(c => new string(c)))
        // A line break inside a word would make it two lines.
        .Select(w => new string([.. w.Where(c => c is not ('\n' or '\r' or '\f' or '\u0085' or '\u2028' or '\u2029'))]));

    private static readonly Gen<string> ValidLine = Gen.OneOf<string>(
        Gen.Select(Gen.Int[0, 500], Gen.OneOf<string>("down", "up", "press"), Gen.OneOf<string>("Up", "Down", "Left", "Right", "X", "Escape"), (f, e, k) => $"{f} {e} {k}"),
        Gen.Select(Gen.Int[0, 500], Gen.Int[0, 1280], Gen.Int[0, 720], (f, x, y) => $"{f} click {x} {y}"),
        Gen.Select(Gen.Int[0, 500], Gen.Int[0, 9], Gen.OneOf<string>("began", "moved", "stationary", "ended", "cancelled"), (f, id, p) => $"{f} touch {id} {p} 10.5 20"),
        Gen.Select(Gen.Int[0, 500], Gen.Int[1, 100], (f, ms) => $"{f} dt {ms / 1000.0:0.000}"),
        Gen.OneOf<string>("", "# a comment", "   ", "0 seed 42"));

    /// <summary>
    /// Four valid lines to one of random words let many files run well past their first line before
    /// a bad one turns up.
    /// </summary>
    private static readonly Gen<string> AnyLine = Gen.Frequency((4, ValidLine), (1, Word.Array[0, 6].Select(w => string.Join(' ', w))));

    private static readonly Gen<string> LineEnd = Gen.OneOf<string>("\n", "\r\n", "\r");

    [Fact]
    public void A_file_is_read_whole_or_refused_at_its_first_bad_line()
    {
        // One thread and a fixed seed give the same cases on each run, so a failure can be
        // repeated.
        Gen.Select(AnyLine.Array[0, 30], LineEnd).Sample((lines, end) =>
        {
            var firstBad = Array.FindIndex(lines, line => !IsFine(line));
            try
            {
                var script = InputScript.Parse(string.Join(end, lines), "in.txt");
                // FindIndex gives -1 when no line is bad, the only case in which parsing may
                // succeed.
                Assert.Equal(-1, firstBad);
                Assert.True(script.Events.Count <= lines.Length);
            }
            catch (InputScriptException e)
            {
                Assert.StartsWith($"in.txt:{firstBad + 1}: ", e.Message);
                Assert.True(e.Message.Length < 1_000, e.Message);
                // The words include control characters, which the message must not repeat raw.
                Assert.DoesNotContain(e.Message, char.IsControl);
            }
        }, iter: 3_000, threads: 1, seed: "0000000000000");
    }

    private static bool IsFine(string line)
    {
        try
        {
            InputScript.Parse(line, "one line");
            return true;
        }
        catch (InputScriptException)
        {
            return false;
        }
    }
}
