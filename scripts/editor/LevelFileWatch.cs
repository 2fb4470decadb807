namespace Hurdle.Scripts.Editor;

/// <summary>
/// Plays a level file as it is written (<c>--level FILE</c>): a few times a second it looks at the file, and
/// when it has been written again and reads as a level, the level is made anew from it and starts again. A
/// change that does not read is said in one line, in the log and for a few seconds at the foot of the screen
/// (the maker is looking at the game, not at its log), and the level as it was plays on. Kept across scene loads,
/// and awake while the game is paused, as it is whenever the maker is in the text editor and the window has lost
/// the focus: it counts its own frames, which go on while game time stands still.
/// </summary>
[RunsWhilePaused]
public sealed class LevelFileWatch : Script
{
    /// <summary>Frames between two looks at the file: a quarter of a second at 60 frames a second.</summary>
    public const int Interval = 15;

    /// <summary>The level file, as the player named it.</summary>
    public string File = "";

    /// <summary>The scene the file plays as.</summary>
    public string Level = "";

    /// <summary>Frames a change that does not read stays on the screen: eight seconds at 60 frames a second.</summary>
    public const int NoticeFrames = 480;

    private (DateTime WrittenAt, long Length) seen;
    private long frames;
    private long lookedAt;
    private ScreenLabel? notice;
    private long noticeUntil;

    protected override void OnLoad()
    {
        KeepAcrossLoads(Entity);
        seen = Stamp();
        notice = CreateEntity("ReloadNotice", Entity).Add(new ScreenLabel
        {
            Text = "",
            FontSize = 18,
            Colour = Rgba.FromBytes(0xFF, 0xD9, 0x5A),
            Panel = new Rgba(0.06f, 0.05f, 0.12f, 0.85f),
            Anchor = Anchor.Bottom,
            Offset = new Vec2(0, -60),
            Size = new Vec2(1200, 64),
            SortingOrder = 95,
        });
        notice.Entity.SetActive(false);
    }

    protected override void OnFrame()
    {
        frames++;
        if (notice is { Entity.ActiveSelf: true } shown && frames >= noticeUntil) shown.Entity.SetActive(false);
        if (frames - lookedAt < Interval) return;
        lookedAt = frames;
        var stamp = Stamp();
        if (stamp == seen) return;
        seen = stamp;
        try
        {
            Content.AddLevel(Level, LevelFile.Read(File), File);
        }
        catch (SceneDataException e)
        {
            Log.Warn($"level \"{Level}\" not reloaded: {e.Message}");
            Notice(e.Message);
            return;
        }
        notice?.Entity.SetActive(false);
        Log.Info($"level \"{Level}\" reloaded from {File}");
        Scenes.Load(Level);
    }

    private void Notice(string problem)
    {
        if (notice is null) return;
        notice.Text = Strings.Format("level.not-reloaded", Printable.Escape(problem, 300));
        notice.Entity.SetActive(true);
        noticeUntil = frames + NoticeFrames;
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(File);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : (default, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return (default, -1);
        }
    }
}
