/*
 * Maps each sound player to a voice that holds its native handles, and renders a clip's samples
 * only the first time the clip is needed. Play picks a path by the player's Loop: a stream that
 * Update must keep feeding, or an alias of a shared sound that then plays by itself. Pausing and
 * volume changes walk the same voices, so a voice started during a pause or after a volume change
 * must take on the current state in Play. Dispose releases the handles before the memory they
 * read.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Hurdle.Desktop;

/// <summary>
/// Plays the engine's sound players through the library: a one-shot clip as a sound of its own per
/// player, a looping clip as a stream that wraps seamlessly. Without a device it does nothing at all
/// (every library call is behind that one check), and the players keep their state in the engine.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioOutput, IDisposable
{
    private readonly bool ready;
    private readonly Dictionary<SoundClip, Sound> sounds = [];
    /// <summary>
    /// Unmanaged copies owned by this class; a stream reads from them for as long as it is loaded,
    /// so they are freed only in Dispose.
    /// </summary>
    private readonly Dictionary<SoundClip, (nint Data, int Length)> wavs = [];
    private readonly Dictionary<SoundPlayer, Voice> voices = [];
    /// <summary>
    /// Voices whose stream was started and not silenced since. A voice in here has a Stream, which
    /// is what lets Update and SetPaused take its value unchecked; Silence must remove the voice
    /// before DropStream clears the field.
    /// </summary>
    private readonly List<Voice> streaming = [];
    /// <summary>
    /// One-shot sounds to resume when the pause ends: those it caught playing and those started
    /// during it.
    /// </summary>
    private readonly List<Sound> held = [];
    private bool paused;
    private Preferences mix = new();
    /// <summary>
    /// The values last applied, null until the first call of Follow, so that the first call gets
    /// past the comparison.
    /// </summary>
    private (int Music, int Effects, bool Muted)? followed;

    public RaylibAudio(Log log, bool deviceReady)
    {
        ready = deviceReady;
        if (!ready) log.Warn("sound: no audio device; the game plays silently");
    }

    public static RaylibAudio Open(Log log) => new(log, AudioDevice.Open());

    public bool IsReady => ready;

    public float MasterVolume { get; set; } = 0.8f;

    public bool Muted => mix.Muted;

    /// <summary>Takes the player's volumes and mute (see <see cref="SoundMix"/>): looping clips count as music, the others as effects.</summary>
    public void Follow(Preferences preferences)
    {
        mix = preferences;
        var now = (preferences.MusicVolume, preferences.EffectsVolume, preferences.Muted);
        if (now == followed) return;
        followed = now;
        if (!ready) return;
        Raylib.SetMasterVolume(MasterVolume);
        foreach (var (player, voice) in voices)
        {
            if (voice.Stream is { } stream) Raylib.SetMusicVolume(stream, SoundMix.Loudness(player, mix));
            if (voice.Alias is { } alias) Raylib.SetSoundVolume(alias, SoundMix.Loudness(player, mix));
        }
    }

    public void Play(SoundPlayer player)
    {
        if (!ready || player.Clip is not { } clip) return;
        if (!voices.TryGetValue(player, out var voice)) voices[player] = voice = new Voice();
        // Stops what the player was sounding, so a repeated Play starts over, and takes the voice
        // off the streaming list so that the Add below cannot enter it twice.
        Silence(voice);
        if (player.Loop)
        {
            // A stream already loaded for this clip is started again as it is; only a new clip
            // costs a load.
            if (voice.Stream is not { } stream || voice.StreamClip != clip)
            {
                DropStream(voice);
                var (data, length) = Wav(clip);
                stream = Raylib.LoadMusicStreamFromMemory((sbyte*)AsciiWav, (byte*)data, length);
                stream.Looping = true;
                voice.Stream = stream;
                voice.StreamClip = clip;
            }
            Raylib.SetMusicVolume(stream, SoundMix.Loudness(player, mix));
            Raylib.PlayMusicStream(stream);
            // The stream is started first and then paused, so that SetPaused(false) finds it in
            // the list and resumes it from its beginning.
            if (paused) Raylib.PauseMusicStream(stream);
            streaming.Add(voice);
            return;
        }
        if (voice.Alias is not { } alias || voice.AliasClip != clip)
        {
            if (voice.Alias is { } old) Raylib.UnloadSoundAlias(old);
            // An alias shares the samples of the sound it is made from but has its own playback
            // and volume, so two players can sound the same clip at once.
            alias = Raylib.LoadSoundAlias(Sound(clip));
            voice.Alias = alias;
            voice.AliasClip = clip;
        }
        Raylib.SetSoundVolume(alias, SoundMix.Loudness(player, mix));
        Raylib.PlaySound(alias);
        if (paused)
        {
            Raylib.PauseSound(alias);
            held.Add(alias);
        }
    }

    public void Stop(SoundPlayer player)
    {
        if (!ready || !voices.TryGetValue(player, out var voice)) return;
        Silence(voice);
        // A player that still exists keeps its alias and stream for the next Play; only a
        // destroyed one gives them up and leaves the dictionary.
        if (!player.IsDestroyed) return;
        DropStream(voice);
        if (voice.Alias is { } alias)
        {
            // Taken off the list before it is unloaded, or the end of the pause would resume a
            // freed sound.
            held.Remove(alias);
            Raylib.UnloadSoundAlias(alias);
        }
        voices.Remove(player);
    }

    /// <summary>Keeps the looping streams fed; once a frame.</summary>
    public void Update()
    {
        if (!ready) return;
        foreach (var voice in streaming) Raylib.UpdateMusicStream(voice.Stream!.Value);
    }

    /// <summary>Holds every sound where it is, as while the window has lost focus.</summary>
    public void SetPaused(bool pause)
    {
        if (!ready || pause == paused) return;
        paused = pause;
        if (pause)
        {
            foreach (var voice in voices.Values)
                if (voice.Alias is { } alias && Raylib.IsSoundPlaying(alias))
                {
                    Raylib.PauseSound(alias);
                    held.Add(alias);
                }
        }
        else
        {
            // Only what the pause held resumes: a sound that had ended stays ended.
            foreach (var alias in held) Raylib.ResumeSound(alias);
            held.Clear();
        }
        foreach (var voice in streaming)
            if (pause) Raylib.PauseMusicStream(voice.Stream!.Value);
            else Raylib.ResumeMusicStream(voice.Stream!.Value);
    }

    public void Dispose()
    {
        if (!ready) return;
        // The order matters: aliases go before the sounds whose samples they share, and streams
        // before the WAV bytes they read.
        foreach (var voice in voices.Values)
        {
            Silence(voice);
            DropStream(voice);
            if (voice.Alias is { } alias) Raylib.UnloadSoundAlias(alias);
        }
        voices.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var (data, _) in wavs.Values) NativeMemory.Free((void*)data);
        wavs.Clear();
    }

    /// <summary>
    /// The library chooses its decoder by this file extension. The native string is made once and
    /// serves each stream load.
    /// </summary>
    private static readonly nint AsciiWav = Marshal.StringToHGlobalAnsi(".wav");

    private void Silence(Voice voice)
    {
        if (voice.Alias is { } alias) Raylib.StopSound(alias);
        // Remove returns false for a stream that is loaded but not started, so only a running one
        // is stopped.
        if (voice.Stream is { } stream && streaming.Remove(voice)) Raylib.StopMusicStream(stream);
    }

    private static void DropStream(Voice voice)
    {
        if (voice.Stream is { } stream) Raylib.UnloadMusicStream(stream);
        voice.Stream = null;
        voice.StreamClip = null;
    }

    private Sound Sound(SoundClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        var samples = Synthesiser.Render(clip);
        Sound sound;
        // The samples need pinning only during the call, since the library converts them into a
        // buffer of its own. With one channel, the number of samples is also the number of frames.
        fixed (short* data = samples)
        {
            var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = Synthesiser.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        sounds[clip] = sound;
        return sound;
    }

    // A stream reads its file while it plays, so the bytes live in memory of their own until the end.
    private (nint, int) Wav(SoundClip clip)
    {
        if (wavs.TryGetValue(clip, out var known)) return known;
        var bytes = Synthesiser.ToWav(Synthesiser.Render(clip));
        var data = (nint)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        return wavs[clip] = (data, bytes.Length);
    }

    /// <summary>
    /// The native handles of one player, each beside the clip it was loaded for, which tells Play
    /// whether it can be used again. A player whose Loop changes can own both kinds.
    /// </summary>
    private sealed class Voice
    {
        public Sound? Alias;
        public SoundClip? AliasClip;
        public Music? Stream;
        public SoundClip? StreamClip;
    }
}
