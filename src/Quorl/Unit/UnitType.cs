/*
 * Classifies units by explicit numbers; an unset Unit.UnitType is 0, which names no member.
 */
namespace Quorl;

public enum UnitType
{
    Background = 10,
    Whale = 20,
    Item = 30,
}
