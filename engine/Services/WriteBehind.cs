namespace Hurdle.Engine;

/// <summary>
/// Writes stored files on a thread of its own, so that saving (which waits for the lock and flushes to the
/// disk) never holds up a frame. The latest save of each file wins; disposing waits until every queued one is written.
/// </summary>
internal sealed class WriteBehind : IDisposable
{
    private readonly object gate = new();
    private readonly Dictionary<StoredFile, StoredDocument> queued = [];
    private readonly Thread worker;
    private bool closing;
    private bool writing;

    public WriteBehind()
    {
        worker = new Thread(Work) { IsBackground = true, Name = "stored files" };
        worker.Start();
    }

    internal void Queue(StoredFile file, StoredDocument document)
    {
        lock (gate)
        {
            if (closing)
            {
                // After what is still being written, or an older save of the file would follow this one.
                while (writing || queued.Count > 0) Monitor.Wait(gate);
                file.Commit(document);
                return;
            }
            queued[file] = document;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until everything queued so far is on the disk.</summary>
    public void Flush()
    {
        lock (gate)
            while (queued.Count > 0 || writing) Monitor.Wait(gate);
    }

    public void Dispose()
    {
        lock (gate)
        {
            closing = true;
            Monitor.PulseAll(gate);
        }
        worker.Join();
    }

    private void Work()
    {
        while (true)
        {
            KeyValuePair<StoredFile, StoredDocument>[] batch;
            lock (gate)
            {
                while (queued.Count == 0 && !closing) Monitor.Wait(gate);
                if (queued.Count == 0) return;
                batch = [.. queued];
                queued.Clear();
                writing = true;
            }
            foreach (var (file, document) in batch) file.Commit(document);
            lock (gate)
            {
                writing = false;
                Monitor.PulseAll(gate);
            }
        }
    }
}
