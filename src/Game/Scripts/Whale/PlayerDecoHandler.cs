using Engine;

namespace Game;

/// <summary>Keeps the whale's deco on the equipped id: at the first frame and on every equip.</summary>
public sealed class PlayerDecoHandler : Behaviour
{
    private WhaleDeco? _whaleDeco;
    private UserDataHandler? _userDataHandler;

    protected internal override void Awake() => _whaleDeco = GetComponent<WhaleDeco>();

    // At the first frame every creation step of the scene has run: the catalogue and the data are in place.
    protected internal override void Start()
    {
        _UpdateDeco();
        UserDataHandler? handler = UserDataHandler.Instance;
        if (handler != null)
        {
            handler!.EventEquipDecoIdChanged += OnEquipDecoChanged;
            _userDataHandler = handler;
        }
    }

    protected internal override void OnDestroy()
    {
        if (_userDataHandler != null)
        {
            _userDataHandler!.EventEquipDecoIdChanged -= OnEquipDecoChanged;
        }
        _userDataHandler = null;
    }

    /// <summary>The id passed with the event is not used: the equipped id is read again.</summary>
    public void OnEquipDecoChanged(int id) => _UpdateDeco();

    private void _UpdateDeco()
    {
        if (_whaleDeco == null)
        {
            return;
        }
        UserDataHandler? handler = UserDataHandler.Instance;
        _whaleDeco!.SetDeco(handler != null ? handler!.EquipDecoId : Ids.NoId);
    }
}
