namespace Hurdle.Scripts.Editor;

/// <summary>
/// Plays a level file as it is written (<c>--level FILE</c>): a few times a second it looks at the file, and
/// when it has been written again and reads as a level, the level is made anew from it and starts again. A
/// change that does not read is said in one line, in the log and for a few seconds at the foot of the screen
/// (the maker is looking at the game, not at its log), and the level as it was plays on. Kept across scene loads.
/// </summary>
public sealed class LevelFileWatch : Script
{
    /// <summary>Seconds of game time between two looks at the file.</summary>
    public const float Interval = 0.25f;

    /// <summary>The level file, as the player named it.</summary>
    public string File = "";

    /// <summary>The scene the file plays as.</summary>
    public string Level = "";

    /// <summary>Seconds a change that does not read stays on the screen.</summary>
    public const float NoticeSeconds = 8;

    private (DateTime WrittenAt, long Length) seen;
    private double lookedAt;
    private ScreenLabel? notice;
    private double noticeUntil;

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
        if (notice is { Entity.ActiveSelf: true } shown && Time.Now >= noticeUntil) shown.Entity.SetActive(false);
        if (Time.Now - lookedAt < Interval) return;
        lookedAt = Time.Now;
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
        noticeUntil = Time.Now + NoticeSeconds;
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
