namespace Hurdle.Engine;

internal static class LogFiles
{
    /// <summary>Flushes and closes; a disk that refuses the last bytes loses them, and nothing is thrown.</summary>
    public static void CloseQuietly(StreamWriter writer, Action flush)
    {
        try
        {
            flush();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
        try
        {
            writer.Dispose();
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException) { }
    }
}
