/*
 * Checks when contact begins are reported, to which objects and with which colliders, for solid
 * boxes and triggers. Each test lays out boxes with the PhysicsScene helpers, attaches
 * ContactProbe components, advances the world by a fixed number of steps and then reads what the
 * probes recorded. Box sizes are full extents, so a 0.5 box resting on a ground of height 1
 * centred at 0 has its centre at 0.5 + 0.25 = 0.75. Step counts are chosen to leave time for the
 * fall.
 */
using System.Numerics;
using Engine.Testing;
using Xunit;
using static Engine.Tests.Physics.PhysicsScene;

namespace Engine.Tests.Physics;

public sealed class ContactCallbackTests
{
    [Fact]
    public void CollisionReachesBothSidesWithTheOtherObjectAndColliders()
    {
        using World world = NewWorld();
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        var groundProbe = ground.GameObject.AddComponent<ContactProbe>();
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 2f));
        BoxCollider2D whaleBox = Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var whaleProbe = whale.GameObject.AddComponent<ContactProbe>();

        world.Steps(60);

        // The whale goes on resting on the ground after landing, yet a single begin is recorded.
        Collision2D hit = Assert.Single(whaleProbe.Collisions);
        Assert.Same(ground.GameObject, hit.GameObject);
        Assert.Same(ground, hit.Collider);
        // Collider is the other side's box and OtherCollider the listener's own, so the two swap
        // roles between the probes.
        Assert.Same(whaleBox, hit.OtherCollider);
        Collision2D seen = Assert.Single(groundProbe.Collisions);
        Assert.Same(whale.GameObject, seen.GameObject);
        Assert.Same(whaleBox, seen.Collider);
        Assert.Empty(whaleProbe.Triggers);
    }

    [Fact]
    public void TriggerReportsTheOtherColliderAndNeverPushes()
    {
        using World world = NewWorld();
        BoxCollider2D coin = StaticBox("Coin", new Vector2(0f, 1f), new Vector2(0.3f, 0.3f), trigger: true);
        var coinProbe = coin.GameObject.AddComponent<ContactProbe>();
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 2f));
        BoxCollider2D whaleBox = Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var whaleProbe = whale.GameObject.AddComponent<ContactProbe>();

        world.Steps(40);

        Assert.Same(coin, Assert.Single(whaleProbe.Triggers));
        Assert.Same(whaleBox, Assert.Single(coinProbe.Triggers));
        Assert.Empty(whaleProbe.Collisions);
        // The speed equals undisturbed free fall over 40 steps, so touching the coin cost the
        // whale no momentum.
        Assert.Equal(-9.81f * 40 * Step, whale.Velocity.Y, 3);
        Assert.True(whale.Transform.Position.Y < 0f, "the whale passed through the trigger");
    }

    /// <summary>
    /// One trigger in the pair is enough to make it pass through; the pair with no trigger is left
    /// out because it would collide.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ATriggerOnEitherSideNeverHoldsABodyUp(bool groundIsTrigger, bool bodyIsTrigger)
    {
        using World world = NewWorld();
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f), trigger: groundIsTrigger);
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 1.5f));
        Box(whale.GameObject, new Vector2(0.5f, 0.5f), trigger: bodyIsTrigger);
        var probe = whale.GameObject.AddComponent<ContactProbe>();

        world.Steps(50);

        Assert.Same(ground, Assert.Single(probe.Triggers));
        Assert.Empty(probe.Collisions);
        // Resting on the ground would leave the centre near 0.75, so a value below -1 means the
        // whale has passed the whole box.
        Assert.True(whale.Transform.Position.Y < -1f, "the whale fell through");
        Assert.Equal(-9.81f * 50 * Step, whale.Velocity.Y, 3);
    }

    [Fact]
    public void AColliderTurnedIntoATriggerLetsGoAndTurnedBackCatchesAgain()
    {
        using World world = NewWorld();
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        BoxCollider2D floor = StaticBox("Floor", new Vector2(0f, -3f), new Vector2(4f, 1f));
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 1.5f));
        Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var probe = whale.GameObject.AddComponent<ContactProbe>();
        world.Steps(60);
        Assert.Equal(0.75f, whale.Transform.Position.Y, 1);

        // Both boxes let go while the whale rests on the upper one; the floor is made solid again
        // before the whale has reached it.
        ground.IsTrigger = true;
        floor.IsTrigger = true;
        world.Steps(20);
        Assert.True(whale.Transform.Position.Y < 0f, "the whale fell into the ground");
        floor.IsTrigger = false;
        world.Steps(60);

        // The floor's top is at -3 + 0.5 = -2.5, and half the whale's box adds 0.25.
        Assert.Equal(-2.25f, whale.Transform.Position.Y, 1);
        // The touch that went on across the switch to a trigger began nothing new.
        Assert.Equal([ground, floor], probe.Collisions.Select(c => c.Collider));
        Assert.Empty(probe.Triggers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ColliderOnAChildOfTheBodyIsHeardOnBothObjects(bool trigger)
    {
        using World world = NewWorld();
        BoxCollider2D post = StaticBox("Post", Vector2.Zero, new Vector2(4f, 1f), trigger: trigger);
        var postProbe = post.GameObject.AddComponent<ContactProbe>();
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 2f));
        var bodyProbe = whale.GameObject.AddComponent<ContactProbe>();
        // The hitbox has no body of its own, so its collider belongs to the whale's body one level
        // up.
        var hitbox = new SceneObject("Hitbox", whale.Transform);
        BoxCollider2D hitboxCollider = Box(hitbox, new Vector2(0.5f, 0.5f));
        var hitboxProbe = hitbox.AddComponent<ContactProbe>();

        world.Steps(60);

        // The touch is delivered once to the body's object and once to the collider's object,
        // while the post hears it a single time.
        Assert.Equal(1, bodyProbe.Count);
        Assert.Equal(1, hitboxProbe.Count);
        Assert.Equal(1, postProbe.Count);
        if (trigger)
        {
            Assert.Same(post, bodyProbe.Triggers[0]);
            Assert.Same(hitboxCollider, postProbe.Triggers[0]);
        }
        else
        {
            // The other side of a collision is the object of its body, not of its collider.
            Assert.Same(whale.GameObject, postProbe.Collisions[0].GameObject);
            Assert.Same(hitboxCollider, postProbe.Collisions[0].Collider);
            Assert.Same(hitbox, hitboxProbe.Collisions[0].OtherCollider.GameObject);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void BeginFiresOncePerTouchAndAgainAfterSeparation(bool trigger)
    {
        using World world = NewWorld();
        StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f), trigger: trigger);
        // The trigger case starts overlapping and without gravity, so the whale stays inside; the
        // solid case starts at its resting height of 0.75.
        Rigidbody2D whale = Body("Whale", new Vector2(0f, trigger ? 0f : 0.75f), gravityScale: trigger ? 0f : 1f);
        Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var probe = whale.GameObject.AddComponent<ContactProbe>();

        world.Steps(100);
        Assert.Equal(1, probe.Count);

        // Moving the whale away ends the touch. The speed is cleared as well, so in 5 steps it
        // falls far too little to reach the ground again.
        whale.Transform.Position = new Vector3(0f, 3f, 0f);
        whale.Velocity = Vector2.Zero;
        world.Steps(5);
        Assert.Equal(1, probe.Count);

        // Returning to the first position starts a new touch, which raises the count from 1 to 2.
        whale.Transform.Position = new Vector3(0f, trigger ? 0f : 0.75f, 0f);
        world.Steps(100);
        Assert.Equal(2, probe.Count);
    }

    [Fact]
    public void RebuiltShapeOrKinematicSwitchDoesNotBeginTheSameTouchAgain()
    {
        using World world = NewWorld();
        BoxCollider2D coin = StaticBox("Coin", Vector2.Zero, new Vector2(1f, 1f), trigger: true);
        Rigidbody2D buddy = Body("Buddy", new Vector2(0.2f, 0f), gravityScale: 0f);
        Box(buddy.GameObject, new Vector2(0.5f, 0.5f), trigger: true);
        Rigidbody2D whale = Body("Whale", Vector2.Zero, gravityScale: 0f);
        BoxCollider2D whaleBox = Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var probe = whale.GameObject.AddComponent<ContactProbe>();
        world.Steps(2);
        // One begin comes from the coin and one from the buddy; this is the baseline that must
        // hold through the changes below.
        Assert.Equal(2, probe.Count);

        // Each pass after the first changes the coin's width and the whale's box, up to 1.45 and
        // 0.59, while the overlap lasts. A rebuilt shape must carry the running touch on.
        for (int i = 0; i < 10; i++)
        {
            coin.Transform.LocalScale = new Vector3(1f + 0.05f * i, 1f, 1f);
            whaleBox.Size = new Vector2(0.5f + 0.01f * i, 0.5f);
            world.Steps(1);
        }
        Assert.Equal(2, probe.Count);
        // Kinematic against the dynamic buddy still touches; against the static coin it does not.
        buddy.IsKinematic = true;
        world.Steps(2);
        Assert.Equal(2, probe.Count);
        // Both switches happen while buddy and whale overlap, so neither direction may report the
        // touch anew.
        buddy.IsKinematic = false;
        world.Steps(2);

        Assert.Equal(2, probe.Count);
    }

    [Fact]
    public void DisabledBehaviourStillHearsContacts()
    {
        using World world = NewWorld();
        StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 2f));
        Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var probe = whale.GameObject.AddComponent<ContactProbe>();
        // Disabling the behaviour does not cut it off from contacts: the landing is still
        // recorded.
        probe.Enabled = false;

        world.Steps(60);

        Assert.Single(probe.Collisions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ContactCallbacksMayDestroyAndCreateObjects(bool immediate)
    {
        using World world = NewWorld();
        BoxCollider2D coin = StaticBox("Coin", new Vector2(0f, 1f), new Vector2(0.3f, 0.3f), trigger: true);
        // The handler runs inside the contact callback, so it adds a collider and removes one
        // while contacts are being delivered.
        coin.GameObject.AddComponent<ContactProbe>().OnContact = p =>
        {
            // A pickup: the coin goes and a pop effect with its own collider appears in its place.
            StaticBox("Pop", new Vector2(3f, 1f), Vector2.One, trigger: true);
            // DestroyImmediate removes the coin within the callback itself, while Destroy leaves
            // the removal for later; both must end in the same state.
            if (immediate)
            {
                EngineObject.DestroyImmediate(p.GameObject);
            }
            else
            {
                EngineObject.Destroy(p.GameObject);
            }
        };
        BoxCollider2D ground = StaticBox("Ground", Vector2.Zero, new Vector2(4f, 0.2f));
        Rigidbody2D whale = Body("Whale", new Vector2(0f, 2f));
        Box(whale.GameObject, new Vector2(0.5f, 0.5f));
        var whaleProbe = whale.GameObject.AddComponent<ContactProbe>();
        whaleProbe.OnContact = static p =>
        {
            // OnContact also runs for the coin's trigger, when Collisions is still empty. The
            // check lets the whale live until it hits the ground.
            if (p.Collisions.Count == 1)
            {
                EngineObject.DestroyImmediate(p.GameObject);
            }
        };

        world.Steps(60);

        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        EngineAssert.Gone(coin);
        EngineAssert.Gone(whale);
        // The probe's list outlives its destroyed object, and Assert.Same compares references, so
        // the destroyed coin can still be matched.
        Assert.Same(coin, Assert.Single(whaleProbe.Triggers));
        PhysicsWorld2D physics = PhysicsWorld2D.Of(world);
        // The whale owned the one body in the scene, so destroying it from its own callback must
        // leave none behind.
        Assert.Equal(0, physics.BodyCount);
        Assert.Equal(2, physics.StaticColliderCount);    // the ground and the pop
        EngineAssert.Alive(ground);
    }
}
