namespace Engine;

/// <summary>
/// Keeps the camera's view at a reference resolution in pixels, drawn at whole multiples by the host.
/// The host letterboxes the rest of the window.
/// </summary>
public sealed class PixelPerfectCamera : Behaviour
{
    [SerializeField] private int _refResolutionX = 270;
    [SerializeField] private int _refResolutionY = 480;
    [SerializeField] private int _assetsPixelsPerUnit = 100;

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
