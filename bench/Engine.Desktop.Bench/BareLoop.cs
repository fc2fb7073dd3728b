/*
 * Draws the scene with direct Raylib calls to give a baseline for the host. Run opens its own
 * window, loads the textures and font, draws warm-up and measured frames in one loop, and releases
 * everything before it returns, so another window can be opened afterwards.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Bench;

/// <summary>The reference: what a hand-written Raylib-cs program does to draw the same picture.</summary>
internal static class BareLoop
{
    public static Measurement Run(RenderScene scene, int warmup, int frames)
    {
        // Window flags must be set before InitWindow, and textures and fonts can only be loaded
        // after it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(540, 960, "bare");
        Raylib.SetTargetFPS(0);
        var textures = scene.Textures.Select(static p => Raylib.LoadTexture(p)).ToArray();
        string fontPath = "/usr/share/fonts/truetype/nanum/NanumGothic.ttf";
        TrueTypeInfo info = TrueTypeInfo.Parse(File.ReadAllBytes(fontPath));
        float em = RenderScene.FontSize * 2f;
        // Raylib sizes a font by its ascender-to-descender height, not its em. With an ascender of
        // 900, a descender of -300 and 1,000 units per em, an em of 32 px becomes 38.
        int rasterSize = (int)MathF.Round(em * (info.Ascender - info.Descender) / info.UnitsPerEm);
        int[] codepoints = HangulCharset.Preload().Where(info.HasGlyph).ToArray();
        Font font = Raylib.LoadFontEx(fontPath, rasterSize, codepoints, codepoints.Length);
        var background = new RlColor(20, 50, 90, 255);
        var measurement = new Measurement();
        for (int frame = 0; frame < warmup + frames; frame++)
        {
            if (frame == warmup)
            {
                measurement.Start();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            Raylib.DrawRectangle(0, 0, 540, 960, background);
            foreach ((Vector2 at, float degrees, int t) in scene.Sprites)
            {
                Texture2D tex = textures[t];
                Vector2 p = RenderBenchmark.ToWindow(at);
                // The 32 px texture is drawn at 64 px and turned about its centre; the angle is
                // negated because window y points down.
                Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(p.X, p.Y, 64, 64), new Vector2(32, 32), -degrees, RlColor.White);
            }
            foreach ((string text, Rect area) in scene.Labels)
            {
                Raylib.DrawTextEx(font, text, new Vector2(area.X * 2f, 960f - area.YMax * 2f), rasterSize, 0f, RlColor.White);
            }
            Raylib.EndDrawing();
        }
        // Stops before the unloading, so clean-up is not measured.
        measurement.Stop(frames);
        Raylib.UnloadFont(font);
        foreach (Texture2D t in textures)
        {
            Raylib.UnloadTexture(t);
        }
        Raylib.CloseWindow();
        return measurement;
    }
}
