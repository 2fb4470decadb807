/*
 * Mixes a clip's tones into one float buffer, then bends the sum into range and converts it to
 * 16-bit samples. AddTone adds one tone at its start time, shaped by Envelope, so overlapping
 * tones simply sum. ToWav wraps finished samples in a header for callers that need a file.
 */
namespace Hurdle.Desktop;

/// <summary>Turns a clip's recipe into 16-bit mono samples.</summary>
internal static class Synthesiser
{
    public const int SampleRate = 44100;

    public static short[] Render(SoundClip clip, int sampleRate = SampleRate)
    {
        var count = Math.Max(1, (int)MathF.Ceiling(clip.Duration * sampleRate));
        var mix = new float[count];
        // Each tone gets its own seed, yet the same one at each rendering, so noise tones differ
        // from each other while a clip always sounds the same.
        var seed = 0x9E3779B9u;
        foreach (var tone in clip.Tones) AddTone(mix, tone, sampleRate, seed++);
        var samples = new short[count];
        for (var i = 0; i < count; i++)
        {
            // A gentle knee instead of hard clipping when voices pile up.
            var v = mix[i] * clip.Volume;
            // The curve meets the limit flat: 0.5 becomes 0.5 * (1.5 - 0.125) = 0.6875, 1 stays 1,
            // and anything beyond is held at 1 or -1.
            v = v is > 1 or < -1 ? MathF.Sign(v) : v * (1.5f - 0.5f * v * v);
            samples[i] = (short)(v * 32000);
        }
        return samples;
    }

    private static void AddTone(float[] mix, Tone tone, int rate, uint seed)
    {
        var first = (int)(tone.Start * rate);
        var length = (int)(tone.Length * rate);
        var phase = 0.0;
        var noise = 0f;
        // The shifts below would turn a zero state into zero for ever, so the lowest bit is set.
        var state = seed | 1;
        for (var i = 0; i < length && first + i < mix.Length; i++)
        {
            var t = (float)i / rate;
            var along = t / tone.Length;
            // The glide is even in musical steps, not in hertz: from 200 to 800 it passes 400
            // halfway.
            var pitch = tone.PitchFrom * MathF.Pow(tone.PitchTo / tone.PitchFrom, along);
            if (tone.VibratoDepth > 0) pitch *= 1 + tone.VibratoDepth * MathF.Sin(MathF.Tau * tone.VibratoRate * t);
            var previous = phase;
            // Adding up the phase, instead of computing it from t, keeps the wave free of jumps
            // while the pitch moves.
            phase += pitch / rate;
            var p = (float)(phase - Math.Floor(phase));
            float wave;
            switch (tone.Wave)
            {
                case Waveform.Sine: wave = MathF.Sin(MathF.Tau * p); break;
                case Waveform.Square: wave = p < tone.Duty ? 0.6f : -0.6f; break;
                case Waveform.Triangle: wave = 1 - 4 * MathF.Abs(p - 0.5f); break;
                case Waveform.Saw: wave = (2 * p - 1) * 0.7f; break;
                default:
                    // A new random level each period: the pitch sets how bright the noise is.
                    if ((int)phase != (int)previous || i == 0)
                    {
                        state ^= state << 13;
                        state ^= state >> 17;
                        state ^= state << 5;
                        noise = (state / (float)uint.MaxValue) * 2 - 1;
                    }
                    wave = noise * 0.7f;
                    break;
            }
            mix[first + i] += wave * tone.Volume * Envelope(tone, t);
        }
    }

    private static float Envelope(Tone tone, float t)
    {
        var rise = tone.Attack > 0 ? MathF.Min(1, t / tone.Attack) : 1;
        // Falls to zero over the tone's last Release seconds: with Length 0.5 and Release 0.1, t =
        // 0.45 gives 0.5.
        var fall = tone.Release > 0 ? Math.Clamp((tone.Length - t) / tone.Release, 0, 1) : 1;
        var decay = tone.Decay > 0 ? MathF.Exp(-tone.Decay * t) : 1;
        return rise * fall * decay;
    }

    /// <summary>The samples as a WAV file in memory, as the library's music streams read them.</summary>
    public static byte[] ToWav(short[] samples, int sampleRate = SampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        using var w = new BinaryWriter(new MemoryStream(bytes));
        w.Write("RIFF"u8);
        // The size leaves out the first 8 bytes of the 44-byte header: 100 samples make 200 bytes
        // of data, 236 here and 244 in all.
        w.Write(36 + data);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(data);
        foreach (var s in samples) w.Write(s);
        return bytes;
    }
}
