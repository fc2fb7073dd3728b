using Engine;

namespace Game;

/// <summary>
/// The game's user of rewarded video for the gem reward. Placeholder so that <see cref="Ads"/> can carry
/// its link; the reward flow comes with the message box and the input blocker.
/// </summary>
public sealed class GameAds : Behaviour
{
}
