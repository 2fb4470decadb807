/*
 * Drives the access panel with clicks and key taps in a headless host on the game's home scene,
 * and checks both what the screen shows and what the preferences file holds. Each test has its own
 * temporary folder, so options kept by one never reach another. Host points the game at the file
 * in that folder, and Written reads the same file back while the host still runs, which shows that
 * an option is saved when it changes and not at the end.
 */
using System.Text.Json;

namespace Hurdle.Scripts.Tests.Access;

/// <summary>The access panel behind the settings' ACCESS button, on the game's own content.</summary>
[Collection("statics")]
public sealed class AccessMenuTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-access").FullName;

    public AccessMenuTests() => Statics.Reset();

    public void Dispose()
    {
        // A test's host is disposed when its method ends, so it is gone before its folder is.
        Directory.Delete(folder, recursive: true);
        Statics.Reset();
    }

    private string PreferencesFile => Path.Combine(folder, "preferences.json");

    /// <summary>
    /// With German as the system's language, texts that follow the system differ from those of a
    /// chosen English.
    /// </summary>
    private HeadlessHost Host() => new(TestContent.GameOptions() with { PreferencesPath = PreferencesFile, SystemLanguages = ["de"] });

    private static string Label(HeadlessHost host, string button) => host.Find(button).Require<ScreenButton>().Label;

    private static string? Focused(HeadlessHost host) => host.Engine.Ui.Focused?.Entity.Name;

    private JsonElement Written()
    {
        // The clone outlives the document, which is disposed on return and would make the element
        // unusable.
        using var document = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        return document.RootElement.Clone();
    }

    [Fact]
    public void Each_option_steps_shows_and_is_kept_at_once_and_BACK_returns_to_the_settings()
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        host.ClickButton("SettingsButton");
        host.ClickButton("AccessButton");
        Assert.Equal("SpeedDown", Focused(host));
        Assert.Equal(("100 %", "AUS", "SYSTEM (DEUTSCH)"), (host.Text("SpeedValue"), Label(host, "Captions"), Label(host, "Language")));

        // Enter presses the focused SpeedDown, so with the clicks below the speed goes 100, 90,
        // 80, 70 and back up to 80.
        host.Tap(Key.Enter);
        foreach (var button in (string[])["SpeedDown", "SpeedDown", "SpeedUp", "TextSize", "Captions", "NoHarm", "Language"]) host.ClickButton(button);
        Assert.Equal(("80%", "125%", "ENGLISH"), (host.Text("SpeedValue"), Label(host, "TextSize"), Label(host, "Language")));
        // The texts turned English at once, the panel's own and the home screen's.
        Assert.Equal(("ON", "OFF", "BACK", "RUN"), (Label(host, "Captions"), Label(host, "Motion"), Label(host, "AccessBack"), Label(host, "EndlessButton")));

        var assists = Written().GetProperty("assists");
        Assert.Equal((80, 125, true, true, false), (assists.GetProperty("gameSpeed").GetInt32(), assists.GetProperty("textSize").GetInt32(),
            assists.GetProperty("captions").GetBoolean(), assists.GetProperty("noHarm").GetBoolean(), assists.GetProperty("reduceMotion").GetBoolean()));
        Assert.Equal("en", Written().GetProperty("language").GetString());

        // The steps stop at their ends; the language goes round to the system's.
        for (var i = 0; i < 6; i++) host.ClickButton("SpeedDown");
        // The text size has a single button and goes round: two presses from 125 end at 100.
        host.ClickButton("TextSize");
        host.ClickButton("TextSize");
        // One press led from the system's language to English; two more complete the round, and
        // the system's choice is written as null, not as a language code.
        host.ClickButton("Language");
        host.ClickButton("Language");
        Assert.Equal(("50 %", "100 %", "SYSTEM (DEUTSCH)"), (host.Text("SpeedValue"), Label(host, "TextSize"), Label(host, "Language")));
        Assert.Equal(JsonValueKind.Null, Written().GetProperty("language").ValueKind);

        // Backspace closes the innermost panel alone: first the access panel, which gives the
        // focus back to the button that opened it, then the settings.
        host.Tap(Key.Backspace);
        Assert.Equal("AccessButton", Focused(host));
        Assert.False(host.Find("Access").Require<Hurdle.Scripts.Access.AccessMenu>().IsOpen);
        Assert.True(host.Find("Settings").Require<Hurdle.Scripts.Flow.SettingsMenu>().IsOpen);
        host.Tap(Key.Backspace);
        Assert.False(host.Find("Settings").Require<Hurdle.Scripts.Flow.SettingsMenu>().IsOpen);
    }

    [Fact]
    public void Options_kept_from_before_show_when_the_panel_opens()
    {
        // Written before the host exists, so these values can come only from the file. Captions
        // are left out of it and must show as OFF.
        File.WriteAllText(PreferencesFile, """{"assists": {"gameSpeed": 70, "textSize": 150, "reduceMotion": true}, "language": "en"}""");
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        host.ClickButton("SettingsButton");
        host.ClickButton("AccessButton");
        Assert.Equal(("70%", "150%", "ON", "OFF", "ENGLISH"), (host.Text("SpeedValue"), Label(host, "TextSize"), Label(host, "Motion"), Label(host, "Captions"), Label(host, "Language")));
    }
}
