/*
 * Computes a local position once from view fractions, after MainCamera has registered its camera.
 * An axis that is not in use, and z, keep their scene values.
 */
using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>Places its object once, at creation, at fractions of the main camera's view.</summary>
[ExecutionOrder(ScriptExecuteOrder.CameraAnchor)]
public sealed class CameraAnchorRatio : Behaviour
{
    public bool UseX;
    public bool UseY;
    public float RatioX;
    public float RatioY;

    protected override void Awake()
    {
        if (!CameraView.TryGetHalfSize(out float w, out float h, GameObject.Name))
        {
            return;
        }
        Vector3 p = Transform.LocalPosition;
        // With a half width of 3, ratio 0 gives -3, 0.25 gives -1.5 and 1 gives 3.
        float x = UseX ? 2f * w * Math.Clamp(RatioX, 0f, 1f) - w : p.X;
        float y = UseY ? 2f * h * Math.Clamp(RatioY, 0f, 1f) - h : p.Y;
        Transform.LocalPosition = new Vector3(x, y, p.Z);
    }
}
