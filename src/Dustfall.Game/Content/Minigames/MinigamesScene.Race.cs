/*
 * Assembles the horse race minigame: start line and flag, the rider, a runaway horse, the things
 * met on the track and the on-screen controls. BuildRace creates the objects in code, stores their
 * references in one Minigame_race component and returns it for the scene's list of games.
 * Obstacles, pickups and decorations are handed over as Templates, a name plus a callback that
 * fills an object, and each callback attaches a Minigame_race_Obst. Rider and runaway horse share
 * one cached animator controller whose transitions test bool parameters.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Content.Hero;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Race;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    /// <summary>
    /// The canvas must exist already, because the race interface is parented to it, while the world
    /// objects go under a separate Race object. The two trees are joined through the component's
    /// fields and the button callbacks, so hiding one leaves the other visible.
    /// </summary>
    private static Minigame_race BuildRace(Transform canvas, MinigamesHub hub)
    {
        var go = new GameObject("Race");
        var game = go.AddComponent<Minigame_race>();
        // The same number TextIndex returns for RaceGame, so the two have to be changed together.
        game.textIndex = 1;
        game.startGameSound = "yha";
        game.rulesSprites = [GameArt.Get(MinigamesArt.RulesRace0), GameArt.Get(MinigamesArt.RulesRace1), GameArt.Get(MinigamesArt.RulesRace2)];
        game.endSprite = GameArt.Get(MinigamesArt.EndRace);
        game.raceBg = TrackTemplate();

        // Order 5 in the Background layer lifts the line above the track tiles at 0 and the
        // decorations at 3.
        var start = SceneKit.AddSprite("StartLine", MinigamesArt.StartLine, new Vector2(0f, -1.6f), "Background", 5, go.transform);
        start.size = new Vector2(9.6f, 0.9f);
        game.startGo = start.gameObject;
        var flag = SceneKit.AddSprite("Flag", MinigamesArt.Flag, new Vector2(-5.3f, -1.2f), "Characters", 8, go.transform);
        flag.size = new Vector2(1.6f, 2.3f);
        game.flagGo = flag.gameObject;

        // the hero: its transform moves between lanes and jumps, the model under it gallops
        var hero = new GameObject("Rider", go.transform);
        hero.tag = "Player";
        hero.transform.position = new Vector2(0f, RaceRules.MaxY);
        var rb = hero.AddComponent<Rigidbody2D>();
        // With gravity off and rotation frozen, height and tilt are left to the game: physics
        // neither pulls the rider down during a lane change nor tips it over on contact.
        rb.gravityScale = 0f;
        rb.freezeRotation = true;
        var box = hero.AddComponent<BoxCollider2D>();
        // A height of 0.9 raised by 0.5 makes the box run from 0.05 to 0.95 above the rider's root
        // point.
        box.size = new Vector2(1.3f, 0.9f);
        box.offset = new Vector2(0f, 0.5f);
        var look = hero.AddComponent<ChangeLook>();
        look.itemSprites = HeroSetup.ItemSprites();
        var shadow = SceneKit.AddSprite("Shadow", HeroArt.Shadow, hero.transform.position, "Shadows", 0, hero.transform);
        shadow.transform.localScale = new Vector2(1.6f, 1.2f);
        var model = new GameObject("Model", hero.transform);
        model.transform.localScale = new Vector2(1.5f, 1.5f);
        HeroSetup.RiderLayers(model.transform, look);
        // The animator belongs on the model: on the rider's root, the gallop's PositionY curve
        // would compete with the lane and jump movement.
        var anim = model.AddComponent<Animator>();
        anim.runtimeAnimatorController = RiderController();
        game.changeLook = look;
        game.playerAnimator = anim;
        game.playerPs = Dust(hero.transform);
        // Parented to the race and not to the rider, so the puff does not travel along when the
        // rider moves on.
        var jumpFx = Burst("JumpDust", hero.transform.position, 16, MinigamesArt.Dust, 0.4f, 0.9f, go.transform);
        jumpFx.startColor = new Color(0.95f, 0.85f, 0.65f);
        jumpFx.gameObject.SetActive(false);
        game.playerJumpPsGo = jumpFx.gameObject;

        // Shares the rider's starting point and the model's 1.5 scale, so both horses match in
        // size. It is switched off below once its animator is set up.
        var runaway = SceneKit.AddSprite("Horse", HeroArt.Horse, new Vector2(0f, RaceRules.MaxY), "Characters", 0, go.transform);
        runaway.transform.localScale = new Vector2(1.5f, 1.5f);
        var horseAnim = runaway.gameObject.AddComponent<Animator>();
        horseAnim.runtimeAnimatorController = RiderController();
        game.horseGo = runaway.gameObject;
        game.horseAnimator = horseAnim;
        runaway.gameObject.SetActive(false);

        var shader = new GameObject("WorldShader", go.transform).AddComponent<MoveMatherialCoords>();
        // The rider's root is the sight point, so lane changes and jumps shift it but the bob of
        // the model does not.
        shader.sightPointTransform = hero.transform;
        game.moveMatherialCoords = shader;

        // The first vector is the picture, the second the smaller hit box: a barrel is drawn 1.3
        // by 1.5 but touched only within 1 by 1.1, which forgives a graze at its edge.
        game.obstacles = [TrackThing("Barrel", MinigamesArt.Barrel, new Vector2(1.3f, 1.5f), new Vector2(1f, 1.1f), false),
            TrackThing("Rock", MinigamesArt.Rock, new Vector2(1.9f, 1.45f), new Vector2(1.5f, 1f), false),
            TrackThing("Crate", MinigamesArt.Crate, new Vector2(1.4f, 1.4f), new Vector2(1.1f, 1.1f), false)];
        game.jumpObstacles = [TrackThing("Log", MinigamesArt.Log, new Vector2(2.7f, 0.9f), new Vector2(2.4f, 0.5f), true),
            TrackThing("HayBale", MinigamesArt.HayBale, new Vector2(2.5f, 1.25f), new Vector2(2.2f, 0.7f), true)];
        game.cups = [TrackPickup("Cup", MinigamesArt.Cup, RewardTypes.Cups, 0.9f)];
        game.coins = [TrackPickup("Coin", FrontierArt.Coin, RewardTypes.Coins, 0.9f)];
        game.bgThings = [Decoration("Skull", MinigamesArt.Skull, new Vector2(1.2f, 0.8f)), Decoration("Tumbleweed", MinigamesArt.Tumbleweed, new Vector2(1.1f, 1.1f)),
            Decoration("Stones", MinigamesArt.Stones, new Vector2(1.2f, 0.6f))];

        var ui = Rect("RaceUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        ui.Stretch();
        game.uiGo = ui.gameObject;
        // Asks for one icon fewer than the number of lives, so 3 lives would show 2 icons.
        game.lifesGo = Lives(ui.transform, RaceRules.Lives - 1, new Vector2(0, 340));
        var buttons = Rect("Buttons", ui.transform, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        buttons.Stretch();
        // Left and Right hang on the lower left corner, centred at x 150 and 410. At 230 wide they
        // cover 35 to 265 and 295 to 525, which leaves a gap of 30 between them.
        IconButton("Left", buttons.transform, MinigamesArt.ArrowLeft, new Vector2(0f, 0f), new Vector2(230, 230), new Vector2(150, 150), () => game.Move(-1));
        IconButton("Right", buttons.transform, MinigamesArt.ArrowRight, new Vector2(0f, 0f), new Vector2(230, 230), new Vector2(410, 150), () => game.Move(1));
        IconButton("Jump", buttons.transform, MinigamesArt.JumpIcon, new Vector2(1f, 0f), new Vector2(250, 250), new Vector2(-170, 160), game.Jump);
        game.btnsGo = buttons.gameObject;
        // Switched off separately from the interface around them, so activating uiGo alone shows
        // the lives without the buttons.
        buttons.gameObject.SetActive(false);
        ui.gameObject.SetActive(false);
        return game;
    }

    /// <summary>
    /// Built on first use and kept for the life of the program, so a rebuilt scene reuses it and a
    /// change to it reaches both horses.
    /// </summary>
    private static AnimatorController? _riderController;

    // the gallop is a bob of the model; a jump holds it still
    private static AnimatorController RiderController()
    {
        if (_riderController is not null) return _riderController;
        var c = new AnimatorController("Rider")
            .AddParameter("Running", AnimatorControllerParameterType.Bool)
            .AddParameter("JumpingOnHorse", AnimatorControllerParameterType.Bool)
            .AddParameter("RunAway", AnimatorControllerParameterType.Bool)
            .AddParameter("Alive", AnimatorControllerParameterType.Bool, 1f)
            .AddParameter("Speed", AnimatorControllerParameterType.Float, 1f);
        var idle = c.AddState("Idle", new AnimationClip("RiderIdle") { lengthOverride = 1f });
        var gallop = new AnimationClip("RiderGallop") { lengthOverride = 0.36f };
        // Height and tilt share the same key times: at 0.12 the model is up 0.22 and tilted by 4,
        // at 0.24 nearly down and tilted by -2. First and last keys are equal, so one stride joins
        // the next without a jerk.
        gallop.AddCurve(AnimatedProperty.PositionY, new Keyframe(0f, 0f), new Keyframe(0.12f, 0.22f), new Keyframe(0.24f, 0.05f), new Keyframe(0.36f, 0f));
        gallop.AddCurve(AnimatedProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.12f, 4f), new Keyframe(0.24f, -2f), new Keyframe(0.36f, 0f));
        var run = c.AddState("Running", gallop);
        var jump = c.AddState("JumpingOnHorse", new AnimationClip("RiderJump") { lengthOverride = 1f }.AddCurve(AnimatedProperty.Rotation, new Keyframe(0f, 8f), new Keyframe(1f, 8f)));
        // Two separate transitions mean either flag is enough to start the gallop; chained on one
        // transition, both would be required.
        idle.AddTransition(run).WhenBool("Running", true);
        idle.AddTransition(run).WhenBool("RunAway", true);
        run.AddTransition(jump).WhenBool("JumpingOnHorse", true);
        // Landing needs both conditions: the jump flag cleared and Running still set.
        jump.AddTransition(run).WhenBool("JumpingOnHorse", false).WhenBool("Running", true);
        // The counterpart of the two entries into the gallop: both flags must be off, or Idle
        // would at once lead back to Running.
        run.AddTransition(idle).WhenBool("Running", false).WhenBool("RunAway", false);
        // A way out of the jump that ignores the jump flag. Alive starts at 1, so it stays closed
        // until the flag is cleared.
        jump.AddTransition(idle).WhenBool("Alive", false);
        c.defaultState = idle;
        _riderController = c;
        return c;
    }

    private static ParticleSystem Dust(Transform hero)
    {
        // A count of 0 silences the opening burst; the trail comes from the steady rate below. At
        // 14 a second and at most 0.7 seconds of life, about 10 particles exist at once, well
        // under the limit of 64 that Burst sets.
        var ps = Burst("RideDust", hero.position + new Vector2(0f, -0.1f), 0, MinigamesArt.Dust, 0.35f, 0.8f, hero);
        ps.looping = true;
        ps.rateOverTime = 14f;
        ps.startSpeed = new MinMax(0.5f, 1.5f);
        ps.startLifetime = new MinMax(0.4f, 0.7f);
        ps.startColor = new Color(0.95f, 0.85f, 0.65f, 0.8f);
        ps.sortingLayerName = "Shadows";
        return ps;
    }

    // track tiles cover the background's 0..100 and reach below it, under the widest count-down view at the start
    private static Template TrackTemplate() => new("Track", go =>
    {
        for (int i = 0; i < 11; i++)
        {
            var tile = SceneKit.AddSprite("Tile" + i, MinigamesArt.Track, Vector2.Zero, "Background", 0, go.transform);
            // Tile 0 is centred at -10.25 and tile 10 at 94.75. With a height of 10.6 they reach
            // from -15.55 to 100.05, and the step of 10.5 makes neighbours overlap by 0.1, which
            // hides seams.
            tile.transform.localPosition = new Vector2(0f, -15.5f + 5.25f + 10.5f * i);
            tile.size = new Vector2(14.2f, 10.6f);
        }
    });

    private static Template TrackThing(string name, string sprite, Vector2 size, Vector2 hitBox, bool jumpable) => new(name, go =>
    {
        var col = go.AddComponent<BoxCollider2D>();
        col.size = hitBox;
        col.isTrigger = true;
        var obst = go.AddComponent<Minigame_race_Obst>();
        obst.isJumpObs = jumpable;
        obst.coll = col;
        var img = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Characters", -5, go.transform);
        // Raises the picture by a quarter of its height while the hit box stays centred on the
        // root, so the box covers the lower part: 0.375 for the barrel.
        img.transform.localPosition = new Vector2(0f, size.Y * 0.25f);
        img.size = size;
    });

    private static Template TrackPickup(string name, string sprite, RewardTypes type, float size) => new(name, go =>
    {
        var col = go.AddComponent<CircleCollider2D>();
        // Size is a diameter: 0.9 gives a radius of 0.45, so the trigger circle just fits the
        // square picture.
        col.radius = size * 0.5f;
        col.isTrigger = true;
        var obst = go.AddComponent<Minigame_race_Obst>();
        obst.rewardType = type;
        obst.coll = col;
        var img = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Characters", -4, go.transform);
        img.transform.localPosition = Vector2.Zero;
        img.size = new Vector2(size, size);
        img.gameObject.AddComponent<Animator>().runtimeAnimatorController = SpinController();
    });

    // no collider: decorations are only looked at
    private static Template Decoration(string name, string sprite, Vector2 size) => new(name, go =>
    {
        go.AddComponent<Minigame_race_Obst>();
        var img = SceneKit.AddSprite("Img", sprite, Vector2.Zero, "Background", 3, go.transform);
        img.transform.localPosition = Vector2.Zero;
        img.size = size;
    });
}
