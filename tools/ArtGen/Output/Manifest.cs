/*
 * Serialises sprite, sound and decoration data to JSON bytes. SpriteMeta describes a single sprite
 * and Assets the whole set; both hand a callback to Json, which owns the writer and the buffer and
 * returns the finished bytes. Both also go through WritePlacement, so a sprite's pivot and border
 * come out the same in its sidecar and in the manifest.
 */
using System.Text;
using System.Text.Json;
using ArtGen.Art;
using ArtGen.Audio;

namespace ArtGen.Output;

/// <summary>
/// Writes assets.json and the per-sprite .meta.json sidecars. Numbers are rounded to four
/// places and lines end in '\n' on every system, so the text is the same on every run.
/// </summary>
public static class Manifest
{
    /// <summary>
    /// NewLine is pinned because an indented writer otherwise uses the line ending of the system it
    /// runs on.
    /// </summary>
    private static readonly JsonWriterOptions _indented = new() { Indented = true, NewLine = "\n" };

    public static byte[] SpriteMeta(SpriteAsset sprite)
    {
        // Default options give compact output, so a sidecar is one line plus the final newline
        // that Json adds.
        return Json(new JsonWriterOptions(), writer =>
        {
            writer.WriteStartObject();
            WritePlacement(writer, sprite);
            writer.WriteNumber("ppu", SpriteCatalogue.PixelsPerUnit);
            writer.WriteEndObject();
        });
    }

    public static byte[] Assets(IReadOnlyList<SpriteAsset> sprites, IReadOnlyList<SoundClip> sounds, IReadOnlyList<DecoInfo> decos)
    {
        return Json(_indented, writer =>
        {
            writer.WriteStartObject();
            writer.WriteNumber("ppu", SpriteCatalogue.PixelsPerUnit);
            writer.WriteStartArray("sprites");
            foreach (var sprite in sprites)
            {
                writer.WriteStartObject();
                writer.WriteString("path", sprite.Path);
                // The size is that of the sprite's canvas in pixels, written as width, then
                // height.
                WriteArray(writer, "size", sprite.Canvas.Width, sprite.Canvas.Height);
                WritePlacement(writer, sprite);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("sounds");
            foreach (var sound in sounds)
            {
                writer.WriteStartObject();
                writer.WriteString("path", sound.Path);
                writer.WriteNumber("seconds", Math.Round(sound.Seconds, 4));
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteStartArray("decos");
            foreach (var deco in decos)
            {
                writer.WriteStartObject();
                writer.WriteString("name", deco.Name);
                writer.WriteString("path", deco.Path);
                writer.WriteString("description", deco.Description);
                writer.WriteEndObject();
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        });
    }

    /// <summary>
    /// Writes two properties into an object the caller has already opened and will close; called
    /// outside an object, the writer would throw.
    /// </summary>
    private static void WritePlacement(Utf8JsonWriter writer, SpriteAsset sprite)
    {
        writer.WriteStartArray("pivot");
        writer.WriteNumberValue(Math.Round(sprite.PivotX, 4));
        writer.WriteNumberValue(Math.Round(sprite.PivotY, 4));
        writer.WriteEndArray();
        var b = sprite.Border;
        // The order is left, bottom, right, top, and a reader has to take the four numbers by
        // position, since they carry no names.
        WriteArray(writer, "border", b.Left, b.Bottom, b.Right, b.Top);
    }

    private static void WriteArray(Utf8JsonWriter writer, string name, params int[] values)
    {
        writer.WriteStartArray(name);
        foreach (int v in values)
        {
            writer.WriteNumberValue(v);
        }
        writer.WriteEndArray();
    }

    private static byte[] Json(JsonWriterOptions options, Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        // The inner block ends before the newline is added because disposing the writer flushes
        // its pending text into the buffer; without that the newline could land ahead of the JSON.
        // Disposing it leaves the stream open.
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            write(writer);
        }
        buffer.Write(Encoding.UTF8.GetBytes("\n"));
        return buffer.ToArray();
    }
}
