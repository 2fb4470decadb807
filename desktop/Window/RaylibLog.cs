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
    private const string DeviceFailure = "AUDIO: Failed to initialize";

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
        var message = Logging.GetLogMessage((nint)text, (nint)args);
        // A missing sound device is the game's to tell the player, in one line of its own (RaylibAudio).
        if (message.StartsWith(DeviceFailure, StringComparison.Ordinal)) level = (int)TraceLogLevel.Info;
        message = "graphics: " + message;
        if (level >= (int)TraceLogLevel.Error) log.Error(message);
        else if (level >= (int)TraceLogLevel.Warning) log.Warn(message);
        else log.Info(message);
    }
}
