/*
 * Runs the whale through four named states on an FSM found on its object or below it. Awake
 * registers an enter action, a routine and an exit action for each state, and Start enters idle.
 * Callers drive it with Play, Hide and ResetWhale, while death arrives through the flap
 * component's event, which is attached on entering play and detached on leaving it. OnDead then
 * moves to the dead state and raises EventDead.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>
/// The whale: idle, playing (a tap on free screen flaps), hidden or dead, on its own state machine;
/// relays the flap component's death as its own event.
/// </summary>
public sealed class WhaleUnit : Unit
{
    public enum WhaleState
    {
        Idle = 0,
        Play = 1,
        Hide = 2,
        Dead = 3,
    }

    private static readonly string s_idle = nameof(WhaleState.Idle);
    private static readonly string s_play = nameof(WhaleState.Play);
    private static readonly string s_hide = nameof(WhaleState.Hide);
    private static readonly string s_dead = nameof(WhaleState.Dead);

    private FSM? _fsm;
    private FlappyJump? _flappyJump;
    /// <summary>
    /// True while OnDead is attached, so repeated adds or removes cannot double the subscription.
    /// </summary>
    private bool _isAddFlappyJumpEvent;
    private Vector3 _awakeLocalPosition;
    private Quaternion _awakeLocalRotation = Quaternion.Identity;
    internal SceneObject? _eye;
    private readonly List<RaycastResult> _hits = new();

    public Rigidbody2D? Rigid2D { get; private set; }

    public event Action? EventDead;

    internal string? StateId => IsAlive(_fsm) ? _fsm.CurrentId : null;

    protected override void Awake()
    {
        base.Awake();
        Engine.Transform? parent = Transform.Parent;
        // Moves the whale up one level, beside its former parent, or to the scene root when there
        // is no grandparent. This must come before the local pose is stored below, because that
        // pose is relative to the new parent.
        Transform.SetParent(IsAlive(parent) ? parent.Parent : null, worldPositionStays: true);
        _InitlizeFSM();
        Rigid2D = GetComponent<Rigidbody2D>();
        _flappyJump = GetComponent<FlappyJump>();
        _awakeLocalPosition = Transform.LocalPosition;
        _awakeLocalRotation = Transform.LocalRotation;
    }

    protected override void Start() => ChangeState(s_idle);

    public void ResetWhale()
    {
        // Activation comes first because the FSM starts a state's routine only while its object is
        // active. If the whale is already idle, the state change does nothing and only the
        // activation and the pose take effect.
        GameObject.SetActive(true);
        Transform.SetLocalPositionAndRotation(_awakeLocalPosition, _awakeLocalRotation);
        ChangeState(s_idle);
    }

    public void Play() => ChangeState(s_play);

    public void Hide() => ChangeState(s_hide);

    /// <summary>Moves the whale to state <paramref name="id"/>; a whale without its machine stays as it is.</summary>
    private void ChangeState(string id)
    {
        if (IsAlive(_fsm))
        {
            _fsm.ChangeState(id);
        }
    }

    public void Fly()
    {
        if (StateId == s_play && IsAlive(_flappyJump))
        {
            _flappyJump.Flap(1f);
        }
    }

    private void _InitlizeFSM()
    {
        _fsm = GetComponentInChildren<FSM>(includeInactive: true);
        if (!IsAlive(_fsm))
        {
            Debug.LogError($"WhaleUnit: no state machine on '{GameObject.Name}' or below it.");
            return;
        }
        _fsm.AddState(s_idle, _In_Idle, _Co_Idle, _Out_Idle);
        _fsm.AddState(s_play, _In_Play, _Co_Play, _Out_Play);
        _fsm.AddState(s_hide, _In_Hide, _Co_Hide, _Out_Hide);
        _fsm.AddState(s_dead, _In_Dead, _Co_Dead, _Out_Dead);
    }

    private void _In_Idle()
    {
        if (IsAlive(Rigid2D))
        {
            // Kinematic with zero velocity, so the waiting whale does not fall and no speed from
            // the last run carries over.
            Rigid2D.IsKinematic = true;
            Rigid2D.Velocity = Vector2.Zero;
        }
        if (IsAlive(_flappyJump))
        {
            _flappyJump.Enabled = false;
            _flappyJump.SetBlockFly();
        }
        if (IsAlive(_eye))
        {
            _eye.SetActive(false);
        }
    }

    private IEnumerator _Co_Idle()
    {
        yield return null;
    }

    private void _Out_Idle()
    {
    }

    private void _In_Play()
    {
        if (IsAlive(Rigid2D))
        {
            Rigid2D.IsKinematic = false;
        }
        if (IsAlive(_flappyJump))
        {
            _flappyJump.Enabled = true;
            _flappyJump.SetCanFly();
        }
        if (IsAlive(_eye))
        {
            _eye.SetActive(false);
        }
        _AddFlappyJumpEvent();
    }

    // The tap test: a press on free screen flaps once; a press on any UI element never does.
    private IEnumerator _Co_Play()
    {
        while (true)
        {
            _hits.Clear();
            EventSystem.RaycastAll(Input.PointerPosition, _hits);
            if (_hits.Count == 0 && Input.GetPointerDown(0))
            {
                Fly();
            }
            yield return null;
        }
    }

    private void _Out_Play() => _RemoveFlappyJumpEvent();

    /// <summary>
    /// Switching the object off in the enter action makes the FSM skip _Co_Hide, since it tests for
    /// an active object afterwards.
    /// </summary>
    private void _In_Hide() => GameObject.SetActive(false);

    private IEnumerator _Co_Hide()
    {
        yield break;
    }

    private void _Out_Hide()
    {
    }

    private void _In_Dead()
    {
    }

    private IEnumerator _Co_Dead()
    {
        // The eye comes on only after this wait; leaving the dead state sooner stops the routine,
        // and the eye stays off.
        yield return null;
        if (IsAlive(_eye))
        {
            _eye.SetActive(true);
        }
    }

    private void _Out_Dead()
    {
    }

    private void _AddFlappyJumpEvent()
    {
        if (_isAddFlappyJumpEvent || !IsAlive(_flappyJump))
        {
            return;
        }
        _isAddFlappyJumpEvent = true;
        _flappyJump.EventDead += OnDead;
    }

    private void _RemoveFlappyJumpEvent()
    {
        if (!_isAddFlappyJumpEvent)
        {
            return;
        }
        _isAddFlappyJumpEvent = false;
        if (IsAlive(_flappyJump))
        {
            _flappyJump.EventDead -= OnDead;
        }
    }

    private void OnDead()
    {
        // The state changes first, so EventDead listeners already read Dead from StateId. Leaving
        // play also detaches this handler, so a further death is not relayed until play is entered
        // again.
        ChangeState(s_dead);
        EventDead?.Invoke();
    }
}
