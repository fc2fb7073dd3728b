using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera. <see cref="Main"/> is the enabled camera on an object tagged "MainCamera",
/// else the first enabled camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view height in world units.</summary>
    [SerializeField] private float _orthographicSize = 2.4f;

    [SerializeField] private Color _backgroundColor = Color.Black;

    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value;
    }

    public Color BackgroundColor
    {
        get => _backgroundColor;
        set => _backgroundColor = value;
    }

    /// <summary>View width divided by height: the screen's.</summary>
    public float Aspect => WorldOrCurrent.ScreenHeight == 0 ? 1f : WorldOrCurrent.ScreenWidth / (float)WorldOrCurrent.ScreenHeight;

    public static Camera? Main
    {
        get
        {
            IReadOnlyList<Camera> cameras = World.Current.Render.Cameras;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.CompareTag(MainCameraTag))
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>World point under a screen point (pixels, origin bottom-left) on the camera's plane.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        float halfH = _orthographicSize;
        float halfW = halfH * Aspect;
        float nx = Screen.Width == 0 ? 0f : screen.X / Screen.Width * 2f - 1f;
        float ny = Screen.Height == 0 ? 0f : screen.Y / Screen.Height * 2f - 1f;
        Vector3 p = Transform.Position;
        return new Vector3(p.X + nx * halfW, p.Y + ny * halfH, 0f);
    }

    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        float halfH = _orthographicSize;
        float halfW = halfH * Aspect;
        Vector3 p = Transform.Position;
        float nx = halfW == 0f ? 0f : (world.X - p.X) / halfW;
        float ny = halfH == 0f ? 0f : (world.Y - p.Y) / halfH;
        return new Vector2((nx + 1f) * 0.5f * Screen.Width, (ny + 1f) * 0.5f * Screen.Height);
    }

    protected internal override void OnEnable() => WorldOrCurrent.Render.Add(this);

    protected internal override void OnDisable() => WorldOrCurrent.Render.Remove(this);
}
