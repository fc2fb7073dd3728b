/*
 * Fits the reference resolution to the screen in Awake: the camera's RefResolutionY stays as it
 * is, and RefResolutionX is derived from it. A later change of screen size is not followed.
 */
using Engine;

namespace Quorl;

/// <summary>Widens the pixel-perfect camera's reference width to the screen's aspect, once, at creation.</summary>
public sealed class PixelCameraStretchFillAdjuster : Behaviour
{
    private PixelPerfectCamera? _pixelPerfectCamera;

    protected override void Awake()
    {
        _pixelPerfectCamera = GetComponent<PixelPerfectCamera>();
        if (!IsAlive(_pixelPerfectCamera))
        {
            Debug.LogError($"PixelCameraStretchFillAdjuster: no pixel-perfect camera on '{GameObject.Name}'.");
            return;
        }
        PixelPerfectCamera camera = _pixelPerfectCamera;
        // The float cast keeps the aspect's fraction: 1920x1080 with a reference height of 180
        // gives 320.
        int width = (int)(Screen.Width / (float)Screen.Height * camera.RefResolutionY);
        // Clearing the lowest bit makes the width even, so 321 becomes 320.
        camera.RefResolutionX = width & ~1;
    }
}
