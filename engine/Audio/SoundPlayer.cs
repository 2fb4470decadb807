namespace Hurdle.Engine;

/// <summary>
/// Plays one clip at a time for its entity; starting it again restarts playback. Its state follows game
/// time whether or not a sound device listens, so a silent run behaves exactly like one with sound.
/// </summary>
public sealed class SoundPlayer : Component
{
    private SoundClip? clip;

    /// <summary>Changing the clip stops what is playing.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            if (IsPlaying) Stop();
            clip = value;
        }
    }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1;

    /// <summary>Starts playing as soon as the entity is in the scene, as background music does.</summary>
    public bool AutoPlay { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>How many times playback has been started, for tests and the debug view.</summary>
    public int Starts { get; private set; }

    public void Play()
    {
        if (clip is null) throw new MissingReferenceException("the sound player's clip");
        IsPlaying = true;
        Time = 0;
        Starts++;
        Engine.Audio.Started(this);
    }

    public void Stop()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        Engine.Audio.Stopped(this);
    }

    /// <summary>Moves playback on; a clip that is not looping ends by itself.</summary>
    internal void Advance(float delta)
    {
        Time += delta;
        if (clip is null || Time < clip.Duration) return;
        if (Loop && clip.Duration > 0) Time %= clip.Duration;
        else Stop();
    }

    private protected override void OnAttached()
    {
        if (AutoPlay && clip is not null && Entity.IsActive) Play();
    }

    private protected override void OnDestroyed() => Stop();
}
