/*
 * Turns the ads file into house ads, in the order they are written. Read builds the whole list
 * before it makes the catalogue, so one bad entry stops the read instead of giving a shorter list.
 */
namespace Hurdle.Engine;

/// <summary>
/// The house ads the network fills requests with, read from <c>content/ads/house.json</c>:
/// <c>{"ads": [{"headline": "...", "tagline": "...", "level": "SceneName"}, ...]}</c>.
/// </summary>
public sealed class HouseAdCatalogue(IReadOnlyList<HouseAd> ads)
{
    public const string Name = "house";

    /// <summary>
    /// Made once and shared, so each caller gets the same instance with no ads.
    /// </summary>
    public static HouseAdCatalogue Empty { get; } = new([]);

    public IReadOnlyList<HouseAd> Ads { get; } = ads;

    internal static HouseAdCatalogue Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("ads");
        var ads = new List<HouseAd>();
        foreach (var item in root.Required("ads").Items())
        {
            item.AllowOnly("headline", "tagline", "level");
            var level = item.Required("level");
            if (!ContentLibrary.IsValidSceneName(level.AsString())) throw level.Fail($"\"{level.AsString()}\" is not a scene name");
            ads.Add(new HouseAd(item.Required("headline").AsString(), item.Required("tagline").AsString(), level.AsString()));
        }
        return new HouseAdCatalogue(ads);
    }
}
