/*
 * Draws the shared scene through a World and a DesktopHost, so its measurement can be set beside
 * the bare loop's. Build turns the sprite data into scene objects, while the labels become a
 * ready-made draw list that the host fetches through UiDrawOverride. The host runs the loop
 * itself, and the FrameDrawn handler starts and stops the measurement from inside it.
 */
using System.Numerics;

namespace Engine.Desktop.Bench;

/// <summary>The same picture through the engine and the host: sprite renderers, a camera and a UI draw list.</summary>
internal static class HostLoop
{
    public static Measurement Run(RenderScene scene, string folder, int warmup, int frames)
    {
        var options = new HostOptions { Frames = warmup + frames, FixedDelta = true, DataDir = Path.Combine(folder, "data") };
        using var world = new World(new WorldOptions { EchoLogToConsole = false, Application = new DesktopApplication(options, "Bench") });
        // No frame cap and no vsync, so the frame time reflects work and not waiting.
        world.TargetFrameRate = 0;
        world.VSyncCount = 0;
        Build(scene);
        var items = new List<UiDrawItem>();
        foreach ((string text, Rect area) in scene.Labels)
        {
            items.Add(new UiDrawItem(UiDrawKind.Text, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height), Color.White, null, text, RenderScene.FontSize, TextAlignment.UpperLeft, false, null, 0));
        }
        var measurement = new Measurement();
        // Hands back the same list each time, so no label items are rebuilt during the run.
        var host = new DesktopHost(world, options, "host") { UiDrawOverride = () => items };
        host.FrameDrawn += frame =>
        {
            // Starting once frame number warmup is drawn and stopping at warmup + frames leaves
            // exactly the measured frames between the two.
            if (frame == warmup)
            {
                measurement.Start();
            }
            else if (frame == warmup + frames)
            {
                measurement.Stop(frames);
            }
        };
        host.Run();
        // Guards the comparison: a host that skipped sprites would look faster. It only prints to
        // the error stream, and the measurement is still returned.
        if (host.SpritesDrawn != RenderScene.SpriteCount)
        {
            Console.Error.WriteLine($"host drew {host.SpritesDrawn} sprites, expected {RenderScene.SpriteCount}");
        }
        return measurement;
    }

    private static void Build(RenderScene scene)
    {
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromBytes(20, 50, 90);
        camera.AddComponent<PixelPerfectCamera>();
        // One Sprite per texture, shared by all renderers that use it.
        var sprites = scene.Textures.Select(static (p, i) => new Sprite($"sprite{i}", 32, 32) { FilePath = p }).ToArray();
        foreach ((Vector2 at, float degrees, int t) in scene.Sprites)
        {
            var o = new SceneObject("Sprite");
            o.Transform.Position = new Vector3(at, 0f);
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            o.AddComponent<SpriteRenderer>().Sprite = sprites[t];
        }
    }
}
