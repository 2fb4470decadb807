using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// The sound device, opened at most once per process and closed when the process ends: the library
/// does not survive opening or closing it twice. Opening it can take a while (the sound server), so the
/// window host starts it on another thread while the window opens.
/// </summary>
internal static class AudioDevice
{
    private static readonly Lazy<bool> Device = new(OpenNow, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Starts opening the device on another thread; <see cref="Open"/> waits for it.</summary>
    public static void OpenSoon() => ThreadPool.QueueUserWorkItem(static _ => _ = Device.Value);

    /// <summary>Whether the device is open, opening it first if no one has.</summary>
    public static bool Open() => Device.Value;

    private static bool OpenNow()
    {
        AlsaMessages.Silence();
        Raylib.InitAudioDevice();
        var ready = Raylib.IsAudioDeviceReady();
        if (ready) AppDomain.CurrentDomain.ProcessExit += static (_, _) => Raylib.CloseAudioDevice();
        return ready;
    }
}
