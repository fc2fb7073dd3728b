using Engine;

namespace Quorl;

/// <summary>Records its own transform under its object's name.</summary>
public sealed class GlobalTransformHolder : Behaviour
{
    private readonly Dictionary<string, Transform> _transformDict = new(StringComparer.Ordinal);

    protected override void Awake() => _transformDict[GameObject.Name] = Transform;

    protected override void OnDestroy() => _transformDict.Remove(GameObject.Name);
}
