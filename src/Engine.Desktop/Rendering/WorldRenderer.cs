using System.Numerics;
using Engine.Hosting;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the main camera's view: every enabled sprite renderer of an active object, sorted back to
/// front, straight into the viewport at its integer scale with nearest filtering (no intermediate
/// texture, so a rotated sprite turns at window resolution).
/// </summary>
internal sealed class WorldRenderer(TextureCache textures)
{
    // A cached delegate: sorting through a comparer object would box it and allocate every frame.
    private static readonly Comparison<SpriteDrawKey> s_backToFront = static (a, b) => default(SpriteDrawKeyComparer).Compare(a, b);

    private SpriteDrawKey[] _keys = new SpriteDrawKey[256];

    /// <summary>
    /// The design size and view height the camera asks for: a pixel-perfect camera's reference resolution,
    /// else the world's design size (with no camera, at the reference 100 pixels per unit).
    /// </summary>
    public static (int Width, int Height, float HalfHeight) CameraView(World world, Camera? camera)
    {
        if (camera == null)
        {
            return (world.DesignWidth, world.DesignHeight, world.DesignHeight / 200f);
        }
        PixelPerfectCamera? pixelPerfect = camera.GetComponent<PixelPerfectCamera>();
        if (pixelPerfect != null && pixelPerfect.Enabled && pixelPerfect.RefResolutionX > 0 && pixelPerfect.RefResolutionY > 0 && pixelPerfect.AssetsPixelsPerUnit > 0)
        {
            return (pixelPerfect.RefResolutionX, pixelPerfect.RefResolutionY, pixelPerfect.RefResolutionY / (2f * pixelPerfect.AssetsPixelsPerUnit));
        }
        return (world.DesignWidth, world.DesignHeight, camera.OrthographicSize);
    }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int DrawnCount { get; private set; }

    public void Draw(World world, Camera? camera, in Viewport viewport)
    {
        DrawnCount = 0;
        if (camera == null)
        {
            Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, Raylib_cs.Color.Black);
            return;
        }
        Raylib.DrawRectangle(viewport.X, viewport.Y, viewport.Width, viewport.Height, RaylibColors.ToRaylib(camera.BackgroundColor));
        IReadOnlyList<SpriteRenderer> sprites = world.Render.Sprites;
        int count = CollectVisible(sprites);
        _keys.AsSpan(0, count).Sort(s_backToFront);

        (_, _, float halfHeight) = CameraView(world, camera);
        var view = new CameraTransform(camera.Transform.LocalToWorldMatrix, viewport, halfHeight);
        for (int i = 0; i < count; i++)
        {
            if (DrawSprite(sprites[_keys[i].Index], view, viewport))
            {
                DrawnCount++;
            }
        }
    }

    private int CollectVisible(IReadOnlyList<SpriteRenderer> sprites)
    {
        if (_keys.Length < sprites.Count)
        {
            Array.Resize(ref _keys, Math.Max(sprites.Count, _keys.Length * 2));
        }
        int count = 0;
        for (int i = 0; i < sprites.Count; i++)
        {
            SpriteRenderer r = sprites[i];
            if (r.Sprite is null || r.Color.A <= 0f || !r.IsActiveAndEnabled)
            {
                continue;
            }
            float depth = r.Transform.LocalToWorldMatrix.M43;
            _keys[count++] = new SpriteDrawKey(r.SortingLayer, r.SortingOrder, depth, WorldHost.CreationOrder(r), i);
        }
        return count;
    }

    private bool DrawSprite(SpriteRenderer renderer, in CameraTransform view, in Viewport viewport)
    {
        Sprite sprite = renderer.Sprite!;
        SpriteTexture? texture = textures.Get(sprite);
        if (texture is { Loaded: false } || sprite.PixelsPerUnit <= 0f)
        {
            return false;
        }
        Matrix4x4 m = renderer.Transform.LocalToWorldMatrix;
        var axisX = new Vector2(m.M11, m.M12);
        var axisY = new Vector2(m.M21, m.M22);
        float scaleX = axisX.Length();
        float scaleY = axisY.Length();
        if (scaleX <= 0f || scaleY <= 0f)
        {
            return false;
        }
        // A mirroring scale (negative determinant) is a vertical flip after the rotation.
        bool mirrored = axisX.X * axisY.Y - axisX.Y * axisY.X < 0f;
        bool flipX = renderer.FlipX;
        bool flipY = renderer.FlipY ^ mirrored;
        float angle = MathF.Atan2(axisX.Y, axisX.X) - view.Angle;

        Vector2 at = view.ToWindow(new Vector2(m.M41, m.M42));
        float width = sprite.Width / sprite.PixelsPerUnit * scaleX * view.PixelsPerUnit;
        float height = sprite.Height / sprite.PixelsPerUnit * scaleY * view.PixelsPerUnit;
        float reach = width + height;
        if (at.X + reach < viewport.X || at.X - reach > viewport.X + viewport.Width || at.Y + reach < viewport.Y || at.Y - reach > viewport.Y + viewport.Height)
        {
            return false;
        }
        // Flips mirror about the pivot, as the editor does.
        var origin = new Vector2((flipX ? 1f - sprite.Pivot.X : sprite.Pivot.X) * width, (flipY ? sprite.Pivot.Y : 1f - sprite.Pivot.Y) * height);
        float degrees = -angle * (180f / MathF.PI);
        if (MathF.Abs(degrees) < 0.01f)
        {
            // Unrotated sprites land on whole window pixels, so nearest filtering keeps every texel the same size.
            at = new Vector2(MathF.Round(at.X - origin.X) + origin.X, MathF.Round(at.Y - origin.Y) + origin.Y);
            degrees = 0f;
        }
        var dest = new Rectangle(at.X, at.Y, width, height);
        Raylib_cs.Color tint = RaylibColors.ToRaylib(renderer.Color);
        if (texture is null)
        {
            // A sprite made in code has no pixels: it shows as a rectangle of its colour.
            Raylib.DrawRectanglePro(dest, origin, degrees, tint);
            return true;
        }
        Texture2D t = texture.Texture;
        var source = new Rectangle(0f, 0f, flipX ? -t.Width : t.Width, flipY ? -t.Height : t.Height);
        Raylib.DrawTexturePro(t, source, dest, origin, degrees, tint);
        return true;
    }

    /// <summary>World units to window pixels for one camera and viewport.</summary>
    private readonly struct CameraTransform
    {
        private readonly Vector2 _position;
        private readonly float _cos;
        private readonly float _sin;
        private readonly Vector2 _center;

        public CameraTransform(Matrix4x4 camera, in Viewport viewport, float halfHeight)
        {
            _position = new Vector2(camera.M41, camera.M42);
            Angle = MathF.Atan2(camera.M12, camera.M11);
            _cos = MathF.Cos(-Angle);
            _sin = MathF.Sin(-Angle);
            _center = new Vector2(viewport.X + viewport.Width * 0.5f, viewport.Y + viewport.Height * 0.5f);
            PixelsPerUnit = halfHeight > 0f ? viewport.Height / (2f * halfHeight) : 0f;
        }

        public float Angle { get; }

        public float PixelsPerUnit { get; }

        public Vector2 ToWindow(Vector2 world)
        {
            Vector2 d = world - _position;
            var r = new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
            return new Vector2(_center.X + r.X * PixelsPerUnit, _center.Y - r.Y * PixelsPerUnit);
        }
    }
}
