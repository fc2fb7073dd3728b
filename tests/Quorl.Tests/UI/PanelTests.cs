/*
 * Checks the panel base class and the popup counter with real scene objects in a fresh test world.
 * MakePanel builds a panel with a dim and a body child and activates it, so its creation step has
 * run by the time a test sees it. Instance and the popup count are static, so the objects a test
 * makes share them.
 */
using Engine;
using Xunit;

namespace Quorl.Tests.UI;

public sealed class PanelTests
{
    private sealed class TestPanel : UIPanelSingletonAwake<TestPanel>
    {
    }

    private static TestPanel MakePanel(bool autoInactive)
    {
        SceneObject go = UiObject.Create("panel");
        SceneObject dim = UiObject.Create("dim", go.Transform);
        SceneObject body = UiObject.Create("body", go.Transform);
        dim.SetActive(false);
        body.SetActive(false);
        // Set up while inactive, as a scene build would, so the creation step sees the fields.
        go.SetActive(false);
        TestPanel panel = go.AddComponent<TestPanel>();
        panel._autoInactive = autoInactive;
        panel._dim = dim;
        panel._body = body;
        go.SetActive(true);
        return panel;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APanelTurnsItsDimAndBodyOnAndHidesItselfUnlessToldNot(bool autoInactive)
    {
        using World world = TestWorld.Create();

        TestPanel panel = MakePanel(autoInactive);

        // MakePanel ended with SetActive(true), so a panel found inactive here has switched itself
        // off during that call; its dim and body keep their own flags on.
        Assert.Equal(!autoInactive, panel.GameObject.ActiveSelf);
        Assert.True(panel._dim!.ActiveSelf);
        Assert.True(panel._body!.ActiveSelf);
        Assert.Same(panel, TestPanel.Instance);
        panel.Show();
        Assert.True(panel.GameObject.ActiveSelf);
        panel.Hide();
        Assert.False(panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheLaterPanelIsTheInstanceAndOnlyItClearsIt()
    {
        using World world = TestWorld.Create();
        TestPanel first = MakePanel(autoInactive: true);
        TestPanel second = MakePanel(autoInactive: true);
        Assert.Same(second, TestPanel.Instance);

        // Instance already points at the second panel, so the end of the first must not clear it.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, TestPanel.Instance);
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(TestPanel.Instance);
    }

    [Fact]
    public void ThePopupCountCountsEnabledInstancesOnce()
    {
        using World world = TestWorld.Create();
        // Later counts are compared with this starting value, since the static count need not be
        // zero here.
        int before = UIPopupCount.Count;
        UIPopupCount a = TestWorld.Add<UIPopupCount>("a");
        UIPopupCount b = TestWorld.Add<UIPopupCount>("b");
        Assert.Equal(before + 2, UIPopupCount.Count);

        a.GameObject.SetActive(false);
        Assert.Equal(before + 1, UIPopupCount.Count);
        // Deactivation already took this one off the count, so destroying it must not subtract
        // again.
        EngineObject.DestroyImmediate(a.GameObject);
        Assert.Equal(before + 1, UIPopupCount.Count);
        EngineObject.DestroyImmediate(b.GameObject);
        Assert.Equal(before, UIPopupCount.Count);
    }
}
