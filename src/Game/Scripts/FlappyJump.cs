/*
 * Turns flaps into upward kicks, tilts the body on each physics step and ends the run on the first
 * obstacle contact. FixedUpdate picks a target angle from the sign of the vertical speed, and
 * TiltToward eases the body toward it. Both contact callbacks pass through CanGameOver to
 * GameOver. They share canFly as their gate: once GameOver clears it, flaps and further obstacle
 * contacts do nothing until SetCanFly.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The whale's body: a kick upward on each flap, a tilt that follows the vertical speed, and death on
/// touching an obstacle, with a last kick, the hit sound and the slow-motion.
/// </summary>
public sealed class FlappyJump : Behaviour
{
    internal Rigidbody2D? rigid;
    public float jumpPower = 140f;
    public float angleLimitUp = 20f;
    public float angleLimitDown = -10f;
    public float rotationSmoothTimeUp = 0.05f;
    public float rotationSmoothTimeDown = 0.2f;
    internal AudioSource? audioJump;
    internal AudioSource? audioHit;
    internal DamageEffectSpriteColor? damageEffectSpriteColor;
    internal DamageEffectTimeScale? damageEffectTimeScale;
    /// <summary>
    /// Angular speed in degrees per second, kept between fixed steps; TiltToward reads and rewrites
    /// it.
    /// </summary>
    internal float currentVelocity;
    internal bool canFly = true;

    public event Action? EventDead;

    public void SetCanFly() => canFly = true;

    public void SetBlockFly() => canFly = false;

    public void Flap(float jumpRate)
    {
        if (!canFly || !IsAlive(rigid))
        {
            return;
        }
        // Falling or rising speed is dropped first, so equal kicks give the same lift whatever the
        // motion before them.
        rigid.Velocity = Vector2.Zero;
        rigid.AddForce(new Vector2(0f, jumpPower * jumpRate), ForceMode2D.Force);
        if (IsAlive(audioJump))
        {
            audioJump.Play();
        }
    }

    protected override void FixedUpdate()
    {
        if (!IsAlive(rigid))
        {
            return;
        }
        bool rising = rigid.Velocity.Y > 0f;
        float target = rising ? angleLimitUp : angleLimitDown;
        float smoothTime = rising ? rotationSmoothTimeUp : rotationSmoothTimeDown;
        float current = Transform.EulerAngles.Z;
        float result = TiltToward(current, target, smoothTime, Time.DeltaTime, ref currentVelocity);
        Transform.Rotation = MathUtil.Euler(0f, 0f, result);
    }

    /// <summary>
    /// Critically damped smoothing of an angle in degrees toward <paramref name="target"/>, taken the
    /// shorter way round; <paramref name="velocity"/> carries the angular speed between steps.
    /// </summary>
    internal static float TiltToward(float current, float target, float smoothTime, float deltaTime, ref float velocity)
    {
        float delta = target - current;
        // Wraps the difference into 0 to 360, then takes the shorter way: from 350 to 20, delta is
        // -330, d becomes 30 and aim 380, so the body turns 30 degrees up, not 330 back.
        float d = Math.Clamp(delta - MathF.Floor(delta / 360f) * 360f, 0f, 360f);
        if (d > 180f)
        {
            d -= 360f;
        }
        float aim = current + d;

        float s = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / s;
        float x = omega * deltaTime;
        // Approximates exp(-x): a smooth time of 0.05 and a step of 0.02 give omega 40, x 0.8 and
        // e about 0.449.
        float e = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - aim;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * e;
        float result = aim + (change + temp) * e;
        // True when the step has passed the aim, from either side; landing exactly on it and
        // stopping prevents a swing back.
        if (aim - current > 0f == result > aim)
        {
            result = aim;
            velocity = 0f;
        }
        return result;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (CanGameOver(collision.GameObject))
        {
            // The kick must come before GameOver, which clears canFly and would make Flap return
            // early.
            Flap(0.8f);
            GameOver(collision.GameObject);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (CanGameOver(other.GameObject))
        {
            Flap(1.5f);
            GameOver(other.GameObject);
        }
    }

    private bool CanGameOver(SceneObject go) => canFly && go.CompareTag(GameConst.TAG_OBSTACLE);

    private void GameOver(SceneObject other)
    {
        canFly = false;
        if (IsAlive(audioHit))
        {
            audioHit.Play();
        }
        if (IsAlive(damageEffectTimeScale))
        {
            damageEffectTimeScale.Play();
        }
        EventDead?.Invoke();
    }
}
