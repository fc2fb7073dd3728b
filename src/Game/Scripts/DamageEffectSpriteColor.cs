using Engine;
using Quorl;

namespace Game;

/// <summary>A red hit flash of a sprite: to red over 0.2 s, then back to white over 0.2 s.</summary>
public sealed class DamageEffectSpriteColor : Behaviour
{
    public const float FlashSeconds = 0.2f;

    private SpriteRenderer? spriteRenderer;
    private TweenHandle _tween;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    public void Play()
    {
        if (!IsAlive(spriteRenderer))
        {
            return;
        }
        TweenUtils.Stop(ref _tween);
        _tween = spriteRenderer.TweenColor(Color.Red, FlashSeconds).OnComplete(() =>
        {
            if (spriteRenderer != null)
            {
                _tween = spriteRenderer.TweenColor(Color.White, FlashSeconds);
            }
        });
    }
}
