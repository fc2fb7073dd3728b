/*
 * Sets the object's local position once, in Awake, from the camera's half view size and the chosen
 * pivot. It relies on MainCamera's lower execution order (-150 against -149) to have the camera
 * registered by then. Later changes of view size do not move the object.
 */
using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>Places its object once, at creation, at an edge or corner of the main camera's view.</summary>
[ExecutionOrder(ScriptExecuteOrder.CameraAnchor)]
public sealed class CameraAnchor : Behaviour
{
    public Vector2 Offset;
    public PivotType PositionPivot = PivotType.None;

    protected override void Awake()
    {
        if (!CameraView.TryGetHalfSize(out float w, out float h, GameObject.Name))
        {
            return;
        }
        float ox = Offset.X, oy = Offset.Y;
        // With a half view of 3 by 5 and an offset of (0.5, -1), TopLeft gives (-2.5, 4, 0).
        Vector3? place = PositionPivot switch
        {
            PivotType.None => null,
            PivotType.TopLeft => new Vector3(ox - w, oy + h, 0f),
            PivotType.TopCenter => new Vector3(ox, oy + h, 0f),
            PivotType.TopRight => new Vector3(ox + w, oy + h, 0f),
            PivotType.MiddleLeft => new Vector3(ox - w, oy, 0f),
            PivotType.MiddleCenter => new Vector3(ox, oy, 0f),
            PivotType.MiddleRight => new Vector3(ox + w, oy, 0f),
            PivotType.BottomLeft => new Vector3(ox - w, oy - h, 0f),
            PivotType.BottomCenter => new Vector3(ox, oy - h, 0f),
            PivotType.BottomRight => new Vector3(ox + w, oy - h, 0f),
            _ => Unknown(),
        };
        // None and unknown pivots yield null, which leaves the position untouched.
        if (place is { } p)
        {
            Transform.LocalPosition = p;
        }
    }

    private Vector3? Unknown()
    {
        Debug.LogError("Unknown pivot type: " + PositionPivot);
        return null;
    }
}
