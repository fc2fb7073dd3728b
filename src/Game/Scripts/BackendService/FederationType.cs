/*
 * Identifies the account provider for federation, with Google fixed at 0.
 */
namespace Game;

public enum FederationType
{
    Google = 0,
}
