/*
 * Builds the Info.plist that ArchiveLayout writes into Hurdle.app/Contents, from the name and id
 * of ReleaseInfo and the version of the release passed in.
 */
namespace Hurdle.Release;

/// <summary>What makes a folder a macOS application: its Info.plist.</summary>
internal static class MacBundle
{
    /// <summary>The oldest macOS the .NET 10 runtime supports.</summary>
    public const string MinimumSystem = "14.0";

    /// <summary>
    /// The fixed names must match the bundle ArchiveLayout lays out: the executable is
    /// Contents/MacOS/Hurdle, the path whose zip entry gets the executable mode, and the icon is
    /// Resources/hurdle.icns, named without its extension. Inserted values are not escaped, so they
    /// must be valid XML text.
    /// </summary>
    public static string InfoPlist(ReleaseInfo release) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>{ReleaseInfo.Name}</string>
          <key>CFBundleDisplayName</key><string>{ReleaseInfo.Name}</string>
          <key>CFBundleIdentifier</key><string>{ReleaseInfo.Id}</string>
          <key>CFBundleExecutable</key><string>Hurdle</string>
          <key>CFBundleIconFile</key><string>hurdle</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{release.Version}</string>
          <key>CFBundleVersion</key><string>{release.Version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>{MinimumSystem}</string>
          <key>NSHighResolutionCapable</key><true/>
          <key>NSHumanReadableCopyright</key><string>Copyright (c) 2026 The Hurdle authors, MIT licence</string>
        </dict>
        </plist>

        """;
}
