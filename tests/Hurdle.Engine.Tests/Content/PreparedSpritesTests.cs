/*
 * Checks the cache that spares later runs from painting sprites again. Each new ContentLibrary
 * over the same cache folder stands for another run of the game: KeepPreparedSprites writes the
 * cache file, and a library made afterwards reads it. The tests change the source or damage the
 * cache between runs and compare pixels, four bytes each in the order red, green, blue, alpha. The
 * cache file's name follows the sprites' content, not their times, so the tests also use the name
 * to tell whether the content was taken as changed.
 */
namespace Hurdle.Engine.Tests.Content;

/// <summary>Painted sprites kept in the cache folder between runs: read back as painted, made again when the content changes.</summary>
public sealed class PreparedSpritesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with an empty folder and
    /// Dispose removes only its own.
    /// </summary>
    private readonly string cache = Directory.CreateTempSubdirectory("hurdle-cache").FullName;

    public void Dispose() => Directory.Delete(cache, recursive: true);

    [Fact]
    public void A_later_run_reads_every_game_sprite_as_the_first_run_painted_it()
    {
        var painted = new ContentLibrary(TestContent.GameRoot, new TypeRegistry()) { CacheFolder = cache };
        painted.KeepPreparedSprites();
        var kept = new ContentLibrary(TestContent.GameRoot, new TypeRegistry()) { CacheFolder = cache };
        // Has no cache folder, so its sprites are freshly painted and serve as the measure for the
        // kept ones.
        var plain = new ContentLibrary(TestContent.GameRoot, new TypeRegistry());
        Assert.Single(Directory.GetFiles(cache));
        foreach (var name in plain.Names("sprites"))
        {
            var (a, b) = (plain.Asset<Sprite>(name), kept.Asset<Sprite>(name));
            Assert.Equal((a.Width, a.Height, a.PixelsPerUnit, a.Pivot, a.Border), (b.Width, b.Height, b.PixelsPerUnit, b.Pivot, b.Border));
            Assert.True(a.Pixels.AsSpan().SequenceEqual(b.Pixels), $"sprite {name} differs");
        }
    }

    [Fact]
    public void A_changed_sprite_is_painted_anew_and_its_old_file_goes()
    {
        using var content = new TestContent().With("sprites/dot.json", """{"size": [1, 1], "shapes": [{"rect": [0, 0, 1, 1], "fill": "#FF0000"}]}""");
        new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.KeepPreparedSprites();
        var first = Directory.GetFiles(cache).Single();

        // Both recipes have the same length, so the file size cannot give the change away.
        content.With("sprites/dot.json", """{"size": [1, 1], "shapes": [{"rect": [0, 0, 1, 1], "fill": "#00FF00"}]}""");
        var changed = new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache };
        Assert.Equal([0, 255, 0, 255], changed.Asset<Sprite>("dot").Pixels);
        changed.KeepPreparedSprites();
        // Single also fails if the old file is still there, so this checks the new name and the
        // clearing away together.
        Assert.NotEqual(first, Directory.GetFiles(cache).Single());
        Assert.Equal([0, 255, 0, 255], new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.Asset<Sprite>("dot").Pixels);
    }

    [Fact]
    public void Settled_sprite_files_are_not_read_again_while_their_stamps_hold_and_a_touch_only_renews_the_stamps()
    {
        const string Red = """{"size": [1, 1], "shapes": [{"rect": [0, 0, 1, 1], "fill": "#FF0000"}]}""";
        using var content = new TestContent().With("sprites/dot.json", Red);
        var dot = Path.Combine(content.Root, "sprites", "dot.json");
        var anHourAgo = DateTime.UtcNow.AddHours(-1);
        // A fixed time in the past can be set again exactly, which lets the test rewrite the bytes
        // and keep the stamp.
        File.SetLastWriteTimeUtc(dot, anHourAgo);
        new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.KeepPreparedSprites();
        var kept = Directory.GetFiles(cache).Single();

        // Bytes that are no sprite at all, of the same size and time: the kept pixels are taken without a look at them.
        File.WriteAllText(dot, new string(' ', Red.Length));
        // Must follow the write, which sets the time to now.
        File.SetLastWriteTimeUtc(dot, anHourAgo);
        Assert.Equal([255, 0, 0, 255], new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.Asset<Sprite>("dot").Pixels);

        // The same bytes at a new time: hashed, found the same, not painted again, and kept under the new stamps.
        File.WriteAllText(dot, Red);
        File.SetLastWriteTimeUtc(dot, anHourAgo.AddMinutes(5));
        var touched = new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache };
        Assert.Equal([255, 0, 0, 255], touched.Asset<Sprite>("dot").Pixels);
        touched.KeepPreparedSprites();
        Assert.Equal(kept, Directory.GetFiles(cache).Single());
        // Blank bytes at the new time give the red pixel only if the last KeepPreparedSprites
        // stored that time; with the old stamps the file would be read and fail.
        File.WriteAllText(dot, new string(' ', Red.Length));
        File.SetLastWriteTimeUtc(dot, anHourAgo.AddMinutes(5));
        Assert.Equal([255, 0, 0, 255], new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.Asset<Sprite>("dot").Pixels);
    }

    [Theory]
    [InlineData(12)]
    // The index whole, the last sprite's pixels short of their length.
    [InlineData(-1)]
    public void A_cut_short_file_is_painted_past(int cut)
    {
        using var content = new TestContent().With("sprites/dot.json", """{"size": [1, 1], "shapes": [{"rect": [0, 0, 1, 1], "fill": "#0000FF"}]}""");
        new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.KeepPreparedSprites();
        var file = Directory.GetFiles(cache).Single();
        var bytes = File.ReadAllBytes(file);
        // A positive cut is the number of bytes kept, a negative one the number dropped from the
        // end: 12 keeps the first 12, -1 all but the last.
        File.WriteAllBytes(file, bytes[..(cut > 0 ? cut : bytes.Length + cut)]);

        var library = new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache };
        Assert.Equal([0, 0, 255, 255], library.Asset<Sprite>("dot").Pixels);
        library.KeepPreparedSprites();
        Assert.Equal([0, 0, 255, 255], new ContentLibrary(content.Root, new TypeRegistry()) { CacheFolder = cache }.Asset<Sprite>("dot").Pixels);
        // Painting alone would also give the right pixels, so the length shows that the file
        // itself was written again under its old name. For -1 the comparison would hold for any
        // file.
        if (cut > 0) Assert.True(new FileInfo(file).Length > cut);
    }
}
