/*
 * Serves one world's resources by path from three sources: templates made by registered builders,
 * assets handed in from code, and files under the content folder. A typed load sends scene objects
 * to the template route; for other types it tries the in-code assets, then the file cache, then
 * the disk. Images and sounds yield only their measurements and file path, because the hosts load
 * pixels and samples themselves. Failed reads are logged and come back as null.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;

namespace Engine;

/// <summary>Resource templates and content files of one world, each loaded once and kept.</summary>
internal sealed class AssetStore
{
    private readonly World _world;
    private readonly Dictionary<string, Func<SceneObject>> _templateBuilders = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SceneObject?> _templates = new(StringComparer.Ordinal);
    /// <summary>
    /// The type is part of the key because one path can name several files, such as a .png and a
    /// .wav with the same base name. A null value records that nothing was loaded.
    /// </summary>
    private readonly Dictionary<(Type, string), object?> _files = new();
    private readonly Dictionary<string, object> _memory = new(StringComparer.Ordinal);

    public AssetStore(World world) => _world = world;

    public void RegisterTemplate(string path, Func<SceneObject> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        _templateBuilders[path] = build;
        // Dropping the cached template makes the next load run the new builder; otherwise the old
        // result would keep being returned.
        _templates.Remove(path);
    }

    /// <summary>Stores an asset made in code (tests, generated art) under a path.</summary>
    public void Add(string path, object asset) => _memory[path] = asset;

    public SceneObject? LoadTemplate(string path)
    {
        // A null entry counts as a miss, so a builder that gave no usable template runs again on
        // the next load.
        if (_templates.TryGetValue(path, out SceneObject? cached) && cached != null)
        {
            return cached;
        }
        if (!_templateBuilders.TryGetValue(path, out Func<SceneObject>? build))
        {
            _world.Log.Warning($"Resources: no template is registered under '{path}'.");
            return null;
        }
        SceneObject? root = null;
        _world.Build(() => root = build(), template: true, $"template '{path}'");
        // A template must be created inside the build call above, which runs in template mode; an
        // object the builder took from elsewhere is refused and the load gives null.
        if (root is not null && !root.IsTemplate)
        {
            _world.Log.Error($"Resources: the builder of '{path}' returned an object made outside the template.");
            root = null;
        }
        if (root is not null)
        {
            // Compiles the copy plans of the template's component types on a pool thread, so the
            // first copy need not wait for them.
            CopyPlan.PrepareInBackground(root);
        }
        _templates[path] = root;
        return root;
    }

    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(SceneObject))
        {
            return LoadTemplate(path) as T;
        }
        // An in-code asset of another type does not end the search: the lookup goes on to the
        // files. This check precedes the cache, so an asset added after a failed file load is
        // still found.
        if (_memory.TryGetValue(path, out object? inMemory) && inMemory is T typed)
        {
            return typed;
        }
        if (_files.TryGetValue((typeof(T), path), out object? cached))
        {
            return cached as T;
        }
        object? loaded = null;
        try
        {
            loaded = LoadFile(typeof(T), path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or JsonException)
        {
            _world.Log.Error($"Resources: '{path}' could not be read: {ex.Message}");
        }
        // Misses and failed reads are stored as null too, so the disk is tried once per type and
        // path, and a file that appears later is not noticed.
        _files[(typeof(T), path)] = loaded;
        return loaded as T;
    }

    public void DestroyTemplates()
    {
        foreach (SceneObject? t in _templates.Values)
        {
            if (t != null)
            {
                _world.DestroyObjectNow(t!);
            }
        }
        // The builders stay registered, so a later load builds a fresh template.
        _templates.Clear();
    }

    private object? LoadFile(Type type, string path)
    {
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(_world.ContentRoot));
        string basePath = Path.GetFullPath(Path.Combine(root, path.Replace('/', Path.DirectorySeparatorChar)));
        // The separator is part of the prefix so that a sibling folder sharing the root's name,
        // such as "content2" beside "content", does not match.
        if (!basePath.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            // Resource paths come from data files too (the deco catalogue names sprites): never read outside.
            _world.Log.Error($"Resources: '{path}' leaves the content folder; nothing is loaded.");
            return null;
        }
        if (type == typeof(Sprite))
        {
            return File.Exists(basePath + ".png") ? LoadSprite(path, basePath + ".png") : null;
        }
        if (type == typeof(AudioClip))
        {
            return File.Exists(basePath + ".wav") ? LoadClip(path, basePath + ".wav") : null;
        }
        if (type == typeof(TextAsset))
        {
            // The first extension that exists wins, so with both a .json and a .txt the .json is
            // returned.
            foreach (string ext in s_textExtensions)
            {
                if (File.Exists(basePath + ext))
                {
                    return new TextAsset(path, File.ReadAllText(basePath + ext));
                }
            }
            return null;
        }
        return null;
    }

    private static readonly string[] s_textExtensions = [".json", ".txt", ".tsv", ".csv", ".bytes"];

    private static Sprite LoadSprite(string path, string file)
    {
        Span<byte> header = stackalloc byte[24];
        using (FileStream fs = File.OpenRead(file))
        {
            fs.ReadExactly(header);
        }
        // A PNG starts with an 8-byte signature and a 4-byte chunk length, so the first chunk's
        // type sits at 12, its width at 16 and its height at 20.
        if (header[12] != (byte)'I' || header[13] != (byte)'H' || header[14] != (byte)'D' || header[15] != (byte)'R')
        {
            throw new InvalidDataException($"{file} is not a PNG image.");
        }
        int width = BinaryPrimitives.ReadInt32BigEndian(header[16..]);
        int height = BinaryPrimitives.ReadInt32BigEndian(header[20..]);
        var sprite = new Sprite(Path.GetFileName(path), width, height) { FilePath = file, ResourcePath = path };
        // For "hero.png" this gives "hero.meta.json"; properties absent from it leave the sprite's
        // defaults in place.
        string meta = Path.ChangeExtension(file, null) + ".meta.json";
        if (File.Exists(meta))
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(meta));
            JsonElement root = doc.RootElement;
            if (root.TryGetProperty("pivot", out JsonElement pivot) && pivot.GetArrayLength() == 2)
            {
                sprite.Pivot = new Vector2(pivot[0].GetSingle(), pivot[1].GetSingle());
            }
            if (root.TryGetProperty("border", out JsonElement border) && border.GetArrayLength() == 4)
            {
                sprite.Border = new Vector4(border[0].GetSingle(), border[1].GetSingle(), border[2].GetSingle(), border[3].GetSingle());
            }
            if (root.TryGetProperty("ppu", out JsonElement ppu))
            {
                sprite.PixelsPerUnit = ppu.GetSingle();
            }
        }
        return sprite;
    }

    private static AudioClip LoadClip(string path, string file)
    {
        byte[] data = File.ReadAllBytes(file);
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F')
        {
            throw new InvalidDataException($"{file} is not a WAV file.");
        }
        int channels = 1, rate = 44100, bits = 16, dataBytes = 0;
        int pos = 12;
        // Walks the RIFF chunks after the 12-byte file header; each has a 4-byte id and a 4-byte
        // size before its body, so chunks of other kinds are stepped over.
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 4));
            if (id == "fmt " && pos + 24 <= data.Length)
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(pos + 10));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(pos + 12));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(pos + 22));
            }
            else if (id == "data")
            {
                // The declared size is capped at the bytes really present, so a truncated file
                // gives the length of what it holds.
                dataBytes = Math.Min(size, data.Length - pos - 8);
            }
            // Chunk bodies are padded to an even length: a size of 5 advances 8 + 5 + 1 = 14
            // bytes.
            pos += 8 + size + (size & 1);
        }
        // 16-bit stereo has 2 * 16 / 8 = 4 bytes per frame, so 176400 data bytes at 44100 Hz last
        // one second. The minimum of 1 prevents a division by zero.
        int frameBytes = Math.Max(1, channels * bits / 8);
        float length = rate > 0 ? dataBytes / (float)frameBytes / rate : 0f;
        return new AudioClip(Path.GetFileName(path), length) { FilePath = file, ResourcePath = path, Channels = channels, Frequency = rate };
    }
}
