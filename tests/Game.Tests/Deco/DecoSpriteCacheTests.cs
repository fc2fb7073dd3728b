/*
 * Pins the caching and name checks of the deco sprite lookup. One test swaps the assets behind a
 * cache to show that both hits and misses are remembered per component; the other feeds it names
 * that must give no sprite and counts the warnings.
 */
using Engine;
using Xunit;

namespace Game.Tests;

public sealed class DecoSpriteCacheTests
{
    [Fact]
    public void EachNameIsLoadedOnceAlsoWhenNoSpriteWasFound()
    {
        using var test = new GameTestWorld();
        ResourceManager cache = new SceneObject("cache").AddComponent<ResourceManager>();

        Sprite crown = cache.GetDecoSprite("crown")!;
        Assert.Equal((34, 26), (crown.Width, crown.Height));
        Assert.Null(cache.GetDecoSprite("ghost"));

        // New assets under the same paths: the cache keeps what it found the first time.
        Resources.Add("Deco/crown", new Sprite("other crown", 1, 1));
        Resources.Add("Deco/ghost", new Sprite("late ghost", 1, 1));
        // The miss is remembered like the hit: "ghost" stays null although a sprite now exists
        // under its path.
        Assert.Same(crown, cache.GetDecoSprite("crown"));
        Assert.Null(cache.GetDecoSprite("ghost"));

        // A new cache looks again.
        ResourceManager fresh = new SceneObject("fresh").AddComponent<ResourceManager>();
        Assert.Equal("late ghost", fresh.GetDecoSprite("ghost")!.Name);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("../Sprites/UI/panel", true)]
    [InlineData("/Sprites/UI/panel", true)]
    [InlineData("crown.png", true)]
    public void AMissingOrUnsafeNameShowsNothing(string? name, bool warned)
    {
        using var test = new GameTestWorld();
        ResourceManager cache = new SceneObject("cache").AddComponent<ResourceManager>();

        Assert.Null(cache.GetDecoSprite(name));
        // Asked twice on purpose: a rejected name must warn once in total, not once per call,
        // while null gives no warning.
        Assert.Null(cache.GetDecoSprite(name));
        Assert.Equal(warned ? 1 : 0, test.Log.Entries.Count(e => e.Message.StartsWith("[ResourceManager] ", StringComparison.Ordinal)));
    }
}
