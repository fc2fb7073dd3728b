/*
 * Builds a world with one whale under a runner and a holder, so that a test can step it frame by
 * frame and look at its parts. The constructor registers a scene, loads it, picks up the
 * components and runs one frame, so a test begins with the first frame already done. Sound plays
 * go to a recording backend that appends clip names to the shared Sounds list. Obstacle adds
 * pillars afterwards, and Dispose ends the world.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Testing;
using Quorl;

namespace Game.Tests;

/// <summary>A whale as the game scene builds it: runner, holder, whale with body, flap, machine and eye.</summary>
internal sealed class WhaleFixture : IDisposable
{
    public readonly World World;
    public readonly WhaleUnit Whale;
    public readonly FlappyJump Flap;
    public readonly Rigidbody2D Body;
    public readonly SceneObject Eye;
    public readonly AudioSource JumpSound;
    public readonly AudioSource HitSound;
    public readonly SceneObject Runner;
    /// <summary>
    /// Grows in play order. The field initializer runs before the constructor body, so the backend
    /// is handed this same list and tests see plays as they happen.
    /// </summary>
    public readonly List<string> Sounds = new();

    public WhaleFixture()
    {
        World = ErrorWatch.Watch(new World(new WorldOptions { EchoLogToConsole = false, Seed = 5 }));
        new WorldHost(World).Audio = new RecordingAudio(Sounds);
        SceneObject? whaleObject = null;
        SceneObject? runner = null;
        // The builder runs inside LoadSceneNow, so the two captured locals stay null until that
        // call returns.
        World.RegisterScene("Whale", () =>
        {
            new SceneObject("time").AddComponent<TimeScaleManager>();
            runner = new SceneObject("Runner");
            var holder = new SceneObject("Holder", runner.Transform);
            // Offsets add up through the parents: with the runner at the origin, the whale starts
            // at (0.5, 1, 0).
            holder.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
            whaleObject = new SceneObject("Whale", holder.Transform);
            whaleObject.Transform.LocalPosition = new Vector3(0, 1, 0);
            whaleObject.AddComponent<NameHolder>();
            Rigidbody2D body = whaleObject.AddComponent<Rigidbody2D>();
            body.FreezeRotation = true;
            whaleObject.AddComponent<CircleCollider2D>().Radius = 0.08f;
            FlappyJump flap = whaleObject.AddComponent<FlappyJump>();
            flap.rigid = body;
            flap.audioJump = Sound(whaleObject, "jump");
            flap.audioHit = Sound(whaleObject, "hit");
            flap.damageEffectTimeScale = whaleObject.AddComponent<DamageEffectTimeScale>();
            whaleObject.AddComponent<FSM>();
            WhaleUnit unit = whaleObject.AddComponent<WhaleUnit>();
            var eye = new SceneObject("Eye", whaleObject.Transform);
            unit._eye = eye;
        });
        World.LoadSceneNow("Whale");
        Runner = runner!;
        Whale = whaleObject!.GetComponent<WhaleUnit>()!;
        Flap = whaleObject.GetComponent<FlappyJump>()!;
        Body = whaleObject.GetComponent<Rigidbody2D>()!;
        Eye = whaleObject.Transform.Find("Eye")!.GameObject;
        JumpSound = Flap.audioJump!;
        HitSound = Flap.audioHit!;
        World.Frame(1f / 60f);
    }

    /// <summary>
    /// Puts the source on a child object of its own, so jump and hit do not share one source. The
    /// clip takes the same name, which is the text that later appears in Sounds.
    /// </summary>
    private static AudioSource Sound(SceneObject owner, string name)
    {
        var go = new SceneObject(name, owner.Transform);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, 0.1f);
        return source;
    }

    public SceneObject Obstacle(Vector3 at, bool trigger)
    {
        var pillar = new SceneObject("Pillar") { Tag = GameConst.TAG_OBSTACLE };
        pillar.Transform.Position = at;
        BoxCollider2D box = pillar.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        box.IsTrigger = trigger;
        return pillar;
    }

    public void Dispose() => World.Dispose();

    private sealed class RecordingAudio(List<string> log) : IAudioBackend
    {
        /// <summary>
        /// Logs the clip's name instead of playing it, so a hit after a jump reads "jump", "hit".
        /// </summary>
        public void Play(AudioSource source, AudioClip clip) => log.Add(clip.Name);

        public void Stop(AudioSource source)
        {
        }
    }
}
