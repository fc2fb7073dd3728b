/*
 * Holds the latest created camera in static properties, which CameraView reads to size the
 * anchors' view.
 */
using Engine;

namespace Quorl;

/// <summary>Publishes the scene's camera and its transform.</summary>
[ExecutionOrder(ScriptExecuteOrder.MainCamera)]
public sealed class MainCamera : Behaviour
{
    private static MainCamera? _current;

    public static Camera? Camera { get; private set; }

    public static Engine.Transform? Target { get; private set; }

    protected override void Awake()
    {
        _current = this;
        Camera = GetComponent<Camera>();
        Target = Transform;
    }

    protected override void OnDestroy()
    {
        // Only the current holder clears the statics, so destroying an older camera late does not
        // wipe its successor's registration.
        if (ReferenceEquals(_current, this))
        {
            _current = null;
            Camera = null;
            Target = null;
        }
    }
}
