using System.Numerics;
using Engine;
using Engine.Testing;
using Xunit;

namespace Quorl.Tests.UI;

public sealed class InputBlockerTests
{
    /// <summary>
    /// Tokens: A+/A- show and hide A's handle, Ax deactivates A's object, Ao activates it again,
    /// Ae/Ay disable and enable the handle, Ad destroys A's object at once; the same for B; f steps one
    /// frame. Expected: the blocker's state (1 on, 0 off) after each token.
    /// </summary>
    [Theory]
    [InlineData("A+ B+ A- f B- f", "111110")]      // two owners: on until the second release, one frame late
    [InlineData("A+ A+ A- f", "1110")]             // a second Show adds no second hold
    [InlineData("A+ A- A+ f f", "11100")]          // a Show while releasing does not cancel the release
    [InlineData("A+ A- B+ f", "1111")]             // ... unless another owner holds it
    [InlineData("A- f B- f", "0000")]              // a Hide that never showed changes nothing
    [InlineData("A+ Ax", "10")]                    // deactivating the holder releases at once
    [InlineData("A+ B+ Ax", "111")]
    [InlineData("A+ A- Ax", "110")]                // a pending release ends at once too
    [InlineData("A+ Ae", "10")]                    // so does disabling the handle
    [InlineData("A+ Ad", "10")]                    // and destroying it
    [InlineData("Ax A+ A- f f", "01111")]          // held from an inactive object: a Hide there does nothing
    [InlineData("Ax A+ A- Ao f", "01111")]         // ... and the hold lasts after reactivation
    [InlineData("A+ A- Ae Ay A+ f", "110011")]     // a release cut short by a disable never ends a later hold
    public void TheBlockerFollowsItsOwnersHolds(string script, string expected)
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        var handles = new Dictionary<char, UISuperblindHandler>
        {
            ['A'] = TestWorld.Add<UISuperblindHandler>("a"),
            ['B'] = TestWorld.Add<UISuperblindHandler>("b"),
        };
        var states = new List<char>();

        foreach (string token in script.Split(' '))
        {
            if (token == "f")
            {
                world.Frame(SequenceKit.Dt);
            }
            else
            {
                Apply(handles[token[0]], token[1]);
            }
            states.Add(blind.GameObject.ActiveSelf ? '1' : '0');
        }

        Assert.Equal(expected, new string(states.ToArray()));
    }

    private static void Apply(UISuperblindHandler handle, char action)
    {
        switch (action)
        {
            case '+': handle.Show(); break;
            case '-': handle.Hide(); break;
            case 'x': handle.GameObject.SetActive(false); break;
            case 'o': handle.GameObject.SetActive(true); break;
            case 'e': handle.Enabled = false; break;
            case 'y': handle.Enabled = true; break;
            case 'd': EngineObject.DestroyImmediate(handle.GameObject); break;
        }
    }

    [Fact]
    public void TheBlockerStartsOffAndRegisteredWhenItsSceneBuildsItActive()
    {
        using World world = TestWorld.Create();
        world.RegisterScene("s", () => UISuperblind.Create(new SceneObject("GlobalCanvas").Transform));

        world.LoadSceneNow("s");

        EngineAssert.Alive(UISuperblind.Instance);
        Assert.False(UISuperblind.Instance!.GameObject.ActiveSelf);
        Assert.Equal(0, UISuperblind.Instance.OwnerCount);
    }

    [Fact]
    public void WhileOnItSwallowsEveryPressAboveAHigherCanvasAndLetsThemThroughOnceOff()
    {
        using World world = TestWorld.Create();
        Canvas screen = UiObject.CreateCanvas("Screen", sortOrder: 500);
        SceneObject buttonObject = UiObject.Create("Button", screen.Transform);
        UiObject.RectOf(buttonObject).Stretch();
        buttonObject.AddComponent<Image>();
        UIButtonTrigger trigger = buttonObject.AddComponent<UIButtonTrigger>();
        int presses = 0;
        trigger.EventDown.AddListener(() => presses++);
        UISuperblind.Create(new SceneObject("GlobalCanvas").Transform);
        var owner = new SceneObject("owner");

        UISuperblindHandler.Show(owner);
        Tap(world, 135, 240);
        Assert.Equal(0, presses);

        UISuperblindHandler.Hide(owner);
        world.Frame(SequenceKit.Dt);
        Tap(world, 135, 240);
        Assert.Equal(1, presses);
    }

    private static void Tap(World world, float x, float y)
    {
        world.Input.MovePointer(x, y);
        world.Input.PressPointer();
        world.Frame(SequenceKit.Dt);
        world.Input.ReleasePointer();
        world.Frame(SequenceKit.Dt);
    }

    [Fact]
    public void TheStaticFormSharesTheFirstHandleOnTheObject()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        SAPlayer player = SequenceKit.Player();

        UISuperblindHandler.Show(player.GameObject);

        Assert.Single(player.GameObject.GetComponents<UISuperblindHandler>());
        Assert.True(player.BlindHandler!.IsShowing);
        Assert.Equal(1, blind.OwnerCount);
        player.BlindHandler.Show();
        Assert.Equal(1, blind.OwnerCount);
    }

    [Fact]
    public void WithoutABlockerHoldsAreOnlyLoggedAndReleasesStillResetTheHandle()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        var owner = new SceneObject("owner");
        UISuperblindHandler.Show(owner);
        EngineObject.DestroyImmediate(blind.GameObject);

        UISuperblindHandler.Hide(owner);
        world.Frame(SequenceKit.Dt);
        UISuperblindHandler.Show(owner);

        UISuperblindHandler handle = owner.GetComponent<UISuperblindHandler>()!;
        Assert.True(handle.IsShowing);
        Assert.False(handle.IsReleasing);
        Assert.True(world.Log.Contains("[UISuperblind] no input blocker exists", LogLevel.Warning));
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void CreateStretchesAClearRaycastImageOverTheWholeCanvas()
    {
        using World world = TestWorld.Create();
        UISuperblind blind = UISuperblind.Create(null);
        Image image = blind.GetComponent<Image>()!;

        Assert.True(image.RaycastTarget);
        Assert.Equal(0f, image.Color.A);
        Assert.Equal(UISuperblind.CanvasSortOrder, blind.GetComponent<Canvas>()!.SortOrder);
        Rect covered = UiObject.RectOf(blind.GameObject).GetCanvasRect();
        Assert.Equal(new Vector2(270f, 480f), new Vector2(covered.Width, covered.Height));
    }
}
