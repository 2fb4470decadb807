/*
 * Exercises StoredFile against real files, folders, links and pipes: reading, replacing, setting
 * aside what cannot be parsed, and warning when a save fails. Most tests write through one
 * instance and read through another, so the result comes from disk. All instances in a test share
 * one log, whose memory sink shows how many warnings were given and how they read. WriteNumber and
 * ReadNumber are the two halves of the one-field document used throughout.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Hurdle.Engine.Tests.Services;

public sealed class StoredFileTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-stored").FullName;
    private readonly Log log = new();
    private readonly MemoryLogSink memory = new();

    public StoredFileTests() => log.AddSink(memory);

    private string FilePath => Path.Combine(folder, "prefs.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void WriteNumber(Utf8JsonWriter json, int n)
    {
        json.WriteStartObject();
        json.WriteNumber("n", n);
        json.WriteEndObject();
    }

    /// <summary>
    /// Throws when n is missing or is not a number, which is how a document that parses as JSON can
    /// still be refused by TryRead.
    /// </summary>
    private static int ReadNumber(JsonElement root) => root.GetProperty("n").GetInt32();

    [Fact]
    public void Written_behind_the_latest_document_lands_and_a_fault_still_warns_once()
    {
        var behind = new WriteBehind();
        var file = new StoredFile(FilePath, "the test file", log, behind);
        // All the lambdas share the loop's one n, which is 51 once the loop ends. Reading 50 back
        // therefore shows that the last document was built before the loop moved on, even if it
        // reached the disk later.
        for (var n = 1; n <= 50; n++) Assert.True(file.Write(json => WriteNumber(json, n)));
        // A save made through a WriteBehind may still be under way when Write returns, so the file
        // is read only after the flush.
        behind.Flush();
        Assert.True(new StoredFile(FilePath, "the test file", log).TryRead(ReadNumber, out var read));
        Assert.Equal(50, read);

        var blocked = new StoredFile(Path.Combine(folder, "blocked"), "the blocked file", log, behind);
        // A folder standing at the target path makes both of the following writes fail, yet one
        // warning is expected for the two.
        Directory.CreateDirectory(blocked.FilePath);
        blocked.Write(json => WriteNumber(json, 1));
        blocked.Write(json => WriteNumber(json, 2));
        // Disposing has to come before the warning is looked for, because the failing writes may
        // still be waiting until then.
        behind.Dispose();
        Assert.Single(memory.Texts, t => t.StartsWith("the blocked file could not be saved", StringComparison.Ordinal));

        // Once the writer is gone, writes happen at once.
        file.Write(json => WriteNumber(json, 51));
        Assert.True(new StoredFile(FilePath, "the test file", log).TryRead(ReadNumber, out read));
        Assert.Equal(51, read);
    }

    [Fact]
    public void A_written_document_reads_back_and_its_folder_is_made()
    {
        var nested = Path.Combine(folder, "a", "b", "prefs.json");
        Assert.True(new StoredFile(nested, "the preferences", log).Write(json => WriteNumber(json, 7)));

        Assert.True(new StoredFile(nested, "the preferences", log).TryRead(ReadNumber, out var n));
        Assert.Equal(7, n);
        // A file that does not exist is an ordinary first start: the read gives false and, as the
        // next line checks, logs nothing.
        Assert.False(new StoredFile(FilePath, "the preferences", log).TryRead(ReadNumber, out _));
        Assert.Empty(memory.Lines);
        // A single entry beside the document means that no temporary file outlived the save.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(nested)!));
    }

    /// <summary>
    /// A byte order mark, a comment and a trailing comma are tolerated. A value of the wrong type,
    /// an empty file and NUL characters are not, and those files are moved aside.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"n\": 3}", true)]
    [InlineData("{\"n\": 3, /* by hand */ }", true)]
    [InlineData("{\"n\": \"three\"}", false)]
    [InlineData("", false)]
    [InlineData("\0\0\0", false)]
    public void A_file_it_cannot_parse_is_kept_aside_and_the_rest_is_read(string text, bool readable)
    {
        File.WriteAllText(FilePath, text);

        var read = new StoredFile(FilePath, "the preferences", log).TryRead(ReadNumber, out var n);

        Assert.Equal(readable, read);
        if (readable)
        {
            Assert.Equal(3, n);
            Assert.Empty(memory.Lines);
            return;
        }
        var aside = Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Equal(text, File.ReadAllText(aside));
        Assert.False(File.Exists(FilePath));
        var warning = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"the preferences in {FilePath} could not be read (", warning.Text);
        Assert.EndsWith($"the file is kept as {aside}, and the game starts without it", warning.Text);
    }

    [Fact]
    public void A_file_too_large_to_be_ours_is_kept_aside_unread()
    {
        // SetLength gives the file 17 × 1,048,576 = 17,825,792 bytes without writing any content,
        // just past the 16 MiB limit.
        using (var file = File.Create(FilePath)) file.SetLength(17 << 20);

        Assert.False(new StoredFile(FilePath, "the preferences", log).TryRead(ReadNumber, out _));
        Assert.Single(Directory.GetFiles(folder, "prefs.json.corrupt-*"));
        Assert.Contains("larger than 16 MiB", Assert.Single(memory.Texts));
    }

    [Fact]
    public void A_failed_write_leaves_the_old_document_no_temporary_file_and_one_warning()
    {
        Assert.True(new StoredFile(FilePath, "the preferences", log).Write(json => WriteNumber(json, 1)));
        // BeforeReplace runs once the temporary file is written and before it is renamed, so
        // throwing here fails the save at the last moment at which the old document is still in
        // place.
        var stored = new StoredFile(FilePath, "the preferences", log) { BeforeReplace = _ => throw new IOException("disk full") };

        Assert.False(stored.Write(json => WriteNumber(json, 2)));
        // The second failure of the same instance returns false again but adds no second warning.
        Assert.False(stored.Write(json => WriteNumber(json, 3)));

        Assert.True(new StoredFile(FilePath, "the preferences", log).TryRead(ReadNumber, out var n));
        Assert.Equal(1, n);
        Assert.Equal([FilePath], Directory.GetFiles(folder));
        Assert.Equal($"the preferences could not be saved to {FilePath}: disk full", Assert.Single(memory.Texts));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("parent is a file")]
    [InlineData("system folder")]
    public void A_path_that_cannot_be_written_gives_a_warning_that_says_why(string kind)
    {
        // The obstacle is in turn a folder at the path itself, a plain file where the parent
        // folder should be, and a place under /proc, where Linux lets nobody create folders.
        var path = kind switch
        {
            "folder" => Directory.CreateDirectory(FilePath).FullName,
            "parent is a file" => Path.Combine(Touch(Path.Combine(folder, "plain")), "prefs.json"),
            _ => "/proc/hurdle-nowhere/prefs.json",
        };

        Assert.False(new StoredFile(path, "the preferences", log).Write(json => WriteNumber(json, 1)));

        var warning = Assert.Single(memory.Lines);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith($"the preferences could not be saved to {path}: ", warning.Text);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void Temporary_files_of_dead_writers_are_removed_and_those_of_live_ones_kept()
    {
        // The program exits at once, which leaves a real process id whose owner is known to have
        // ended.
        using var dead = Process.Start(new ProcessStartInfo("true"))!;
        dead.WaitForExit();
        var stale = Touch($"{FilePath}.{dead.Id}.tmp");
        // Process 1 runs for as long as a Linux system does, so this temporary file counts as
        // having a live writer.
        var live = Touch($"{FilePath}.1.tmp");
        // This name belongs to another stored file, so the clean-up must leave it alone whatever
        // its id.
        var other = Touch(Path.Combine(folder, "other.json.12345678.tmp"));

        // Constructing the instance is enough to trigger the clean-up; no read or write follows.
        _ = new StoredFile(FilePath, "the preferences", log);

        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public async Task A_fifo_at_the_path_is_neither_read_nor_replaced_and_nothing_hangs()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var mkfifo = Process.Start("mkfifo", [FilePath])) mkfifo.WaitForExit();
        var stored = new StoredFile(FilePath, "the preferences", log);

        // Opening a pipe for reading blocks until something writes to it, so the read runs as a
        // task and the ten-second limit turns a hang into a failure.
        var read = Task.Run(() => stored.TryRead(ReadNumber, out _));
        Assert.False(await read.WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken));
        Assert.False(stored.Write(json => WriteNumber(json, 1)));

        Assert.Equal(
            [$"the preferences is not read from {FilePath}: it is not a regular file", $"the preferences could not be saved to {FilePath}: it is not a regular file"],
            memory.Texts);
        // The pipe is still the only entry: it was neither moved aside nor replaced, and no
        // temporary file is left.
        Assert.Equal([FilePath], Directory.GetFileSystemEntries(folder));
        Assert.Equal(0, new FileInfo(FilePath).Length);
    }

    [Fact]
    public void A_file_that_could_not_be_moved_aside_is_not_written_over_later_in_the_session()
    {
        File.WriteAllText(FilePath, "{ not ours");
        // An append-only folder refuses the rename even to root; not every system has the attribute.
        Assert.SkipUnless(AppendOnly(folder, true), "the folder cannot be made append-only here (chattr +a)");
        var stored = new StoredFile(FilePath, "the preferences", log);
        try
        {
            Assert.False(stored.TryRead(ReadNumber, out _));
        }
        finally
        {
            // The attribute must come off before the write below, so that only what the instance
            // remembers can refuse it and not the folder. It would also stop Dispose from deleting
            // the folder.
            AppendOnly(folder, false);
        }

        Assert.False(stored.Write(json => WriteNumber(json, 1)));
        Assert.Equal("{ not ours", File.ReadAllText(FilePath));
        Assert.Contains(memory.Texts, t => t.Contains("not written this session", StringComparison.Ordinal));
    }

    /// <summary>
    /// Tells whether the attribute was really changed: false off Linux, when chattr is not
    /// installed (the Win32Exception) and when it exits with an error, so the caller can skip the
    /// test.
    /// </summary>
    private static bool AppendOnly(string path, bool on)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            using var chattr = Process.Start(new ProcessStartInfo("chattr", [on ? "+a" : "-a", path]) { RedirectStandardError = true });
            chattr!.WaitForExit();
            return chattr.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    [Fact]
    public void A_linked_file_is_written_through_its_link()
    {
        var target = Touch(Path.Combine(folder, "real.json"));
        File.CreateSymbolicLink(FilePath, target);

        Assert.True(new StoredFile(FilePath, "the preferences", log).Write(json => WriteNumber(json, 4)));

        // Renaming the temporary file onto the link's own path would turn the link into a plain
        // file; the save has to replace the target instead.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Contains("\"n\": 4", File.ReadAllText(target));
    }

    /// <summary>
    /// Empties the file if it exists, and returns the path so that a call can stand inside a larger
    /// expression.
    /// </summary>
    private static string Touch(string path)
    {
        File.WriteAllText(path, "");
        return path;
    }
}
