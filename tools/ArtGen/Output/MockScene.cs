/*
 * Composes a single picture by blitting art onto the sky canvas from back to front: clouds, sea,
 * pillars, items, then the whale. Later blits land on top of earlier ones, so the order of calls
 * sets the depth. Positions are fixed, so each call to Build places the pieces alike.
 */
using ArtGen.Art;
using ArtGen.Imaging;

namespace ArtGen.Output;

/// <summary>
/// A review-only mock-up of one moment of play at the design resolution, to judge whether
/// the pieces read against each other at 1x. The game composes its own scenes.
/// </summary>
public static class MockScene
{
    public static Canvas Build()
    {
        var scene = BackgroundArt.Sky();
        scene.Blit(BackgroundArt.Cloud(1), 150, 60);
        scene.Blit(BackgroundArt.Cloud(0), 20, 150);
        scene.Blit(BackgroundArt.Cloud(2), 190, 250);
        scene.Blit(BackgroundArt.Sea(), 0, BackgroundArt.SkyHeight - BackgroundArt.SeaHeight);
        Pillar(scene, 160, gapTop: 170, gapBottom: 290);
        Pillar(scene, -10, gapTop: 250, gapBottom: 370);
        scene.Blit(ItemArt.Coin(0), 178, 222);
        scene.Blit(ItemArt.Coin(1), 230, 200);
        scene.Blit(ItemArt.Gem(2), 100, 280);
        var whale = WhaleArt.Body(0);
        // The last catalogue entry is worn, so the catalogue must not be empty. Worn paints it on
        // a canvas of the whale's dimensions, which is why it goes on at 0, 0.
        whale.Blit(Worn(DecoCatalogue.All[^1].Paint), 0, 0);
        scene.Blit(whale, 70, 205);
        return scene;
    }

    private static Canvas Worn(Action<Canvas> paint)
    {
        var deco = new Canvas(WhaleArt.Width, WhaleArt.Height);
        paint(deco);
        return deco;
    }

    private static void Pillar(Canvas scene, int x, int gapTop, int gapBottom)
    {
        var body = PillarArt.Body();
        var capTop = PillarArt.CapTop();
        var capBottom = PillarArt.CapBottom();
        // Body tiles are stacked upwards from the cap: the first ends where the top cap begins,
        // and the loop stops once a tile would lie wholly above the canvas. The lower loop mirrors
        // this down to the scene's bottom edge.
        for (int y = gapTop - PillarArt.CapHeight - PillarArt.BodyHeight; y > -PillarArt.BodyHeight; y -= PillarArt.BodyHeight)
        {
            scene.Blit(body, x, y);
        }
        scene.Blit(capTop, x, gapTop - PillarArt.CapHeight);
        for (int y = gapBottom + PillarArt.CapHeight; y < scene.Height; y += PillarArt.BodyHeight)
        {
            scene.Blit(body, x, y);
        }
        scene.Blit(capBottom, x, gapBottom);
    }
}
