/*
 * Prepares the textures, sprite placements and label texts that both loops draw. The constructor
 * writes the textures as PNG files into the given folder, which must exist until the loops have
 * loaded them; everything else is kept in arrays.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Bench;

/// <summary>The benchmark's picture, shared by both loops: 200 sprites of 8 textures and 20 Korean labels.</summary>
internal sealed class RenderScene
{
    public const int SpriteCount = 200;
    public const int LabelCount = 20;
    public const int FontSize = 16;

    public RenderScene(string folder)
    {
        // The fixed seed gives the same sequence of draws for the same runtime, so layouts stay
        // comparable between runs.
        var random = new Random(7);
        Textures = new string[8];
        for (int t = 0; t < Textures.Length; t++)
        {
            // Channels stay within a byte for these indices: t = 7 gives (215, 60, 225), while t =
            // 9 would push red to 265.
            Raylib_cs.Image image = Raylib.GenImageColor(32, 32, new RlColor(40 + t * 25, 200 - t * 20, 120 + t * 15, 255));
            Raylib.ImageDrawRectangle(ref image, 8, 8, 16, 16, RlColor.White);
            Textures[t] = Path.Combine(folder, $"sprite{t}.png");
            Raylib.ExportImage(image, Textures[t]);
            Raylib.UnloadImage(image);
        }
        Sprites = new (Vector2, float, int)[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            // At 200 px a unit, centres fall within x 30 to 510 and y 40 to 920 of the 540 x 960
            // window.
            var at = new Vector2(random.NextSingle() * 2.4f - 1.2f, random.NextSingle() * 4.4f - 2.2f);
            // Every fourth sprite is rotated, 50 in all, and each texture is used 25 times.
            Sprites[i] = (at, i % 4 == 0 ? random.NextSingle() * 360f : 0f, i % Textures.Length);
        }
        Labels = new (string, Rect)[LabelCount];
        for (int i = 0; i < LabelCount; i++)
        {
            Labels[i] = ($"고래 점수 {i * 137} 바다", new Rect(10f, 460f - i * 23f, 250f, 22f));
        }
    }

    public string[] Textures { get; }

    /// <summary>World position (units), z rotation (degrees) and texture of each sprite.</summary>
    public (Vector2 At, float Degrees, int Texture)[] Sprites { get; }

    /// <summary>Text and design rectangle of each label.</summary>
    public (string Text, Rect Area)[] Labels { get; }
}
