/*
 * Lays out the editor's frame on a 1280 by 720 screen: the constructor makes the bars, buttons and
 * texts once, and the Show methods then fill them in. Two parts are thrown away and made anew, the
 * palette and the settings rows, each under an entity of its own so that one removal clears it.
 * Presses go out through the actions and callbacks handed in, and nothing here changes the level
 * itself. The class remembers which entry, object and version it last showed, so repeated calls
 * with the same values leave the screen alone. Select colours buttons that ShowPalette has made,
 * so it has to be called again after each ShowPalette.
 */
using System.Text.Json.Nodes;

namespace Hurdle.Scripts.Editor;

/// <summary>
/// The editor's screen around the level: the bar of file and play buttons at the top, the palette down the
/// left, the panel of what is under the cursor (its settings with their buttons) and the view's buttons on
/// the right, and the status line with the keys at the bottom. The buttons call the editor's actions.
/// </summary>
public sealed class EditorPanels
{
    /// <summary>
    /// In screen units; with the info panel starting at 1056, a strip 1056 - 190 = 866 wide stays
    /// uncovered for the level.
    /// </summary>
    public const float PaletteWidth = 190;
    public const float InfoLeft = 1056;

    private readonly EditorWorld world;
    private readonly EditorUi ui;
    private readonly Strings strings;
    private readonly Entity root;
    private readonly List<ScreenButton> palette = [];
    private readonly UiText name;
    private readonly UiText status;
    private readonly UiText keys;
    private readonly UiText infoTitle;
    private readonly UiText infoAbout;
    private Entity? paletteRoot;
    private Entity? settingsRoot;
    /// <summary>
    /// Index into the palette list, tools included; -1 while no button is highlighted.
    /// </summary>
    private int shownSelected = -1;
    private LevelObject? settingsFor;
    /// <summary>
    /// Starts at -1 so that a first call with no object and version 0 still differs from what is
    /// remembered.
    /// </summary>
    private int settingsVersion = -1;

    public EditorPanels(EditorWorld world, Strings strings, IEditorActions act)
    {
        this.world = world;
        this.strings = strings;
        ui = new EditorUi(world);
        root = world.Make("Panels");
        ui.Panel(root, "TopBar", 0, 0, 1280, 56, new Rgba(0.11f, 0.12f, 0.23f, 0.96f));
        ui.Panel(root, "Side", 0, 56, PaletteWidth, 616, new Rgba(0.11f, 0.12f, 0.23f, 0.9f));
        ui.Panel(root, "Info", InfoLeft, 56, 1280 - InfoLeft, 616, new Rgba(0.11f, 0.12f, 0.23f, 0.9f));
        ui.Panel(root, "Status", 0, 672, 1280, 48, new Rgba(0.07f, 0.08f, 0.16f, 0.96f));

        // The left edge of the next button, moved on by each call of Top: the first stands at 8
        // and is 66 wide, so the second starts at 8 + 66 + 6 = 80.
        var x = 8f;
        void Top(string key, float width, Rgba colour, Action pressed)
        {
            ui.Button(root, key, strings[key], x, 8, width, 40, colour, pressed, size: 14);
            x += width + 6;
        }
        Top("editor.new", 66, EditorUi.Blue, act.New);
        Top("editor.open", 74, EditorUi.Blue, act.Open);
        Top("editor.save", 74, EditorUi.Green, act.Save);
        Top("editor.save-as", 116, EditorUi.Blue, act.SaveAs);
        Top("editor.rename", 100, EditorUi.Blue, act.Rename);
        Top("editor.delete", 96, EditorUi.Red, act.Delete);
        // Widens the gap between groups from 6 to 18.
        x += 12;
        Top("editor.level", 82, EditorUi.Blue, act.LevelSettings);
        x += 12;
        Top("editor.play", 74, EditorUi.Orange, act.PlayFromStart);
        Top("editor.play-here", 146, EditorUi.Orange, act.PlayFromCursor);
        x += 12;
        Top("editor.undo", 74, EditorUi.Slate, act.Undo);
        Top("editor.redo", 74, EditorUi.Slate, act.Redo);
        // Home is placed from the right edge, at 1188. The row before it ends at 1080, so widening
        // those buttons by more than 108 in all would run them into it.
        x = 1280 - 8 - 84;
        Top("common.home", 84, EditorUi.Blue, act.Home);

        infoTitle = ui.Text(root, "InfoTitle", "", InfoLeft + 12, 66, 1280 - InfoLeft - 24, 28, 20, EditorUi.Gold);
        infoAbout = ui.Text(root, "InfoAbout", "", InfoLeft + 12, 98, 1280 - InfoLeft - 24, 150, 16, EditorUi.Dim);

        // The view's own buttons, for a mouse or a finger: zoom, and moving the view by a few cells.
        var navTop = 520f;
        ui.Text(root, "ViewLabel", strings["editor.view"], InfoLeft + 12, navTop - 28, 200, 24, 16, EditorUi.Dim);
        ui.Button(root, "ZoomIn", "+", InfoLeft + 12, navTop, 44, 40, EditorUi.Slate, act.ZoomIn, size: 22);
        ui.Button(root, "ZoomOut", "-", InfoLeft + 12, navTop + 46, 44, 40, EditorUi.Slate, act.ZoomOut, size: 22);
        ui.Button(root, "ViewUp", "^", InfoLeft + 116, navTop, 44, 40, EditorUi.Slate, () => act.Scroll(0, 1), size: 18);
        ui.Button(root, "ViewLeft", "<", InfoLeft + 68, navTop + 46, 44, 40, EditorUi.Slate, () => act.Scroll(-1, 0), size: 18);
        ui.Button(root, "ViewDown", "v", InfoLeft + 116, navTop + 46, 44, 40, EditorUi.Slate, () => act.Scroll(0, -1), size: 18);
        ui.Button(root, "ViewRight", ">", InfoLeft + 164, navTop + 46, 44, 40, EditorUi.Slate, () => act.Scroll(1, 0), size: 18);

        name = ui.Text(root, "Name", "", 12, 676, 620, 20, 16, EditorUi.Gold);
        status = ui.Text(root, "Message", "", 12, 698, 640, 18, 13, EditorUi.Ink);
        keys = ui.Text(root, "Keys", "", 660, 677, 612, 38, 11, EditorUi.Dim, TextAlign.Right);
    }

    /// <summary>The palette's buttons for a kit: the two tools, then its tiles and objects, each with its picture.</summary>
    public void ShowPalette(Kinds kinds, EditorLooks looks, Action<int> choose)
    {
        if (paletteRoot is not null) world.Remove(paletteRoot);
        paletteRoot = world.Make("Palette", root);
        palette.Clear();
        // The new buttons are all slate; without this, Select would return early for an unchanged
        // index and leave none highlighted.
        shownSelected = -1;
        var y = 64f;
        var tools = new[] { "editor.tool-move", "editor.tool-erase" };
        for (var i = 0; i < tools.Length + kinds.Palette.Count; i++)
        {
            // A copy for the callback: a for loop has one variable for all its rounds, so every
            // button would otherwise pass on its final value.
            var index = i;
            // Tools take the first two indices, so the kit's entry n is button n + 2, and that
            // joint index is what choose receives.
            var label = i < tools.Length ? strings[tools[i]] : kinds.Palette[i - tools.Length].Label;
            var height = i < tools.Length ? 32f : 38f;
            palette.Add(ui.Button(paletteRoot, label, "   " + label, 8, y, PaletteWidth - 16, height, EditorUi.Slate, () => choose(index), size: 14));
            if (i >= tools.Length)
            {
                var item = kinds.Palette[i - tools.Length];
                // A tile without a sprite shows the plain cell, tinted in the colour made from its
                // name.
                var (sprite, tint) = item.IsTile ? (looks.TileLook(item.Name)?.Top ?? looks.Sprite(EditorLooks.Cell), looks.TileTint(item.Name)) : looks.ObjectLook(item.Name);
                var size = sprite.WorldSize;
                // Fits the longer side to 28 units and keeps the proportions: a 2 by 1 sprite gets
                // 28 / 2 / 16 = 0.875, hence 28 by 14, centred in the button's height.
                var scale = 28 / MathF.Max(size.X, size.Y) / 16;
                ui.Picture(paletteRoot, "Icon", sprite, 16, y + (height - size.Y * 16 * scale) / 2, size.X * 16 * scale, size.Y * 16 * scale, tint);
            }
            y += height + 4;
            if (i == tools.Length - 1) y += 8;
        }
    }

    /// <summary>The chosen palette entry stands out.</summary>
    public void Select(int index)
    {
        if (index == shownSelected) return;
        // An index outside the list is allowed: the old highlight goes and no new one appears.
        if (shownSelected >= 0 && shownSelected < palette.Count) palette[shownSelected].Colour = EditorUi.Slate;
        if (index >= 0 && index < palette.Count) palette[index].Colour = EditorUi.Orange;
        shownSelected = index;
    }

    public void ShowName(string text) => name.Text = text;

    public void ShowStatus(string text) => status.Text = text;

    public void ShowKeys(string text)
    {
        if (keys.Text != text) keys.Text = text;
    }

    /// <summary>What is under the cursor: an object with its settings (each with - and + for the mouse), a tile, or nothing.</summary>
    public void ShowInfo(Kinds kinds, string title, string about, LevelObject? item, int version, Action<LevelObject, string, int> step)
    {
        if (infoTitle.Text != title) infoTitle.Text = title;
        if (infoAbout.Text != about) TopAligned(infoAbout, about);
        // The same object with changed values looks no different here, so the caller must pass
        // another version after an edit or the old values stay on screen.
        if (item == settingsFor && version == settingsVersion) return;
        settingsFor = item;
        settingsVersion = version;
        if (settingsRoot is not null) world.Remove(settingsRoot);
        settingsRoot = world.Make("Settings", root);
        // Leaves the fresh root empty, which clears the rows of the object shown before.
        if (item is null || !kinds.Kit.Objects.TryGetValue(item.Type, out var known)) return;
        var y = 258f;
        foreach (var (setting, kind) in known.Settings)
        {
            var value = LevelEdits.SettingOf(kinds.Kit, item, setting);
            ui.Text(settingsRoot, "Setting", setting.ToUpperInvariant(), InfoLeft + 12, y, 120, 22, 15, EditorUi.Ink);
            ui.Text(settingsRoot, "Value", Shown(value), InfoLeft + 12, y + 22, 80, 30, 20, EditorUi.Gold);
            // Settings of other types show their value without buttons.
            if (kind.Type is "number" or "integer" or "boolean")
            {
                // The callback needs the setting's own key, not the capitals on screen; this local
                // hides the field of the same name.
                var name = setting;
                ui.Button(settingsRoot, "Less", "-", InfoLeft + 110, y + 16, 44, 36, EditorUi.Slate, () => step(item, name, -1), size: 20);
                ui.Button(settingsRoot, "More", "+", InfoLeft + 160, y + 16, 44, 36, EditorUi.Slate, () => step(item, name, 1), size: 20);
            }
            y += 62;
        }
    }

    /// <summary>A text set in a box as tall as its lines, under the top of the room it was given, rather than centred in that room.</summary>
    private void TopAligned(UiText text, string words)
    {
        text.Text = words;
        var font = world.Content.Asset<PixelFont>(PixelFont.GameFont);
        var pixels = font.PixelSize(text.FontSize);
        var width = text.Size.X;
        TextLayout.Lines(font, words, pixels, width, wrap: true, lines);
        // Offset is the box's middle, so the top edge is worked out before the height changes and
        // kept: a box 40 high then has its middle at top + 20, and repeated calls do not drift.
        var top = text.Offset.Y - text.Size.Y / 2;
        // At least one line's height, even for empty text, and at most the room above the
        // settings.
        var height = MathF.Min(AboutRoom, MathF.Max(pixels, TextLayout.Size(font, words, pixels, lines).Y));
        text.Size = new Vec2(width, height);
        text.Offset = new Vec2(text.Offset.X, top + height / 2);
    }

    /// <summary>
    /// Must equal the height the constructor gives infoAbout; it can't be read back from the text,
    /// whose box shrinks to fit its words. From 98 it reaches 248, just above the first setting at
    /// 258.
    /// </summary>
    private const float AboutRoom = 150;

    /// <summary>
    /// Working space for TopAligned, kept between calls: the layout's line breaks go in and are
    /// then measured.
    /// </summary>
    private readonly List<(int Start, int Length)> lines = [];

    /// <summary>
    /// Numbers get at most two decimals and a point in every culture, so 1.50 shows as 1.5 and 2 as
    /// 2; other values appear as JSON, such as true.
    /// </summary>
    public static string Shown(JsonNode? value) => value switch
    {
        null => "-",
        JsonValue v when v.TryGetValue<double>(out var number) => number.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToJsonString(),
    };
}
