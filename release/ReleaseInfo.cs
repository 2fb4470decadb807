namespace Hurdle.Release;

/// <summary>
/// What every archive says of the release: its version and date, the application's id (the reverse-DNS
/// name the desktop entry, the icons, the AppStream file and the macOS bundle share), and the home page the
/// software centres link to and take the screenshots from, when the release names one.
/// </summary>
internal sealed record ReleaseInfo(string Version, string Date, string? Homepage)
{
    public const string Id = "io.hurdle.Hurdle";

    public const string Name = "Hurdle";

    public const string Summary = "Jump the hurdles, outrun the walkers";

    /// <summary>The name of an archive and of its top folder, for one system.</summary>
    public string Folder(Target target) => $"hurdle-{Version}-{target.Rid}";
}
