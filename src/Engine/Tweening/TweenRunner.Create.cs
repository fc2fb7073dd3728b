using System.Diagnostics.CodeAnalysis;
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
        if (!CheckEnd(end) || !CheckDuration(duration, "Tween.To"))
        {
            return default;
        }
        var driver = RentDriver<DelegateDriver<TValue>>();
        driver.Bind(getter, setter);
        driver.SetEnd(end);
        return HandleOf(CreateNode(driver, duration, null));
    }

    internal TweenHandle CreateValue<TTarget, TValue>(TTarget? target, Func<TTarget, TValue>? getter, Action<TTarget, TValue>? setter, TValue end, float duration)
        where TTarget : class
        where TValue : struct
    {
        if (!CheckTarget(target, "Tween.To"))
        {
            return default;
        }
        if (getter is null || setter is null)
        {
            Log.Error("Tween.To: the getter or the setter is missing; no tween is created.");
            return default;
        }
        if (!CheckEnd(end) || !CheckDuration(duration, "Tween.To"))
        {
            return default;
        }
        var driver = RentDriver<TargetDriver<TTarget, TValue>>();
        driver.Bind(target, getter, setter);
        driver.SetEnd(end);
        return HandleOf(CreateNode(driver, duration, target as EngineObject));
    }

    internal TweenHandle CreateDelay(float seconds, Action? callback, bool unscaled)
    {
        if (!CheckDuration(seconds, "Tween.DelayedCall"))
        {
            return default;
        }
        TweenNode n = CreateNode(null, seconds, null);
        n.OnComplete = callback;
        n.Unscaled = unscaled;
        return HandleOf(n);
    }

    internal SequenceHandle CreateSequence()
    {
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
        if (!CheckShake(strength, duration, frequency))
        {
            return default;
        }
        var access = RentDriver<DelegateDriver<Vector3>>();
        access.Bind(getter, setter);
        return CreateShakeNode(access, null, strength, duration, frequency, fadeOut);
    }

    internal TweenHandle CreateShake<TTarget>(TTarget? target, Func<TTarget, Vector3>? getter, Action<TTarget, Vector3>? setter, Vector3 strength, float duration, float frequency, bool fadeOut)
        where TTarget : class
    {
        if (!CheckTarget(target, "Tween.Shake"))
        {
            return default;
        }
        if (getter is null || setter is null)
        {
            Log.Error("Tween.Shake: the getter or the setter is missing; no shake is created.");
            return default;
        }
        if (!CheckShake(strength, duration, frequency))
        {
            return default;
        }
        var access = RentDriver<TargetDriver<TTarget, Vector3>>();
        access.Bind(target, getter, setter);
        return CreateShakeNode(access, target as EngineObject, strength, duration, frequency, fadeOut);
    }

    private TweenHandle CreateShakeNode(ValueDriver<Vector3> access, EngineObject? owner, Vector3 strength, float duration, float frequency, bool fadeOut)
    {
        var shake = RentDriver<ShakeDriver>();
        shake.Bind(access, _world.Random, strength, duration, frequency, fadeOut);
        return HandleOf(CreateNode(shake, duration, owner));
    }

    private TweenNode CreateNode(TweenDriver? driver, float duration, EngineObject? owner)
    {
        TweenNode n = Allocate();
        n.Driver = driver;
        n.Duration = duration;
        n.Owner = owner;
        return n;
    }

    internal void SetDelay(TweenNode n, float seconds)
    {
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
        if (n.Driver is not ValueDriver<TValue> driver)
        {
            Log.Error($"Tween: From({typeof(TValue).Name}) does not match the tween's value; it is ignored.");
            return;
        }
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

    private bool CheckTarget<TTarget>([NotNullWhen(true)] TTarget? target, string where) where TTarget : class
    {
        if (target is null || target is EngineObject { IsDestroyed: true })
        {
            Log.Error($"{where}: the target {typeof(TTarget).Name} is missing or destroyed; nothing is created.");
            return false;
        }
        return true;
    }

    private bool CheckEnd<TValue>(TValue end) where TValue : struct
    {
        if (!TweenValues.IsFinite(end))
        {
            Log.Error($"Tween.To: refused the end value {end}; it is not a finite number.");
            return false;
        }
        return true;
    }

    private bool CheckDuration(float seconds, string where)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"{where}: refused the duration {seconds}; a duration is a finite number of seconds, 0 or more.");
            return false;
        }
        return true;
    }

    private bool CheckShake(Vector3 strength, float duration, float frequency)
    {
        if (!MathUtil.IsFinite(strength))
        {
            Log.Error($"Tween.Shake: refused the strength {strength}; it is not a finite number.");
            return false;
        }
        if (!float.IsFinite(frequency) || frequency < 0f)
        {
            Log.Error($"Tween.Shake: refused the frequency {frequency}; shakes per second are a finite number, 0 or more.");
            return false;
        }
        return CheckDuration(duration, "Tween.Shake");
    }
}
