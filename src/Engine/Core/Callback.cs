/*
 * Selects the callback for LifecycleDispatcher.Invoke, as when DestroyQueue passes OnDisable.
 */
namespace Engine;

internal enum Callback
{
    Awake,
    OnEnable,
    Start,
    OnDisable,
    OnDestroy,
    ApplicationPause,
    ApplicationQuit,
}
