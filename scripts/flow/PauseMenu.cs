namespace Hurdle.Scripts.Flow;

/// <summary>
/// Pauses a play scene on P, the gamepad's Start or Back, or when the window loses the player's focus, and
/// shows the pause panel. While it shows, game time, physics, routines and the distance stand still; P or
/// Start again, or its RESUME button (the panel's way back: Backspace, B and Back press it), plays on. Its
/// RESTART button loads this scene afresh; SETTINGS opens the settings panel over it.
/// </summary>
[RunsWhilePaused]
public sealed class PauseMenu : Script
{
    public Entity? Panel;

    public go? Restart;

    public ScreenButton? ResumeButton;

    public ScreenButton? SettingsButton;

    public SettingsMenu? SettingsPanel;

    protected override void OnLoad()
    {
        Need(Restart).LevelToGo = Scenes.CurrentName;
        Need(Panel).SetActive(false);
    }

    protected override void OnFrame()
    {
        var toggle = Input.WentDown(Key.P) || Input.WentDown(Key.PadStart);
        if (!Time.Paused)
        {
            // Back has no way back in play: it pauses, and the panel's RESUME takes the next one.
            if (toggle || Input.WentDown(Key.PadBack) || !App.HasFocus) Pause();
        }
        else if (toggle) Resume();
    }

    public void Pause()
    {
        Time.Paused = true;
        ShowPanel(Need(ResumeButton));
        Cues.Play("pause");
    }

    public void Resume()
    {
        var settings = Need(SettingsPanel);
        if (settings.IsOpen) settings.Close();
        Need(Panel).SetActive(false);
        Ui.Modal = null;
        Time.Paused = false;
        Cues.Play("resume");
    }

    public void OpenSettings()
    {
        Need(Panel).SetActive(false);
        Need(SettingsPanel).Open(() =>
        {
            if (Time.Paused) ShowPanel(Need(SettingsButton));
        });
    }

    public void Quit() => App.Quit();

    private void ShowPanel(ScreenButton focus)
    {
        Need(Panel).SetActive(true);
        Ui.Modal = Panel;
        Ui.Focus(focus);
    }
}
