using Engine;

namespace Quorl;

/// <summary>Half the view of the registered main camera, for the anchors.</summary>
internal static class CameraView
{
    public static bool TryGetHalfSize(out float halfWidth, out float halfHeight, string forObject)
    {
        Camera? camera = MainCamera.Camera;
        if (!EngineObject.IsAlive(camera))
        {
            // No camera registered: the anchor leaves its object where the scene put it.
            Debug.LogError($"CameraAnchor: no main camera is registered, so '{forObject}' keeps its place.");
            halfWidth = halfHeight = 0f;
            return false;
        }
        halfHeight = camera.OrthographicSize;
        halfWidth = halfHeight * camera.Aspect;
        return true;
    }
}
