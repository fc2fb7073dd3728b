/*
 * Builds nodes in one fixed order: check the input, rent a driver, bind it, then let CreateNode
 * allocate the slot that the returned handle names. The checks come first because a driver rented
 * before a refusal would belong to no node, and Recycle would never return it to the pool. The
 * setters at the end receive a node that a handle has already resolved; a refused setting leaves
 * the node's earlier value in place.
 */
using System.Numerics;

namespace Engine;

// Creating tweens, delays, shakes and sequences, and the settings that need checking. Bad input is
// refused with a logged error and a default (inactive) handle; nothing throws into the frame loop.
public sealed partial class TweenRunner
{
    internal TweenHandle CreateValue<TValue>(Func<TValue>? getter, Action<TValue>? setter, TValue end, float duration)
        where TValue : struct
    {
        if (getter is null || setter is null)
        {
            Log.Error("Tween.To: the getter or the setter is missing; no tween is created.");
            return default;
        }
        if (!TweenChecks.End(Log, end) || !TweenChecks.Duration(Log, duration, "Tween.To"))
        {
            return default;
        }
        var driver = _pool.RentDriver<DelegateDriver<TValue>>();
        driver.Bind(getter, setter);
        driver.SetEnd(end);
        return HandleOf(CreateNode(driver, duration, null));
    }

    internal TweenHandle CreateValue<TTarget, TValue>(TTarget? target, Func<TTarget, TValue>? getter, Action<TTarget, TValue>? setter, TValue end, float duration)
        where TTarget : class
        where TValue : struct
    {
        // Checked before the delegates and values, so a missing target is the only error logged.
        // Past this point the compiler also knows that target is not null.
        if (!TweenChecks.Target(Log, target, "Tween.To"))
        {
            return default;
        }
        if (getter is null || setter is null)
        {
            Log.Error("Tween.To: the getter or the setter is missing; no tween is created.");
            return default;
        }
        if (!TweenChecks.End(Log, end) || !TweenChecks.Duration(Log, duration, "Tween.To"))
        {
            return default;
        }
        var driver = _pool.RentDriver<TargetDriver<TTarget, TValue>>();
        driver.Bind(target, getter, setter);
        driver.SetEnd(end);
        // The cast gives null for a target that is not an EngineObject; such a tween has no owner
        // unless SetOwner gives it one.
        return HandleOf(CreateNode(driver, duration, target as EngineObject));
    }

    internal TweenHandle CreateDelay(float seconds, Action? callback, bool unscaled)
    {
        if (!TweenChecks.Duration(Log, seconds, "Tween.DelayedCall"))
        {
            return default;
        }
        // The wait is the node's duration, not its Delay, and there is no driver, so Goto writes
        // no value. The callback runs as the ordinary completion: with 2 seconds, Resolve reports
        // the end once local time reaches 2, less TimeEpsilon.
        TweenNode n = CreateNode(null, seconds, null);
        n.OnComplete = callback;
        n.Unscaled = unscaled;
        return HandleOf(n);
    }

    internal SequenceHandle CreateSequence()
    {
        // Starts with an empty timeline of length 0, which Resolve would treat as already
        // finished. Items can still be added in the creating frame, because a node first advances
        // in a later one.
        TweenNode n = CreateNode(null, 0f, null);
        n.IsSequence = true;
        // A sequence runs its timeline evenly unless asked otherwise; its items keep their own eases.
        n.Ease = Ease.Linear;
        return new SequenceHandle(HandleOf(n));
    }

    internal TweenHandle CreateShake(Func<Vector3>? getter, Action<Vector3>? setter, Vector3 strength, float duration, float frequency, bool fadeOut)
    {
        if (getter is null || setter is null)
        {
            Log.Error("Tween.Shake: the getter or the setter is missing; no shake is created.");
            return default;
        }
        if (!TweenChecks.Shake(Log, strength, duration, frequency))
        {
            return default;
        }
        // A shake uses two drivers: this one reads and writes the value, and the ShakeDriver
        // wrapped around it becomes the node's driver.
        var access = _pool.RentDriver<DelegateDriver<Vector3>>();
        access.Bind(getter, setter);
        return CreateShakeNode(access, null, strength, duration, frequency, fadeOut);
    }

    internal TweenHandle CreateShake<TTarget>(TTarget? target, Func<TTarget, Vector3>? getter, Action<TTarget, Vector3>? setter, Vector3 strength, float duration, float frequency, bool fadeOut)
        where TTarget : class
    {
        if (!TweenChecks.Target(Log, target, "Tween.Shake"))
        {
            return default;
        }
        if (getter is null || setter is null)
        {
            Log.Error("Tween.Shake: the getter or the setter is missing; no shake is created.");
            return default;
        }
        if (!TweenChecks.Shake(Log, strength, duration, frequency))
        {
            return default;
        }
        var access = _pool.RentDriver<TargetDriver<TTarget, Vector3>>();
        access.Bind(target, getter, setter);
        return CreateShakeNode(access, target as EngineObject, strength, duration, frequency, fadeOut);
    }

    private TweenHandle CreateShakeNode(ValueDriver<Vector3> access, EngineObject? owner, Vector3 strength, float duration, float frequency, bool fadeOut)
    {
        var shake = _pool.RentDriver<ShakeDriver>();
        shake.Bind(access, _world.Random, strength, duration, frequency, fadeOut);
        return HandleOf(CreateNode(shake, duration, owner));
    }

    /// <summary>
    /// Sets only what differs per kind of node. The rest keeps the defaults from Reset: one cycle,
    /// Restart, unset ease, scaled time, not paused.
    /// </summary>
    private TweenNode CreateNode(TweenDriver? driver, float duration, EngineObject? owner)
    {
        TweenNode n = _pool.Allocate(_world.Time.FrameCount);
        n.Driver = driver;
        n.Duration = duration;
        n.Owner = owner;
        return n;
    }

    internal void SetDelay(TweenNode n, float seconds)
    {
        // UpdateChild clamps a nested node to TotalLength, which includes Delay and Loops: delay
        // 1, duration 2 and 3 loops make 7 seconds. A change here would move the item's end
        // without adjusting the parent's Duration.
        if (n.Parent is not null)
        {
            Log.Error("Tween: SetDelay on a tween inside a sequence is refused; set it before adding the tween.");
            return;
        }
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"Tween: refused the delay {seconds}; a delay is a finite number of seconds, 0 or more.");
            return;
        }
        n.Delay = seconds;
    }

    internal void SetLoops(TweenNode n, int loops, LoopType loopType)
    {
        if (n.Parent is not null)
        {
            Log.Error("Tween: SetLoops on a tween inside a sequence is refused; set it before adding the tween.");
            return;
        }
        // Resolve treats a count above 0 as finite and -1 as endless, so 0 and anything below -1
        // are refused.
        if (loops == 0 || loops < -1)
        {
            Log.Error($"Tween: refused {loops} loops; give 1 or more cycles, or -1 for endless.");
            return;
        }
        n.Loops = loops;
        n.LoopType = loopType;
    }

    internal void SetFrom<TValue>(TweenNode n, TValue from) where TValue : struct
    {
        // The type must match exactly: From(1) on a float tween looks for ValueDriver<int> and is
        // refused, while From(1f) matches. Delays and sequences have no driver, so they are
        // refused here too.
        if (n.Driver is not ValueDriver<TValue> driver)
        {
            Log.Error($"Tween: From({typeof(TValue).Name}) does not match the tween's value; it is ignored.");
            return;
        }
        // Start sets Started before it captures the value and calls OnStart, so a From made inside
        // OnStart is already too late.
        if (n.Started)
        {
            Log.Error("Tween: From on a tween that has started is ignored.");
            return;
        }
        if (!TweenValues.IsFinite(from))
        {
            Log.Error($"Tween: refused the start value {from}; it is not a finite number.");
            return;
        }
        driver.SetFrom(from);
    }
}
