/*
 * Builds the flying minigame: a still backdrop, two ground pieces, the cannon, the bird, and
 * templates for the trees, columns and pickups. BuildFlappy puts the fixed objects under one root
 * and hands the component references to them, while the interface goes under the canvas and is
 * returned inactive. The bird has to exist before the shader helper, which takes its transform as
 * the sight point. The animator controllers for the bird and the turning pickups are kept in
 * static fields and reused by later calls.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Flappy;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    /// <summary>Height of a column's gap.</summary>
    private const float FlappyGap = 4.4f;

    private static Minigame_flappy BuildFlappy(Transform canvas, MinigamesHub hub)
    {
        var go = new GameObject("Flappy");
        var game = go.AddComponent<Minigame_flappy>();
        game.textIndex = 3;
        game.startGameSound = "startGame";
        game.rulesSprites = [GameArt.Get(MinigamesArt.RulesFlappy0), GameArt.Get(MinigamesArt.RulesFlappy1), GameArt.Get(MinigamesArt.RulesFlappy2)];
        game.endSprite = GameArt.Get(MinigamesArt.EndFlappy);

        // the backdrop stands still; the ground, the columns and what flies between them scroll
        var backdrop = new GameObject("Backdrop", go.transform);
        var sky = SceneKit.AddSprite("Sky", FrontierArt.Sky, new Vector2(0, 1f), "Background", 0, backdrop.transform);
        sky.size = new Vector2(18f, 20f);
        SceneKit.AddSprite("Sun", FrontierArt.Sun, new Vector2(1.8f, 5.4f), "Background", 1, backdrop.transform);
        for (int i = -1; i <= 1; i++)
        {
            var mesa = SceneKit.AddSprite("Mesa", FrontierArt.Mesa, new Vector2(i * 6.2f, -3.6f), "Background", 2, backdrop.transform);
            mesa.transform.localScale = new Vector2(1.3f, 1.3f);
            mesa.flipX = i != 0;
        }

        game.fps = new Transform[2];
        for (int i = 0; i < 2; i++)
        {
            var piece = new GameObject("Ground" + i, go.transform);
            // The pieces lie 12.5 apart but each strip is 12.6 wide, so they overlap by 0.1 and no
            // seam shows. Change the spacing and the width together.
            piece.transform.position = new Vector2(i * 12.5f, -4.5f);
            var strip = SceneKit.AddSprite("Strip", MinigamesArt.GroundStrip, Vector2.Zero, "Foreground", 0, piece.transform);
            // Puts the strip's centre at y -6.2; with a height of 3.2 its top edge is at -4.6.
            strip.transform.localPosition = new Vector2(0f, -1.7f);
            strip.size = new Vector2(12.6f, 3.2f);
            game.fps[i] = piece.transform;
        }

        var gun = new GameObject("StartGun", go.transform);
        gun.transform.position = new Vector2(-1.6f, -5.2f);
        var model = SceneKit.AddSprite("Cannon", MinigamesArt.Cannon, Vector2.Zero, "Characters", 2, gun.transform);
        model.transform.localPosition = new Vector2(-0.2f, 0.3f);
        model.size = new Vector2(1.9f, 1.33f);
        game.startGun = gun;
        game.startGunModel = model.transform;
        game.startPs = Burst("Smoke", new Vector2(-0.9f, -4.3f), 24, MinigamesArt.Spark, 0.25f, 0.6f, gun.transform);
        game.startPs.startColor = new Color(0.9f, 0.85f, 0.75f);

        game.bird = FlappyBird(go.transform);
        var shader = new GameObject("WorldShader", go.transform).AddComponent<MoveMatherialCoords>();
        shader.sightPointTransform = game.bird.transform;
        game.moveMatherialCoords = shader;

        // A solid floor without a picture. Its box is one unit high, so its top is at y -6.4,
        // below the visible top of the ground.
        var end = new GameObject("EndGround", go.transform);
        end.transform.position = new Vector2(0f, -6.9f);
        var endBox = end.AddComponent<BoxCollider2D>();
        endBox.size = new Vector2(30f, 1f);
        game.endCollider = endBox;

        game.trees = [Tree("JoshuaTree", MinigamesArt.JoshuaTree), Tree("DeadTree", MinigamesArt.DeadTree)];
        game.obsts = [Column("Posts", MinigamesArt.Post, 0f), Column("Saguaros", MinigamesArt.Saguaro, 0.6f)];
        game.cups = [Pickup("Cup", MinigamesArt.Cup, RewardTypes.Cups, 0.8f, spins: true)];
        game.coins = [Pickup("Coin", FrontierArt.Coin, RewardTypes.Coins, 0.8f, spins: true)];
        game.gems = [Pickup("Gem", FrontierArt.Gem, RewardTypes.Gems, 0.85f, spins: false)];

        var ui = Rect("FlappyUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        ui.Stretch();
        game.uiGo = ui.gameObject;
        // One heart fewer than FlappyRules.Lives, so a full row still leaves one life without a
        // heart.
        game.lifesGo = Lives(ui.transform, FlappyRules.Lives - 1, new Vector2(0, 110));
        ui.gameObject.SetActive(false);
        return game;
    }

    private static Minigame_flappy_Bird FlappyBird(Transform parent)
    {
        var go = new GameObject("Bird", parent);
        go.tag = "Player";
        go.transform.position = new Vector2(-1.45f, -4.6f);
        go.transform.rotation = 30f;
        var rb = go.AddComponent<Rigidbody2D>();
        // Keeps physics from turning the body, so the 30 degree starting tilt changes only when
        // something sets the rotation.
        rb.freezeRotation = true;
        go.AddComponent<CircleCollider2D>().radius = 0.42f;
        var img = SceneKit.AddSprite("Img", MinigamesArt.FlyChicken0, go.transform.position, "Characters", 5, go.transform);
        img.size = new Vector2(1.25f, 1.25f);
        var anim = img.gameObject.AddComponent<Animator>();
        anim.runtimeAnimatorController = BirdController();
        var feathers = Burst("Feathers", go.transform.position, 10, MinigamesArt.Feather, 0.15f, 0.3f, go.transform);
        feathers.gravityModifier = 0.4f;
        var bird = go.AddComponent<Minigame_flappy_Bird>();
        bird.animator = anim;
        bird.feathersPs = feathers;
        return bird;
    }

    /// <summary>
    /// Null until the first BirdController call fills it.
    /// </summary>
    private static AnimatorController? _birdController;

    private static AnimatorController BirdController()
    {
        if (_birdController is not null) return _birdController;
        var up = GameArt.Get(MinigamesArt.FlyChicken0);
        var down = GameArt.Get(MinigamesArt.FlyChicken1);
        var c = new AnimatorController("Bird")
            .AddParameter("Fly", AnimatorControllerParameterType.Trigger)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        var idle = c.AddState("Idle", new AnimationClip("BirdIdle", [up], 1f, true));
        var fly = c.AddState("Fly", new AnimationClip("BirdFly", [up, down], 7f, true));
        // The trigger is the one way out of Idle and no transition leads back, so the bird keeps
        // flapping once it has started.
        idle.AddTransition(fly).WhenTrigger("Fly");
        c.defaultState = idle;
        _birdController = c;
        return c;
    }

    /// <summary>
    /// Shared by the spinning pickups, so a change to its clip shows on them all.
    /// </summary>
    private static AnimatorController? _spinController;

    // pickups turn about their upright axis
    private static AnimatorController SpinController()
    {
        if (_spinController is not null) return _spinController;
        var c = new AnimatorController("Spin");
        var clip = new AnimationClip("BisonCoin") { lengthOverride = 1.2f };
        // Narrowing the width to 0.15, on to -1 and back looks like a turn, and the negative part
        // shows the picture mirrored. The first and last keys are both 1 and the last falls at the
        // clip's length of 1.2, so a repeat has no jump.
        clip.AddCurve(AnimatedProperty.ScaleX, new Keyframe(0f, 1f), new Keyframe(0.3f, 0.15f), new Keyframe(0.6f, -1f), new Keyframe(0.9f, 0.15f), new Keyframe(1.2f, 1f));
        c.defaultState = c.AddState("BisonCoin", clip);
        _spinController = c;
        return c;
    }

    private static Template Tree(string name, string sprite) => new(name, go =>
    {
        // Order -1 puts the tree behind the ground strip, which uses 0 in the same layer.
        var s = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Foreground", -1, go.transform);
        s.transform.localPosition = new Vector2(0f, 3.2f);
        s.size = new Vector2(3.8f, 5f);
    });

    // two parts, one above and one below the gap; the gap sits holeY above the column's own height
    private static Template Column(string name, string sprite, float holeY) => new(name, go =>
    {
        for (int k = 0; k < 2; k++)
        {
            float dir = k == 0 ? -1f : 1f;
            var part = new GameObject(k == 0 ? "Bottom" : "Top", go.transform);
            // Half the gap plus half the 9-unit part gives 2.2 + 4.5 = 6.7. With holeY 0.6 the
            // centres are at -6.1 and 7.3, so the bottom part ends at -1.6, the top part starts at
            // 2.8, and the gap of 4.4 is centred on 0.6. The 4.5 must stay half the box height.
            part.transform.localPosition = new Vector2(0f, holeY + dir * (FlappyGap / 2f + 4.5f));
            var box = part.AddComponent<BoxCollider2D>();
            // Narrower than the 1.4 picture, so brushing the edge of the sprite does not count as
            // a touch.
            box.size = new Vector2(1.05f, 9f);
            box.isTrigger = true;
            part.AddComponent<Minigame_flappy_Obst>().holeYPosition = holeY;
            var img = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Characters", 0, part.transform);
            img.transform.localPosition = Vector2.Zero;
            img.size = new Vector2(1.4f, 9f);
            // The upper part is turned upside down so that the same end of the sprite faces the
            // gap on both sides.
            img.flipY = k == 1;
        }
    });

    private static Template Pickup(string name, string sprite, RewardTypes type, float size, bool spins) => new(name, go =>
    {
        var col = go.AddComponent<CircleCollider2D>();
        // Half the picture's size, so the circle just fits inside the square sprite: 0.8 gives a
        // radius of 0.4.
        col.radius = size * 0.5f;
        col.isTrigger = true;
        go.AddComponent<Minigame_flappy_Reward>().rewardType = type;
        var img = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Characters", 1, go.transform);
        img.transform.localPosition = Vector2.Zero;
        img.size = new Vector2(size, size);
        // The animator goes on the picture child, so the changing ScaleX leaves the trigger circle
        // on the root at full size.
        if (spins) img.gameObject.AddComponent<Animator>().runtimeAnimatorController = SpinController();
    });
}
