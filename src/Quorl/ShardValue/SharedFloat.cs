/*
 * Keeps one number per owner and caches the combined result, which the implicit float conversion
 * reads without recomputing. Add and Remove both change the dictionary and then run
 * CalculateValue, so the cache follows each change. The mode and the default are fixed at
 * construction.
 */
using Engine;

namespace Quorl;

/// <summary>Per-owner numbers combined with a default by sum, maximum or minimum.</summary>
public sealed class SharedFloat
{
    public enum CalculateType
    {
        Add = 0,
        Best = 1,
        Worst = 2,
    }

    /// <summary>
    /// Keys are compared by reference, so any equality defined by Behaviour plays no part.
    /// </summary>
    private readonly Dictionary<Behaviour, float> valuesDic = new(ReferenceEqualityComparer.Instance);
    private readonly float _defaultValue;
    private float _value;
    private readonly CalculateType _calculateType;

    public SharedFloat(float value, CalculateType calculateType)
    {
        _defaultValue = value;
        _value = value;
        _calculateType = calculateType;
    }

    public static implicit operator float(SharedFloat shared) => shared._value;

    public bool HasOnwer => valuesDic.Count > 0;

    public void Add(Behaviour onwer, float value)
    {
        // The indexer replaces the owner's earlier number, so repeated calls do not accumulate.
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
        // Restarting from the default lets a removed or lowered number drop out of the result;
        // with no owners the default remains.
        _value = _defaultValue;
        switch (_calculateType)
        {
            case CalculateType.Add:
                foreach (float v in valuesDic.Values)
                {
                    _value += v;
                }
                break;
            // The default takes part as a floor: default 1 with 0.5 and 2 gives 2, and with 0.5
            // alone stays 1.
            case CalculateType.Best:
                foreach (float v in valuesDic.Values)
                {
                    if (v > _value)
                    {
                        _value = v;
                    }
                }
                break;
            // Here the default is a ceiling: default 1 with 0.5 and 2 gives 0.5, and with 2 alone
            // stays 1.
            case CalculateType.Worst:
                foreach (float v in valuesDic.Values)
                {
                    if (v < _value)
                    {
                        _value = v;
                    }
                }
                break;
            // An unhandled mode is logged and the result stays at the default.
            default:
                Debug.LogError("미구현 : " + _calculateType);
                break;
        }
    }
}
