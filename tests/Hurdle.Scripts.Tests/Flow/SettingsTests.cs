using System.Text.Json;
using Hurdle.Scripts.Flow;

namespace Hurdle.Scripts.Tests.Flow;

/// <summary>The settings panel on the game's own content, with the preferences in a file of their own.</summary>
[Collection("statics")]
public sealed class SettingsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-settings").FullName;

    public SettingsTests()
    {
        Statics.Reset();
    }

    public void Dispose()
    {
        Directory.Delete(folder, recursive: true);
        Statics.Reset();
    }

    private string PreferencesFile => Path.Combine(folder, "preferences.json");

    private string RecordFile => Path.Combine(folder, "settings.json");

    private HeadlessHost Host() => new(new HostOptions
    {
        ContentRoot = TestContent.GameRoot,
        ScriptTypes = ScriptTypes.AddTo,
        SettingsPath = RecordFile,
        PreferencesPath = PreferencesFile,
    });



    private static string? Focused(HeadlessHost host) => host.Engine.Ui.Focused?.Entity.Name;

    private JsonElement Written()
    {
        using var document = JsonDocument.Parse(File.ReadAllText(PreferencesFile));
        return document.RootElement.Clone();
    }

    [Fact]
    public void The_home_settings_change_volumes_sound_display_and_keys_keep_them_at_once_and_hold_the_screen_while_open()
    {
        using var host = Host();
        host.Load("HomeScene");
        host.Step(2);
        Assert.Equal("EndlessButton", Focused(host));
        host.Tap(Key.Right);
        host.Tap(Key.Up);
        Assert.Equal("SettingsButton", Focused(host));
        host.Tap(Key.Enter);
        Assert.Equal("MusicDown", Focused(host));

        // Under the open panel the home screen takes no press.
        host.ClickButton("EndlessButton");
        host.Step();
        Assert.Equal("HomeScene", host.Engine.Scene.Name);

        host.Tap(Key.Enter);
        host.Tap(Key.Enter);
        host.ClickButton("EffectsDown");
        host.ClickButton("Sound");
        host.ClickButton("Display");
        Assert.Equal(("60%", "90%", "MUTED", "FULLSCREEN"), (host.Text("MusicValue"), host.Text("EffectsValue"), Label(host, "Sound"), Label(host, "Display")));
        var written = Written();
        Assert.Equal((60, 90, true, true), (written.GetProperty("musicVolume").GetInt32(), written.GetProperty("effectsVolume").GetInt32(),
            written.GetProperty("muted").GetBoolean(), written.GetProperty("fullscreen").GetBoolean()));

        // Up waits for its key: Enter is kept for menus (and presses nothing meanwhile), W will do.
        host.ClickButton("UpKey");
        Assert.Equal("?", Label(host, "UpKey"));
        host.Tap(Key.Enter);
        Assert.Contains("ENTER is kept", host.Text("Message"), StringComparison.Ordinal);
        Assert.Equal("60%", host.Text("MusicValue"));
        host.Tap(Key.W);
        Assert.Equal(("W", "W"), (Label(host, "UpKey"), Written().GetProperty("keys").GetProperty("Up").GetString()));
        Assert.Equal(Key.W, host.Engine.Input.Bindings.KeyFor(Key.Up));

        // X taken by Left: they swap. Then the defaults come back.
        host.ClickButton("LeftKey");
        host.Tap(Key.X);
        Assert.Equal(("X", "LEFT"), (Label(host, "LeftKey"), Label(host, "XKey")));
        host.ClickButton("DefaultKeys");
        Assert.True(host.Engine.Preferences.Keys.AreDefaults);
        Assert.Equal("UP", Label(host, "UpKey"));

        host.Tap(Key.Backspace);
        Assert.False(host.Find("Settings").Require<SettingsMenu>().IsOpen);
        Assert.Equal("EndlessButton", Focused(host));
        Assert.False(File.Exists(RecordFile));
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void Settings_from_the_pause_panel_return_to_it_and_P_plays_on_from_either()
    {
        using var host = Host();
        host.Load("Platformer3D");
        host.Step(5);
        host.Tap(Key.P);
        host.ClickButton("Settings");
        var settings = host.Find("PauseMenu").Transform.Children.Select(c => c.Entity).Single(e => e.Name == "Settings").Require<SettingsMenu>();
        Assert.True(settings.IsOpen);
        Assert.Null(host.TryFind("Resume"));
        host.ClickButton("Back");
        Assert.Equal("Settings", Focused(host));
        Assert.True(host.Engine.Time.Paused);

        host.Tap(Key.Enter);
        host.Tap(Key.PadB);
        Assert.False(settings.IsOpen);
        host.Tap(Key.Enter);
        host.Tap(Key.PadStart);
        Assert.False(settings.IsOpen);
        Assert.False(host.Engine.Time.Paused);
        Assert.False(host.Engine.Ui.Modal is { IsActive: true });
        Assert.Empty(host.Faults());
    }

    [Fact]
    public void A_key_binding_changes_what_a_scripted_run_does_and_the_record_holds_only_the_best_distance()
    {
        const string Jumps = "W", Arrows = "Up";
        int Run(string key)
        {
            var input = InputScript.Parse(string.Join('\n', Enumerable.Range(1, 60).Select(i => $"{i * 25} press {key}")), key);
            File.Delete(RecordFile);
            Statics.Reset();
            using var host = Host();
            host.Load("Endless");
            host.Run(1500, input);
            Assert.Equal("GameOver", host.Engine.Scene.Name);
            using var record = JsonDocument.Parse(File.ReadAllText(RecordFile));
            Assert.Equal(["BestDist"], record.RootElement.EnumerateObject().Select(p => p.Name));
            return record.RootElement.GetProperty("BestDist").GetInt32();
        }

        var byArrows = Run(Arrows);
        var byUnboundW = Run(Jumps);
        Assert.NotEqual(byArrows, byUnboundW);

        File.WriteAllText(PreferencesFile, """{"keys": {"Up": "W"}}""");
        Assert.Equal(byArrows, Run(Jumps));
        Assert.Equal(byUnboundW, Run(Arrows));
    }

    private static string Label(HeadlessHost host, string button) => host.Find(button).Require<ScreenButton>().Label;
}
