using System.Buffers;
using System.Text.Json;

namespace Hurdle.Engine;

/// <summary>
/// One save of a store, taken when the game asks for it: how to write the document given what is on disk by
/// the time it is written (null when there is nothing there to merge with), and what to note once it is there.
/// Both may run on the writer's thread, so they read only what the save took with it, and what the store
/// last wrote, which only its saves touch, one at a time.
/// </summary>
public sealed class StoredDocument(Action<JsonElement?, Utf8JsonWriter> write, Action? saved = null)
{
    private static readonly JsonWriterOptions Layout = new() { Indented = true };

    internal Action? Saved => saved;

    internal byte[] Serialise(JsonElement? onDisk)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer, Layout)) write(onDisk, json);
        return buffer.WrittenSpan.ToArray();
    }
}
