namespace Hurdle.Engine;

/// <summary>The engine's sound: players report to it, and it passes them to the output when there is one.</summary>
public sealed class AudioSystem
{
    private readonly List<SoundPlayer> playing = [];

    public IAudioOutput? Output { get; set; }

    /// <summary>The players sounding now, in the order they started.</summary>
    public IReadOnlyList<SoundPlayer> Playing => playing;

    internal void Started(SoundPlayer player)
    {
        if (!playing.Contains(player)) playing.Add(player);
        Output?.Play(player);
    }

    internal void Stopped(SoundPlayer player)
    {
        playing.Remove(player);
        Output?.Stop(player);
    }

    internal void Update(float delta)
    {
        for (var i = playing.Count - 1; i >= 0; i--)
            if (i < playing.Count) playing[i].Advance(delta);
    }
}
