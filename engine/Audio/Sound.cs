namespace Hurdle.Engine;

/// <summary>A sound made by the project from a small recipe; the host turns it into samples.</summary>
public sealed class SoundClip
{
    public required string Name { get; init; }

    public float Duration { get; init; } = 0.3f;
}

/// <summary>Plays one clip at a time for its entity; starting it again restarts playback.</summary>
public sealed class SoundPlayer : Component
{
    public SoundClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1;

    public bool IsPlaying { get; internal set; }

    /// <summary>How many times playback has been started, for tests and the debug view.</summary>
    public int Starts { get; private set; }

    public void Play()
    {
        if (Clip is null) throw new MissingReferenceException("the sound player's clip");
        IsPlaying = true;
        Starts++;
        Engine.Audio.Started(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Engine.Audio.Stopped(this);
    }
}

/// <summary>What plays sound for real. Headless engines have none and stay silent.</summary>
public interface IAudioOutput
{
    void Play(SoundPlayer player);

    void Stop(SoundPlayer player);
}

/// <summary>The engine's sound: players report to it, and it passes them to the output when there is one.</summary>
public sealed class AudioSystem
{
    public IAudioOutput? Output { get; set; }

    internal void Started(SoundPlayer player) => Output?.Play(player);

    internal void Stopped(SoundPlayer player) => Output?.Stop(player);

    internal void Update(float delta) { }
}
