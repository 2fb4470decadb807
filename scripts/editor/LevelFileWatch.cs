namespace Hurdle.Scripts.Editor;

/// <summary>
/// Plays a level file as it is written (<c>--level FILE</c>): a few times a second it looks at the file, and
/// when it has been written again and reads as a level, the level is made anew from it and starts again. A
/// change that does not read is said in one line, and the level as it was plays on. Kept across scene loads.
/// </summary>
public sealed class LevelFileWatch : Script
{
    /// <summary>Seconds of game time between two looks at the file.</summary>
    public const float Interval = 0.25f;

    /// <summary>The level file, as the player named it.</summary>
    public string File = "";

    /// <summary>The scene the file plays as.</summary>
    public string Level = "";

    private (DateTime WrittenAt, long Length) seen;
    private double lookedAt;

    protected override void OnLoad()
    {
        KeepAcrossLoads(Entity);
        seen = Stamp();
    }

    protected override void OnFrame()
    {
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
            return;
        }
        Log.Info($"level \"{Level}\" reloaded from {File}");
        Scenes.Load(Level);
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
