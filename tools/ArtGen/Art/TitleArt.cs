using ArtGen.Imaging;

namespace ArtGen.Art;

/// <summary>
/// The title logo, built from shapes only (no lettering, so it suits every language): a round
/// sky badge with the whale leaping from the sea, a ribbon across its foot, and the coins and
/// gem of the game spinning around it.
/// </summary>
public static class TitleArt
{
    public const int Width = 200;
    public const int Height = 80;

    private const double BadgeX = 100;
    private const double BadgeY = 37;
    private const double BadgeRadius = 34;

    public static Canvas Logo()
    {
        var canvas = new Canvas(Width, Height);
        PaintBadge(canvas);
        PaintRibbon(canvas);
        PaintTreasure(canvas);
        return canvas;
    }

    private static void PaintBadge(Canvas canvas)
    {
        var disc = Circle(BadgeRadius);
        var face = Circle(BadgeRadius - 3);
        canvas.Shade(disc, Palette.Cloud, shadowDepth: 2, lightDepth: 1);

        var sky = new Canvas(Width, Height);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                sky[x, y] = Palette.Sky;
            }
        }
        PaintSea(sky);
        PaintSunRays(sky);
        Clip(canvas, sky, face);
        canvas.Paint(face.Rim().Intersect(disc), Palette.Navy);
        canvas.Paint(disc.Rim(), Palette.Ink);

        // The whale leaps out over the rim, drawn at twice the sprite's size.
        WhaleArt.PaintOnto(canvas, 0, 2, (int)BadgeX - 2 * (int)WhaleArt.CentreX, 1);
    }

    private static void PaintSunRays(Canvas sky)
    {
        // Soft rays fanning from behind the whale, in the light's direction.
        for (int i = 0; i < 6; i++)
        {
            double a = (200 + i * 28) * Math.PI / 180.0;
            var ray = Mask.Polygon(Width, Height,
                (BadgeX - 10, BadgeY),
                (BadgeX - 10 + Math.Cos(a - 0.12) * 60, BadgeY + Math.Sin(a - 0.12) * 60),
                (BadgeX - 10 + Math.Cos(a + 0.12) * 60, BadgeY + Math.Sin(a + 0.12) * 60));
            foreach (var (x, y) in ray.Points())
            {
                if (sky[x, y] == Palette.Sky && ((x + y) & 1) == 0)
                {
                    sky[x, y] = Palette.Aqua;
                }
            }
        }
    }

    private static void PaintSea(Canvas sky)
    {
        for (int x = 0; x < Width; x++)
        {
            int top = 50 + (int)Math.Round(2 * Math.Sin(x / 6.0));
            for (int y = top; y < Height; y++)
            {
                sky[x, y] = y < top + 4 ? Palette.Blue : Palette.Navy;
            }
            sky[x, top] = Palette.Foam;
            sky[x, top + 1] = (x / 3) % 3 == 0 ? Palette.White : Palette.Sky;
        }
    }

    /// <summary>A ribbon across the badge's foot, its tails folded behind.</summary>
    private static void PaintRibbon(Canvas canvas)
    {
        var leftTail = Mask.Polygon(Width, Height, (34, 58), (12, 58), (20, 66), (12, 74), (34, 74));
        var rightTail = leftTail.FlipX();
        var tails = leftTail.Union(rightTail);
        canvas.Shade(tails, new Ramp(Palette.Plum, Palette.Berry, Palette.Coral, Palette.Coral));
        canvas.Paint(tails.Rim(), Palette.Ink);

        var band = Mask.Polygon(Width, Height, (28, 53), (100, 56), (172, 53), (172, 70), (100, 73), (28, 70));
        canvas.Shade(band, Palette.Cloth, shadowDepth: 2, lightDepth: 1);
        canvas.Paint(band.Rim(), Palette.Ink);
        // The folds where the band turns into its tails.
        canvas.Paint(Mask.Polygon(Width, Height, (28, 70), (34, 70), (34, 75)).Subtract(band), Palette.Plum);
        canvas.Paint(Mask.Polygon(Width, Height, (166, 70), (172, 70), (166, 75)).Subtract(band), Palette.Plum);

        // A row of gold studs along the band in place of lettering.
        for (int i = 0; i < 5; i++)
        {
            int x = 62 + i * 19;
            int y = 61 + (int)Math.Round(Math.Abs(i - 2) * -0.8);
            PaintStud(canvas, x, y);
        }
    }

    private static void PaintStud(Canvas canvas, int x, int y)
    {
        var stud = Mask.Ellipse(Width, Height, x + 0.5, y + 0.5, 3.2, 3.2);
        canvas.ShadeOutlined(stud, Palette.Metal, Palette.Ink);
        canvas[x - 1, y - 1] = Palette.Cream;
    }

    private static void PaintTreasure(Canvas canvas)
    {
        canvas.Blit(ItemArt.Coin(0), 146, 4);
        canvas.Blit(ItemArt.Coin(1), 160, 18);
        canvas.Blit(ItemArt.Coin(0), 170, 34);
        canvas.Blit(ItemArt.Gem(0), 38, 8);
        ItemArt.Star(canvas, 30, 30, 2);
        ItemArt.Star(canvas, 60, 4, 1);
        ItemArt.Star(canvas, 182, 12, 1);
        ItemArt.Star(canvas, 140, 44, 1);
    }

    private static Mask Circle(double radius) => Mask.Ellipse(Width, Height, BadgeX, BadgeY, radius, radius);

    private static void Clip(Canvas target, Canvas source, Mask area)
    {
        foreach (var (x, y) in area.Points())
        {
            target[x, y] = source[x, y];
        }
    }
}
