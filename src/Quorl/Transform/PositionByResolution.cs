/*
 * Start measures the main camera's view once, and Update turns the ratios into a local position
 * from those half sizes. With IsOnce the component removes itself after the first placement;
 * otherwise it places the object again on each Update, still using the sizes from Start.
 */
using System.Numerics;
using Engine;

namespace Quorl;

/// <summary>Places its object at fractions of the main camera's view.</summary>
public sealed class PositionByResolution : Behaviour
{
    public bool IsOnce = true;
    public bool UseX = true;
    public bool UseY = true;
    public float xRatio;
    public float yRatio;
    private float _aspect;
    private float _camSizeY;
    private float _camSizeX;
    private Engine.Transform? _tnSelf;

    protected override void Awake() => _tnSelf = Transform;

    protected override void Start()
    {
        Camera? main = Camera.Main;
        if (!IsAlive(main))
        {
            Debug.LogError($"PositionByResolution: no main camera for '{GameObject.Name}'.");
            return;
        }
        // The orthographic size is half the view's height, so multiplying by the aspect gives half
        // its width.
        _camSizeY = main.OrthographicSize;
        _aspect = Screen.Width / (float)Screen.Height;
        _camSizeX = _camSizeY * _aspect;
    }

    protected override void Update()
    {
        Vector3 p = _tnSelf!.LocalPosition; // the own transform, set in Awake
        // Ratio 0 is the left edge, 0.5 the centre and 1 the right edge: half width 8 and ratio
        // 0.25 give 4 - 8 = -4. An unused axis keeps its current coordinate.
        float x = UseX ? 2f * _camSizeX * Math.Clamp(xRatio, 0f, 1f) - _camSizeX : p.X;
        float y = UseY ? 2f * _camSizeY * Math.Clamp(yRatio, 0f, 1f) - _camSizeY : p.Y;
        _tnSelf.LocalPosition = new Vector3(x, y, p.Z);
        if (IsOnce)
        {
            // Destroys only this component; the object stays where it was placed.
            EngineObject.Destroy(this);
        }
    }
}
