namespace Hurdle.Scripts.Flow;

/// <summary>Beside a home-screen button's <see cref="go"/>: a press chooses the free run or the daily run for the runs that follow.</summary>
public sealed class RunChoice : Script
{
    public bool Daily;

    protected override void OnPointerPress()
    {
        var choice = Game.Get<DailyChoice>();
        choice.IsDaily = Daily;
        choice.Day = null;
        choice.Race = null;
    }
}
