/*
 * Paints the enemy sprites with SkiaSharp and wires them into animator controllers. AddTo runs
 * first and registers one draw callback per sprite name; once the atlases are built, For finds the
 * sprites by the same names and Controller turns them into clips and transitions. A kind's
 * callbacks go through Draw, which lays corpses flat with a canvas transform, and then DrawBody,
 * which picks the chicken, ant, crawler or upright figure from the ZombieLook. Body coordinates
 * are fractions of the sprite size s with y growing downward, and parts are painted back to front,
 * so call order is depth order. The controller cache is the one piece of mutable shared state and
 * is used under a lock.
 */
using System.Numerics;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Art;
using Dustfall.Engine.Rendering;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Enemies;

/// <summary>
/// The bestiary's sprites, drawn by code into the "bestiary" atlas: per kind three walk frames, an attack
/// frame and a corpse, facing right (the orientation flips them); plus shadow, elite ring, goo and shots.
/// Sprites stand on their feet: the pivot is at the bottom centre.
/// </summary>
public static class BestiaryArt
{
    public const string Shadow = "bestiary_shadow";
    public const string EliteRing = "bestiary_elite_ring";
    public const string Blob = "bestiary_blob";
    public const string Acid = "bestiary_acid";
    public const string Slug = "bestiary_slug";
    public const string Blast = "bestiary_blast";

    /// <summary>
    /// The poses compute their stride from (frame - 1), so frame 1 is the neutral stance between
    /// two opposite strides, and Controller indexes Walk[0] to Walk[2] directly. Changing this
    /// count means changing both.
    /// </summary>
    private const int Frames = 3;
    /// <summary>
    /// The 0.05 measured up from the bottom matches the ground line of the drawings, which put the
    /// feet at about 0.95 of the height measured down. Move one without the other and enemies float
    /// or sink.
    /// </summary>
    private static readonly Vector2 FeetPivot = new(0.5f, 0.05f);

    /// <summary>The sprites of one kind, looked up after the atlases are built.</summary>
    public sealed record KindArt(Sprite[] Walk, Sprite Attack, Sprite Dead);

    /// <summary>
    /// These three name builders tie AddTo to For: a sprite is found again only because both sides
    /// build the same string from the kind id.
    /// </summary>
    public static string FrameName(string kindId, int frame) => $"bestiary_{kindId}_walk{frame}";
    public static string AttackName(string kindId) => $"bestiary_{kindId}_attack";
    public static string DeadName(string kindId) => $"bestiary_{kindId}_dead";

    /// <summary>Adds every bestiary sprite to the builder (the game's art sources call this once).</summary>
    public static void AddTo(AtlasBuilder b)
    {
        // The radii 19 and 7 around (20, 8) leave one pixel free on each side of the 40 by 16
        // cell, so the soft edge is not cut off.
        b.Add(Shadow, 40, 16, c => { using var p = FillPaint(Outline.WithAlpha(95)); c.DrawOval(20, 8, 19, 7, p); });
        b.Add(EliteRing, 48, 20, Ring);
        b.Add(Blob, 16, 16, c => { using var p = FillPaint(SKColors.White); c.DrawCircle(8, 8, 7, p); });
        b.Add(Acid, 30, 30, AcidBall);
        b.Add(Slug, 20, 8, SlugShape);
        b.Add(Blast, 120, 120, BlastShape);
        var seen = new HashSet<string>();
        foreach (var kind in Bestiary.Kinds)
        {
            // Sprite names depend on the id alone, so a second kind with the same id would
            // register the same names again. It is skipped and shares the look of the first.
            if (!seen.Add(kind.Id)) continue;
            var look = kind.Look;
            int s = look.SizePx;
            for (int f = 0; f < Frames; f++)
            {
                // The callback captures this copy because a for loop has one variable for all its
                // rounds. If the builder ran the callbacks after the loop, capturing f itself
                // would give each of them the value 3.
                int frame = f;
                b.Add(FrameName(kind.Id, f), s, s, c => Draw(c, look, Pose.Walk, frame), FeetPivot);
            }
            // Attack and corpse pass frame 1, the neutral one, so that the frame tests in the body
            // methods, such as the crawler's lifted foot at frame 0, stay quiet.
            b.Add(AttackName(kind.Id), s, s, c => Draw(c, look, Pose.Attack, 1), FeetPivot);
            b.Add(DeadName(kind.Id), s, s, c => Draw(c, look, Pose.Dead, 1), FeetPivot);
        }
    }

    /// <summary>
    /// Needs the built atlases, since it looks sprites up by name. Each call makes a new array and
    /// record; Controller calls it once per id and keeps the result inside the clips.
    /// </summary>
    public static KindArt For(EnemyKind kind)
    {
        var walk = new Sprite[Frames];
        for (int i = 0; i < Frames; i++) walk[i] = GameArt.Get(FrameName(kind.Id, i));
        return new KindArt(walk, GameArt.Get(AttackName(kind.Id)), GameArt.Get(DeadName(kind.Id)));
    }

    /// <summary>
    /// Keyed by kind id and touched only inside the lock in Controller. Entries are not removed, so
    /// a controller keeps the sprites it was built with.
    /// </summary>
    private static readonly Dictionary<string, AnimatorController> Controllers = new(StringComparer.Ordinal);

    /// <summary>Idle, Walk, Attack, Death and Appear states; "Walking" (bool) walks, "Attack", "Death" and "Appear" (triggers) act.</summary>
    public static AnimatorController Controller(EnemyKind kind)
    {
        // The lock covers both the lookup and the build, so two threads asking for the same new
        // kind get one controller instead of building two.
        lock (Controllers)
        {
            if (Controllers.TryGetValue(kind.Id, out var c)) return c;
            var art = For(kind);
            // The walk rate follows the movement speed so that steps roughly match the ground
            // covered, within limits: speed 0.5 gives 2.5 and is raised to 4, speed 2 gives 10,
            // speed 3 gives 15 and is cut to 12.
            float fps = Math.Clamp(kind.Speed * 5f, 4f, 12f);
            c = new AnimatorController(kind.Id)
                .AddParameter("Walking", AnimatorControllerParameterType.Bool)
                .AddParameter("Attack", AnimatorControllerParameterType.Trigger)
                .AddParameter("Death", AnimatorControllerParameterType.Trigger)
                .AddParameter("Appear", AnimatorControllerParameterType.Trigger);
            // The neutral frame is listed twice so that it is held twice as long as the stride
            // frame, which reads as a slow shift of weight.
            var idle = c.AddState("Idle", new AnimationClip(kind.Id + "Idle", [art.Walk[1], art.Walk[1], art.Walk[0]], 2.5f, true));
            // Passing through frame 1 both ways makes a four-step cycle from three drawings:
            // stride, neutral, opposite stride, neutral. The loop then joins without a jump.
            var walk = c.AddState("Walk", new AnimationClip(kind.Id + "Walk", [art.Walk[0], art.Walk[1], art.Walk[2], art.Walk[1]], fps, true));
            var attack = c.AddState("Attack", new AnimationClip(kind.Id + "Attack", [art.Attack, art.Attack, art.Walk[1]], 8f, false));
            // Death starts from the attack drawing and does not loop. It also gets no transition
            // of its own to idle, so the corpse stays on show until one of the any-state triggers
            // fires.
            var death = c.AddState("Death", new AnimationClip(kind.Id + "Death", [art.Attack, art.Dead], 10f, false));
            // rising out of the ground: from the corpse pose, through the lunge, to standing
            var appear = c.AddState("Appear", new AnimationClip(kind.Id + "Appear", [art.Dead, art.Dead, art.Attack, art.Walk[1]], 6f, false));
            appear.AddTransition(idle).ExitTime(1f);
            c.AddAnyStateTransition(appear).WhenTrigger("Appear");
            idle.AddTransition(walk).WhenBool("Walking", true);
            walk.AddTransition(idle).WhenBool("Walking", false);
            // Attack returns to idle even for a moving enemy; the "Walking" condition on idle then
            // takes it on to the walk, so no direct transition from attack to walk is needed.
            attack.AddTransition(idle).ExitTime(1f);
            c.AddAnyStateTransition(attack).WhenTrigger("Attack");
            c.AddAnyStateTransition(death).WhenTrigger("Death");
            // The start state is set explicitly, so an enemy stands idle until a parameter
            // changes.
            c.defaultState = idle;
            return Controllers[kind.Id] = c;
        }
    }

    /// <summary>
    /// Walk and Attack change the limbs. Dead leaves the figure in its standing layout, apart from
    /// details such as darkened eyes, because Draw does the laying down.
    /// </summary>
    private enum Pose { Walk, Attack, Dead }

    /// <summary>
    /// Reads the colour as 0xRRGGBB and makes it opaque. The casts keep the low eight bits of each
    /// shift, so anything in the top byte is ignored.
    /// </summary>
    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>
    /// Factors below 1 darken and above 1 lighten. Clamping is needed before the cast: a channel of
    /// 240 times 1.15 is 276, which becomes 255 and not a wrapped small number. Alpha is kept.
    /// </summary>
    private static SKColor Shade(SKColor c, float k) =>
        new((byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    private static void Draw(SKCanvas c, ZombieLook look, Pose pose, int frame)
    {
        float s = look.SizePx;
        // The puddle is drawn before Save so that it stays flat on the ground line while the body
        // above it is transformed. Its colour depends on the look: dusty for bones, pale for a
        // bare-headed look under 50 pixels, green for the rest.
        if (pose == Pose.Dead)
        {
            // the corpse: the body laid down flat, in a puddle
            using var goo = FillPaint(look.Bones ? new SKColor(0x8C, 0x82, 0x70, 150) : look.Head == Headwear.None && look.SizePx < 50
                ? new SKColor(0xF0, 0xE8, 0xD8, 160) : new SKColor(0x56, 0x74, 0x24, 170));
            c.DrawOval(s * 0.5f, s * 0.9f, s * 0.42f, s * 0.08f, goo);
            c.Save();
            // The negative factor mirrors the ant about the line at 0.8 of the height and flattens
            // it to 70%. Feet at 0.94 end up at 0.8 - 0.14 * 0.7, about 0.70, so they point
            // upward.
            if (look.Ant) c.Scale(1f, -0.7f, s * 0.5f, s * 0.8f); // on its back, legs up
            else if (look.Crawls) c.Scale(1.05f, 0.6f, s * 0.5f, s * 0.95f); // flat on the ground
            else
            {
                // Skia applies the transform set last to the points first, so the body is turned
                // by -90 degrees and only then squashed towards the ground. The upright figure's
                // head centre at (0.51, 0.25) turns to (0.20, 0.54) and is squashed to (0.20,
                // 0.77), lying to the left. Swapping the two calls would squash the figure along
                // its length instead.
                c.Scale(1f, 0.45f, s * 0.5f, s * 0.95f);
                c.RotateDegrees(-90f, s * 0.5f, s * 0.55f);
            }
            DrawBody(c, look, Pose.Dead, 1, s);
            c.Restore();
            return;
        }
        DrawBody(c, look, pose, frame, s);
    }

    private static void DrawBody(SKCanvas c, ZombieLook look, Pose pose, int frame, float s)
    {
        // Size is tested first, so a look under 50 pixels is drawn as a chicken whatever its Ant
        // or Crawls flags say. Resizing an enemy across that limit changes what it is.
        if (look.SizePx < 50) { Chicken(c, look, pose, frame, s); return; }
        if (look.Ant) { Ant(c, look, pose, frame, s); return; }
        if (look.Crawls) { Crawler(c, look, pose, frame, s); return; }

        // The outline grows with the sprite but keeps a floor of 2 pixels, so small figures do not
        // lose their contour.
        float o = Math.Max(2f, OutlineFor(s) * 0.72f);
        // The body stands a little left of the middle because the arms reach to the right: an
        // attacking hand gets to 0.46 + 0.40 = 0.86 of the width.
        float cx = s * 0.46f, k = look.Bulk;
        var skin = C(look.Skin);
        var shirt = C(look.Shirt);
        var pants = C(look.Pants);
        // For a 100 pixel sprite the swing is -7, 0 and 7 pixels over the three frames. The body
        // rises 1.5 pixels at frame 1, when the legs pass each other, as a negative offset moves
        // it up.
        float swing = pose == Pose.Walk ? (frame - 1) * s * 0.07f : 0f;
        float bob = pose == Pose.Walk && frame == 1 ? -s * 0.015f : 0f;

        // legs: the far one darker, swinging against the near one
        float hip = s * 0.62f + bob, foot = s * 0.95f, legW = s * 0.1f * Math.Max(0.8f, k);
        // Only the hip end takes the bob; the foot end stays at a fixed height, so the soles hold
        // the ground line while the body moves. The small lift of 0.4 leg widths leaves room for
        // the round cap and the boot.
        Limb(c, cx - s * 0.03f, hip, cx - s * 0.03f - swing, foot - legW * 0.4f, legW, Shade(pants, 0.75f), o);
        Limb(c, cx + s * 0.04f, hip, cx + s * 0.04f + swing, foot - legW * 0.4f, legW, pants, o);
        Boot(c, cx - s * 0.03f - swing, foot - legW * 0.45f, legW, o, look.Bones ? C(look.Skin) : Shade(Leather, 0.8f));
        Boot(c, cx + s * 0.04f + swing, foot - legW * 0.45f, legW, o, look.Bones ? C(look.Skin) : Leather);

        // arms held out in front; raised for the swipe
        float sh = s * 0.42f + bob;
        // For a 100 pixel sprite the near hand sits 33 pixels ahead of the body at heights 44.5,
        // 47 and 49.5 over the walk. In the attack it goes to 40 pixels ahead and up to height 30.
        float reach = pose == Pose.Attack ? s * 0.4f : s * 0.33f;
        float handY = pose == Pose.Attack ? s * 0.3f : s * 0.47f + (pose == Pose.Walk ? (frame - 1) * s * 0.025f : 0f);
        float armW = s * 0.085f * Math.Max(0.85f, k);
        // The far arm is painted before the torso so that the torso hides its shoulder. It ends a
        // little short of the near hand and above it, which keeps both hands visible.
        Limb(c, cx - s * 0.02f, sh, cx + reach - s * 0.03f, handY - s * 0.03f, armW, look.Bones ? skin : Shade(skin, 0.8f), o);

        // torso: a torn shirt, a long coat, or ribs
        float tw = s * 0.17f * k;
        // The hem height also places the icicles further down, so they hang correctly from a short
        // shirt and from a coat.
        float bottom = look.Coat ? s * 0.8f : s * 0.68f;
        using (var torso = new SKPath())
        {
            torso.MoveTo(cx - tw, s * 0.38f + bob);
            torso.LineTo(cx + tw * 0.95f, s * 0.38f + bob);
            torso.LineTo(cx + tw * 1.05f, bottom);
            if (look.Coat || look.Bones) torso.LineTo(cx - tw * 1.1f, bottom);
            else
            {
                // ragged hem
                int teeth = 5;
                // Walks from the right corner to the left in five steps, pulling the hem up by
                // 0.05 of the size at steps 1, 3 and 5. Step 5 lands on cx + 1.05 tw - 2.15 tw =
                // cx - 1.1 tw, the same corner that the straight hem uses, so both outlines close
                // alike.
                for (int i = 1; i <= teeth; i++)
                {
                    float x = cx + tw * 1.05f - (tw * 2.15f) * i / teeth;
                    torso.LineTo(x + tw * 0.2f, bottom - ((i & 1) == 1 ? s * 0.05f : 0f));
                    torso.LineTo(x, bottom);
                }
            }
            torso.Close();
            var top = look.Bones ? skin : shirt;
            Shape(c, torso, Vertical(s * 0.38f, bottom, Shade(top, 1.15f), Shade(top, 0.85f)), o, shadow: false);
        }
        // Coat trim, badge, frost and bandolier are drawn only in the other branch, so setting
        // those flags on a Bones look adds none of these details.
        if (look.Bones)
        {
            using var rib = StrokePaint(Outline, Math.Max(1.5f, o * 0.5f));
            for (int i = 0; i < 4; i++)
            {
                float y = s * (0.43f + i * 0.055f) + bob;
                c.DrawLine(cx - tw * 0.7f, y, cx + tw * 0.7f, y, rib);
            }
            c.DrawLine(cx, s * 0.4f + bob, cx, s * 0.66f, rib);
        }
        else
        {
            // a tear with skin showing, and a blood smear
            using var tear = Polygon(cx - tw * 0.2f, s * 0.47f, cx + tw * 0.45f, s * 0.5f, cx + tw * 0.1f, s * 0.58f, cx - tw * 0.45f, s * 0.55f);
            Shape(c, tear, Shade(skin, 0.9f), o * 0.5f, shadow: false);
            using var smear = FillPaint(RedDark.WithAlpha(170));
            c.DrawOval(cx + tw * 0.5f, s * 0.62f, tw * 0.3f, s * 0.025f, smear);
            if (look.Coat)
            {
                using var lapel = StrokePaint(Shade(shirt, 1.8f), Math.Max(1.5f, o * 0.45f));
                c.DrawLine(cx - tw * 0.1f, s * 0.4f, cx + tw * 0.2f, s * 0.6f, lapel);
                using var button = FillPaint(Brass);
                c.DrawCircle(cx + tw * 0.3f, s * 0.66f, s * 0.018f, button);
            }
            if (look.Badge)
            {
                // Star hands over a new path, so this caller has to dispose it.
                using var star = Star(cx + tw * 0.35f, s * 0.47f + bob, s * 0.055f);
                Shape(c, star, Brass, Math.Max(1.2f, o * 0.4f), shadow: false);
            }
            if (look.Icy)
            {
                // frost on the shoulders and hem
                using var frost = FillPaint(new SKColor(0xF0, 0xFA, 0xFF, 220));
                c.DrawOval(cx - tw * 0.4f, s * 0.39f + bob, tw * 0.6f, s * 0.025f, frost);
                using var icicles = FillPaint(new SKColor(0xDD, 0xF2, 0xFF));
                // The four icicles start at the left edge of the torso and step by 0.6 of its half
                // width, with tips 0.06 of the size below the hem.
                for (int i = 0; i < 4; i++)
                {
                    float x = cx - tw + i * tw * 0.6f;
                    using var ice = Polygon(x, bottom - s * 0.01f, x + tw * 0.25f, bottom - s * 0.01f, x + tw * 0.12f, bottom + s * 0.06f);
                    c.DrawPath(ice, icicles);
                }
            }
            if (look.Bandolier)
            {
                // Strap and shells are separate formulas that must agree: the strap drops 0.12 of
                // the size per half width, and the shells drop 0.055 per 0.45 half widths, almost
                // the same slope. Change one and the shells leave the strap.
                using var strap = StrokePaint(Leather, s * 0.05f);
                c.DrawLine(cx - tw, s * 0.4f, cx + tw, s * 0.64f, strap);
                using var shell = FillPaint(Brass);
                for (int i = 0; i < 4; i++) c.DrawCircle(cx - tw * 0.6f + i * tw * 0.45f, s * 0.45f + i * s * 0.055f, s * 0.015f, shell);
            }
        }

        // near arm over the torso, with its sleeve
        Limb(c, cx + s * 0.02f, sh + s * 0.02f, cx + reach, handY, armW, look.Bones ? skin : skin, o);
        if (!look.Bones)
        {
            // The sleeve covers the first 35% of the way from shoulder to hand. It is a little
            // wider than the arm, and is drawn after it, so the skin does not show at its sides.
            using var sleeve = StrokePaint(Shade(shirt, 0.95f), armW * 1.15f);
            sleeve.StrokeCap = SKStrokeCap.Round;
            c.DrawLine(cx + s * 0.02f, sh + s * 0.02f, cx + s * 0.02f + (reach - s * 0.02f) * 0.35f, sh + s * 0.02f + (handY - sh - s * 0.02f) * 0.35f, sleeve);
        }
        // Tools come after the near arm so that they lie over the hand, and they take the hand
        // position, so they follow each pose.
        if (look.Pickaxe) Pickaxe(c, cx + reach, handY, s, o, pose == Pose.Attack);
        if (look.Gun) Pistol(c, cx + reach, handY, s, o);

        // Bulk scales the torso fully, but the head only between 0.9 and 1.1: a bulk of 1.5 gives
        // a head radius of 0.154 of the size, not 0.21. Heavy figures therefore look broad without
        // a huge head.
        Head(c, look, cx + s * 0.05f, s * 0.25f + bob, s * 0.14f * Math.Max(0.9f, Math.Min(1.1f, k)), o, pose);
    }

    /// <summary>
    /// Features are placed relative to the centre (hx, hy) and scaled by r, which lets the upright
    /// figure and the crawler share this method. Offsets to the right put the face towards the
    /// direction of travel.
    /// </summary>
    private static void Head(SKCanvas c, ZombieLook look, float hx, float hy, float r, float o, Pose pose)
    {
        var skin = C(look.Skin);
        using (var head = new SKPath())
        {
            head.AddOval(new SKRect(hx - r, hy - r * 1.05f, hx + r, hy + r));
            Shape(c, head, Radial(hx - r * 0.3f, hy - r * 0.3f, r * 1.5f, Shade(skin, 1.15f), Shade(skin, 0.8f)), o, shadow: false);
        }
        if (look.Bones)
        {
            using var socket = FillPaint(Outline);
            c.DrawOval(hx + r * 0.25f, hy - r * 0.05f, r * 0.24f, r * 0.28f, socket);
            c.DrawOval(hx + r * 0.78f, hy - r * 0.05f, r * 0.18f, r * 0.26f, socket);
            using var glow = FillPaint(new SKColor(0xFF, 0x70, 0x30));
            c.DrawCircle(hx + r * 0.27f, hy - r * 0.02f, r * 0.08f, glow);
            using var teeth = StrokePaint(Outline, Math.Max(1.2f, o * 0.4f));
            c.DrawLine(hx + r * 0.1f, hy + r * 0.55f, hx + r * 0.85f, hy + r * 0.5f, teeth);
            for (int i = 0; i < 4; i++) c.DrawLine(hx + r * (0.2f + i * 0.18f), hy + r * 0.4f, hx + r * (0.2f + i * 0.18f), hy + r * 0.68f, teeth);
        }
        else
        {
            // sunken eyes that glow, a slack mouth
            using var sunk = FillPaint(Shade(skin, 0.55f));
            c.DrawOval(hx + r * 0.35f, hy - r * 0.1f, r * 0.22f, r * 0.2f, sunk);
            c.DrawOval(hx + r * 0.82f, hy - r * 0.1f, r * 0.15f, r * 0.19f, sunk);
            // The yellow glow goes out on a corpse. This is one of the few places where the Dead
            // pose changes the drawing itself.
            using var eye = FillPaint(pose == Pose.Dead ? Outline : new SKColor(0xF2, 0xE0, 0x4A));
            c.DrawCircle(hx + r * 0.38f, hy - r * 0.08f, r * 0.1f, eye);
            c.DrawCircle(hx + r * 0.84f, hy - r * 0.08f, r * 0.08f, eye);
            using var mouth = FillPaint(RedDark);
            // Only the lower right corner of the mouth moves: from 0.6 to 0.8 of the radius below
            // the centre when attacking, which opens the jaw at the front.
            using var m = Polygon(hx + r * 0.25f, hy + r * 0.42f, hx + r * 0.9f, hy + r * 0.38f, hx + r * 0.75f, hy + r * (pose == Pose.Attack ? 0.8f : 0.6f), hx + r * 0.35f, hy + r * 0.62f);
            c.DrawPath(m, mouth);
            using var stitch = StrokePaint(Shade(skin, 0.5f), Math.Max(1f, o * 0.35f));
            c.DrawLine(hx - r * 0.6f, hy - r * 0.2f, hx - r * 0.2f, hy + r * 0.3f, stitch);
        }

        // Headgear is painted last so that it covers the top of the skull. Values without a case
        // draw nothing here; Crown is one of them and is handled in Ant.
        switch (look.Head)
        {
            case Headwear.Hat:
            {
                using var brim = new SKPath();
                brim.AddOval(new SKRect(hx - r * 1.5f, hy - r * 0.95f, hx + r * 1.5f, hy - r * 0.5f));
                Shape(c, brim, Leather, o * 0.9f, shadow: false);
                using var crown = Polygon(hx - r * 0.8f, hy - r * 0.75f, hx - r * 0.6f, hy - r * 1.7f, hx + r * 0.1f, hy - r * 1.5f, hx + r * 0.7f, hy - r * 1.75f, hx + r * 0.85f, hy - r * 0.75f);
                Shape(c, crown, Vertical(hy - r * 1.7f, hy - r * 0.7f, LeatherLight, Leather), o * 0.9f, shadow: false);
                using var band = StrokePaint(RedDark, r * 0.2f);
                c.DrawLine(hx - r * 0.75f, hy - r * 0.9f, hx + r * 0.8f, hy - r * 0.9f, band);
                using var hole = FillPaint(Outline);
                c.DrawCircle(hx + r * 0.3f, hy - r * 1.3f, r * 0.12f, hole);
                break;
            }
            case Headwear.Bandana:
            {
                using var cloth = new SKPath();
                // Starting at 180 degrees and sweeping 180 gives the upper half of the oval, since
                // Skia's angles run clockwise on screen. Close adds the flat lower edge at mid
                // height, here (-1.15 + 0.4) / 2 = -0.375 radii from the head centre. The helmet
                // and fur cap are built the same way.
                cloth.AddArc(new SKRect(hx - r * 1.05f, hy - r * 1.15f, hx + r * 1.05f, hy + r * 0.4f), 180f, 180f);
                cloth.Close();
                // Bandolier picks the dark cloth over the red one. The knot below repeats the
                // choice and must stay in step with it.
                Shape(c, cloth, look.Bandolier ? new SKColor(0x30, 0x30, 0x36) : RedLight, o * 0.8f, shadow: false);
                using var knot = Polygon(hx - r * 0.95f, hy - r * 0.55f, hx - r * 1.6f, hy - r * 0.8f, hx - r * 1.5f, hy - r * 0.2f);
                Shape(c, knot, look.Bandolier ? new SKColor(0x30, 0x30, 0x36) : RedLight, o * 0.7f, shadow: false);
                using var dot = FillPaint(Parchment);
                c.DrawCircle(hx - r * 0.2f, hy - r * 0.75f, r * 0.09f, dot);
                c.DrawCircle(hx + r * 0.35f, hy - r * 0.85f, r * 0.09f, dot);
                break;
            }
            case Headwear.MinerHelmet:
            {
                using var dome = new SKPath();
                dome.AddArc(new SKRect(hx - r * 1.1f, hy - r * 1.35f, hx + r * 1.1f, hy + r * 0.5f), 180f, 180f);
                dome.Close();
                Shape(c, dome, Vertical(hy - r * 1.3f, hy - r * 0.4f, BrassLight, Brass), o * 0.9f, shadow: false);
                // The rim lies from 0.5 to 0.25 radii above the centre and so hides the flat edge
                // of the dome at 0.425.
                using var rim = RoundRect(hx - r * 1.3f, hy - r * 0.5f, r * 2.6f, r * 0.25f, r * 0.1f);
                Shape(c, rim, BrassDark, o * 0.7f, shadow: false);
                using var lamp = new SKPath();
                lamp.AddCircle(hx + r * 0.75f, hy - r * 0.85f, r * 0.3f);
                Shape(c, lamp, new SKColor(0xFF, 0xF3, 0xB0), o * 0.6f, shadow: false);
                // The beam is a translucent fill without outline, so it reads as light. It is
                // drawn after the lamp and widens towards the front.
                using var beam = FillPaint(new SKColor(0xFF, 0xF3, 0xB0, 70));
                using var cone = Polygon(hx + r * 0.9f, hy - r * 1.05f, hx + r * 2.6f, hy - r * 1.6f, hx + r * 2.6f, hy - r * 0.2f, hx + r * 0.9f, hy - r * 0.65f);
                c.DrawPath(cone, beam);
                break;
            }
            case Headwear.FurCap:
            {
                using var fur = new SKPath();
                fur.AddArc(new SKRect(hx - r * 1.15f, hy - r * 1.45f, hx + r * 1.15f, hy + r * 0.55f), 180f, 180f);
                fur.Close();
                Shape(c, fur, Vertical(hy - r * 1.4f, hy - r * 0.4f, new SKColor(0x9A, 0x7A, 0x58), new SKColor(0x6E, 0x52, 0x38)), o * 0.9f, shadow: false);
                using var tail = StrokePaint(new SKColor(0x6E, 0x52, 0x38), r * 0.35f);
                tail.StrokeCap = SKStrokeCap.Round;
                c.DrawLine(hx - r * 0.9f, hy - r * 0.7f, hx - r * 1.6f, hy + r * 0.1f, tail);
                using var snow = FillPaint(new SKColor(0xF4, 0xFA, 0xFF));
                c.DrawOval(hx + r * 0.1f, hy - r * 1.3f, r * 0.5f, r * 0.14f, snow);
                break;
            }
            case Headwear.Feathers:
            {
                // a tall fan of feathers over a beaded band
                for (int i = -3; i <= 3; i++)
                {
                    // Seven feathers at steps of 0.28 radians fan out to 0.84 on either side,
                    // about 48 degrees. Their roots are spread much less than their tips, so they
                    // seem to grow from the band.
                    float a = i * 0.28f;
                    float tipX = hx + MathF.Sin(a) * r * 2.3f, tipY = hy - r * 0.8f - MathF.Cos(a) * r * 2.1f;
                    using var feather = new SKPath();
                    feather.MoveTo(hx + MathF.Sin(a) * r * 0.6f - r * 0.12f, hy - r * 0.8f);
                    feather.QuadTo(tipX - r * 0.28f, (hy - r * 0.8f + tipY) / 2f, tipX, tipY);
                    feather.QuadTo(tipX + r * 0.28f, (hy - r * 0.8f + tipY) / 2f, hx + MathF.Sin(a) * r * 0.6f + r * 0.12f, hy - r * 0.8f);
                    feather.Close();
                    // The parity test also works for negative i, because the lowest bit of -3 is 1
                    // and that of -2 is 0, so the two feather colours alternate across the whole
                    // fan.
                    Shape(c, feather, Vertical(tipY, hy - r * 0.8f, (i & 1) == 0 ? Parchment : new SKColor(0xE0, 0xD4, 0xB8), RedLight), o * 0.6f, shadow: false);
                    using var tip = FillPaint(Outline);
                    c.DrawCircle(tipX, tipY + r * 0.1f, r * 0.1f, tip);
                }
                // The band comes after the feathers because it has to cover their open roots,
                // which sit at 0.8 radii above the centre, inside the band's height.
                using var band = RoundRect(hx - r * 1.05f, hy - r * 0.95f, r * 2.1f, r * 0.32f, r * 0.1f);
                Shape(c, band, Vertical(hy - r * 0.95f, hy - r * 0.6f, Red, RedDark), o * 0.7f, shadow: false);
                using var bead = FillPaint(GemLight);
                for (int i = -2; i <= 2; i++) c.DrawCircle(hx + i * r * 0.4f, hy - r * 0.79f, r * 0.08f, bead);
                break;
            }
            case Headwear.TopHat:
            {
                using var brim = RoundRect(hx - r * 1.25f, hy - r * 0.85f, r * 2.5f, r * 0.28f, r * 0.12f);
                Shape(c, brim, new SKColor(0x26, 0x22, 0x24), o * 0.8f, shadow: false);
                // The crown ends 0.75 radii above the centre while the brim starts at 0.85, and
                // that overlap prevents a gap between them.
                using var crown = RoundRect(hx - r * 0.75f, hy - r * 2.3f, r * 1.5f, r * 1.55f, r * 0.12f);
                Shape(c, crown, Vertical(hy - r * 2.3f, hy - r * 0.8f, new SKColor(0x44, 0x3E, 0x42), new SKColor(0x22, 0x1E, 0x20)), o * 0.8f, shadow: false);
                using var band = StrokePaint(new SKColor(0x6A, 0x2A, 0x4A), r * 0.25f);
                c.DrawLine(hx - r * 0.72f, hy - r * 1.05f, hx + r * 0.72f, hy - r * 1.05f, band);
                break;
            }
        }
    }

    /// <summary>
    /// Ten points at 36 degree steps alternate between r and 0.45 r, starting straight up at -90
    /// degrees, which gives five rays. The caller owns the returned path.
    /// </summary>
    private static SKPath Star(float x, float y, float r)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f, rr = (i & 1) == 0 ? r : r * 0.45f;
            if (i == 0) p.MoveTo(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
            else p.LineTo(x + MathF.Cos(a) * rr, y + MathF.Sin(a) * rr);
        }
        p.Close();
        return p;
    }

    /// <summary>
    /// Draws the same line twice: first in the outline colour, wider by o on each side, then in the
    /// limb colour. With w = 10 and o = 3 the lower stroke is 16 wide and leaves a 3 pixel contour.
    /// Round caps reach past both end points, so callers stop short of the ground.
    /// </summary>
    private static void Limb(SKCanvas c, float x0, float y0, float x1, float y1, float w, SKColor color, float o)
    {
        using var line = StrokePaint(Outline, w + o * 2f);
        line.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(x0, y0, x1, y1, line);
        using var fill = StrokePaint(color, w);
        fill.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(x0, y0, x1, y1, fill);
    }

    private static void Boot(SKCanvas c, float x, float y, float w, float o, SKColor color)
    {
        // The box runs from 0.6 widths behind x to 1.0 widths in front of it, so the toe points
        // right like the rest of the figure.
        using var boot = RoundRect(x - w * 0.6f, y - w * 0.2f, w * 1.6f, w * 0.75f, w * 0.3f);
        Shape(c, boot, color, o * 0.8f, shadow: false);
    }

    private static void Pickaxe(SKCanvas c, float hx, float hy, float s, float o, bool swing)
    {
        // The turn is about the hand, so the grip stays put. A negative angle tips the head back
        // to the left, raised for the blow; 25 degrees lets it lean forward while carried.
        float ang = swing ? -40f : 25f;
        // Save and Restore keep the rotation to the tool; without them the enemy's head, drawn
        // afterwards, would be tilted too.
        c.Save();
        c.RotateDegrees(ang, hx, hy);
        Limb(c, hx, hy + s * 0.12f, hx, hy - s * 0.28f, s * 0.04f, Wood, o * 0.7f);
        using var head = new SKPath();
        head.MoveTo(hx - s * 0.2f, hy - s * 0.2f);
        // Both curves share their end points, and a quadratic curve reaches only halfway to its
        // control point. Their middles lie at 0.28 and 0.25 of the size above the hand, so the
        // blade is 0.03 thick in the centre and tapers to points.
        head.QuadTo(hx, hy - s * 0.36f, hx + s * 0.2f, hy - s * 0.2f);
        head.QuadTo(hx, hy - s * 0.3f, hx - s * 0.2f, hy - s * 0.2f);
        head.Close();
        Shape(c, head, GreyLight, o * 0.7f, shadow: false);
        c.Restore();
    }

    private static void Pistol(SKCanvas c, float hx, float hy, float s, float o)
    {
        // The pistol is not rotated, so it stays level in each pose and only moves with the hand.
        using var barrel = RoundRect(hx - s * 0.02f, hy - s * 0.05f, s * 0.17f, s * 0.05f, s * 0.015f);
        Shape(c, barrel, Grey, o * 0.6f, shadow: false);
        using var grip = Polygon(hx - s * 0.03f, hy - s * 0.03f, hx + s * 0.04f, hy - s * 0.03f, hx + s * 0.02f, hy + s * 0.07f, hx - s * 0.04f, hy + s * 0.07f);
        Shape(c, grip, WoodDark, o * 0.6f, shadow: false);
    }

    // a low, quick thing dragging itself on its arms
    private static void Crawler(SKCanvas c, ZombieLook look, Pose pose, int frame, float s)
    {
        float o = Math.Max(2f, OutlineFor(s) * 0.7f);
        var skin = C(look.Skin);
        // The near hand adds this value and the far hand subtracts it, so the arms pull in turn:
        // near and far stand at 0.82 and 0.94 of the width in frame 0, and at 0.98 and 0.78 in
        // frame 2. Other poses use a fixed reach of 0.06.
        float reachA = pose == Pose.Walk ? (frame - 1) * s * 0.08f : s * 0.06f;
        float ground = s * 0.94f;
        // Only frame 0 lifts the far foot, by 0.03 of the size, which gives the drag a small kick.
        Limb(c, s * 0.2f, s * 0.72f, s * 0.04f, ground - s * 0.04f + (frame == 0 ? -s * 0.03f : 0), s * 0.09f, Shade(C(look.Pants), 0.75f), o);
        Limb(c, s * 0.26f, s * 0.74f, s * 0.1f, ground - s * 0.02f, s * 0.09f, C(look.Pants), o);
        Limb(c, s * 0.62f, s * 0.66f, s * 0.86f - reachA, ground - s * 0.03f, s * 0.08f, Shade(skin, 0.8f), o);
        using (var torso = new SKPath())
        {
            torso.AddOval(new SKRect(s * 0.16f, s * 0.56f, s * 0.72f, s * 0.84f));
            Shape(c, torso, Vertical(s * 0.56f, s * 0.84f, Shade(C(look.Shirt), 1.15f), Shade(C(look.Shirt), 0.8f)), o, shadow: false);
        }
        using var spine = StrokePaint(Shade(C(look.Shirt), 0.6f), Math.Max(1.5f, o * 0.5f));
        c.DrawLine(s * 0.25f, s * 0.6f, s * 0.62f, s * 0.6f, spine);
        Limb(c, s * 0.6f, s * 0.7f, s * 0.9f + reachA, ground - s * 0.02f, s * 0.08f, skin, o);
        Head(c, look, s * 0.76f, s * 0.62f, s * 0.14f, o, pose);
    }

    // a giant desert ant: abdomen, waist, head with mandibles, six legs stepping in two tripods
    private static void Ant(SKCanvas c, ZombieLook look, Pose pose, int frame, float s)
    {
        // The ant reads just its colours, size and headgear from the look: Skin is the shell and
        // Shirt the dark end of the abdomen.
        float o = Math.Max(2f, OutlineFor(s) * 0.65f);
        var shell = C(look.Skin);
        var dark = C(look.Shirt);
        float ground = s * 0.94f;
        float step = pose == Pose.Walk ? (frame - 1) * s * 0.07f : 0f;
        using var leg = StrokePaint(Outline, Math.Max(2f, s * 0.045f));
        leg.StrokeCap = SKStrokeCap.Round;
        leg.StrokeJoin = SKStrokeJoin.Round;
        // Each round draws two legs from one hip that sway in opposite directions, and the sign
        // flips for the middle pair. The first legs of pairs 0 and 2 thus move together with the
        // second leg of pair 1, and the other three move against them. They are drawn before the
        // body, which hides the hip joints.
        for (int i = 0; i < 3; i++)
        {
            float hip = s * (0.44f + i * 0.09f);
            float sway = (i & 1) == 0 ? step : -step;
            using var p = new SKPath();
            p.MoveTo(hip, s * 0.66f);
            p.LineTo(hip - s * 0.06f + sway * 0.5f, s * 0.56f);
            p.LineTo(hip - s * 0.1f + sway, ground);
            c.DrawPath(p, leg);
            using var p2 = new SKPath();
            p2.MoveTo(hip, s * 0.68f);
            p2.LineTo(hip + s * 0.07f - sway * 0.5f, s * 0.6f);
            p2.LineTo(hip + s * 0.12f - sway, ground);
            c.DrawPath(p2, leg);
        }
        using (var abdomen = new SKPath())
        {
            abdomen.AddOval(new SKRect(s * 0.04f, s * 0.5f, s * 0.42f, s * 0.84f));
            Shape(c, abdomen, Radial(s * 0.18f, s * 0.6f, s * 0.3f, Shade(shell, 1.3f), dark), o, shadow: false);
        }
        using var stripe = StrokePaint(Shade(dark, 0.7f), Math.Max(1.5f, o * 0.5f));
        c.DrawArc(new SKRect(s * 0.1f, s * 0.52f, s * 0.3f, s * 0.82f), -70f, 140f, false, stripe);
        using (var thorax = new SKPath())
        {
            thorax.AddOval(new SKRect(s * 0.4f, s * 0.56f, s * 0.64f, s * 0.74f));
            Shape(c, thorax, Vertical(s * 0.56f, s * 0.74f, Shade(shell, 1.2f), shell), o, shadow: false);
        }
        // Jaws, feelers, eye and crown are all placed from hy, so the raised head of the attack
        // carries them along.
        float hy = pose == Pose.Attack ? s * 0.52f : s * 0.56f;
        using (var head = new SKPath())
        {
            head.AddOval(new SKRect(s * 0.62f, hy - s * 0.1f, s * 0.86f, hy + s * 0.1f));
            Shape(c, head, Radial(s * 0.7f, hy - s * 0.04f, s * 0.16f, Shade(shell, 1.3f), shell), o, shadow: false);
        }
        using var jaw = StrokePaint(Outline, Math.Max(2f, s * 0.035f));
        jaw.StrokeCap = SKStrokeCap.Round;
        // The jaw tips are 0.03 plus twice this value apart, so at 100 pixels the gap grows from 9
        // to 15 in the attack.
        float open = pose == Pose.Attack ? s * 0.06f : s * 0.03f;
        c.DrawLine(s * 0.84f, hy, s * 0.95f, hy - open, jaw);
        c.DrawLine(s * 0.84f, hy + s * 0.03f, s * 0.95f, hy + open + s * 0.03f, jaw);
        using var feeler = StrokePaint(Outline, Math.Max(1.2f, s * 0.02f));
        c.DrawLine(s * 0.74f, hy - s * 0.09f, s * 0.8f, hy - s * 0.26f, feeler);
        c.DrawLine(s * 0.8f, hy - s * 0.26f, s * 0.92f, hy - s * 0.3f, feeler);
        using var eye = FillPaint(new SKColor(0xF2, 0xE0, 0x4A));
        c.DrawCircle(s * 0.78f, hy - s * 0.03f, s * 0.025f, eye);
        if (look.Head == Headwear.Crown)
        {
            // the queen: torn wings on her back and a gold crown between the feelers
            using var wingFill = FillPaint(new SKColor(0xE8, 0xE4, 0xD0, 0x90));
            using var wingA = Polygon(s * 0.46f, s * 0.58f, s * 0.2f, s * 0.3f, s * 0.08f, s * 0.36f, s * 0.3f, s * 0.6f);
            using var wingB = Polygon(s * 0.5f, s * 0.58f, s * 0.36f, s * 0.26f, s * 0.26f, s * 0.3f, s * 0.38f, s * 0.6f);
            c.DrawPath(wingA, wingFill);
            c.DrawPath(wingB, wingFill);
            // Both wing outlines follow both fills; otherwise the fill of the second wing would
            // tint the contour of the first where they overlap.
            using var wingLine = StrokePaint(Outline.WithAlpha(160), Math.Max(1f, o * 0.4f));
            c.DrawPath(wingA, wingLine);
            c.DrawPath(wingB, wingLine);
            // cy is the top of the head oval, so the base of the crown rests on the head and rises
            // with it.
            float cx = s * 0.74f, cy = hy - s * 0.1f, w = s * 0.09f;
            using var crown = Polygon(cx - w, cy, cx - w, cy - w * 1.1f, cx - w * 0.5f, cy - w * 0.5f, cx, cy - w * 1.3f, cx + w * 0.5f, cy - w * 0.5f, cx + w, cy - w * 1.1f, cx + w, cy);
            Shape(c, crown, Vertical(cy - w * 1.3f, cy, BrassLight, Brass), Math.Max(1.5f, o * 0.6f), shadow: false);
            using var jewel = FillPaint(RedLight);
            c.DrawCircle(cx, cy - w * 0.35f, w * 0.22f, jewel);
        }
    }

    private static void Chicken(SKCanvas c, ZombieLook look, Pose pose, int frame, float s)
    {
        // The look's colours take other roles here: Skin is the plumage, Shirt the comb, and Pants
        // both legs and beak.
        float o = Math.Max(1.6f, OutlineFor(s) * 0.6f);
        var feather = C(look.Skin);
        // The feet move in opposite directions: both are at 0.50 of the width in frame 0, at 0.42
        // and 0.58 in frame 1, and at 0.34 and 0.66 in frame 2.
        float step = pose == Pose.Walk ? (frame - 1) * s * 0.08f : 0f;
        using var leg = StrokePaint(C(look.Pants), s * 0.05f);
        leg.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(s * 0.45f, s * 0.7f, s * 0.42f - step, s * 0.94f, leg);
        c.DrawLine(s * 0.55f, s * 0.7f, s * 0.58f + step, s * 0.94f, leg);
        using (var tail = Polygon(s * 0.22f, s * 0.55f, s * 0.06f, s * 0.3f, s * 0.2f, s * 0.34f, s * 0.14f, s * 0.22f, s * 0.34f, s * 0.45f))
            Shape(c, tail, Shade(feather, 0.85f), o, shadow: false);
        using (var body = new SKPath())
        {
            body.AddOval(new SKRect(s * 0.18f, s * 0.4f, s * 0.76f, s * 0.78f));
            Shape(c, body, Radial(s * 0.42f, s * 0.5f, s * 0.4f, Shade(feather, 1.1f), Shade(feather, 0.82f)), o, shadow: false);
        }
        using var wing = StrokePaint(Shade(feather, 0.7f), Math.Max(1.2f, o * 0.6f));
        c.DrawArc(new SKRect(s * 0.3f, s * 0.5f, s * 0.6f, s * 0.7f), 20f, 140f, false, wing);
        // Size decides the variant: DrawBody sends only looks under 50 pixels here, so 46 to 49
        // carry dynamite and smaller ones do not. Enlarging a plain chicken to 46 would arm it.
        if (look.SizePx >= 46)
        {
            // a stick of dynamite strapped on, fuse lit
            using var stick = RoundRect(s * 0.28f, s * 0.36f, s * 0.34f, s * 0.13f, s * 0.04f);
            Shape(c, stick, Red, o * 0.8f, shadow: false);
            using var fuse = StrokePaint(Outline, Math.Max(1f, o * 0.5f));
            c.DrawLine(s * 0.3f, s * 0.4f, s * 0.2f, s * 0.26f, fuse);
            using var spark = FillPaint(new SKColor(0xFF, 0xD0, 0x40));
            // The spark is larger in frame 1 than in its neighbours, so it flickers during the
            // walk.
            c.DrawCircle(s * 0.2f, s * 0.25f, s * (frame == 1 ? 0.06f : 0.045f), spark);
        }
        // The head is up in the two stride frames and down in between, which gives the pecking
        // walk. Comb, beak and eye are offset from hy and follow.
        float hy = pose == Pose.Walk && frame != 1 ? s * 0.26f : s * 0.3f;
        using (var head = new SKPath())
        {
            head.AddCircle(s * 0.7f, hy, s * 0.13f);
            Shape(c, head, feather, o, shadow: false);
        }
        using (var comb = Polygon(s * 0.62f, hy - s * 0.1f, s * 0.66f, hy - s * 0.22f, s * 0.72f, hy - s * 0.14f, s * 0.78f, hy - s * 0.22f, s * 0.8f, hy - s * 0.08f))
            Shape(c, comb, C(look.Shirt), o * 0.7f, shadow: false);
        using (var beak = Polygon(s * 0.8f, hy - s * 0.03f, s * 0.96f, hy + s * 0.02f, s * 0.8f, hy + s * 0.06f))
            Shape(c, beak, C(look.Pants), o * 0.6f, shadow: false);
        using var eye = FillPaint(Outline);
        c.DrawCircle(s * 0.74f, hy - s * 0.02f, s * 0.025f, eye);
    }

    private static void Ring(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4f, Color = new SKColor(0xFF, 0x9A, 0x2A),
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2f)
        };
        // The blurred wide stroke goes under the crisp thin one on the same oval. At 4 pixels wide
        // it already comes within one pixel of the top and bottom of the 48 by 20 cell, so a
        // larger ring needs a larger cell.
        c.DrawOval(24, 10, 21, 7, glow);
        using var core = StrokePaint(new SKColor(0xFF, 0xE0, 0x7A), 1.6f);
        c.DrawOval(24, 10, 21, 7, core);
    }

    private static void AcidBall(SKCanvas c)
    {
        // The halo radius of 12 around the centre of a 30 pixel cell leaves 3 pixels for the blur
        // to fade out.
        using var halo = new SKPaint { IsAntialias = true, Color = new SKColor(0xB6, 0xF0, 0x3A, 110), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3f) };
        c.DrawCircle(15, 15, 12, halo);
        using var ball = new SKPath();
        ball.AddCircle(15, 15, 8);
        Shape(c, ball, Radial(12, 12, 10, new SKColor(0xE4, 0xFF, 0x8A), new SKColor(0x6E, 0xA8, 0x1E)), 2f, shadow: false);
    }

    private static void SlugShape(SKCanvas c)
    {
        using var trail = FillPaint(BrassLight.WithAlpha(110));
        // The trail lies to the left and under the slug, so the shot flies to the right in its
        // unrotated state. The slug's corner radius of 2.5 is half its height, which makes it a
        // capsule.
        c.DrawOval(7, 4, 7, 2, trail);
        using var slug = RoundRect(9, 1.5f, 10, 5, 2.5f);
        Shape(c, slug, Brass, 1.2f, shadow: false);
    }

    private static void BlastShape(SKCanvas c)
    {
        // The gradient ends fully transparent at radius 58, the same radius as the circle, so the
        // fire fades out with no visible rim. Change both together.
        using var fire = new SKPaint { IsAntialias = true, Shader = Radial(60, 60, 58, new SKColor(0xFF, 0xF4, 0xB0), new SKColor(0xE0, 0x50, 0x18, 0)) };
        c.DrawCircle(60, 60, 58, fire);
        using var star = new SKPath();
        // Sixteen points at 22.5 degree steps alternate between radius 50 and 26, giving eight
        // rays. The outer radius stays below the 58 of the glow, so the fire shows around the
        // tips.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f, r = (i & 1) == 0 ? 50f : 26f;
            float x = 60 + MathF.Cos(a) * r, y = 60 + MathF.Sin(a) * r;
            if (i == 0) star.MoveTo(x, y); else star.LineTo(x, y);
        }
        star.Close();
        Shape(c, star, new SKColor(0xFF, 0xC8, 0x40), 3f, shadow: false);
    }
}
