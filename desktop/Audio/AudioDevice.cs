using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The sound device, opened at most once per process and closed when the process ends: the library
/// does not survive opening or closing it twice.
/// </summary>
internal static class AudioDevice
{
    private static readonly Lock Gate = new();
    private static bool tried;
    private static bool ready;

    public static bool Open()
    {
        lock (Gate)
        {
            if (tried) return ready;
            tried = true;
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
            if (ready) AppDomain.CurrentDomain.ProcessExit += static (_, _) => Raylib.CloseAudioDevice();
            return ready;
        }
    }
}
