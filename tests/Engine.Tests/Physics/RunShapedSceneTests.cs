using System.Numerics;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

/// <summary>The pieces of a run together: a moving track, a tilting flapper, a coin and a pillar.</summary>
public sealed class RunShapedSceneTests
{
    [Fact]
    public void FlapperPicksTheCoinThenDiesOnThePillarOnce()
    {
        using World world = NewWorld();
        var track = new SceneObject("Track");
        var mover = track.AddComponent<Mover>();
        mover.Speed = new Vector3(1.5f, 0f, 0f);
        mover.InFixedUpdate = true;
        Rigidbody2D whaleBody = Body("Whale", Vector2.Zero, track.Transform);
        whaleBody.GameObject.AddComponent<CircleCollider2D>().Radius = 0.2f;
        var whale = whaleBody.GameObject.AddComponent<Flapper>();

        BoxCollider2D coin = StaticBox("Coin", new Vector2(1.5f, 0f), new Vector2(0.2f, 0.2f), trigger: true);
        var pickups = 0;
        coin.GameObject.AddComponent<ContactProbe>().OnContact = p =>
        {
            pickups++;
            EngineObject.Destroy(p.GameObject, 2f);
        };
        BoxCollider2D pillar = StaticBox("Pillar", new Vector2(3f, 0f), new Vector2(0.4f, 3f));
        pillar.GameObject.Tag = "Obstacle";

        world.Frames(300, 1f / 60f);

        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        Assert.Equal(1, pickups);
        Assert.Equal(1, whale.Deaths);
        Assert.True(coin == null, "the coin went 2 s after its pickup");
        // Dead: the tilt keeps aiming down while the body falls.
        Assert.True(whaleBody.Velocity.Y < -5f);
        Assert.Equal(350f, whale.Transform.EulerAngles.Z, 0);
    }

    /// <summary>Taps from Update when low, tilts every step, and dies with a last kick on an obstacle.</summary>
    private sealed class Flapper : Behaviour
    {
        private Rigidbody2D _body = null!;
        private bool _canFly = true;

        public int Deaths { get; private set; }

        protected internal override void Awake() => _body = GetComponent<Rigidbody2D>()!;

        protected internal override void Update()
        {
            // One tap per fall: a force added in Update waits for the next step, and taps in two
            // frames before one step would add up.
            if (Transform.Position.Y < -0.2f && _body.Velocity.Y < 0f)
            {
                Flap(1f);
            }
        }

        protected internal override void FixedUpdate()
        {
            float aim = _body.Velocity.Y > 0f ? 20f : -10f;
            Transform.Rotation = MathUtil.Euler(0f, 0f, aim);
        }

        protected internal override void OnCollisionEnter2D(Collision2D collision)
        {
            if (_canFly && collision.GameObject.CompareTag("Obstacle"))
            {
                Flap(0.8f);
                _canFly = false;
                Deaths++;
            }
        }

        private void Flap(float rate)
        {
            if (!_canFly)
            {
                return;
            }
            _body.Velocity = Vector2.Zero;
            _body.AddForce(new Vector2(0f, 140f * rate));
        }
    }
}
