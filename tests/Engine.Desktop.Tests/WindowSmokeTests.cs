/*
 * Runs DesktopHost for a few frames and checks what comes out: the exit code, the frame count, the
 * log and the pixels of the screenshot. Each test fills the world made by the constructor,
 * describes the run in HostOptions (frame limit, input script, screenshot path) and calls Run,
 * which returns when the loop has ended. Tests that look at the picture then load the screenshot
 * with TestImages and probe it in window pixels, counted from the top left, while UI items are
 * placed in design pixels, counted from the bottom left.
 */
using System.Numerics;
using Xunit;
using RlColor = Raylib_cs.Color;

namespace Engine.Desktop.Tests;

/// <summary>The real window under Xvfb: a scene renders, scripted input arrives, the screenshot shows it.</summary>
public sealed class WindowSmokeTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each has its own folder for images,
    /// scripts, screenshots and data.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("desktop-smoke").FullName;
    private readonly World _world;

    public WindowSmokeTests()
    {
        _world = new World(new WorldOptions { EchoLogToConsole = false, Application = new DesktopApplication(new HostOptions { DataDir = Path.Combine(_dir, "data") }, "Smoke") });
        _world.TargetFrameRate = 0;
        // The counter is static: without this reset, a quit heard in an earlier test would be
        // added to this one's count.
        QuitProbe.QuitHeard = 0;
    }

    public void Dispose()
    {
        // The world goes first, since its data folder lies inside the directory deleted next.
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Gives a path in the test's folder and creates the file only when text is passed. Without
    /// text the path can name a file still to be written, or one that is meant to be missing.
    /// </summary>
    private string File(string name, string? text = null)
    {
        string path = Path.Combine(_dir, name);
        if (text is not null)
        {
            System.IO.File.WriteAllText(path, text);
        }
        return path;
    }

    /// <summary>
    /// The bounds are loose, so a title pixel partly blended with the background can still count.
    /// </summary>
    private static bool Yellowish(RlColor c) => c.R > 170 && c.G > 140 && c.B < 110;

    [DisplayFact]
    public void TheDemoSceneRendersAndReceivesAScriptedClick()
    {
        // This colour must fail Yellowish, because the title check below allows no yellowish pixel
        // outside the title. Its green of 40 is under the limit of 140.
        var spriteColor = new RlColor(200, 40, 160, 255);
        var sprite = new Sprite("Whale", 24, 24) { FilePath = TestImages.Write(File("whale.png"), 24, 24, spriteColor) };
        var demo = new DemoScene(sprite);
        demo.Load(_world);
        // The demo scene loads at the end of the first frame, which clears every object not kept.
        var probe = new SceneObject("Probe");
        probe.KeepAcrossScenes();
        probe.AddComponent<QuitProbe>();
        // Each line starts with the frame it applies to. The pointer is in design pixels: (135,
        // 82) is the middle of the button, which spans 85 to 185 across and 60 to 104 up, so
        // pressing and releasing there makes one click.
        string script = File("input.txt", "5 down 135 82\n7 up 135 82\n9 key Escape\n11 type 고래\n");
        var options = new HostOptions { Frames = 20, ScreenshotPath = File("shot.png"), InputScriptPath = script, FixedDelta = true };

        var host = new DesktopHost(_world, options, "Smoke") { UiDrawSource = demo };
        int exit = host.Run();

        Assert.Equal(DesktopHost.ExitOk, exit);
        Assert.Equal(20, host.FrameCount); // Escape at frame 9 did not close the window
        Assert.Equal(1, demo.Button!.Clicks);
        Assert.Equal(1, demo.Button.BackKeyPresses);
        Assert.Equal("고래", demo.Button.Typed);
        // The frame limit ended this run, and the game still hears of the quit exactly once.
        Assert.Equal(1, QuitProbe.QuitHeard);
        Assert.Equal((540, 960), (_world.ScreenWidth, _world.ScreenHeight));
        Assert.Equal(0, _world.Log.Count(LogLevel.Error));

        TestImages.Picture shot = TestImages.Read(options.ScreenshotPath!);
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        Assert.True(shot.DistinctColors > 4, "the screenshot is blank");
        // The title's glyphs, in its colour, inside its rectangle (design 10,380 250x60 is window 20,80 500x120) and nowhere else.
        (int, int, int, int) titleArea = (20, 80, 500, 120);
        Assert.True(shot.Count(Yellowish, titleArea) > 300, "the Korean title is not drawn in its rectangle");
        Assert.Equal(0, shot.Count(Yellowish, titleArea, inside: false));
        // The sprite: 24 px at scale 2 under a 2x window is 96 window pixels around (0, 0.2) units.
        Assert.True(TestImages.Near(spriteColor, shot[270, 440]));
        // Half of 96 is 48, so an offset of 46 is just inside the sprite and 50 just outside.
        Assert.True(TestImages.Near(spriteColor, shot[270 - 46, 440 + 46]));
        Assert.False(TestImages.Near(spriteColor, shot[270 - 50, 440]));
        // The button's plain rectangle: design (85, 60) 100 x 44.
        Assert.True(TestImages.Near(TestImages.Rgb(DemoScene.ButtonColor), shot[180, 835]));
    }

    [DisplayFact]
    public void SpritesSortFlipRotateAndTheUiClipsAndSlices()
    {
        // Left half red, right half green: orientation shows in the picture.
        string halves = TestImages.Write(File("halves.png"), 20, 20, RlColor.Red, (10, 0, 10, 20, RlColor.Green));
        // A 2 px blue frame around a white centre, sliced with 2 px borders.
        string framed = TestImages.Write(File("framed.png"), 8, 8, RlColor.Blue, (2, 2, 4, 4, RlColor.White));
        _world.RegisterScene("Geometry", () =>
        {
            var cam = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0f, 0f, -10f);
            cam.AddComponent<Camera>().BackgroundColor = Color.Black;
            // World (-0.8, 1) lands at window (270 - 160, 480 - 200) = (110, 280). The sprite
            // spans x 90 to 130 and its halves meet at 110, so the checks at 100 and 120 fall one
            // in each half.
            Sprite(halves, new Vector3(-0.8f, 1f, 0f), 0f, flip: false, order: 0);
            Sprite(halves, new Vector3(0f, 1f, 0f), 0f, flip: true, order: 0);
            Sprite(halves, new Vector3(0.8f, 1f, 0f), 90f, flip: false, order: 0);
            // Same place: the higher order wins whatever the depth; with equal order the nearer (smaller z) wins.
            Sprite(halves, new Vector3(-0.8f, -1f, 0f), 0f, flip: true, order: 1);
            Sprite(halves, new Vector3(-0.8f, -1f, -5f), 0f, flip: false, order: 0);
            // In both pairs the expected winner is created first, so plain creation order would
            // leave the wrong sprite on top and fail the test.
            Sprite(halves, new Vector3(0.8f, -1f, -5f), 0f, flip: true, order: 0);
            Sprite(halves, new Vector3(0.8f, -1f, 0f), 0f, flip: false, order: 0);
        });
        _world.LoadScene("Geometry");
        var slicedSprite = new Sprite("Framed", 8, 8) { FilePath = framed, Border = new Vector4(2, 2, 2, 2) };
        // The Rect near the end of an item is its clip in design pixels; null leaves the item
        // unclipped.
        var items = new List<UiDrawItem>
        {
            // A white rectangle clipped to its left half.
            new(UiDrawKind.Image, new Vector2(10, 10), new Vector2(100, 40), Color.White, null, null, 0, TextAlignment.MiddleCenter, false, new Rect(10, 10, 50, 40), 0),
            new(UiDrawKind.SlicedImage, new Vector2(150, 10), new Vector2(100, 40), Color.White, slicedSprite, null, 0, TextAlignment.MiddleCenter, false, null, 0),
        };
        var options = new HostOptions { Frames = 3, ScreenshotPath = File("geometry.png"), FixedDelta = true };

        var host = new DesktopHost(_world, options, "Geometry") { UiDrawSource = UiDrawSource.From(() => items) };
        Assert.Equal(DesktopHost.ExitOk, host.Run());
        // Three sprites in the top row and two pairs below: the covered sprite of a pair counts as
        // drawn too.
        Assert.Equal(7, host.SpritesDrawn);

        TestImages.Picture shot = TestImages.Read(options.ScreenshotPath!);
        // Sprites are 40 window px; world (x, y) units sit at window (270 + 200x, 480 - 200y).
        AssertColor(shot, 100, 280, RlColor.Red);    // plain: red on the left
        AssertColor(shot, 120, 280, RlColor.Green);
        AssertColor(shot, 260, 280, RlColor.Green);  // flipped: green on the left
        AssertColor(shot, 280, 280, RlColor.Red);
        // After the turn the halves meet along a horizontal line at y 280, so these two points
        // share x and differ in y.
        AssertColor(shot, 430, 270, RlColor.Green);  // turned a quarter anticlockwise: red below, green above
        AssertColor(shot, 430, 290, RlColor.Red);
        // Both pairs are probed left of their centres, where a plain sprite is red and a flipped
        // one green, so the colour tells which is on top.
        AssertColor(shot, 100, 680, RlColor.Green);  // order 1 (flipped) over order 0
        AssertColor(shot, 420, 680, RlColor.Green);  // equal order: z -5 (flipped) is nearer than z 0
        // Clipped rectangle: design x 10..60 drawn, 60..110 not.
        AssertColor(shot, 60, 900, RlColor.White);
        // The rectangle itself would reach window x 220 but its clip ends at 120, so only clipping
        // leaves x 150 black.
        AssertColor(shot, 150, 900, RlColor.Black);
        // Nine-slice at scale 2: a 4 px blue border, white inside, stretched to 200 x 80 window px.
        // Design (150, 10) 100 x 40 is window x 300..500, y 860..940.
        AssertColor(shot, 301, 939, RlColor.Blue);
        AssertColor(shot, 303, 900, RlColor.Blue);
        // Plain stretching would make the left border 2/8 of 200 = 50 pixels wide and this pixel
        // blue. Slicing keeps it at 2 * 2 = 4 pixels, columns 300 to 303.
        AssertColor(shot, 305, 900, RlColor.White);
        AssertColor(shot, 400, 863, RlColor.Blue);
        AssertColor(shot, 400, 865, RlColor.White);
        // The right and bottom borders start at 500 - 4 = 496 and 940 - 4 = 936, so these two
        // points lie either side of the inner corner.
        AssertColor(shot, 495, 935, RlColor.White);
        AssertColor(shot, 496, 936, RlColor.Blue);

        // Adds one 20 x 20 sprite object to the scene being built. A call to Sprite(...) in this
        // method means this function, while new Sprite(...) still makes the engine's type.
        void Sprite(string file, Vector3 at, float degrees, bool flip, int order)
        {
            var o = new SceneObject("S");
            o.Transform.Position = at;
            o.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = new Sprite("Halves", 20, 20) { FilePath = file };
            r.FlipX = flip;
            r.SortingOrder = order;
        }
    }

    /// <summary>
    /// Lets each channel differ by 3, the default of Near. The message carries both colours because
    /// the screenshot is deleted with the test's folder.
    /// </summary>
    private static void AssertColor(TestImages.Picture shot, int x, int y, RlColor expected)
    {
        RlColor actual = shot[x, y];
        Assert.True(TestImages.Near(expected, actual), $"pixel ({x}, {y}) is ({actual.R}, {actual.G}, {actual.B}), expected ({expected.R}, {expected.G}, {expected.B})");
    }

    [DisplayFact]
    public void MissingFontSpriteAndSoundAreLoggedOnceAndTheGameRuns()
    {
        // This only names a path: nothing writes gone.png, so the sprite's file is missing.
        var demo = new DemoScene(new Sprite("Gone", 24, 24) { FilePath = File("gone.png") });
        demo.Load(_world);
        var brokenObject = new SceneObject("Broken");
        // Kept, like the speaker below, because loading the demo scene would otherwise clear it
        // after the first frame.
        brokenObject.KeepAcrossScenes();
        SpriteRenderer broken = brokenObject.AddComponent<SpriteRenderer>();
        // This file exists but holds text, which tests a failed read rather than a missing file.
        broken.Sprite = new Sprite("NotAnImage", 10, 10) { FilePath = File("broken.png", "this is text") };
        var speaker = new SceneObject("Speaker");
        speaker.KeepAcrossScenes();
        AudioSource source = speaker.AddComponent<AudioSource>();
        source.Clip = new AudioClip("Splash", 0.5f) { FilePath = File("splash.wav") };
        speaker.AddComponent<PlayEveryFrame>().Source = source;
        var options = new HostOptions { Frames = 10, ScreenshotPath = File("fallback.png"), FontPath = File("missing.ttf"), WindowWidth = 700, WindowHeight = 960 };

        // The search is pointed at a folder that does not exist, so a Korean font installed on the
        // machine cannot hide the fallback.
        var host = new DesktopHost(_world, options, "Fallback") { UiDrawSource = demo, FontSearchFolders = [Path.Combine(_dir, "no-fonts")] };
        int exit = host.Run();

        Assert.Equal(DesktopHost.ExitOk, exit);
        Assert.Equal(10, host.FrameCount);
        // The run lasts ten frames, so a count of 1 shows that a problem is neither passed over in
        // silence nor reported again in each frame.
        Assert.Equal(1, Lines("install the Debian package fonts-nanum"));
        Assert.Equal(1, Lines("gone.png' is missing; it is not drawn"));
        Assert.Equal(1, Lines("could not be read as an image"));
        Assert.Equal(1, Lines("splash.wav' is missing; it does not play"));
        TestImages.Picture shot = TestImages.Read(options.ScreenshotPath!);
        // The title still shows (Raylib's own font), and the 700 px window has black bars of 80 px.
        Assert.True(shot.Count(Yellowish, (80, 80, 540, 120)) > 50);
        // The viewport is 540 wide, which leaves 700 - 540 = 160 pixels: bars at x 0 to 79 and 620
        // to 699.
        AssertColor(shot, 40, 480, RlColor.Black);
        AssertColor(shot, 660, 480, RlColor.Black);
        AssertColor(shot, 100, 480, TestImages.Rgb(new Color(0.08f, 0.2f, 0.35f)));
    }

    /// <summary>
    /// Matches a piece of the message, so the expected text need not hold the temporary folder's
    /// path.
    /// </summary>
    private int Lines(string text) => _world.Log.Entries.Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Attribute arguments must be constants, so {dir} stands for the temporary folder until the
    /// test replaces it. The /proc cases rely on Linux, whose kernel refuses new files and folders
    /// there.
    /// </summary>
    [DisplayTheory]
    [InlineData("{dir}/shot.png/", "it is a folder")]
    [InlineData("{dir}/file.txt/shot.png", "cannot create the folder")]
    [InlineData("/proc/whale-shots/shot.png", "cannot create the folder")]
    [InlineData("/proc/shot.png", "could not write")]
    public void AScreenshotThatCannotBeWrittenIsAnErrorAndAFailedRun(string path, string why)
    {
        // The obstacles for the first two cases: a folder where the screenshot should go, and a
        // file where its parent folder should be.
        Directory.CreateDirectory(File("shot.png"));
        File("file.txt", "a file");
        // The trimmed path goes both into the options and into the expected message, so the two
        // compare as plain text.
        path = path.Replace("{dir}", _dir, StringComparison.Ordinal).TrimEnd('/');
        var options = new HostOptions { Frames = 2, ScreenshotPath = path };

        int exit = new DesktopHost(_world, options, "Shot").Run();

        Assert.Equal(DesktopHost.ExitScreenshotFailed, exit);
        // Single also fails on a second error, so one failed screenshot must give one log entry.
        LogEntry error = Assert.Single(_world.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.StartsWith("Screenshot: ", error.Message, StringComparison.Ordinal);
        Assert.Contains($"'{path}'", error.Message, StringComparison.Ordinal);
        Assert.Contains(why, error.Message, StringComparison.Ordinal);
    }

    [DisplayFact]
    public void ClosingTheWindowQuitsThroughTheWorld()
    {
        new SceneObject("Probe").AddComponent<QuitProbe>();
        // Escape at frame 2 must not end the run and the close at frame 4 must. The limit of 100
        // only stops a loop that ignores both.
        var options = new HostOptions { Frames = 100, InputScriptPath = File("close.txt", "2 key Escape\n4 close\n") };

        var host = new DesktopHost(_world, options, "Close");

        Assert.Equal(DesktopHost.ExitOk, host.Run());
        Assert.Equal(4, host.FrameCount);
        Assert.Equal(1, QuitProbe.QuitHeard);
        Assert.True(_world.QuitRequested);
    }

    [DisplayFact]
    public void TheGameQuittingEndsTheLoop()
    {
        new SceneObject("Probe").AddComponent<QuitProbe>().QuitAfterUpdates = 3;

        var host = new DesktopHost(_world, new HostOptions { Frames = 100 }, "Quit");

        Assert.Equal(DesktopHost.ExitOk, host.Run());
        // The frame in which the game quits is still counted.
        Assert.Equal(3, host.FrameCount);
        Assert.Equal(1, QuitProbe.QuitHeard);
    }

    [DisplayFact]
    public void ResizingTheWindowRefitsTheViewportAndTheTextFollows()
    {
        var demo = new DemoScene();
        demo.Load(_world);
        var options = new HostOptions { Frames = 6, ScreenshotPath = File("resized.png") };
        var host = new DesktopHost(_world, options, "Resize") { UiDrawSource = demo };
        var seen = new List<(int Frame, int Width, int Height)>();
        // Records the size the world sees after each frame, and shrinks the window from inside the
        // running loop at frame 2.
        host.FrameDrawn += frame =>
        {
            seen.Add((frame, _world.ScreenWidth, _world.ScreenHeight));
            if (frame == 2)
            {
                Raylib_cs.Raylib.SetWindowSize(300, 500);
            }
        };

        Assert.Equal(DesktopHost.ExitOk, host.Run());

        Assert.Equal((540, 960), (seen[0].Width, seen[0].Height));
        // 300 / 270 = 1.11 and 500 / 480 = 1.04, so the largest whole scale is 1 and the world
        // sees the viewport's 270 x 480, not the window's 300 x 500.
        Assert.Equal((270, 480), (seen[^1].Width, seen[^1].Height));
        TestImages.Picture shot = TestImages.Read(options.ScreenshotPath!);
        Assert.Equal((300, 500), (shot.Width, shot.Height));
        // At 1x the title's rectangle is window (25, 50) 250 x 60 inside the bars of 15 and 10 pixels.
        Assert.True(shot.Count(Yellowish, (25, 50, 250, 60)) > 100);
        Assert.Equal(0, shot.Count(Yellowish, (25, 50, 250, 60), inside: false));
        AssertColor(shot, 5, 250, RlColor.Black);
    }

    [DisplayFact]
    public void ALabelRasterisesOnlyItsOwnGlyphsOnItsFirstFrame()
    {
        // 똠 and 햏 are rare syllables, outside the 2,350 of the Korean standard set.
        const string rare = "똠방각하 햏";
        var items = new List<UiDrawItem> { new(UiDrawKind.Text, new Vector2(10, 200), new Vector2(250, 40), Color.White, null, rare, 20, TextAlignment.MiddleLeft, false, null, 0) };
        var options = new HostOptions { Frames = 3, ScreenshotPath = File("rare.png") };
        var host = new DesktopHost(_world, options, "Rare") { UiDrawSource = UiDrawSource.From(() => items) };
        var rasterised = new List<(long Glyphs, int Pages)>();
        bool hasRare = false;
        // Taken after each frame, so glyphs rasterised late or twice would show as a changing
        // count.
        host.FrameDrawn += _ =>
        {
            var face = Assert.IsType<TrueTypeFace>(host.Font);
            rasterised.Add((face.Atlas!.Rasterised, face.Atlas.PageCount));
            // 40 is the label's size of 20 times the window's scale of 2.
            hasRare = face.AtlasHas(40f, '똠') && face.AtlasHas(40f, '햏');
        };

        Assert.Equal(DesktopHost.ExitOk, host.Run());

        // The count is a running total: 5 in each frame means that the later ones added nothing,
        // and the space costs no glyph.
        Assert.Equal([(5, 1), (5, 1), (5, 1)], rasterised); // five glyphs, once, on one page
        Assert.True(hasRare);
        TestImages.Picture shot = TestImages.Read(options.ScreenshotPath!);
        // The first glyph, 똠, sits in the label's first 40 window pixels (design 10..30 across, 200..240 up).
        Assert.True(shot.Count(static c => c.R > 200 && c.G > 200 && c.B > 200, (20, 480, 40, 80)) > 40);
    }

    /// <summary>
    /// A plain Fact, since the script is rejected before a display is needed.
    /// </summary>
    [Fact]
    public void ABadInputScriptStopsBeforeAWindowOpens()
    {
        var options = new HostOptions { InputScriptPath = File("bad.txt", "1 up\n2 hop\n") };

        int exit = new DesktopHost(_world, options, "Bad").Run();

        Assert.Equal(DesktopHost.ExitBadInputScript, exit);
        Assert.True(_world.Log.Contains("bad.txt line 2: unknown action 'hop'", LogLevel.Error));
    }
}
