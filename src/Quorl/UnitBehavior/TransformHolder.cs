/*
 * Indexes a unit's markers by object name, case-sensitively. Awake publishes the holder on the
 * unit, where TransformMarker looks it up to add and later remove itself.
 */
namespace Quorl;

/// <summary>The unit's registry of transform markers by name.</summary>
public sealed class TransformHolder : UnitBehavoir
{
    private readonly Dictionary<string, TransformMarker> _markerDict = new(StringComparer.Ordinal);

    internal int MarkerCount => _markerDict.Count;

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(_unit))
        {
            _unit.TransformHolder = this;
        }
    }

    /// <summary>
    /// The first marker of a name stays; a later one is ignored.
    /// </summary>
    public void AddMarker(TransformMarker marker) => _markerDict.TryAdd(marker.GameObject.Name, marker);

    public void RemoveMarker(TransformMarker marker) => _markerDict.Remove(marker.GameObject.Name);
}
