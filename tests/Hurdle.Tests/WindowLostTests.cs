namespace Hurdle.Tests;

/// <summary>A window taken away from outside: its connection to the display cut, or the window destroyed by another client.</summary>
public sealed class WindowLostTests : IDisposable
{
    private readonly GameProcess game = new();

    public void Dispose() => game.Dispose();

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(folder => File.Exists(Path.Combine(folder, tool)));

    [DisplayTheory]
    [InlineData("windowkill", "the connection to the display was lost; the game saves and ends")]
    [InlineData("windowclose", "the window was closed from outside; the game saves and ends")]
    public void A_window_lost_from_outside_saves_and_ends_with_exit_code_0(string action, string said)
    {
        if (!OnPath("xvfb-run") || !OnPath("xdotool")) Assert.Skip("xvfb-run and xdotool play the window and take it away");
        var data = game.PathOf("D");

        var (code, _, error) = game.RunInVirtualDisplayAndThen(action, "--data-dir", data, "--scene", "Endless", "--frames", "100000");

        Assert.True(code == 0, error);
        Assert.Contains($"warning: {said}", error);
        Assert.DoesNotContain("X connection", error);
        // The log's last lines reached their file: the game ended through its own way out.
        Assert.Contains(said, File.ReadAllText(Path.Combine(data, "logs", "hurdle.log")));
    }
}
