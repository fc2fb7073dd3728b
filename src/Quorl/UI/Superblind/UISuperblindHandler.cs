using System.Collections;
using Engine;

namespace Quorl;

/// <summary>
/// One owner's hold on the input blocker. <see cref="Show()"/> holds it at once; <see cref="Hide()"/>
/// lets go one frame later, so a screen that hides and the next that shows in the following frame
/// leave no gap for a stray tap. Disabling or destroying the handle (or deactivating its object) lets
/// go at once.
/// </summary>
public sealed class UISuperblindHandler : Behaviour
{
    private bool _isShowing;
    private Routine? _hideRoutine;
    private SceneObject? _goSelf;

    /// <summary>Holding the blocker, or releasing it at the next frame.</summary>
    public bool IsShowing => _isShowing;

    public bool IsReleasing => _hideRoutine is not null;

    /// <summary>Holds the blocker for <paramref name="go"/>, through the first handle on it (added when it has none).</summary>
    public static void Show(SceneObject go)
    {
        ComponentUtils.GetOrAddComponent(go, out UISuperblindHandler handler);
        handler.Show();
    }

    /// <summary>Releases <paramref name="go"/>'s hold one frame later, through the first handle on it.</summary>
    public static void Hide(SceneObject go)
    {
        ComponentUtils.GetOrAddComponent(go, out UISuperblindHandler handler);
        handler.Hide();
    }

    public void Show()
    {
        // A second Show adds no second hold, and a Show during a pending release does not cancel it.
        if (_isShowing)
        {
            return;
        }
        _isShowing = true;
        UISuperblind? blind = UISuperblind.Instance;
        if (!IsAlive(blind))
        {
            Debug.LogWarning($"[UISuperblind] no input blocker exists; the hold of '{GameObject.Name}' blocks nothing.");
            return;
        }
        blind.Show(this);
    }

    public void Hide()
    {
        if (!_isShowing)
        {
            return;
        }
        _StopPendingRelease();
        if (IsAlive(_goSelf) && _goSelf.ActiveInHierarchy)
        {
            _hideRoutine = StartRoutine(_HideRoutine());
        }
    }

    protected override void Awake() => _goSelf = GameObject;

    protected override void OnDisable() => _HideImmediate();

    protected override void OnDestroy() => _HideImmediate();

    private IEnumerator _HideRoutine()
    {
        yield return null;
        _hideRoutine = null;
        _isShowing = false;
        _ReleaseBlind();
    }

    private void _HideImmediate()
    {
        // Disabling the component alone leaves its routines running; a stale release must not end a later hold.
        _StopPendingRelease();
        _isShowing = false;
        _ReleaseBlind();
    }

    private void _StopPendingRelease()
    {
        if (_hideRoutine is not null)
        {
            StopRoutine(_hideRoutine);
            _hideRoutine = null;
        }
    }

    private void _ReleaseBlind()
    {
        UISuperblind? blind = UISuperblind.Instance;
        if (IsAlive(blind))
        {
            blind.Hide(this);
        }
    }
}
