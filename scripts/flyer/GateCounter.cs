using System.Globalization;

namespace Hurdle.Scripts.Flyer;

/// <summary>How many of the course's gates the saucer has flown through, on screen.</summary>
public sealed class GateCounter : Script
{
    public int Total;

    private int passed;

    public int Count => passed;

    protected override void OnBegin() => Show();

    public void Passed()
    {
        passed++;
        Show();
    }

    private void Show() => Entity.Require<UiText>().Text = string.Create(CultureInfo.InvariantCulture, $"GATES {passed}/{Total}");
}
