namespace Hurdle.Engine;

/// <summary>
/// Short sounds that scripts play by name (<c>Cues.Play("jump")</c>), on a few voices of the engine's own
/// that no scene owns: a cue sounds to its end across a scene load. A new cue takes a free voice, else the
/// one that has sounded longest; the same cue twice in one frame sounds once. Cues are effects: they follow
/// the effects volume and the mute.
/// </summary>
public sealed class SoundCues
{
    public const int VoiceCount = 8;

    private readonly GameEngine engine;
    private readonly SoundPlayer[] voices = new SoundPlayer[VoiceCount];
    private readonly long[] startedInFrame = new long[VoiceCount];
    private readonly Dictionary<string, SoundClip?> known = new(StringComparer.Ordinal);

    internal SoundCues(GameEngine engine)
    {
        this.engine = engine;
        var holder = new Entity(engine, "sound cues");
        for (var i = 0; i < VoiceCount; i++)
        {
            holder.AddUnregistered(voices[i] = new SoundPlayer());
            startedInFrame[i] = -1;
        }
    }

    /// <summary>The cue voices, for tests and the debug view.</summary>
    public IReadOnlyList<SoundPlayer> Voices => voices;

    /// <summary>Plays the sound of that name from <c>content/sounds</c>; a name with no sound is a fault of the caller's.</summary>
    public SoundPlayer Play(string name) => Play(engine.Content.Asset<SoundClip>(name));

    public SoundPlayer Play(SoundClip clip, float volume = 1)
    {
        var frame = engine.Time.FrameCount;
        for (var i = 0; i < VoiceCount; i++)
            if (voices[i].Clip == clip && startedInFrame[i] == frame) return voices[i];
        var pick = 0;
        for (var i = 1; i < VoiceCount && voices[pick].IsPlaying; i++)
            if (!voices[i].IsPlaying || voices[i].Time > voices[pick].Time) pick = i;
        var chosen = voices[pick];
        chosen.Clip = clip;
        chosen.Volume = volume;
        chosen.Play();
        startedInFrame[pick] = frame;
        engine.Captions.Heard(clip.Name);
        return chosen;
    }

    /// <summary>Plays the named sound if the game has one, for the engine's own cues (the menus' clicks), which a game may leave out.</summary>
    internal void PlayIfPresent(string? name)
    {
        if (string.IsNullOrEmpty(name)) return;
        if (!known.TryGetValue(name, out var clip))
            known[name] = clip = engine.Content.HasAsset<SoundClip>(name) ? engine.Content.Asset<SoundClip>(name) : null;
        if (clip is not null) Play(clip);
    }
}
