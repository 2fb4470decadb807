using System.Text.RegularExpressions;

namespace Hurdle.Engine;

/// <summary>The network's form of an ad unit identifier: a publisher identifier, a slash and a ten-digit unit number.</summary>
public static partial class AdUnitId
{
    public const string FormText = "PUBLISHER/0123456789 (a publisher identifier of letters, digits and '-', a slash and a ten-digit unit number)";

    public static bool IsWellFormed(string? text) => text is not null && Form().IsMatch(text);

    [GeneratedRegex(@"^[A-Za-z0-9]+(-[A-Za-z0-9]+)*/[0-9]{10}\z")]
    private static partial Regex Form();
}
