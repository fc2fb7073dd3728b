/*
 * Lists the record kinds whose exact names InfoBase.Initialize matches against infoType text.
 */
namespace Quorl;

public enum InfoType
{
    None = 0,
    Deco = 1,
}
