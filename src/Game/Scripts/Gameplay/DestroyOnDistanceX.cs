using Engine;

namespace Game;

/// <summary>Destroys its object once it is far enough behind a target along x.</summary>
public sealed class DestroyOnDistanceX : Behaviour
{
    private Engine.Transform? _tnSelf;
    internal Engine.Transform? _target;
    internal float _distance;

    protected override void Awake()
    {
        _tnSelf = Transform;
        Enabled = false;
    }

    public void Play(Engine.Transform target, float distance)
    {
        _target = target;
        _distance = distance;
        Enabled = true;
    }

    protected override void Update()
    {
        if (!IsAlive(_target))
        {
            return;
        }
        if (_tnSelf!.Position.X < _target.Position.X + _distance) // the own transform, set in Awake
        {
            EngineObject.Destroy(GameObject);
        }
    }
}
