/*
 * Turns a sound recipe's JSON into one SoundClip: a flat list of tones with start times counted
 * from the clip's beginning. Read takes effect tones one to one, while ReadPart lays a part's
 * notes end to end, with ReadNotes and NoteFrequency turning the text into pitches. ReadVoice and
 * the small number readers serve both forms, giving a default for an absent field and failing at
 * the offending node for a value out of range. Nothing is kept between reads.
 */
using System.Globalization;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// Reads a sound recipe. Effects list their tones; music lists parts that play note strings at a tempo.
/// <code>
/// {"volume": 0.7, "tones": [{"wave": "square", "at": 0, "length": 0.15, "pitch": [300, 700], "duty": 0.25,
///                            "volume": 1, "attack": 0.005, "release": 0.05, "decay": 0, "vibrato": [6, 0.02]}]}
/// {"tempo": 128, "stepsPerBeat": 4, "parts": [{"wave": "triangle", "notes": "C4:2 E4 G4:4 -:2 x", "pitch": 90,
///                                              "slide": 0.5, "gate": 0.9, "repeat": 2, ...tone fields}]}
/// </code>
/// A note is a pitch (C4, F#3, Bb5), "x" (the part's own pitch, for drums) or "-" (a rest), with an
/// optional ":STEPS" length (one step when left out).
/// </summary>
internal static class SoundReader
{
    private static readonly string[] ToneFields = ["wave", "at", "length", "pitch", "volume", "duty", "attack", "release", "decay", "vibrato"];
    /// <summary>
    /// A part has no "at" or "length", because its notes and the tempo set both. A field newly read
    /// below must be listed here too.
    /// </summary>
    private static readonly string[] PartFields = ["wave", "notes", "pitch", "slide", "gate", "repeat", "volume", "duty", "attack", "release", "decay", "vibrato"];

    public static SoundClip Read(ContentFile file)
    {
        var root = file.ReadJson();
        root.AllowOnly("volume", "tones", "tempo", "stepsPerBeat", "parts");
        var tones = new List<Tone>();
        var duration = 0f;
        if (root.Get("tones") is { } toneList)
            foreach (var node in toneList.Items())
            {
                node.AllowOnly(ToneFields);
                var tone = ReadVoice(node) with
                {
                    Start = NonNegative(node, "at", 0),
                    Length = Positive(node, "length", 0.2f),
                };
                var (from, to) = ReadPitch(node.Get("pitch"), 440);
                tone = tone with { PitchFrom = from, PitchTo = to };
                tones.Add(tone);
                // The clip lasts until its latest tone ends, whatever the order of the list: a
                // tone at 0.1 with length 0.15 asks for 0.25 seconds. Release adds nothing to
                // this.
                duration = MathF.Max(duration, tone.Start + tone.Length);
            }
        if (root.Get("parts") is { } parts)
        {
            var tempo = Positive(root, "tempo", 120);
            var stepsPerBeat = root.Get("stepsPerBeat")?.AsInt() ?? 4;
            // The default of 4 passes this check, so Required only runs when the field is there to
            // be blamed.
            if (stepsPerBeat < 1) throw root.Required("stepsPerBeat").Fail("expected 1 or more");
            // Seconds per step: tempo 120 with 4 steps a beat gives 60 / 120 / 4 = 0.125.
            var step = 60f / tempo / stepsPerBeat;
            // Every part starts at time 0, so parts sound together and the longest sets the
            // duration, unless a listed tone ends later.
            foreach (var part in parts.Items()) duration = MathF.Max(duration, ReadPart(part, step, tones));
        }
        else if (root.Get("tempo") is not null || root.Get("stepsPerBeat") is not null)
            throw root.Fail("\"tempo\" and \"stepsPerBeat\" belong with \"parts\"");
        // Rests add no tones, so a recipe of nothing but rests fails here as well.
        if (tones.Count == 0) throw root.Fail("expected \"tones\" or \"parts\" with at least one sound in them");
        return new SoundClip { Name = file.Name, Duration = duration, Volume = NonNegative(root, "volume", 1), Tones = tones };
    }

    /// <summary>Adds the part's notes as tones; returns where the part ends.</summary>
    private static float ReadPart(DataNode part, float step, List<Tone> into)
    {
        part.AllowOnly(PartFields);
        var voice = ReadVoice(part);
        // Only the first pitch of a pair counts for "x"; where a hit ends comes from "slide".
        var hitPitch = ReadPitch(part.Get("pitch"), 440).From;
        var slide = Positive(part, "slide", 1);
        // The share of a note's slot that sounds: "C4:2" at 0.125 seconds a step fills 0.25
        // seconds and sounds for 0.225 of them.
        var gate = Positive(part, "gate", 0.9f);
        var repeat = part.Get("repeat")?.AsInt() ?? 1;
        if (repeat < 1) throw part.Required("repeat").Fail("expected 1 or more");
        var notesNode = part.Required("notes");
        var notes = ReadNotes(notesNode, hitPitch);
        var time = 0f;
        for (var r = 0; r < repeat; r++)
            foreach (var (pitch, steps) in notes)
            {
                var length = steps * step;
                // Pitch 0 marks a rest: no tone is added, but time still moves on below.
                if (pitch > 0)
                    into.Add(voice with { Start = time, Length = length * gate, PitchFrom = pitch, PitchTo = pitch * slide });
                // Advances by the whole slot, not the gated length, so the gate never shifts the
                // beat and a closing rest counts towards the part's end.
                time += length;
            }
        return time;
    }

    private static List<(float Pitch, int Steps)> ReadNotes(DataNode node, float hitPitch)
    {
        var notes = new List<(float, int)>();
        // The bar sign separates like a space, so it can mark measures without affecting the
        // timing.
        foreach (var token in node.AsString().Split([' ', '\n', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            var colon = token.IndexOf(':');
            var name = colon < 0 ? token : token[..colon];
            var steps = 1;
            // NumberStyles.None takes digits alone, so "C4:", "C4:-1" and "C4: 2" fail, as does
            // "C4:0". Without a colon the parse is skipped and steps stays 1.
            if (colon >= 0 && (!int.TryParse(token.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out steps) || steps < 1))
                throw node.Fail($"note \"{token}\": the length after ':' is a whole number of steps, 1 or more");
            var pitch = name switch
            {
                "-" => 0,
                "x" => hitPitch,
                _ => NoteFrequency(name) ?? throw node.Fail($"note \"{token}\" is not a pitch like C4, F#3 or Bb5, nor \"x\" or \"-\""),
            };
            notes.Add((pitch, steps));
        }
        if (notes.Count == 0) throw node.Fail("expected at least one note");
        return notes;
    }

    /// <summary>Equal temperament with A4 at 440 Hz.</summary>
    internal static float? NoteFrequency(string name)
    {
        // Two characters at least, so that rest[0] below exists.
        if (name.Length < 2) return null;
        int? semitone = char.ToUpperInvariant(name[0]) switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => null };
        if (semitone is not { } s) return null;
        var rest = name.AsSpan(1);
        // The letter may be in either case but a flat is only a lower-case 'b': "Bb5" is B (11)
        // lowered to 10. A bare "C#" leaves nothing to parse as an octave and gives null.
        if (rest[0] == '#') { s++; rest = rest[1..]; }
        else if (rest[0] == 'b') { s--; rest = rest[1..]; }
        if (!int.TryParse(rest, NumberStyles.None, CultureInfo.InvariantCulture, out var octave) || octave > 9) return null;
        // Numbers semitones so that A4 is (4 + 1) * 12 + 9 = 69, which gives exactly 440 Hz; C4 is
        // 60, nine semitones lower, about 261.6 Hz. "Cb4" becomes 59, the same as B3.
        var midi = (octave + 1) * 12 + s;
        return 440f * MathF.Pow(2, (midi - 69) / 12f);
    }

    /// <summary>
    /// Reads what tones and parts have in common; start, length and pitches are left for the caller
    /// to set.
    /// </summary>
    private static Tone ReadVoice(DataNode node)
    {
        var tone = new Tone
        {
            Wave = node.Get("wave") is { } w ? ReadWave(w) : Waveform.Square,
            Volume = NonNegative(node, "volume", 1),
            Duty = node.Get("duty")?.AsFloat() ?? 0.5f,
            Attack = NonNegative(node, "attack", 0.005f),
            Release = NonNegative(node, "release", 0.03f),
            Decay = NonNegative(node, "decay", 0),
        };
        if (tone.Duty is <= 0 or >= 1) throw node.Required("duty").Fail("expected a share between 0 and 1");
        if (node.Get("vibrato") is { } v)
        {
            var rd = v.AsVec2();
            tone = tone with { VibratoRate = rd.X, VibratoDepth = rd.Y };
        }
        return tone;
    }

    private static Waveform ReadWave(DataNode node) => node.AsString() switch
    {
        "sine" => Waveform.Sine,
        "square" => Waveform.Square,
        "triangle" => Waveform.Triangle,
        "saw" => Waveform.Saw,
        "noise" => Waveform.Noise,
        var other => throw node.Fail($"expected a wave: sine, square, triangle, saw or noise, got \"{other}\""),
    };

    /// <summary>
    /// A pair slides from the first pitch to the second; a single number holds steady, so both ends
    /// are equal.
    /// </summary>
    private static (float From, float To) ReadPitch(DataNode? node, float fallback)
    {
        if (node is not { } n) return (fallback, fallback);
        if (n.Kind == JsonValueKind.Array)
        {
            var v = n.AsVec2();
            return v.X > 0 && v.Y > 0 ? (v.X, v.Y) : throw n.Fail("expected pitches in hertz above 0");
        }
        var p = n.AsFloat();
        return p > 0 ? (p, p) : throw n.Fail("expected a pitch in hertz above 0");
    }

    private static float Positive(DataNode node, string name, float fallback)
    {
        if (node.Get(name) is not { } v) return fallback;
        var f = v.AsFloat();
        return f > 0 ? f : throw v.Fail("expected a number above 0");
    }

    /// <summary>
    /// Unlike Positive, accepts 0, which is how a recipe turns off volume, attack, release or
    /// decay.
    /// </summary>
    private static float NonNegative(DataNode node, string name, float fallback)
    {
        if (node.Get(name) is not { } v) return fallback;
        var f = v.AsFloat();
        return f >= 0 ? f : throw v.Fail("expected a number, 0 or more");
    }
}
