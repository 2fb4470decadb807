using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Fullscreen or windowed, as the preferences say: the command line may choose for one session, the
/// settings screen and F11 (or Alt+Enter) change it and keep the choice.
/// </summary>
internal sealed class ScreenMode
{
    private bool fullscreen;
    private bool preferred;

    public bool IsFullscreen => fullscreen;

    public void Start(bool? forSession, Preferences preferences)
    {
        preferred = preferences.Fullscreen;
        Set(forSession ?? preferred);
    }

    /// <summary>Once a frame: a change the settings screen made takes effect.</summary>
    public void Follow(Preferences preferences)
    {
        if (preferences.Fullscreen == preferred) return;
        preferred = preferences.Fullscreen;
        Set(preferred);
    }

    public void Toggle(Preferences preferences)
    {
        Set(!fullscreen);
        preferences.Fullscreen = preferred = fullscreen;
        preferences.Save();
    }

    private void Set(bool on)
    {
        if (on != fullscreen) Raylib.ToggleBorderlessWindowed();
        fullscreen = on;
    }
}
