using Engine;

namespace Quorl;

/// <summary>Base of a game unit; unit behaviours below it register themselves here.</summary>
public class Unit : Behaviour
{
    public string UUID = string.Empty;
    public string Id = string.Empty;
    public UnitType UnitType;
    public TransformHolder? TransformHolder;
    private readonly List<UnitBehavoir> _behavoirList = new();

    internal IReadOnlyList<UnitBehavoir> Behavoirs => _behavoirList;

    public void AddBehavoir(UnitBehavoir behavoir) => _behavoirList.Add(behavoir);

    public void RemoveBehavoir(UnitBehavoir behavoir) => _behavoirList.Remove(behavoir);
}
