using Engine;

namespace Game;

/// <summary>Keeps the whale's deco on the equipped id: at the first frame and on every equip.</summary>
public sealed class PlayerDecoHandler : Behaviour
{
    private WhaleDeco? _whaleDeco;
    private UserDataHandler? _userDataHandler;

    protected override void Awake() => _whaleDeco = GetComponent<WhaleDeco>();

    // At the first frame every creation step of the scene has run: the catalogue and the data are in place.
    protected override void Start()
    {
        _UpdateDeco();
        UserDataHandler? handler = UserDataHandler.Instance;
        if (IsAlive(handler))
        {
            handler.EventEquipDecoIdChanged += OnEquipDecoChanged;
            _userDataHandler = handler;
        }
    }

    protected override void OnDestroy()
    {
        if (IsAlive(_userDataHandler))
        {
            _userDataHandler.EventEquipDecoIdChanged -= OnEquipDecoChanged;
        }
        _userDataHandler = null;
    }

    /// <summary>The id passed with the event is not used: the equipped id is read again.</summary>
    public void OnEquipDecoChanged(int id) => _UpdateDeco();

    private void _UpdateDeco()
    {
        if (!IsAlive(_whaleDeco))
        {
            return;
        }
        UserDataHandler? handler = UserDataHandler.Instance;
        _whaleDeco.SetDeco(IsAlive(handler) ? handler.EquipDecoId : Ids.NoId);
    }
}
