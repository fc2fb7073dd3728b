namespace Engine;

/// <summary>
/// Keeps the camera's view at a reference resolution in pixels, drawn at whole multiples by the host.
/// The host letterboxes the rest of the window. The reference resolution starts at the world's design size.
/// </summary>
public sealed class PixelPerfectCamera : Behaviour
{
    [SerializeField] private int _refResolutionX;
    [SerializeField] private int _refResolutionY;
    [SerializeField] private int _assetsPixelsPerUnit = 100;

    public PixelPerfectCamera()
    {
        World world = World.Current;
        _refResolutionX = world.DesignWidth;
        _refResolutionY = world.DesignHeight;
    }

    public int RefResolutionX
    {
        get => _refResolutionX;
        set => _refResolutionX = value;
    }

    public int RefResolutionY
    {
        get => _refResolutionY;
        set => _refResolutionY = value;
    }

    public int AssetsPixelsPerUnit
    {
        get => _assetsPixelsPerUnit;
        set => _assetsPixelsPerUnit = value;
    }
}
