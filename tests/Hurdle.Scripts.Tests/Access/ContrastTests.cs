namespace Hurdle.Scripts.Tests.Access;

/// <summary>
/// Every text of every scene, hidden panels' too, reads against what lies behind it with a contrast of at
/// least 4.5 : 1 whether the world there shows black or white: the panels and button faces under its
/// words, or else the plate the window draws under them, which must itself give that contrast.
/// </summary>
[Collection("statics")]
public sealed class ContrastTests
{
    public static TheoryData<string> Scenes() => [.. new ContentLibrary(TestContent.GameRoot, new TypeRegistry()).SceneNames().Where(s => s != "Gallery")];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_reads_with_enough_contrast_whatever_the_world_behind(string scene)
    {
        Statics.Reset();
        using var host = TestContent.GameHost();
        host.Load(scene);
        host.Step(3);
        var font = host.Engine.Content.Asset<PixelFont>(PixelFont.GameFont);
        var found = new List<UiElement>();
        foreach (var entity in host.Engine.Scene.Entities) entity.GetAll(found);
        var order = found.Select((e, i) => (e, i)).OrderBy(p => p.e.SortingOrder).ThenBy(p => p.i).Select(p => p.e).ToList();
        var lines = new List<(int, int)>();
        var poor = new List<string>();
        for (var at = 0; at < order.Count; at++)
        {
            var element = order[at];
            var words = element switch { ScreenButton b => b.Label, UiText t => t.Text, _ => "" };
            if (words.Length == 0 || !element.Enabled) continue;
            var below = order.Take(at + 1).Where(b => ShownWith(b, element)).ToList();
            var rect = TextBacking.WordsRect(font, element, words, 1, lines);
            var ink = element is ScreenButton button ? TextBacking.ButtonInk(button) : ((UiText)element).Colour;
            var contrast = TextBacking.WorstContrast(ink, rect, below, below.Count);
            if (element is UiText text && TextBacking.PlateFor(text, rect, below, below.Count) is { } plate)
                contrast = Math.Min(Contrast.Ratio(ink, Contrast.Over(plate, Rgba.Black)), Contrast.Ratio(ink, Contrast.Over(plate, Rgba.White)));
            if (contrast < Contrast.Least) poor.Add($"{element.Entity.Name} \"{words.Replace("\n", " ", StringComparison.Ordinal)}\": {contrast:0.0} : 1");
        }
        Assert.True(poor.Count == 0, string.Join("\n", poor));
    }

    [Theory]
    [InlineData("#FFFFFF", "#000000", 21)]
    [InlineData("#767676", "#FFFFFF", 4.54)]
    [InlineData("#777777", "#777777", 1)]
    public void Contrast_is_measured_as_the_accessibility_guidelines_do(string a, string b, double ratio)
    {
        Assert.True(Rgba.TryParseHex(a, out var first));
        Assert.True(Rgba.TryParseHex(b, out var second));
        Assert.Equal(ratio, Contrast.Ratio(first, second), 2);
    }

    /// <summary>Whether an element shows whenever the text does: it is active, or hidden only by a panel that holds the text too.</summary>
    private static bool ShownWith(UiElement below, UiElement text)
    {
        if (!below.Enabled) return false;
        for (var t = below.Transform; t is not null; t = t.Parent)
            if (!t.Entity.ActiveSelf && !IsAbove(t, text.Transform)) return false;
        return true;
    }

    private static bool IsAbove(Transform ancestor, Transform of)
    {
        for (var t = of; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }
}
