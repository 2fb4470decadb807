using System.Globalization;

namespace Hurdle.Scripts.Flow;

/// <summary>Shows the best distance kept, or the last run's when there is no record.</summary>
public sealed class BestScore : Script
{
    protected override void OnBegin()
    {
        var best = Settings.GetInt("BestDist");
        Entity.Require<UiText>().Text = (best != 0 ? best : Distance.Dist).ToString(CultureInfo.InvariantCulture);
    }
}
