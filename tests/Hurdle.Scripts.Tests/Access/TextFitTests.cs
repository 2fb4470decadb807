namespace Hurdle.Scripts.Tests.Access;

/// <summary>
/// Every text of every scene, its hidden panels' too, in every language and at every text size, fits its
/// box (a button's face, a panel, a plain text's room) at the largest size up to the player's that fits, the
/// normal one at the least; a plain text stays on the panel it stands on or the screen, and runs into no
/// other text or button beside it.
/// </summary>
[Collection("statics")]
public sealed class TextFitTests
{
    private static readonly ContentLibrary GameContent = new(TestContent.GameRoot, new TypeRegistry());

    public static TheoryData<string> Scenes() => [.. GameContent.SceneNames().Where(s => s != "Gallery")];

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_text_of_the_scene_fits_in_every_language_at_every_text_size(string scene)
    {
        var misfits = new List<string>();
        foreach (var language in GameContent.Names(StringTable.Folder))
            foreach (var size in Assists.TextSizes)
            {
                Statics.Reset();
                using var host = new HeadlessHost(TestContent.GameOptions() with { Language = language });
                host.Load(scene);
                host.Step(3);
                ShowEverything(host);
                foreach (var misfit in Misfits(host, size / 100f)) misfits.Add($"{language} {size}%: {misfit}");
            }
        Assert.True(misfits.Count == 0, string.Join("\n", misfits.Distinct()));
    }

    /// <summary>The panels that scripts fill as they open: the settings and access panels, and a level's end.</summary>
    private static void ShowEverything(HeadlessHost host)
    {
        foreach (var entity in host.Engine.Scene.Entities.ToList())
        {
            entity.Get<Hurdle.Scripts.Flow.SettingsMenu>()?.Open();
            entity.Get<Hurdle.Scripts.Access.AccessMenu>()?.Open();
            entity.Get<Hurdle.Scripts.Levels.Level>()?.Complete();
        }
        host.Step(90);
    }

    /// <summary>What does not fit in the scene as it stands, at a text size.</summary>
    internal static IEnumerable<string> Misfits(HeadlessHost host, float scale)
    {
        var font = host.Engine.Content.Asset<PixelFont>(PixelFont.GameFont);
        var screen = (Vec2.Zero, new Vec2(host.Engine.Screen.Width, host.Engine.Screen.Height));
        var found = new List<UiElement>();
        foreach (var entity in host.Engine.Scene.Entities) entity.GetAll(found);
        var order = found.Where(e => e.Enabled).Select((e, i) => (e, i)).OrderBy(p => p.e.SortingOrder).ThenBy(p => p.i).Select(p => p.e).ToList();
        var lines = new List<(int, int)>();
        var placed = new List<(UiElement Element, (Vec2 TopLeft, Vec2 Size) Rect, UiElement? Panel)>();
        for (var at = 0; at < order.Count; at++)
        {
            var element = order[at];
            var words = TextFit.Words(element);
            var panel = PanelUnder(order, at, screen.Item2);
            if (element is ScreenButton) placed.Add((element, element.ScreenRect, panel));
            if (words.Length == 0) continue;
            var name = $"{element.Entity.Name} \"{words.Replace("\n", " ", StringComparison.Ordinal)}\"";
            if (TextFit.Misfit(font, element, scale, lines) is { } why)
            {
                yield return $"{name}: {why}";
                continue;
            }
            if (element is ScreenButton or ScreenLabel) continue;
            var ink = TextBacking.WordsRect(font, element, words, TextFit.ScaleFor(font, element, words, scale, lines), lines);
            var room = panel?.ScreenRect ?? screen;
            if (!Holds(room, ink)) yield return $"{name}: runs out of {(panel is null ? "the screen" : $"the panel \"{panel.Entity.Name}\"")}";
            foreach (var (other, rect, otherPanel) in placed)
                if (otherPanel == panel && ShownTogether(other, element) && Overlap(rect, ink) > 1)
                    yield return $"{name}: runs into \"{other.Entity.Name}\"";
            placed.Add((element, ink, panel));
        }
    }

    /// <summary>The innermost panel drawn before the element that holds its middle (not a shade over the whole screen).</summary>
    private static UiElement? PanelUnder(List<UiElement> order, int at, Vec2 screen)
    {
        var (topLeft, size) = order[at].ScreenRect;
        var middle = topLeft + size / 2;
        UiElement? panel = null;
        for (var i = 0; i < at; i++)
            if (order[i] is ScreenLabel { Panel.A: >= 0.5f } label && label.Size != screen && ShownTogether(label, order[at]) && label.HitTest(middle))
                panel = label;
        return panel;
    }

    /// <summary>Whether two elements show at the same time: each is active, or hidden only by a panel that holds the other too.</summary>
    private static bool ShownTogether(UiElement a, UiElement b) => HiddenOnlyWith(a, b) && HiddenOnlyWith(b, a);

    private static bool HiddenOnlyWith(UiElement element, UiElement with)
    {
        for (var t = element.Transform; t is not null; t = t.Parent)
            if (!t.Entity.ActiveSelf && !Holds(t, with.Transform)) return false;
        return true;
    }

    private static bool Holds(Transform ancestor, Transform of)
    {
        for (var t = of; t is not null; t = t.Parent)
            if (t == ancestor) return true;
        return false;
    }

    private static bool Holds((Vec2 TopLeft, Vec2 Size) outer, (Vec2 TopLeft, Vec2 Size) inner) =>
        inner.TopLeft.X >= outer.TopLeft.X - 0.5f && inner.TopLeft.Y >= outer.TopLeft.Y - 0.5f
        && inner.TopLeft.X + inner.Size.X <= outer.TopLeft.X + outer.Size.X + 0.5f && inner.TopLeft.Y + inner.Size.Y <= outer.TopLeft.Y + outer.Size.Y + 0.5f;

    private static float Overlap((Vec2 TopLeft, Vec2 Size) a, (Vec2 TopLeft, Vec2 Size) b)
    {
        var x = MathF.Min(a.TopLeft.X + a.Size.X, b.TopLeft.X + b.Size.X) - MathF.Max(a.TopLeft.X, b.TopLeft.X);
        var y = MathF.Min(a.TopLeft.Y + a.Size.Y, b.TopLeft.Y + b.Size.Y) - MathF.Max(a.TopLeft.Y, b.TopLeft.Y);
        return MathF.Min(x, y);
    }
}
