using System.Globalization;
using Hurdle.Scripts.Editor;

namespace Hurdle.Scripts.Levels.Select;

/// <summary>
/// The player's own levels on the level select (MY LEVELS): a card for each level file in the player's levels
/// folder, by name, every one open, a page of them at a time. The arrows at the row's end (or the gamepad's
/// shoulder buttons) turn the pages, round from the last to the first. A file that cannot be read says so on
/// its card when pressed.
/// </summary>
public sealed class MyLevelsRow : CardRow
{
    /// <summary>Shown when the folder holds no level.</summary>
    public UiText? Empty;

    /// <summary>As many cards as a page shows.</summary>
    public int PerPage = 5;

    /// <summary>The arrows that turn the pages and the page's number under them, shown only when there is more than one page.</summary>
    public Entity? Previous, Next;

    public UiText? PageNumber;

    public Rgba Colour = Rgba.FromBytes(0xD8, 0x72, 0x2A);

    private readonly List<string> files = [];
    private readonly List<LevelCard> cards = [];
    private LevelRecords records = null!;

    public int Page { get; private set; }

    public int Pages => Math.Max(1, (files.Count + PerPage - 1) / PerPage);

    protected override void OnLoad()
    {
        if (PlayerLevelsFolder is { } folder && Directory.Exists(folder))
            files.AddRange(Directory.EnumerateFiles(folder, "*.json").Where(f => ContentLibrary.IsValidSceneName(Path.GetFileNameWithoutExtension(f))).Order(Editor.NaturalOrder.Instance));
        if (files.Count == 0) Empty?.TextKey = LevelSelectTexts.NoLevels;
        else Empty?.Text = "";
        records = LevelRecords.Read(Progress);
        for (var i = 0; i < Math.Min(PerPage, files.Count); i++) cards.Add(Clone(Card).Require<LevelCard>());
        Previous?.SetActive(Pages > 1);
        Next?.SetActive(Pages > 1);
        Show(0);
    }

    protected override void OnFrame()
    {
        if (Pages < 2) return;
        var turn = Input.WentDown(Key.PadLB) ? -1 : Input.WentDown(Key.PadRB) ? 1 : 0;
        if (turn == 0) return;
        Cues.Play("focus");
        Turn(turn);
    }

    public void NextPage() => Turn(1);

    public void PreviousPage() => Turn(-1);

    private void Turn(int by)
    {
        var focusedAt = cards.FindIndex(c => Ui.Focused == c.Entity.Get<ScreenButton>());
        Show((Page + by + Pages) % Pages);
        // A card that the focus was on and that this page leaves empty hands it to the page's last card.
        if (focusedAt >= 0 && !cards[focusedAt].Entity.IsActive) Ui.Focus(cards.Last(c => c.Entity.IsActive).Entity.Require<ScreenButton>());
    }

    private void Show(int page)
    {
        Page = page;
        var font = Content.Asset<PixelFont>(PixelFont.GameFont);
        for (var i = 0; i < cards.Count; i++)
        {
            var index = page * PerPage + i;
            cards[i].Entity.SetActive(index < files.Count);
            if (index >= files.Count) continue;
            // It plays, and keeps its record, under the name the editor's test play and --level give it.
            var name = LevelFiles.NameOf(files[index], Content);
            var done = records.TryGet(name, out var record) ? LevelRecords.Format(record.BestTime) : Strings[LevelSelectTexts.NotDone];
            var card = Fill(cards[i], i, "", Colour, done, name, files[index]);
            CardLabel.Set(card.Entity.Require<ScreenButton>(), Path.GetFileNameWithoutExtension(files[index]).ToUpperInvariant(), font);
        }
        PageNumber?.Text = Pages > 1 ? string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {Pages}") : "";
    }
}
