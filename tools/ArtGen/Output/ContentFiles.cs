/*
 * Encodes each sprite to a .png and a .meta.json and each sound to a .wav, then adds one manifest
 * covering them all; everything is built in memory and returned as a list.
 */
using ArtGen.Art;
using ArtGen.Audio;
using ArtGen.Imaging;

namespace ArtGen.Output;

/// <summary>Turns the painted sprites and synthesised sounds into the files of the content folder.</summary>
public static class ContentFiles
{
    public const string ManifestName = "assets.json";

    public static IReadOnlyList<OutputFile> Build(IReadOnlyList<SpriteAsset> sprites, IReadOnlyList<SoundClip> sounds)
    {
        var files = new List<OutputFile>();
        foreach (var sprite in sprites)
        {
            files.Add(new OutputFile(sprite.Path + ".png", PngEncoder.Encode(sprite.Canvas)));
            files.Add(new OutputFile(sprite.Path + ".meta.json", Manifest.SpriteMeta(sprite)));
        }
        foreach (var sound in sounds)
        {
            files.Add(new OutputFile(sound.Path + ".wav", WavEncoder.Encode(sound.Samples)));
        }
        // The manifest also lists the decorations, which come from DecoCatalogue and not from the
        // arguments.
        files.Add(new OutputFile(ManifestName, Manifest.Assets(sprites, sounds, DecoCatalogue.All)));
        return files;
    }
}
