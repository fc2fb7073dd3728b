using Engine;

namespace Game;

/// <summary>
/// The loot item's pickup: counts it into the run, shows the pickup effect, removes the item 2 s later.
/// An item counts once: its collider stays until the removal, and a second contact in that time (the
/// whale leaving and coming back, or two of its colliders at once) picks up nothing.
/// </summary>
public sealed class PlayerLootItemTrigger : Behaviour
{
    public const float DestroyDelay = 2f;

    internal SceneObject? _body;
    internal SceneObject? _sfx;
    private FieldItem? _fieldItem;
    private bool _isTaken;

    protected internal override void Awake() => _fieldItem = GetComponent<FieldItem>();

    protected internal override void OnTriggerEnter2D(Collider2D other) => GetNow();

    public void GetNow()
    {
        if (_isTaken)
        {
            return;
        }
        _isTaken = true;
        if (_fieldItem != null && SessionManager.Instance != null)
        {
            SessionManager.Instance!.SessionHandler.AddItem(_fieldItem!.id, _fieldItem.amount);
        }
        if (_body != null)
        {
            _body!.SetActive(false);
        }
        if (_sfx != null)
        {
            _sfx!.SetActive(true);
        }
        EngineObject.Destroy(GameObject, DestroyDelay);
    }
}
