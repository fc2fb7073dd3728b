/*
 * Names federated sign-in providers; BackendClient turns them into provider text.
 */
namespace Services;

public enum FederationType
{
    Google = 1,
}
