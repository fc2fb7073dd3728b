using System.Collections;
using Engine;

namespace Quorl;

/// <summary>
/// String-keyed state machine. A change stops the running routine, runs the old exit action, records
/// the old id, runs the new enter action and starts the new routine on this component, but only while
/// its object is active (tested after the enter action).
/// </summary>
public sealed class FSM : Behaviour
{
    internal string? _currentId;
    internal string? _prevId;
    private readonly Dictionary<string, State> _states = new(StringComparer.Ordinal);
    private Routine? _currentRoutine;
    private State? _currentState;

    public string? CurrentId => _currentId;

    public string? PrevId => _prevId;

    public void AddState(string id, Action inFunc, Func<IEnumerator> updateFuncRoutine, Action outFunc)
    {
        if (_states.ContainsKey(id))
        {
            Debug.LogError("Already exist state id : " + id);
            return;
        }
        _states.Add(id, new State(id, inFunc, updateFuncRoutine, outFunc));
    }

    public void ChangeState(string id)
    {
        if (string.Equals(id, _currentId, StringComparison.Ordinal))
        {
            return;
        }
        if (_currentRoutine is not null)
        {
            StopRoutine(_currentRoutine);
            _currentRoutine = null;
        }
        _currentState?.OutFunc();
        _currentState = _GetState(id);
        _prevId = _currentId;
        _currentId = id;
        if (_currentState is null)
        {
            return;
        }
        _currentState.InFunc();
        if (GameObject.ActiveInHierarchy)
        {
            _currentRoutine = StartRoutine(_currentState.UpdateFunc());
        }
    }

    private State? _GetState(string id) => _states.TryGetValue(id, out State? state) ? state : null;
}
