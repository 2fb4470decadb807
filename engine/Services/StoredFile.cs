using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// One JSON document of the player's, kept in one file: the record, the preferences and the progress each
/// have one. Neither reading nor writing ever throws, and nothing the player had is lost:
/// <list type="bullet">
/// <item>Several copies of the game may share the file. A save takes the advisory lock of the file's folder
/// (<see cref="FolderLock"/>), reads what is on disk, hands it to the store to merge with its own, and writes the result, all before the
/// lock is let go; so what another copy wrote since is merged, never written over.</item>
/// <item>A file that cannot be read is moved aside as <c>NAME.corrupt-TIMESTAMP</c> with a warning; if it
/// cannot be moved, it is never written over either.</item>
/// <item>A write goes to <c>NAME.PID.tmp</c>, is flushed to disk and renamed over the file, so a crash leaves
/// the old document or the new one. A failed write removes its temporary file and gives one warning (not
/// one per attempt while the same fault repeats); the caller keeps its values in memory.</item>
/// <item>Temporary files of processes that died mid-write are removed.</item>
/// <item>A FIFO, a device or a folder at the path is neither read (it could block or never end) nor replaced.</item>
/// </list>
/// </summary>
internal sealed class StoredFile
{
    /// <summary>No document of ours comes near this; a larger file is not one.</summary>
    internal const long MaxBytes = 16 << 20;

    /// <summary>How long a save waits for another copy of the game to finish its own before giving up.</summary>
    internal static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(10);

    private static readonly JsonDocumentOptions Tolerant = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    private readonly string what;
    private readonly Log log;
    private readonly WriteBehind? behind;
    // The game thread sets keepOff as it reads; saves (on the writer's thread, or this one) test it and keep their last fault: all under this.
    private readonly Lock gate = new();
    private string? lastWriteFault;
    private bool keepOff;

    /// <param name="path">The file; a symbolic link is followed, so the link itself stays.</param>
    /// <param name="what">What the file holds, for the warnings: for example "the record".</param>
    /// <param name="log">Where the warnings go.</param>
    /// <exception cref="ArgumentException">The path is not a valid path.</exception>
    /// <param name="behind">Writes on a thread of its own when given; otherwise each write happens at once.</param>
    public StoredFile(string path, string what, Log log, WriteBehind? behind = null)
    {
        FilePath = FollowLink(Path.GetFullPath(path));
        this.what = what;
        this.log = log;
        this.behind = behind;
        RemoveDeadWritersFiles();
    }

    public string FilePath { get; }

    /// <summary>Test seam: runs between writing the temporary file and renaming it over the file.</summary>
    internal Action<string>? BeforeReplace { get; set; }

    /// <summary>
    /// Why a file cannot be kept at <paramref name="path"/> (a root or a folder, a device, a folder that cannot
    /// be made or written), or null when it can. The folder is made on the way.
    /// </summary>
    public static string? WhyUnusable(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is not { } folder || Path.GetFileName(full).Length == 0) return "it names a folder, not a file";
            if (Directory.Exists(full)) return "it is a folder";
            if (File.Exists(full) && !FileKind.IsRegularFile(full)) return "it is not a regular file";
            Directory.CreateDirectory(folder);
            // What a save does first: the folder's lock, and a temporary file in it.
            using (FolderLock.Take(folder, LockPatience))
                File.Delete(TryCreate($"{full}.{Environment.ProcessId}.tmp"));
            return null;
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return fault.Message;
        }
    }

    /// <summary>
    /// Reads the document and hands its root to <paramref name="parse"/>, which throws (any exception) when
    /// the content is not what it expects. False when there is no file, or when it could not be read or parsed
    /// (then it has been dealt with as the class describes).
    /// </summary>
    public bool TryRead<T>(Func<JsonElement, T> parse, [MaybeNullWhen(false)] out T value)
    {
        value = default;
        try
        {
            if (Directory.Exists(FilePath) || !File.Exists(FilePath)) return false;
            if (!FileKind.IsRegularFile(FilePath))
            {
                log.Warn($"{what} is not read from {FilePath}: it is not a regular file");
                return false;
            }
            using var document = Parse(ReadCapped());
            value = parse(document.RootElement);
            return true;
        }
        catch (Exception fault) when (fault is not OutOfMemoryException)
        {
            KeepAside(fault);
            return false;
        }
    }

    /// <summary>
    /// Replaces the file with what <paramref name="write"/> writes now, whatever is on disk by then; false (and a
    /// warning) when that failed.
    /// </summary>
    public bool Write(Action<Utf8JsonWriter> write)
    {
        var document = new StoredDocument((_, json) => write(json)).Serialise(null);
        return Save(new StoredDocument((_, json) => json.WriteRawValue(document, skipInputValidation: true)));
    }

    /// <summary>
    /// Saves the document, merged with what is on disk by then: false (and a warning) when that failed.
    /// Written behind, the save happens soon on the writer's thread (true).
    /// </summary>
    public bool Save(StoredDocument document)
    {
        if (behind is null) return Commit(document);
        behind.Queue(this, document);
        return true;
    }

    /// <summary>Under the lock: what is on disk, merged with the document, written aside, flushed to the disk and renamed over it.</summary>
    internal bool Commit(StoredDocument document)
    {
        // One save at a time from this process too: a lock file is held once per open file.
        lock (gate)
        {
            var temporary = $"{FilePath}.{Environment.ProcessId}.tmp";
            try
            {
                if (keepOff) throw new IOException("the file there is not ours to replace");
                if (Directory.Exists(FilePath)) throw new IOException("it is a folder");
                if (File.Exists(FilePath) && !FileKind.IsRegularFile(FilePath)) throw new IOException("it is not a regular file");
                Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
                using (FolderLock.Take(Path.GetDirectoryName(FilePath)!, LockPatience))
                {
                    var bytes = Merged(document);
                    using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                    {
                        file.Write(bytes);
                        file.Flush(flushToDisk: true);
                    }
                    BeforeReplace?.Invoke(temporary);
                    File.Move(temporary, FilePath, overwrite: true);
                }
                lastWriteFault = null;
                document.Saved?.Invoke();
                return true;
            }
            catch (Exception fault) when (fault is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                TryDelete(temporary);
                if (fault.Message != lastWriteFault)
                    log.Warn($"{what} could not be saved to {FilePath}: {fault.Message}");
                lastWriteFault = fault.Message;
                return false;
            }
        }
    }

    /// <summary>The document as it is to be written: merged with what another copy wrote, when there is such a file and it reads.</summary>
    private byte[] Merged(StoredDocument document)
    {
        JsonDocument? onDisk = null;
        try
        {
            if (File.Exists(FilePath))
            {
                try
                {
                    onDisk = Parse(ReadCapped());
                    return document.Serialise(onDisk.RootElement);
                }
                catch (Exception fault) when (fault is not (OutOfMemoryException or IOException or UnauthorizedAccessException))
                {
                    // Not ours to merge with, and not to be lost either.
                    KeepAside(fault);
                    if (keepOff) throw new IOException("the file there is not ours to replace");
                }
            }
            return document.Serialise(null);
        }
        finally
        {
            onDisk?.Dispose();
        }
    }

    private static string TryCreate(string path)
    {
        using (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None)) { }
        return path;
    }

    private static JsonDocument Parse(byte[] bytes) => JsonDocument.Parse(WithoutByteOrderMark(bytes), Tolerant);

    private byte[] ReadCapped()
    {
        using var file = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (file.Length > MaxBytes) throw new InvalidDataException($"it is larger than {MaxBytes >> 20} MiB");
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    private void KeepAside(Exception fault)
    {
        var aside = $"{FilePath}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfffZ}";
        try
        {
            File.Move(FilePath, aside);
            log.Warn($"{what} in {FilePath} could not be read ({fault.Message}); the file is kept as {aside}, and the game starts without it");
        }
        catch (Exception moveFault) when (moveFault is IOException or UnauthorizedAccessException)
        {
            // Writing over a file that could not be kept aside would lose it.
            lock (gate) keepOff = true;
            log.Warn($"{what} in {FilePath} could not be read ({fault.Message}) nor moved aside ({moveFault.Message}); it is left as it is and not written this session");
        }
    }

    private void RemoveDeadWritersFiles()
    {
        try
        {
            var folder = Path.GetDirectoryName(FilePath)!;
            if (!Directory.Exists(folder)) return;
            var prefix = Path.GetFileName(FilePath) + ".";
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var middle = Path.GetFileName(file)[prefix.Length..^".tmp".Length];
                if (int.TryParse(middle, out var pid) && pid > 0 && (pid == Environment.ProcessId || !IsAlive(pid))) TryDelete(file);
            }
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException) { }
    }

    private static bool IsAlive(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception fault) when (fault is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception fault) when (fault is IOException or UnauthorizedAccessException) { }
    }

    private static string FollowLink(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
        }
        catch (IOException)
        {
            return path;
        }
    }
}
