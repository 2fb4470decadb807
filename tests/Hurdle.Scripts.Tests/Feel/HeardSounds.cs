namespace Hurdle.Scripts.Tests.Feel;

/// <summary>Stands in for the window's sound: the name of every clip a player starts, in order, cues and the characters' own alike.</summary>
public sealed class HeardSounds : IAudioOutput
{
    public List<string> Names { get; } = [];

    public static HeardSounds On(HeadlessHost host)
    {
        var heard = new HeardSounds();
        host.Engine.Audio.Output = heard;
        return heard;
    }

    public void Play(SoundPlayer player) => Names.Add(player.Clip!.Name);

    public void Stop(SoundPlayer player) { }

    /// <summary>What was heard since the last call.</summary>
    public List<string> Take()
    {
        var taken = Names.ToList();
        Names.Clear();
        return taken;
    }
}
