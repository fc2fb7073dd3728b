/*
 * Checks in the full game scene that an equipped deco is drawn on the whale at the right depth and
 * place. It starts with nothing worn, equips deco 12 and compares the deco's renderer with those
 * of the body and the dead eye.
 */
using Engine;
using Quorl;
using Xunit;

namespace Game.Tests;

public sealed class GameSceneDecoTests
{
    [Fact]
    public void TheWhaleWearsTheEquippedDecoAboveItsBodyAndBelowItsDeadEye()
    {
        using var game = new GameFixture();
        Assert.Equal(12, InfoDecoProvier.AllInfo.Count);

        Engine.Transform whale = game.Whale.Transform;
        SpriteRenderer body = game.Whale.GetComponent<SpriteRenderer>()!;
        SpriteRenderer eye = whale.Find("EyeDead")!.GameObject.GetComponent<SpriteRenderer>()!;
        SceneObject decoObject = whale.Find("Deco")!.GameObject;
        SpriteRenderer deco = decoObject.GetComponent<SpriteRenderer>()!;
        Assert.False(deco.Enabled);

        UserDataHandler.Instance!.SetEquipDecoId(12);
        // Fetched again because equipping replaces the renderer, which makes the earlier reference
        // stale.
        deco = decoObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(("crown", true), (deco.Sprite!.Name, deco.Enabled));
        Assert.Equal(body.SortingLayer, deco.SortingLayer);
        Assert.Equal(eye.SortingLayer, deco.SortingLayer);
        Assert.Equal(6, deco.SortingOrder);
        // The bounds are inclusive, so the +1 and -1 demand an order strictly between body and
        // eye.
        Assert.InRange(deco.SortingOrder, body.SortingOrder + 1, eye.SortingOrder - 1);
        // Equal pivots and equal positions together make the deco's art line up with the body's.
        Assert.Equal(body.Sprite!.Pivot, deco.Sprite.Pivot);
        Assert.Equal(whale.Position, decoObject.Transform.Position);
    }
}
