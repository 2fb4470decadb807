namespace Hurdle.Scripts.Flow;

/// <summary>Quits when Escape goes down, paused or not; a key already held when the scene began does not count.</summary>
[RunsWhilePaused]
public sealed class exit : Script
{
    protected override void OnFrame()
    {
        if (Input.WentDown(Key.Escape)) App.Quit();
    }
}
