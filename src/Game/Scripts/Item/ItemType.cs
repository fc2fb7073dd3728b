/*
 * Kinds of loot item; Coin and Gem match ItemId's numbers.
 */
namespace Game;

public enum ItemType
{
    None = 0,
    Coin = 1,
    Gem = 2,
}
