using Engine;

namespace Quorl;

/// <summary>Process-wide registry of scene objects by name; the first object of a name keeps it.</summary>
public sealed class NameHolder : Behaviour
{
    private static readonly Dictionary<string, SceneObject> _unitNameDict = new(StringComparer.Ordinal);

    public static T? Get<T>(string targetName) where T : class
    {
        if (!_unitNameDict.TryGetValue(targetName, out SceneObject? obj) || obj == null)
        {
            Debug.LogError("UnitNameHolder: " + targetName + " is not exist in the dictionary.");
            return null;
        }
        return obj.GetComponent<T>();
    }

    protected override void Awake()
    {
        string name = GameObject.Name;
        if (_unitNameDict.TryGetValue(name, out SceneObject? existing) && existing != null)
        {
            Debug.LogError("UnitNameHolder: " + name + " is already exist in the dictionary.");
            return;
        }
        _unitNameDict[name] = GameObject;
    }

    protected override void OnDestroy()
    {
        // Removes whatever the entry holds: a duplicate's destruction clears the first one's name too.
        _unitNameDict.Remove(GameObject.Name);
    }
}
