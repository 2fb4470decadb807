namespace Hurdle.Release;

/// <summary>What makes a folder a macOS application: its Info.plist.</summary>
internal static class MacBundle
{
    public static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleName</key><string>Hurdle</string>
          <key>CFBundleDisplayName</key><string>Hurdle</string>
          <key>CFBundleIdentifier</key><string>io.hurdle.game</string>
          <key>CFBundleExecutable</key><string>Hurdle</string>
          <key>CFBundleIconFile</key><string>hurdle</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>{version}</string>
          <key>CFBundleVersion</key><string>{version}</string>
          <key>LSMinimumSystemVersion</key><string>12.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
