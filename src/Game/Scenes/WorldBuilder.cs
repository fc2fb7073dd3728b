/*
 * Builds the moving world of a run and the templates it spawns from. RegisterTemplates has to run
 * before Build, which loads the pillar by the path registered there. Build makes a runner that
 * moves right and hangs the camera, background, bounds and whale on it, so these travel together,
 * while the obstacle generator stands apart and is only given the runner's transform. Sizes and
 * speeds come mainly from WorldTuning, and several of them depend on each other. BuildMainCamera
 * also serves the title scene.
 */
using System.Numerics;
using Engine;
using Quorl;

namespace Game;

/// <summary>Builds the world half of the game scene: camera, runner, whale, background, generator.</summary>
internal static class WorldBuilder
{
    /// <summary>
    /// Registering and loading share this constant, so the two cannot drift apart.
    /// </summary>
    public const string PillarPath = "Obstacle/Pillar";

    public static void RegisterTemplates()
    {
        Resources.RegisterTemplate(PillarPath, BuildPillar);
        Resources.RegisterTemplate("LootItem/LootItem1", static () => BuildLoot(ItemId.Coin, ItemType.Coin, Art.Coin, Art.SoundCoin));
        Resources.RegisterTemplate("LootItem/LootItem2", static () => BuildLoot(ItemId.Gem, ItemType.Gem, Art.Gem, Art.SoundGem));
    }

    /// <summary>Builds the runner with the camera, background and whale, and the obstacle generator.</summary>
    public static void Build()
    {
        // The runner starts at the origin and is the reference for its children: a local x of 0 is
        // the middle of the view, whose edges lie at -1.35 and 1.35.
        var runner = new SceneObject("Runner");
        runner.AddComponent<WorldMove>().speed = new Vector3(WorldTuning.RunSpeed, 0f, 0f);

        BuildMainCamera(runner.Transform);

        BuildBackground(runner.Transform);
        BuildBounds(runner.Transform);
        BuildWhale(runner.Transform);

        var generatorObject = new SceneObject("ObstacleGenerator");
        ObstacleGenerator generator = generatorObject.AddComponent<ObstacleGenerator>();
        generator.player = runner.Transform;
        // At 2.0 this is 0.65 beyond the right edge of the view, more than the 0.26 half width of
        // a pillar, so a pillar placed that far ahead of the runner starts out of sight.
        generator.createDist = WorldTuning.SpawnAhead;
        generator.createInterval = WorldTuning.SpawnInterval;
        // These heights are for the middle of the gap, which is also the pillar's own origin. With
        // a gap of 1.2, the lowest opening runs from -1.1 to 0.1 and the highest from 0.1 to 1.3,
        // both clear of the floor at -2.3 and the ceiling at 2.5.
        generator.createYPosMin = WorldTuning.GapCentreMin;
        generator.createYPosMax = WorldTuning.GapCentreMax;
        generator.obstaclePrefab = Resources.Load(PillarPath);
    }

    private static void BuildWhale(Engine.Transform runner)
    {
        // The whale starts under a holder and moves itself up to the runner when it is created.
        var holder = new SceneObject("WhaleHolder", runner);
        var whale = new SceneObject("Whale", holder.Transform);
        whale.Transform.LocalPosition = new Vector3(WorldTuning.WhaleX, WorldTuning.WhaleY, 0f);
        whale.AddComponent<NameHolder>();
        SpriteRenderer body = whale.AddComponent<SpriteRenderer>();
        body.Sprite = Art.Sprite(Art.WhaleBody);
        body.SortingOrder = SortingOrders.Whale;
        Rigidbody2D rigid = whale.AddComponent<Rigidbody2D>();
        rigid.FreezeRotation = true;
        // While the body is kinematic, gravity does not pull it, so the whale hangs in place until
        // other code changes this.
        rigid.IsKinematic = true;
        whale.AddComponent<CircleCollider2D>().Radius = WorldTuning.WhaleRadius;

        FlappyJump flap = whale.AddComponent<FlappyJump>();
        // FlappyJump gets its parts through fields, so the rigid body must be added before this
        // line. The two damage effects are added and assigned in one step below.
        flap.rigid = rigid;
        flap.audioJump = AudioChild(whale.Transform, "FlapSound", Art.SoundFlap);
        flap.audioHit = AudioChild(whale.Transform, "HitSound", Art.SoundHit);
        flap.damageEffectTimeScale = whale.AddComponent<DamageEffectTimeScale>();
        flap.damageEffectSpriteColor = whale.AddComponent<DamageEffectSpriteColor>();
        whale.AddComponent<FSM>();
        WhaleUnit unit = whale.AddComponent<WhaleUnit>();
        unit.UnitType = UnitType.Whale;

        // The worn deco: drawn over the body, under the dead eye; it follows the equipped id.
        var deco = new SceneObject("Deco", whale.Transform);
        // No sprite is set here, so the renderer has nothing to draw until one is assigned; only
        // its place in the draw order is fixed.
        deco.AddComponent<SpriteRenderer>().SortingOrder = SortingOrders.Deco;
        deco.AddComponent<WhaleDeco>();
        deco.AddComponent<PlayerDecoHandler>();

        var eye = new SceneObject("EyeDead", whale.Transform);
        SpriteRenderer eyeRenderer = eye.AddComponent<SpriteRenderer>();
        eyeRenderer.Sprite = Art.Sprite(Art.WhaleEyeDead);
        eyeRenderer.SortingOrder = SortingOrders.Eye;
        // The dead eye starts hidden and is handed to the unit, which holds the reference needed
        // to show it.
        eye.SetActive(false);
        unit._eye = eye;
    }

    /// <summary>
    /// Each sound gets its own child and source, so the hit sound can play without replacing the
    /// clip of the flap.
    /// </summary>
    private static AudioSource AudioChild(Engine.Transform parent, string name, string clip)
    {
        var go = new SceneObject(name, parent);
        AudioSource source = go.AddComponent<AudioSource>();
        source.Clip = Art.Sound(clip);
        return source;
    }

    private static void BuildBackground(Engine.Transform runner)
    {
        var sky = new SceneObject("Sky", runner);
        SpriteRenderer skyRenderer = sky.AddComponent<SpriteRenderer>();
        skyRenderer.Sprite = Art.Sprite(Art.Sky);
        skyRenderer.SortingOrder = SortingOrders.Sky;

        // Each layer starts one view width to the right, so its pieces wrap in off the right edge.
        SceneObject clouds = Layer("Clouds", runner);
        // The clouds stand 1.8 apart, and three times 1.8 is 5.4, the same as LayerSpan. Keep that
        // product when adding or moving clouds, or the spacing becomes uneven after a wrap. With
        // the layer's 2.7 added they start at 2.3, 0.5 and -1.3 from the runner.
        float[] cloudX = [-0.4f, -2.2f, -4.0f];
        float[] cloudY = [1.6f, 0.7f, 1.9f];
        // The loop runs over cloudX but also reads cloudY, so both arrays need the same length.
        for (int i = 0; i < cloudX.Length; i++)
        {
            SceneObject cloud = LayerPiece(clouds.Transform, $"Cloud{i}", Art.Cloud(i), SortingOrders.Clouds, new Vector3(cloudX[i], cloudY[i], 0f));
            Scroll(cloud, WorldTuning.CloudSpeed);
        }

        SceneObject sea = Layer("Sea", runner);
        for (int i = 0; i < 2; i++)
        {
            // Two pieces 2.7 apart also add up to LayerSpan. With the layer offset they start at
            // 2.7 and 0, one just right of the view and one filling it.
            SceneObject piece = LayerPiece(sea.Transform, $"Sea{i}", Art.Sea, SortingOrders.Sea, new Vector3(-2.7f * i, -2.4f, 0f));
            Scroll(piece, WorldTuning.SeaSpeed);
        }
    }

    private static SceneObject Layer(string name, Engine.Transform runner)
    {
        var layer = new SceneObject(name, runner);
        layer.Transform.LocalPosition = new Vector3(2.7f, 0f, 0f);
        return layer;
    }

    private static SceneObject LayerPiece(Engine.Transform layer, string name, string sprite, int order, Vector3 at)
    {
        var piece = new SceneObject(name, layer);
        piece.Transform.LocalPosition = at;
        SpriteRenderer renderer = piece.AddComponent<SpriteRenderer>();
        renderer.Sprite = Art.Sprite(sprite);
        renderer.SortingOrder = order;
        return piece;
    }

    private static void Scroll(SceneObject piece, float speed)
    {
        CloudMove move = piece.AddComponent<CloudMove>();
        // The speed is relative to the runner, which itself moves at 1.5. Clouds at -0.25 still
        // advance at 1.25 and the sea at 0.9, so the sea slips back faster and looks nearer.
        move.speed = new Vector3(speed, 0f, 0f);
        move.compareType = CloudMove.ECompareType.Less;
        // Counted inside the layer, -5.4 is 2.7 left of the runner. A piece up to 2.7 wide and
        // centred there has its right edge at -1.35, so it is out of view when it jumps.
        move.positionJumpTarget = -WorldTuning.LayerSpan;
    }

    private static void BuildBounds(Engine.Transform runner)
    {
        var floor = new SceneObject("SeaFloor", runner) { Tag = GameConst.TAG_OBSTACLE };
        // The box is 1 high and placed by its centre, so half its height is taken off: centre
        // -2.8, top face exactly at FloorY, -2.3. The ceiling does the reverse, with its lower
        // face at 2.5.
        floor.Transform.LocalPosition = new Vector3(0f, WorldTuning.FloorY - 0.5f, 0f);
        // At 4 wide the box overhangs the 2.7 view on both sides, and since it rides on the
        // runner, the whale cannot run off its end.
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 1f);

        // Unlike the floor, this object does not get the obstacle tag; that tag is what tells a
        // deadly surface from one that only blocks.
        var ceiling = new SceneObject("Sky Limit", runner);
        ceiling.Transform.LocalPosition = new Vector3(0f, WorldTuning.CeilingY + 0.5f, 0f);
        ceiling.AddComponent<BoxCollider2D>().Size = new Vector2(4f, 1f);
    }

    private static SceneObject BuildPillar()
    {
        var pillar = new SceneObject("Pillar");
        pillar.AddComponent<ObstaclePillar>();
        pillar.AddComponent<DestroyOnDistanceX>();
        BuildHalf(pillar.Transform, "Top", up: true);
        BuildHalf(pillar.Transform, "Bottom", up: false);
        return pillar;
    }

    private static void BuildHalf(Engine.Transform pillar, string name, bool up)
    {
        // One method builds both halves: the sign mirrors everything about the gap's centre. For
        // the top half the edge is 0.6, for the bottom half -0.6.
        float sign = up ? 1f : -1f;
        float edge = sign * WorldTuning.Gap * 0.5f;
        var half = new SceneObject(name, pillar) { Tag = GameConst.TAG_OBSTACLE };
        BoxCollider2D box = half.AddComponent<BoxCollider2D>();
        // The box is 0.46 wide against a PillarWidth of 0.52, so 0.03 on each side can be brushed
        // without a hit.
        box.Size = new Vector2(WorldTuning.PillarWidth - 0.06f, WorldTuning.PillarLength);
        // The half itself stays at the pillar's origin and the collider is shifted instead: 0.6 +
        // 2.5 = 3.1 for the top half, so the box covers 0.6 to 5.6.
        box.Offset = new Vector2(0f, edge + sign * WorldTuning.PillarLength * 0.5f);

        var cap = new SceneObject("Cap", half.Transform);
        cap.Transform.LocalPosition = new Vector3(0f, edge, 0f);
        SpriteRenderer capRenderer = cap.AddComponent<SpriteRenderer>();
        capRenderer.Sprite = Art.Sprite(up ? Art.PillarCapTop : Art.PillarCapBottom);
        // One above the tiles, so the cap covers the joint with the first tile.
        capRenderer.SortingOrder = SortingOrders.Pillar + 1;

        // Body tiles stacked away from the gap, past the edge of the view.
        const float capHeight = 0.24f, tile = 0.32f;
        for (int i = 0; i < 12; i++)
        {
            var body = new SceneObject($"Body{i}", half.Transform);
            // The half tile turns an edge into a centre. For the top half, tile 0 sits at 0.6 +
            // 0.24 + 0.16 = 1.0 and tile 11 at 4.52, ending at 4.68. That is 4.08 of pillar from
            // the gap's edge, enough to leave the view at either extreme gap height.
            body.Transform.LocalPosition = new Vector3(0f, edge + sign * (capHeight + tile * (i + 0.5f)), 0f);
            SpriteRenderer renderer = body.AddComponent<SpriteRenderer>();
            renderer.Sprite = Art.Sprite(Art.PillarBody);
            renderer.SortingOrder = SortingOrders.Pillar;
        }
    }

    private static SceneObject BuildLoot(int id, ItemType type, string sprite, string sound)
    {
        var loot = new SceneObject($"LootItem{id}");
        FieldItem item = loot.AddComponent<FieldItem>();
        item.id = id;
        item.type = type;
        item.amount = 1;
        CircleCollider2D trigger = loot.AddComponent<CircleCollider2D>();
        trigger.Radius = 0.09f;
        // As a trigger it reports the overlap without pushing the whale off its path.
        trigger.IsTrigger = true;
        PlayerLootItemTrigger pickup = loot.AddComponent<PlayerLootItemTrigger>();

        var body = new SceneObject("Body", loot.Transform);
        SpriteRenderer bodyRenderer = body.AddComponent<SpriteRenderer>();
        bodyRenderer.Sprite = Art.Sprite(sprite);
        bodyRenderer.SortingOrder = SortingOrders.Loot;

        var sfx = new SceneObject("Sfx", loot.Transform);
        SpriteRenderer sfxRenderer = sfx.AddComponent<SpriteRenderer>();
        sfxRenderer.Sprite = Art.Sprite(Art.Pickup);
        sfxRenderer.SortingOrder = SortingOrders.Effect;
        AudioSource sfxSound = sfx.AddComponent<AudioSource>();
        sfxSound.Clip = Art.Sound(sound);
        // Switching the object on is what starts the sound, together with the pickup picture. It
        // is therefore turned off below, so a fresh item stays silent until it is collected.
        sfxSound.PlayOnAwake = true;
        sfx.SetActive(false);

        pickup._body = body;
        pickup._sfx = sfx;
        return loot;
    }

    /// <summary>The pixel-perfect main camera every scene sees the world through; the run's rides on the runner.</summary>
    internal static void BuildMainCamera(Transform? parent = null)
    {
        var cameraObject = new SceneObject("Main Camera", parent) { Tag = Camera.MainCameraTag };
        // Sprites lie at z = 0, so the camera stands 10 back to have them in front of it.
        cameraObject.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        Camera camera = cameraObject.AddComponent<Camera>();
        // This is half the height of the view: 2.4 gives the 4.8 units that the world's sizes are
        // built around.
        camera.OrthographicSize = 2.4f;
        camera.BackgroundColor = Color.FromHex(0x3FA7F0);
        cameraObject.AddComponent<PixelPerfectCamera>();
        cameraObject.AddComponent<PixelCameraStretchFillAdjuster>();
        cameraObject.AddComponent<MainCamera>();
    }
}
