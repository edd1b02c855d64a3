/*
 * Builds the pinball table out of static colliders, hinged flippers, lights and targets, and fills
 * the game component with them. BuildPinball places the parts in world units and calls a helper
 * for each kind; PinWall also serves the guides and the gate. The ball begins inactive, the
 * plunger stands in the lane on the right, and two triggers refer back to the game: one past the
 * top of the lane, one across the open bottom. Positions depend on each other, so moving a rail,
 * the lane or a flipper means checking its neighbours.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Pinball;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    /// <summary>
    /// The flipper pivots mirror round x = 0, and the guide ends are computed from these values, so
    /// they follow a change. The plunger, lane lights and gate use literal x values near 4.23 and
    /// do not follow PinLaneX.
    /// </summary>
    private const float PinFlipperY = -6.35f, PinFlipperX = 1.75f, PinLaneX = 3.75f;

    private static Minigame_pinball BuildPinball(Transform canvas, MinigamesHub hub)
    {
        var go = new GameObject("Pinball");
        var game = go.AddComponent<Minigame_pinball>();
        game.textIndex = 4;
        game.startGameSound = "startGame";
        game.rulesSprites = [GameArt.Get(MinigamesArt.RulesPinball0), GameArt.Get(MinigamesArt.RulesPinball1), GameArt.Get(MinigamesArt.RulesPinball2)];
        game.endSprite = GameArt.Get(MinigamesArt.EndPinball);

        var felt = SceneKit.AddSprite("Table", MinigamesArt.PinTable, new Vector2(0.15f, 0f), "Background", 0, go.transform);
        felt.size = new Vector2(9.6f, 17.4f);

        // rails round the table, the launch lane on the right and the guides down to the flippers
        PinWall(go.transform, "Left", new Vector2(-4.45f, 0f), new Vector2(0.3f, 17.4f), 0f);
        PinWall(go.transform, "Right", new Vector2(4.75f, 0f), new Vector2(0.3f, 17.4f), 0f);
        PinWall(go.transform, "Top", new Vector2(0.15f, 8.55f), new Vector2(9.6f, 0.3f), 0f);
        // Turned -45 degrees, this corner sends a ball coming up the lane to the left instead of
        // straight back down.
        PinWall(go.transform, "CornerRight", new Vector2(4.15f, 7.85f), new Vector2(1.9f, 0.3f), -45f);
        PinWall(go.transform, "CornerLeft", new Vector2(-3.85f, 7.85f), new Vector2(1.9f, 0.3f), 45f);
        // The lane is 0.75 wide, from this wall's right face at 3.85 to the right rail's inner
        // face at 4.6; the ball needs 0.44. The wall ends at y 4.3, and the ball leaves the lane
        // above that.
        PinWall(go.transform, "Lane", new Vector2(PinLaneX, -2.2f), new Vector2(0.2f, 13f), 0f);
        Guide(go.transform, "GuideLeft", new Vector2(-4.3f, -4.4f), new Vector2(-PinFlipperX - 0.1f, PinFlipperY + 0.15f));
        Guide(go.transform, "GuideRight", new Vector2(PinLaneX - 0.1f, -4.4f), new Vector2(PinFlipperX + 0.1f, PinFlipperY + 0.15f));

        // Each limit pair runs from the lowered angle to the raised one. The left flipper points
        // right, so a positive turn raises its tip.
        game.leftFlippers = [PinFlipper(go.transform, "LeftFlipper", new Vector2(-PinFlipperX, PinFlipperY), 0f, new JointAngleLimits2D(-28f, 28f))];
        // Turned 180 degrees to point left, so a positive turn lowers the tip and the pair is
        // reversed. PinFlipper reads the side from the sign of the second value.
        game.rightFlippers = [PinFlipper(go.transform, "RightFlipper", new Vector2(PinFlipperX, PinFlipperY), 180f, new JointAngleLimits2D(28f, -28f))];

        // The start position is read from the component, so the component must be added before the
        // ball is made.
        game.player = PinBall(go.transform, game.playerStartPos);
        game.starterAnimator = Plunger(go.transform, new Vector2(4.23f, -3.1f));
        var gate = PinWall(go.transform, "Gate", new Vector2(4.25f, 4.5f), new Vector2(1.1f, 0.15f), 35f);
        // The lane begins open; an active gate would put its slanted bar just above the lane, in
        // the way of the launched ball.
        gate.SetActive(false);
        game.closeStart = gate;
        // Covers x 1.7 to 3.3 under the top rail, where the ball has already left the lane, so
        // closing the gate then does not shut it in.
        PinTrigger(go.transform, "CloseLane", new Vector2(2.5f, 7.1f), new Vector2(1.6f, 1.8f), game, closeStart: true);
        // The table has no bottom rail. This trigger spans x -4.3 to 4.3, so a ball that slips
        // between the flippers has to cross it.
        PinTrigger(go.transform, "Drain", new Vector2(0f, -8.3f), new Vector2(8.6f, 0.6f), game, closeStart: false);

        game.startLighters = [Lighter(go.transform, new Vector2(4.23f, -0.8f), 0, false, "tik"), Lighter(go.transform, new Vector2(4.23f, 0.7f), 0, false, "tik"),
            Lighter(go.transform, new Vector2(4.23f, 2.2f), 0, false, "tik")];
        var top = new[] { Lighter(go.transform, new Vector2(-1.5f, 6.3f), 10, true, "cup"), Lighter(go.transform, new Vector2(0f, 6.6f), 10, true, "cup"),
            Lighter(go.transform, new Vector2(1.5f, 6.3f), 10, true, "cup") };
        // The lights of the top row hold the same array, themselves included, so each can look at
        // the whole row. The array has to be complete first, hence the separate loop.
        for (int i = 0; i < top.Length; i++) top[i].group = top;
        var side = new[] { Lighter(go.transform, new Vector2(-3.8f, 2.4f), 5, false, "cup2"), Lighter(go.transform, new Vector2(-3.8f, 0.9f), 5, false, "cup2"),
            Lighter(go.transform, new Vector2(-3.8f, -0.6f), 5, false, "cup2"), Lighter(go.transform, new Vector2(3.2f, 0.4f), 5, false, "cup2") };
        game.allLighters = [.. game.startLighters, .. top, .. side];
        game.emptyLighter = new Template("DecorLight", l => LighterParts(l, 0, false, ""));

        game.bigR_objects = [Target(go.transform, "Tower", MinigamesArt.PinTower, new Vector2(0f, 3.2f), 0.85f, 1.9f, "hitLoot"),
            Target(go.transform, "Tower", MinigamesArt.PinTower, new Vector2(-0.6f, 0.8f), 0.85f, 1.9f, "hitLoot")];
        game.R_objects = [Target(go.transform, "Bottle", MinigamesArt.Bottle, new Vector2(-2.3f, 4.6f), 0.35f, 1f, "hitBottle"),
            Target(go.transform, "Bottle", MinigamesArt.BottleGreen, new Vector2(2.2f, 4.8f), 0.35f, 1f, "hitBottle"),
            Target(go.transform, "Can", MinigamesArt.Can, new Vector2(2.1f, 2.0f), 0.35f, 0.9f, "phit"),
            Target(go.transform, "Bottle", MinigamesArt.Bottle, new Vector2(-2.6f, 2.0f), 0.35f, 1f, "hitBottle"),
            Target(go.transform, "Can", MinigamesArt.Can, new Vector2(1.6f, -1.2f), 0.35f, 0.9f, "phit")];
        game.Jwall_objects = [Plank(go.transform, new Vector2(-3.0f, -2.6f), 62f), Plank(go.transform, new Vector2(2.6f, -2.6f), -62f),
            Plank(go.transform, new Vector2(-2.4f, 5.5f), -25f), Plank(go.transform, new Vector2(-1.6f, -0.9f), 35f),
            Plank(go.transform, new Vector2(2.7f, 3.4f), 70f), Plank(go.transform, new Vector2(0.3f, 5.0f), -32f)];
        game.static_objects = [Post(go.transform, new Vector2(0f, -1.6f)), Post(go.transform, new Vector2(-2.0f, -3.6f)), Post(go.transform, new Vector2(2.0f, -3.6f)),
            Post(go.transform, new Vector2(-1.0f, 4.9f)), Post(go.transform, new Vector2(1.1f, 1.6f))];

        var ui = Rect("PinballUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        ui.Stretch();
        game.uiGo = ui.gameObject;
        // the lives sit in the dead corner under the left guide, clear of the flippers
        game.lifesGo = Lives(ui.transform, PinballRules.Lives - 1, new Vector2(-330, 75));
        ui.gameObject.SetActive(false);
        return game;
    }

    /// <summary>
    /// One size serves picture and collider, so the ball bounces where the rail is drawn. The
    /// object is returned for callers that switch it later, as with the gate.
    /// </summary>
    private static GameObject PinWall(Transform parent, string name, Vector2 at, Vector2 size, float rotation)
    {
        var r = SceneKit.AddSprite(name, MinigamesArt.PinRail, at, "Characters", -2, parent);
        r.size = size;
        r.transform.rotation = rotation;
        var box = r.gameObject.AddComponent<BoxCollider2D>();
        box.size = size;
        box.bounciness = 0.3f;
        box.friction = 0.05f;
        return r.gameObject;
    }

    private static void Guide(Transform parent, string name, Vector2 from, Vector2 to)
    {
        var d = to - from;
        // For the left guide, from (-4.3, -4.4) to (-1.85, -6.2), d is (2.45, -1.8): the length is
        // about 3.04, the angle about -36.3 degrees and the centre (-3.075, -5.3). Atan2 returns
        // radians, hence the conversion. Swapping the ends turns the bar by 180 degrees, which
        // leaves it covering the same area.
        PinWall(parent, name, (from + to) / 2f, new Vector2(d.Length(), 0.2f), MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }

    private static MinigamePinballFlipper PinFlipper(Transform parent, string name, Vector2 pivot, float rotation, JointAngleLimits2D limits)
    {
        var go = new GameObject(name, parent);
        go.transform.position = pivot;
        go.transform.rotation = rotation;
        var img = SceneKit.AddSprite("Img", MinigamesArt.PinFlipper, pivot, "Characters", 4, go.transform);
        img.transform.localPosition = new Vector2(0.62f, 0f);
        img.size = new Vector2(1.6f, 0.48f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0f;
        body.mass = 2f;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.45f, 0.26f);
        // The box reaches from -0.105 to 1.345 along the flipper, so the root lies near one end.
        // Held level, the two tips stop at x -0.405 and 0.405, leaving 0.81 for a ball 0.44 wide.
        box.offset = new Vector2(0.62f, 0f);
        box.friction = 0.3f;
        var hinge = go.AddComponent<HingeJoint2D>();
        hinge.useLimits = true;
        hinge.limits = limits;
        hinge.useMotor = true;
        // at rest the motor holds the flipper down against its lower limit
        float up = limits.max > 0f ? PinballRules.FlipperSpeed : -PinballRules.FlipperSpeed;
        // The variable up is the signed speed that raises this flipper, so -0.25 drives it the
        // other way at a quarter of that. For the left one max is 28 and the result is -0.25 *
        // FlipperSpeed; for the right one max is -28 and the sign turns round.
        hinge.motor = new JointMotor2D(-0.25f * up, 2500f);
        return go.AddComponent<MinigamePinballFlipper>();
    }

    private static GameObject PinBall(Transform parent, Vector2 at)
    {
        var go = new GameObject("Ball", parent);
        go.tag = "Player";
        go.transform.position = at;
        var img = SceneKit.AddSprite("Img", MinigamesArt.PinBall, at, "Characters", 6, go.transform);
        img.size = new Vector2(0.46f, 0.46f);
        var body = go.AddComponent<Rigidbody2D>();
        body.gravityScale = 0.6f;
        body.mass = 2.2f;
        body.drag = 0.05f;
        // Continuous detection keeps a fast ball from passing through a thin wall between two
        // physics steps; the lane wall is only 0.2 thick.
        body.collisionDetectionMode = CollisionDetectionMode2D.Continuous;
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.22f;
        col.bounciness = 0.35f;
        col.friction = 0.05f;
        // Inactive, so the ball neither falls nor collides before it is put in play.
        go.SetActive(false);
        return go;
    }

    private static Animator Plunger(Transform parent, Vector2 at)
    {
        var go = new GameObject("Plunger", parent);
        go.transform.position = at;
        // At 0.8 the solid box is wider than the 0.75 lane, so the ball cannot slip past the
        // plunger.
        go.AddComponent<BoxCollider2D>().size = new Vector2(0.8f, 0.8f);
        var img = SceneKit.AddSprite("Img", MinigamesArt.PinPlunger, at, "Characters", 1, go.transform);
        img.transform.localPosition = new Vector2(0f, -0.3f);
        img.size = new Vector2(0.5f, 1.3f);
        var anim = go.AddComponent<Animator>();
        var c = new AnimatorController("Plunger").AddParameter("Fire", AnimatorControllerParameterType.Trigger);
        var rest = c.AddState("Rest", new AnimationClip("PlungerRest") { lengthOverride = 1f });
        // The curve finds its target by the child's name, so Img must match the sprite created
        // above. It pulls the picture from -0.3 down to -0.75, snaps it up to -0.1 and ends at
        // -0.3, the resting height. The box on the root stays where it is.
        var fire = c.AddState("Fire", new AnimationClip("PlungerFire") { lengthOverride = 0.3f, loop = false }
            .AddCurve("Img", AnimatedProperty.PositionY, new Keyframe(0f, -0.3f), new Keyframe(0.1f, -0.75f), new Keyframe(0.16f, -0.1f), new Keyframe(0.3f, -0.3f)));
        rest.AddTransition(fire).WhenTrigger("Fire");
        // Goes back to Rest once the clip has played through; without this the plunger would not
        // answer the next trigger.
        fire.AddTransition(rest).ExitTime(1f);
        c.defaultState = rest;
        anim.runtimeAnimatorController = c;
        return anim;
    }

    private static void PinTrigger(Transform parent, string name, Vector2 at, Vector2 size, Minigame_pinball game, bool closeStart)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = size;
        box.isTrigger = true;
        var end = go.AddComponent<EndPinballGame>();
        end.game = game;
        end.closeStart = closeStart;
    }

    private static Minigame_pinball_Lighter Lighter(Transform parent, Vector2 at, int points, bool reusable, string sound)
    {
        var go = new GameObject("Light", parent);
        go.transform.position = at;
        return LighterParts(go, points, reusable, sound);
    }

    /// <summary>
    /// Takes an existing object, so that placed lights and those from the emptyLighter template get
    /// the same parts.
    /// </summary>
    private static Minigame_pinball_Lighter LighterParts(GameObject go, int points, bool reusable, string sound)
    {
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = 0.3f;
        col.isTrigger = true;
        var light = go.AddComponent<Minigame_pinball_Lighter>();
        light.points = points;
        light.reusable = reusable;
        light.turnOnSoundId = sound;
        light._collider = col;
        var off = SceneKit.AddSprite("Off", MinigamesArt.PinLightOff, Vector2.Zero, "Background", 2, go.transform);
        off.transform.localPosition = Vector2.Zero;
        off.size = new Vector2(0.6f, 0.6f);
        var on = SceneKit.AddSprite("On", MinigamesArt.PinLightOn, Vector2.Zero, "Background", 3, go.transform);
        on.transform.localPosition = Vector2.Zero;
        on.size = new Vector2(0.75f, 0.75f);
        light.lightOff = off.gameObject;
        light.lightOn = on.gameObject;
        // Lights begin unlit. The lit picture is larger and sorts one above the unlit one, so
        // showing it covers the other.
        on.gameObject.SetActive(false);
        return light;
    }

    // a target: a solid core the ball bounces off and a slightly wider area that counts its hits
    private static GameObject Target(Transform parent, string name, string sprite, Vector2 at, float radius, float size, string hitSound)
    {
        var go = new GameObject(name, parent);
        go.transform.position = at;
        var area = go.AddComponent<CircleCollider2D>();
        // The ball, with radius 0.22, meets this area before the core: for a bottle at 0.47 + 0.22
        // = 0.69 from the centre, against 0.57. The hit is therefore noticed before the core turns
        // the ball away.
        area.radius = radius + 0.12f;
        area.isTrigger = true;
        // The solid part is a child of its own, so it can be switched off without the picture, the
        // burst or the area.
        var core = new GameObject("Core", go.transform);
        core.transform.localPosition = Vector2.Zero;
        var solid = core.AddComponent<CircleCollider2D>();
        solid.radius = radius;
        solid.bounciness = 0.85f;
        var img = SceneKit.AddSprite("Img", sprite, at, "Characters", 2, go.transform);
        img.transform.localPosition = Vector2.Zero;
        // The tower is drawn square; the other sprites are half as wide as they are high, so a
        // bottle of size 1 measures 0.5 by 1.
        img.size = new Vector2(size * (sprite == MinigamesArt.PinTower ? 1f : 0.5f), size);
        var fx = Burst("Hit", at, 12, MinigamesArt.Spark, 0.1f, 0.25f, go.transform);
        var item = go.AddComponent<Minigame_pinball_ScoreItem>();
        item._collider = area;
        item.colliderObj = core;
        item.obj = img.transform;
        item.onHitPs = fx;
        item.hitSoundId = hitSound;
        item.deathSoundIds = ["hitLoot", "phit"];
        return go;
    }

    // every plank leans: a flat one would hold the ball still for good
    private static GameObject Plank(Transform parent, Vector2 at, float rotation)
    {
        var go = new GameObject("Plank", parent);
        go.transform.position = at;
        go.transform.rotation = rotation;
        var box = go.AddComponent<BoxCollider2D>();
        box.size = new Vector2(1.6f, 0.3f);
        box.bounciness = 0.7f;
        var img = SceneKit.AddSprite("Img", MinigamesArt.Log, at, "Characters", 1, go.transform);
        img.transform.localPosition = Vector2.Zero;
        // Zero local rotation lines the log up with the plank's box, which turns with the root.
        img.transform.localRotation = 0f;
        img.size = new Vector2(1.8f, 0.6f);
        // Receives the picture and not the root, so that a shake does not move the collider.
        go.AddComponent<Minigame_pinball_ShakeOnHit>().obj = img.transform;
        return go;
    }

    private static GameObject Post(Transform parent, Vector2 at)
    {
        var go = new GameObject("Post", parent);
        go.transform.position = at;
        var col = go.AddComponent<CircleCollider2D>();
        // A circle has no flat side for the ball to settle on, so a post needs no lean as the
        // planks do.
        col.radius = 0.3f;
        col.bounciness = 0.8f;
        var img = SceneKit.AddSprite("Img", MinigamesArt.Rock, at, "Characters", 1, go.transform);
        img.transform.localPosition = Vector2.Zero;
        img.size = new Vector2(0.8f, 0.6f);
        var shake = go.AddComponent<Minigame_pinball_ShakeOnHit>();
        shake.obj = img.transform;
        shake.shakeRotation = 8f;
        return go;
    }
}
