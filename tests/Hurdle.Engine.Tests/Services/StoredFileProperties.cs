/*
 * Generates contents for settings.json and checks what a SettingsStore makes of them. One property
 * feeds it valid objects and compares the file entry by entry after a best of 7 is saved; the
 * other feeds it random or cut-off bytes and checks that they are read or else kept whole in a
 * .corrupt- file. Every sample works in a new folder from Fresh, so a folder listing holds only
 * what that sample left behind.
 */
using System.Text;
using System.Text.Json;
using CsCheck;

namespace Hurdle.Engine.Tests.Services;

/// <summary>Whatever is in the record file when the game starts, nothing of it is lost and the game starts.</summary>
[Collection("heavy")]
public sealed class StoredFileProperties : IDisposable
{
    /// <summary>
    /// BestDist is among the fixed names so that samples often hold the key the tests write; the
    /// empty, NUL, quoted and non-Latin names exercise escaping.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf<string>(Gen.OneOf<string>("BestDist", "PlayerName", "Runs", "", "\u0000", "a\"b", "ключ"), Gen.String[0, 12]);

    /// <summary>
    /// Each string is raw JSON text that goes into the record unquoted, which is why the random
    /// strings are serialized first. Some numbers, such as 2147483648 and 1e20, do not fit an int.
    /// </summary>
    private static readonly Gen<string> Value = Gen.OneOf<string>(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.OneOf<string>("1e20", "-0", "2147483648", "1.5", "true", "null", "\"ann\"", "[1,2]", "{\"a\":{\"b\":[]}}", "0.0"),
        Gen.String[0, 20].Select(s => JsonSerializer.Serialize(s)));

    /// <summary>A JSON object of distinct keys, written in one of the ways a hand or another program might.</summary>
    private static readonly Gen<(string Text, Dictionary<string, string> Entries)> ValidRecord =
        Gen.Select(Gen.Select(Key, Value).Array[0, 6], Gen.Bool, Gen.OneOf<string>(" ", "\n", "\r\n", "\t"), (pairs, bom, gap) =>
        {
            // TryAdd keeps the first value of a repeated key, so the text never holds a key twice
            // and the dictionary says exactly what the file should contain.
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var (k, v) in pairs) entries.TryAdd(k, v);
            var body = string.Join("," + gap, entries.Select(e => $"{JsonSerializer.Serialize(e.Key)}:{gap}{e.Value}"));
            // With a space as the gap and no byte order mark, the entry Runs with 1.5 gives {
            // "Runs": 1.5 }.
            return ((bom ? "\uFEFF" : "") + "{" + gap + body + gap + "}", entries);
        });

    /// <summary>
    /// The second source cuts a valid record to a percentage of its length: 30 characters at 50
    /// leave the first 15, 0 leaves an empty file and 100 the whole record.
    /// </summary>
    private static readonly Gen<byte[]> AnyBytes = Gen.OneOf(
        Gen.Byte.Array[0, 64],
        ValidRecord.Select(Gen.Int[0, 100], (r, cut) => Encoding.UTF8.GetBytes(r.Text[..(r.Text.Length * cut / 100)])));

    private readonly string folder = Directory.CreateTempSubdirectory("hurdle-record-props").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_readable_record_keeps_every_key_and_a_new_best_is_written_beside_them_unless_it_holds_a_greater_one()
    {
        ValidRecord.Sample(record =>
        {
            var path = Fresh();
            File.WriteAllText(path, record.Text);
            var log = new Log();

            var store = new SettingsStore(path, log);
            // Only values that parse as a 32-bit integer are compared: -0 must read as 0, while
            // 1.5, 1e20 and the strings are passed over here and checked in the written file
            // below.
            foreach (var (key, value) in record.Entries)
                if (int.TryParse(value, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var n))
                    Assert.Equal(n, store.GetInt(key));
            // True is expected even when the file holds a greater best and the 7 does not replace
            // it.
            Assert.True(store.SetInt("BestDist", 7));

            using var written = JsonDocument.Parse(File.ReadAllText(path));
            var greater = record.Entries.TryGetValue("BestDist", out var old)
                && double.TryParse(old, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) && d > 7;
            // An old best of 1e20 must still be there; one of 1.5, true or "ann" must have become
            // 7.
            using (var best = JsonDocument.Parse(greater ? old! : "7"))
                Assert.True(JsonElement.DeepEquals(best.RootElement, written.RootElement.GetProperty("BestDist")), old);
            foreach (var (key, value) in record.Entries)
            {
                if (key == "BestDist") continue;
                using var original = JsonDocument.Parse(value);
                Assert.True(JsonElement.DeepEquals(original.RootElement, written.RootElement.GetProperty(key)), key);
            }
            // The record is the sole file left, so the save removed its temporary file and nothing
            // was set aside.
            Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
        }, iter: 400, threads: 1, seed: "0000000000000");
    }

    [Fact]
    public void Any_bytes_in_the_record_file_start_the_game_and_are_either_read_or_kept_aside_whole()
    {
        AnyBytes.Sample(bytes =>
        {
            var path = Fresh();
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            var memory = new MemoryLogSink();
            log.AddSink(memory);

            var store = new SettingsStore(path, log);
            // Saving after the read makes sure there is a file to parse below, even when the
            // original bytes were moved aside.
            store.SetInt("BestDist", 3);

            var asides = Directory.GetFiles(Path.GetDirectoryName(path)!, "*.corrupt-*");
            if (asides.Length == 1) Assert.Equal(bytes, File.ReadAllBytes(asides[0]));
            else Assert.Empty(asides);
            Assert.True(memory.Lines.Count <= 1, string.Join(" | ", memory.Texts));
            // A greater record the file held stays, as written when it is not a 32-bit number (1e20 reads as 0).
            using var written = JsonDocument.Parse(File.ReadAllBytes(path));
            var best = written.RootElement.GetProperty("BestDist");
            Assert.True(best.ValueKind == JsonValueKind.Number && best.GetDouble() >= 3, best.GetRawText());
        }, iter: 400, threads: 1, seed: "8clOAlNQTUD2");
    }

    private string Fresh() => Path.Combine(Directory.CreateDirectory(Path.Combine(folder, Guid.NewGuid().ToString("N"))).FullName, "settings.json");
}
