using System.Text;

namespace Hurdle.Engine;

/// <summary>Saved runs as files: a name from the run, never one taken already, written whole or not at all.</summary>
internal static class RunFiles
{
    internal const string Extension = ".run";

    /// <summary>The run's file name without a number: <c>LEVEL-SECONDS</c> or <c>daily-DAY-DISTANCE</c>.</summary>
    public static string BaseName(RunHeader header)
    {
        var result = header.Result is { } r ? "-" + header.FormatResult(r) : "";
        return header.Level is { } level ? level + result : $"daily-{RunHeader.FormatDay(header.Day!.Value)}{result}";
    }

    /// <summary>Writes the run as a new file in the folder (made if need be) and returns its path.</summary>
    /// <exception cref="IOException">The folder or the file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the file may not be written.</exception>
    public static string WriteNew(string folder, RecordedRun run)
    {
        Directory.CreateDirectory(folder);
        var text = new StringWriter { NewLine = "\n" };
        run.Write(text);
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        var name = BaseName(run.Header);
        var temporary = Path.Combine(folder, $".{name}.{Environment.ProcessId}.tmp");
        using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        try
        {
            for (var n = 1; ; n++)
            {
                var path = Path.Combine(folder, (n == 1 ? name : $"{name}-{n}") + Extension);
                try
                {
                    // Never over another run: a name taken meanwhile by another copy of the game moves on to the next.
                    File.Move(temporary, path, overwrite: false);
                    return path;
                }
                catch (IOException) when (File.Exists(path) && n < 1000)
                {
                }
            }
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
