namespace Hurdle.Engine;

/// <summary>
/// The music under the game: one looping tune at a time on a player of the engine's own, so that it plays on
/// through scene loads. Asking for the tune already playing changes nothing, so scenes that share a tune
/// hand it on without a break. Music follows the music volume and the mute.
/// </summary>
public sealed class BackgroundMusic
{
    private readonly GameEngine engine;
    private readonly SoundPlayer player = new() { Loop = true };

    internal BackgroundMusic(GameEngine engine)
    {
        this.engine = engine;
        new Entity(engine, "music").AddUnregistered(player);
    }

    /// <summary>The player the music plays on, for tests and the debug view.</summary>
    public SoundPlayer Player => player;

    /// <summary>The tune playing now, or null.</summary>
    public SoundClip? Playing => player.IsPlaying ? player.Clip : null;

    /// <summary>Plays the tune of that name from <c>content/sounds</c>, unless it is playing already.</summary>
    public void Play(string name) => Play(engine.Content.Asset<SoundClip>(name));

    public void Play(SoundClip tune)
    {
        if (Playing == tune) return;
        player.Clip = tune;
        player.Play();
    }

    public void Stop() => player.Stop();
}
