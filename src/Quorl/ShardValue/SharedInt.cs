/*
 * Holds one integer per owner and a cached total that the implicit int conversion returns. Add and
 * Remove edit the dictionary, then CalculateValue rebuilds the cache, so reads cost nothing extra.
 */
using Engine;

namespace Quorl;

/// <summary>Per-owner integers combined with a default by sum or maximum.</summary>
public sealed class SharedInt
{
    public enum CalculateType
    {
        Add = 0,
        Best = 1,
    }

    /// <summary>
    /// Owners are told apart by reference, not by any equality of their own.
    /// </summary>
    private readonly Dictionary<Behaviour, int> valuesDic = new(ReferenceEqualityComparer.Instance);
    private readonly int _defaultValue;
    private int _value;
    private readonly CalculateType _calculateType;

    public SharedInt(int value, CalculateType calculateType)
    {
        _defaultValue = value;
        _value = value;
        _calculateType = calculateType;
    }

    public static implicit operator int(SharedInt shared) => shared._value;

    public void Add(Behaviour onwer, int value)
    {
        // A second call by the same owner overwrites its number instead of adding to it.
        valuesDic[onwer] = value;
        CalculateValue();
    }

    public void Remove(Behaviour onwer)
    {
        valuesDic.Remove(onwer);
        CalculateValue();
    }

    public void CalculateValue()
    {
        // Rebuilding from the default, not adjusting the old result, is what makes Remove correct
        // for a maximum too.
        _value = _defaultValue;
        switch (_calculateType)
        {
            // Default 1 with owners giving 2 and 3 yields 6.
            case CalculateType.Add:
                foreach (int v in valuesDic.Values)
                {
                    _value += v;
                }
                break;
            // The default also competes: default 1 with 2 and 3 yields 3, while -5 alone leaves 1.
            case CalculateType.Best:
                foreach (int v in valuesDic.Values)
                {
                    if (v > _value)
                    {
                        _value = v;
                    }
                }
                break;
        }
    }
}
