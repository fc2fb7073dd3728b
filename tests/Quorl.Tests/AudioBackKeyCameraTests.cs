/*
 * Checks click sounds, back key routing, camera anchors, the pixel camera's width and the opening
 * of web links. A test creates its world first and then builds objects in it. Where startup code
 * depends on settings, the object is made inactive, given its components and fields, and activated
 * last. The shared helpers MakeAudioManager and MakeMainCamera follow that same order.
 */
using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests;

public sealed class AudioBackKeyCameraTests
{
    private static AudioClip Clip(string name) => new(name, 0.2f);

    /// <summary>
    /// The object stays inactive until the clip and player are assigned, so startup code finds them
    /// set. Activating it earlier would run that code with both fields still empty.
    /// </summary>
    private static AudioManager MakeAudioManager(AudioClip click)
    {
        var go = new SceneObject("audio");
        go.SetActive(false);
        AudioManager manager = go.AddComponent<AudioManager>();
        go.AddComponent<AudioSource>();
        AudioPlayer player = go.AddComponent<AudioPlayer>();
        manager._clickClipBase = click;
        manager._sfxClick = player;
        go.SetActive(true);
        return manager;
    }

    [Fact]
    public void PlayClickUsesTheBaseClipUnlessAnotherIsGiven()
    {
        using World world = TestWorld.Create();
        AudioClip click = Clip("click"), other = Clip("other");
        AudioManager manager = MakeAudioManager(click);
        AudioSource source = manager.GetComponent<AudioSource>()!;

        manager.PlayClick(null);
        Assert.Same(click, source.Clip);
        manager.PlayClick(other);
        Assert.Same(other, source.Clip);
        // Both clicks went through the same source, so its count reaches two while its clip shows
        // the latest one.
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void PitchIsOneWithoutRandomPitchAndWithinTheRangeWithIt()
    {
        using World world = TestWorld.Create();
        var go = new SceneObject("p");
        AudioSource source = go.AddComponent<AudioSource>();
        AudioPlayer player = go.AddComponent<AudioPlayer>();
        player.Clips = [Clip("a"), Clip("b")];

        // Clip and pitch are picked at random, so one draw could pass by luck; fifty make a wrong
        // range likely to show. Both ends of the range are allowed.
        for (int i = 0; i < 50; i++)
        {
            player.Play(null);
            Assert.InRange(source.Pitch, 0.9f, 1.1f);
            Assert.Contains(source.Clip, player.Clips);
        }
        // The source still carries the last random pitch here, so the result of exactly 1 shows
        // that Play resets the pitch rather than leaving it alone.
        player.UseRandomPitch = false;
        player.Play(null);
        Assert.Equal(1f, source.Pitch);
    }

    [Fact]
    public void TheBackKeyGoesToTheLastListenerOnlyAndOtherwiseClicksAndRunsTheAction()
    {
        using World world = TestWorld.Create();
        AudioManager audio = MakeAudioManager(Clip("click"));
        AudioSource source = audio.GetComponent<AudioSource>()!;
        BackKeyManager keys = TestWorld.Add<BackKeyManager>();
        var calls = new List<string>();
        keys.OnBackKey = () => calls.Add("action");
        Action first = () => calls.Add("first"), second = () => calls.Add("second");
        keys.AddListener(first);
        keys.AddListener(second);

        world.Input.TapKey(KeyCode.Escape);
        // The tap is only queued input; the manager reacts to it when a frame runs.
        world.Frame(TestWorld.Dt);
        Assert.Equal(["second"], calls);
        // A listener takes the press entirely: neither the click nor the action happens, and the
        // earlier listener is not called.
        Assert.Equal(0, source.PlayCount);

        // With the newest listener gone, the press falls to the one added before it.
        keys.RemoveListener(second);
        world.Input.TapKey(KeyCode.Escape);
        world.Frame(TestWorld.Dt);
        keys.RemoveListener(first);
        // The third press finds no listener and a null action. It must not fail, and it accounts
        // for the single click counted below.
        keys.OnBackKey = null;
        world.Input.TapKey(KeyCode.Escape);
        world.Frame(TestWorld.Dt);

        Assert.Equal(["second", "first"], calls);
        Assert.Equal(1, source.PlayCount);
    }

    /// <summary>
    /// The size is half the visible height, so 240 shows 480 units from top to bottom and, at an
    /// aspect of 0.5625, 270 from side to side.
    /// </summary>
    private static Camera MakeMainCamera(float size)
    {
        var go = new SceneObject("cam");
        go.SetActive(false);
        go.AddComponent<Camera>().OrthographicSize = size;
        go.AddComponent<MainCamera>();
        go.SetActive(true);
        return go.GetComponent<Camera>()!;
    }

    /// <summary>
    /// The view reaches 135 to each side and 240 up and down, and the offset (-10, -20) is added to
    /// the chosen edge. TopRight gives 135 - 10 = 125 and 240 - 20 = 220; BottomLeft gives -135 -
    /// 10 = -145 and -240 - 20 = -260. In the middle, the offset alone remains.
    /// </summary>
    [Theory]
    [InlineData(PivotType.TopRight, 125f, 220f)]
    [InlineData(PivotType.BottomLeft, -145f, -260f)]
    [InlineData(PivotType.MiddleCenter, -10f, -20f)]
    [InlineData(PivotType.TopCenter, -10f, 220f)]
    public void CameraAnchorPlacesAtTheViewEdges(PivotType pivot, float x, float y)
    {
        // A 0.5625 aspect: 270 by 480 pixels.
        using World world = TestWorld.Create();
        MakeMainCamera(240f);
        var go = new SceneObject("anchored");
        go.SetActive(false);
        CameraAnchor anchor = go.AddComponent<CameraAnchor>();
        anchor.Offset = new Vector2(-10, -20);
        anchor.PositionPivot = pivot;
        go.Transform.LocalPosition = new Vector3(1, 1, 5);

        go.SetActive(true);

        // The starting place (1, 1, 5) is replaced as a whole, so z becomes 0 too.
        Assert.Equal(new Vector3(x, y, 0), go.Transform.LocalPosition);
    }

    [Fact]
    public void AnUnknownPivotIsLoggedAndNoneLeavesThePlace()
    {
        using World world = TestWorld.Create();
        // Declared before the activation that logs it, because the assembly is marked to fail on
        // unexpected errors.
        world.ExpectError("Unknown pivot type: 12");
        MakeMainCamera(240f);
        foreach (PivotType pivot in new[] { PivotType.None, (PivotType)12 })
        {
            var go = new SceneObject("a");
            go.SetActive(false);
            go.AddComponent<CameraAnchor>().PositionPivot = pivot;
            go.Transform.LocalPosition = new Vector3(3, 4, 5);
            go.SetActive(true);
            Assert.Equal(new Vector3(3, 4, 5), go.Transform.LocalPosition);
        }
        Assert.True(world.Log.Contains("Unknown pivot type: 12", LogLevel.Error));
    }

    [Fact]
    public void SceneLoadCreatesTheCameraBeforeItsAnchors()
    {
        using World world = TestWorld.Create();
        CameraAnchorRatio? ratio = null;
        world.RegisterScene("S", () =>
        {
            // The anchor is made first, yet runs after the camera by creation order.
            ratio = new SceneObject("r").AddComponent<CameraAnchorRatio>();
            ratio.UseX = true;
            ratio.RatioX = 0.25f;
            ratio.Transform.LocalPosition = new Vector3(0, 8, 9);
            var cam = new SceneObject("cam");
            cam.AddComponent<Camera>().OrthographicSize = 240f;
            cam.AddComponent<MainCamera>();
        });

        world.LoadSceneNow("S");

        // The view runs from -135 to 135, so a quarter of the way from the left is -135 + 0.25 *
        // 270 = -67.5. Only UseX was set, so y and z keep their values.
        Assert.Equal(new Vector3(-67.5f, 8, 9), ratio!.Transform.LocalPosition);
    }

    /// <summary>
    /// The width is 480 times the screen aspect, lowered to an even number: 480 * 1080 / 2340 is
    /// about 221.5 and gives 220, not 222. The 540 by 960 row shows that the aspect matters and not
    /// the pixel count.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 270)]
    [InlineData(1080, 2340, 220)]
    [InlineData(540, 960, 270)]
    public void ThePixelCameraWidensToTheScreenAspectAsAnEvenWidth(int width, int height, int expected)
    {
        using World world = TestWorld.Create(screenWidth: width, screenHeight: height);
        var go = new SceneObject("cam");
        go.SetActive(false);
        PixelPerfectCamera ppc = go.AddComponent<PixelPerfectCamera>();
        ppc.RefResolutionY = 480;
        go.AddComponent<PixelCameraStretchFillAdjuster>();
        go.SetActive(true);

        Assert.Equal(expected, ppc.RefResolutionX);
        Assert.Equal(480, ppc.RefResolutionY);
    }

    [Theory]
    [InlineData("https://example.org/dev?id=1", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData(null, false)]
    public void OnlyWebAddressesAreOpened(string? url, bool opened)
    {
        // Collects opened addresses in a list, so the test can count them without starting a
        // browser.
        var app = new HeadlessApplication();
        using World world = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Application = app }));
        Services.DeploymentSettings.Current = new Services.DeploymentSettings { StorePageUrl = url };

        ExternLink.OpenMoreGames();

        Assert.Equal(opened ? 1 : 0, app.OpenedUrls.Count);
        // Current is static and outlives the world, so a blank settings object takes the place of
        // this row's address for later tests.
        Services.DeploymentSettings.Current = new Services.DeploymentSettings();
    }
}
