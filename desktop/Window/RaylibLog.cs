using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Sends the library's own messages to the game's log. With it installed, a fatal message of the library
/// no longer ends the process, so the host can say what went wrong itself.
/// </summary>
internal static unsafe class RaylibLog
{
    private static Log? target;

    public static void Install(Log log)
    {
        target = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var log = target;
        if (log is null) return;
        var message = "graphics: " + Logging.GetLogMessage((nint)text, (nint)args);
        if (level >= (int)TraceLogLevel.Error) log.Error(message);
        else if (level >= (int)TraceLogLevel.Warning) log.Warn(message);
        else log.Info(message);
    }
}
