namespace Hurdle.Desktop;

/// <summary>
/// Reads the start scene on another thread (and, at a first start, paints every sprite and keeps them for
/// the next) from the moment the engine is made, through the wait for the display and the opening of the
/// window. The content is the game thread's again once <see cref="Finish"/> has returned.
/// </summary>
internal sealed class ContentReadAhead
{
    private readonly Task task;
    private volatile bool windowOpen;

    private ContentReadAhead(string startScene, ContentLibrary content, Log log) =>
        task = Task.Run(() => Read(startScene, content, log));

    public static ContentReadAhead Start(string startScene, ContentLibrary content, Log log) => new(startScene, content, log);

    /// <summary>Stops reading further scenes ahead: the game thread is about to need the library.</summary>
    public void WindowOpened() => windowOpen = true;

    public void Finish() => task.Wait();

    /// <summary>The game's letters, which the first frame draws; a fault in them is the window's to tell.</summary>
    private static void ReadFont(ContentLibrary content)
    {
        try
        {
            content.Asset<PixelFont>(PixelFont.GameFont);
        }
        catch (SceneDataException)
        {
        }
    }

    private void Read(string startScene, ContentLibrary content, Log log)
    {
        try
        {
            content.Prepare([startScene], () => windowOpen);
            ReadFont(content);
            // Once for each change of the content: every sprite painted and kept for the next start.
            content.KeepPreparedSprites();
            // The other scenes are read between frames once the game shows, not before its first frame.
            content.ReadAheadLater(content.SceneNames());
        }
        catch (Exception e)
        {
            log.Warn($"scenes not read ahead: {e.GetType().Name}: {e.Message}");
        }
    }
}
