/*
 * Tests the components that dress the whale, in a small scene holding only the managers and one
 * deco object. The constructor registers the scene, and Start loads it, sets the equipped id and
 * runs one frame, so the first dressing already sees that id. Each equip is expected to replace
 * the sprite renderer, so the tests fetch it anew through Renderer, which also checks that there
 * is exactly one.
 */
using Engine;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class WhaleDecoTests : IDisposable
{
    private readonly GameTestWorld _test = new();
    private UserDataHandler _data = null!;
    private SceneObject _deco = null!;

    public WhaleDecoTests()
    {
        // The callback runs at each load, not here, so both fields are null until Start and point
        // to new objects after a second Start.
        _test.World.RegisterScene("deco", () =>
        {
            var managers = new SceneObject("managers");
            managers.AddComponent<InfoProviderLoader>();
            managers.AddComponent<ResourceManager>();
            _data = managers.AddComponent<UserDataHandler>();
            _deco = new SceneObject("Deco");
            SpriteRenderer placed = _deco.AddComponent<SpriteRenderer>();
            // Order, colour and flip are set to unusual values so that a renderer reused instead
            // of replaced would be noticed.
            placed.SortingOrder = 3;
            placed.Color = Color.Red;
            placed.FlipX = true;
            _deco.AddComponent<WhaleDeco>();
            _deco.AddComponent<PlayerDecoHandler>();
        });
    }

    public void Dispose() => _test.Dispose();

    private void Start(int equipped)
    {
        _test.World.LoadSceneNow("deco");
        _data.SetEquipDecoId(equipped);
        _test.Frame();
    }

    /// <summary>
    /// Call it after each equip and do not keep the result: the next equip destroys that renderer.
    /// </summary>
    private SpriteRenderer Renderer()
    {
        SpriteRenderer renderer = Assert.Single(_deco.GetComponents<SpriteRenderer>());
        Assert.Equal(WhaleDeco.SORTING_ORDER, renderer.SortingOrder);
        return renderer;
    }

    /// <summary>
    /// Id 99 is not in the catalogue: the renderer is enabled but has no sprite, unlike id 0, where
    /// it is disabled.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, "bow")]
    [InlineData(12, true, "crown")]
    [InlineData(99, true, null)]
    public void AtTheFirstFrameTheWhaleWearsTheEquippedDecoOnAFreshRenderer(int equipped, bool enabled, string? sprite)
    {
        Start(equipped);

        SpriteRenderer renderer = Renderer();
        Assert.Equal(enabled, renderer.Enabled);
        Assert.Equal(sprite, renderer.Sprite?.Name);
        Assert.Equal(enabled, _test.World.Render.Sprites.Contains(renderer));
        // Nothing the scene set on the placed renderer survives.
        Assert.Equal((Color.White, false), (renderer.Color, renderer.FlipX));
    }

    [Fact]
    public void EveryEquipReplacesTheRendererAndFollowsTheEquippedId()
    {
        Start(0);
        SpriteRenderer none = Renderer();

        _data.SetEquipDecoId(5);
        SpriteRenderer sunglasses = Renderer();
        Assert.NotSame(none, sunglasses);
        Assert.Equal(("sunglasses", true), (sunglasses.Sprite!.Name, sunglasses.Enabled));

        _data.SetEquipDecoId(5);
        SpriteRenderer again = Renderer();
        Assert.NotSame(sunglasses, again);
        // The reference itself is not null, as it was read above. The engine's own == reports a
        // destroyed object as null, which Assert.Null would not see.
        Assert.True(sunglasses == null);
        Assert.Equal("sunglasses", again.Sprite!.Name);

        _data.SetEquipDecoId(Ids.NoId);
        Assert.Null(Renderer().Sprite);
        Assert.False(Renderer().Enabled);
        Assert.Empty(_test.World.Render.Sprites);
    }

    [Fact]
    public void TheHandlerStopsListeningWhenItIsDestroyedAndOutlivesTheDataHandler()
    {
        Start(1);
        PlayerDecoHandler handler = _deco.GetComponent<PlayerDecoHandler>()!;
        SpriteRenderer before = Renderer();

        // Removes only the handler component, so the deco object and its renderer stay and any
        // later change would come from a leftover subscription.
        EngineObject.DestroyImmediate(handler);
        _data.SetEquipDecoId(2);
        Assert.Same(before, Renderer());

        Start(1);
        // The data handler goes first, so the deco's handler is torn down with its event source
        // already destroyed and must do so without logging an error.
        EngineObject.DestroyImmediate(_data.GameObject);
        EngineObject.DestroyImmediate(_deco);
        Assert.DoesNotContain(_test.Log.Entries, e => e.Level == LogLevel.Error);
    }
}
