namespace Hurdle.Scripts.Runs;

/// <summary>
/// SAVE RUN on the panel at the end of a level or a daily run: keeps the run that just ended as a file in
/// the player's runs folder, and says under what name. Where no run just ended (a free endless run), the
/// button is not there.
/// </summary>
public sealed class SaveRun : Script
{
    /// <summary>Where the saved file's name is shown.</summary>
    public UiText? Saved;

    private RecordedRun? run;

    protected override void OnLoad()
    {
        run = Runs.JustEnded;
        Saved?.Text = "";
        if (run is null) Entity.SetActive(false);
    }

    protected override void OnPointerPress()
    {
        if (run is null) return;
        var button = Entity.Require<ScreenButton>();
        var path = Runs.Save(run);
        if (path is null)
        {
            button.LabelKey = "run.not-saved";
            Saved?.TextKey = "run.not-saved-why";
            return;
        }
        Log.Info($"run saved to {path}");
        run = null;
        button.LabelKey = "run.saved";
        Saved?.SetText("run.saved-as", Path.GetFileName(path));
    }
}
