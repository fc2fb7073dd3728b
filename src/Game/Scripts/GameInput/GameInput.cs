/*
 * Passes each lock and unlock, with its owner, to one SharedBool, then copies the combined value
 * into a static property, so that readers can test the lock without reaching the instance.
 */
using Engine;
using Quorl;

namespace Game;

/// <summary>The owner-counted character-control lock.</summary>
public sealed class GameInput : SingletonAwake<GameInput>
{
    private readonly SharedBool _isLockCharacterControl = new();

    public static bool IsLockCharacterControl { get; private set; }

    public void LockCharacterControl(Behaviour onwer)
    {
        _isLockCharacterControl.SetTrue(onwer);
        IsLockCharacterControl = _isLockCharacterControl.Value;
    }

    public void UnLockCharacterControl(Behaviour onwer)
    {
        _isLockCharacterControl.SetFalse(onwer);
        IsLockCharacterControl = _isLockCharacterControl.Value;
    }
}
