/*
 * Paints the hero, wearable items, pets, weapons and level-up pictures as vector shapes and
 * registers them by string key in an atlas. AddTo is the way in: it hands the builder a key, a
 * pixel size, a drawing callback and sometimes a pivot, and the callbacks lead to the private
 * shape methods. Those methods build paths, fill and outline them through the shared style
 * helpers, and paint back to front, so statement order decides what covers what. Composite
 * pictures such as item icons, ammunition boxes and option discs move and scale the canvas, then
 * reuse the same shape methods at their native size. The small key methods at the top give
 * registration and lookup the same names.
 */
using System.Numerics;
using Dustfall.Engine.Art;
using Dustfall.Game.Core;
using SkiaSharp;
using static Dustfall.Game.Content.Art.FrontierStyle;

namespace Dustfall.Game.Content.Hero;

/// <summary>
/// The hero's layered look, the sprite sets of every wearable item, item icons on their rarity backgrounds,
/// the pets, the six weapons with their bullets, projectiles and ammunition boxes, and the level-up option pictures.
/// </summary>
public static class HeroArt
{
    public const string Body = "hero_body";
    public const string Rider = "hero_rider";
    public const string Horse = "hero_horse";
    public const string Shadow = "hero_shadow";
    public const string Aura = "hero_aura";
    public const string Bomb = "hero_bomb";
    /// <summary>
    /// The position in this array is the weapon number used throughout: it selects the sprite keys,
    /// the case in WeaponShape and the entry in BulletColors. A new weapon needs all of these
    /// extended, and the literal bound of 6 in AddTo's weapon loop raised.
    /// </summary>
    public static readonly string[] WeaponIds = { "BisonGun", "BisonShotgun", "BisonRifle1", "Gun3", "Gun4", "Gun5" };
    /// <summary>
    /// Listed in the same weapon order as WeaponIds, so one index serves both arrays and the two
    /// must be reordered together.
    /// </summary>
    public static readonly string[] AmmoIds = { "BisonGun1Ammo", "BisonShotgun1Ammo", "BisonRifle1Ammo", "Gun3Ammo", "Gun4Ammo", "Gun5Ammo" };

    /// <summary>
    /// k is the layer within the item's set and runs from 0 to SetSize minus 1; a cape, for
    /// instance, has keys ending in _0 and _1. Nothing checks k here, so a larger value yields a
    /// key that AddTo does not register.
    /// </summary>
    public static string ItemSprite(string id, int k) => "item_" + id + "_" + k;
    public static string Icon(string id) => "icon_" + id;
    /// <summary>
    /// Uses the weapon's id in the key, while Bullet, Projectile and AmmoBox use the bare number.
    /// An index outside 0 to 5 therefore throws here, but produces an unregistered key in those
    /// three.
    /// </summary>
    public static string WeaponSprite(int i) => "weapon_" + WeaponIds[i];
    public static string Bullet(int i) => "bullet_" + i;
    public static string Projectile(int i) => "proj_" + i;
    public static string AmmoBox(int i) => "ammo_" + i;
    public static string Option(string id) => "opt_" + id;
    public static string Pet(int i) => "pet_" + i;

    /// <summary>How many sprites an item type's set holds (hat 3, cape 2, the others 1).</summary>
    public static int SetSize(CharacterItemTypes t) => t switch { CharacterItemTypes.Hat => 3, CharacterItemTypes.Cape => 2, _ => 1 };

    /// <summary>
    /// Pivot as a fraction of the sprite size. The boots in HeroBody end at y 132 of 140, which is
    /// 8 / 140 or about 0.057 above the lower edge, so 0.05 sits practically at the soles.
    /// </summary>
    private static readonly Vector2 Feet = new(0.5f, 0.05f);

    /// <summary>
    /// The sizes given here and the coordinates inside the shape methods belong together: HeroBody,
    /// HorseShape and AuraRing use fixed pixels, so changing their width or height here crops or
    /// pads the picture instead of scaling it.
    /// </summary>
    public static void AddTo(AtlasBuilder b)
    {
        b.Add(Body, 100, 140, c => HeroBody(c, onHorse: false), Feet);
        b.Add(Rider, 100, 100, c => HeroBody(c, onHorse: true), new Vector2(0.5f, 0.1f));
        b.Add(Horse, 180, 130, HorseShape, new Vector2(0.5f, 0.05f));
        // The fourth colour component is alpha: 0x60 is 96 of 255, about 38 percent, so the ground
        // shows through. The oval spans 3 to 87 across and 3 to 27 down, leaving 3 pixels clear on
        // every side.
        b.Add(Shadow, 90, 30, c => { using var p = FillPaint(new SKColor(0x2A, 0x16, 0x0A, 0x60)); c.DrawOval(45, 15, 42, 12, p); });
        b.Add(Aura, 200, 200, AuraRing);
        b.Add(Bomb, 40, 40, c => BombShape(c, 40));

        var items = GameTables.BuildItems();
        for (int i = 0; i < items.Length; i++)
        {
            var item = items[i];
            var pal = Palette(item, i);
            // The number of sprites added per case has to match SetSize for that type. A type with
            // no case here gets no wearable sprite but still receives the icon registered after
            // the switch.
            switch (item.type)
            {
                case CharacterItemTypes.Hat:
                    // Layers 0 and 1 share one canvas size and pivot, so the band drawn as layer 1
                    // lands exactly on the crown of layer 0 when both are placed at the same
                    // point. Changing one line without the other shifts the band.
                    b.Add(ItemSprite(item.id, 0), 120, 70, c => HatShape(c, item.id, pal, 120, 70, layer: 0), new Vector2(0.5f, 0.2f));
                    b.Add(ItemSprite(item.id, 1), 120, 70, c => HatShape(c, item.id, pal, 120, 70, layer: 1), new Vector2(0.5f, 0.2f));
                    // Third sprite of the set: the crown and brim again at three quarters of the
                    // width (90 of 120), without the band because it asks for layer 0.
                    b.Add(ItemSprite(item.id, 2), 90, 52, c => HatShape(c, item.id, pal, 90, 52, layer: 0), new Vector2(0.5f, 0.2f));
                    break;
                case CharacterItemTypes.Cape:
                    b.Add(ItemSprite(item.id, 0), 90, 90, c => CapeShape(c, pal, 90, 90), new Vector2(0.5f, 1f));
                    // The flap is broad at its right end and tapers to a point at the left, so a
                    // pivot at 0.9 of the width lies near the broad end.
                    b.Add(ItemSprite(item.id, 1), 110, 50, c => CapeFlap(c, pal, 110, 50), new Vector2(0.9f, 0.8f));
                    break;
                case CharacterItemTypes.Belt:
                    b.Add(ItemSprite(item.id, 0), 70, 20, c => BeltShape(c, item.id, pal, 70, 20));
                    break;
                case CharacterItemTypes.BeltAccessorise:
                    b.Add(ItemSprite(item.id, 0), 30, 30, c => Trinket(c, i, pal, 30));
                    break;
                case CharacterItemTypes.Accessorise:
                    b.Add(ItemSprite(item.id, 0), 30, 30, c => Trinket(c, i + 3, pal, 30));
                    break;
                case CharacterItemTypes.Weapon:
                    b.Add(ItemSprite(item.id, 0), 80, 40, c => Revolver(c, 80, 40, item.quality == CharacterItemQuality.Epic ? Brass : Grey), new Vector2(0.25f, 0.4f));
                    break;
                case CharacterItemTypes.Pet:
                    b.Add(ItemSprite(item.id, 0), 60, 50, c => Bird(c, i, 60, 50));
                    break;
            }
            b.Add(Icon(item.id), 96, 96, c => ItemIcon(c, item, pal, 96));
        }
        // The enum member's name becomes part of the key, for example icon_bgEpic. Renaming a
        // member changes the key, and an item with the id bgEpic would collide with it.
        foreach (var q in new[] { CharacterItemQuality.Common, CharacterItemQuality.Rare, CharacterItemQuality.Epic })
            b.Add(Icon("bg" + q), 112, 112, c => RarityBackground(c, q, 112));
        for (int p = 0; p < 4; p++)
        {
            int n = p;
            // drawn as the pet's item card draws it
            int kind = Array.IndexOf(GameTables.SharedItems, GameTables.FindItem(GameTables.SharedItems, "pet" + n));
            b.Add(Pet(p), 60, 50, c => Bird(c, kind, 60, 50));
        }

        for (int w = 0; w < 6; w++)
        {
            // A for loop has one variable shared by all its passes, so the callbacks capture this
            // per-pass copy. With w captured directly, a callback run after the loop would see 6
            // and index past BulletColors.
            int n = w;
            // WeaponShape draws each gun pointing right with its grip, stock or tank at the left,
            // so a pivot at 0.25 of the width falls on the rear part. New weapon art should keep
            // that layout.
            b.Add(WeaponSprite(w), 90, 44, c => WeaponShape(c, n, 90, 44), new Vector2(0.25f, 0.4f));
            b.Add(Bullet(w), 25, 50, c => BulletIcon(c, n, 25, 50));
            b.Add(Projectile(w), 24, 24, c => ProjectileShape(c, n, 24));
            b.Add(AmmoBox(w), 56, 44, c => AmmoBoxShape(c, n, 56, 44));
        }
        // The ids come from the level-up rules, and each must have a matching case in
        // OptionPicture; one without a case still gets a sprite, showing the empty disc.
        foreach (var id in LevelUpRules.OptionIds)
        {
            string o = id;
            b.Add(Option(o), 128, 128, c => OptionPicture(c, o, 128));
        }
    }

    /// <summary>
    /// Main, Light and Dark are shades of one material used for gradients and folds, while Accent
    /// colours the small parts such as hat bands, buckles and clasps.
    /// </summary>
    private readonly record struct Pal(SKColor Main, SKColor Light, SKColor Dark, SKColor Accent);

    /// <summary>
    /// Order matters, because Palette picks by position: inserting, removing or moving an entry
    /// recolours existing items. Parchment accents are replaced by Brass in Trinket, and BrassLight
    /// accents by Brass in BeltShape.
    /// </summary>
    private static readonly Pal[] Palettes =
    {
        new(Leather, LeatherLight, WoodDark, Brass),
        new(new SKColor(0x5E, 0x7A, 0x3A), new SKColor(0x83, 0xA0, 0x55), new SKColor(0x3C, 0x52, 0x22), Brass),
        new(new SKColor(0x39, 0x3A, 0x44), new SKColor(0x5A, 0x5C, 0x68), new SKColor(0x1E, 0x1F, 0x26), RedLight),
        new(Red, RedLight, RedDark, BrassLight),
        new(SandDark, Sand, Wood, RedDark),
        new(new SKColor(0x3E, 0x5F, 0x8A), new SKColor(0x62, 0x84, 0xB0), new SKColor(0x24, 0x3A, 0x58), Parchment),
        new(new SKColor(0x7A, 0x4F, 0x8F), new SKColor(0xA0, 0x74, 0xB6), new SKColor(0x4E, 0x2E, 0x5E), BrassLight),
        new(Wood, WoodLight, WoodDark, Parchment),
    };

    /// <summary>
    /// Epic items share one brass scheme whatever their index. For the rest, the step of 5 has no
    /// common factor with the 8 palettes, so eight consecutive items of one type get eight
    /// different palettes: with a type value of 0, indices 0, 1, 2, 3 select 0, 5, 2, 7.
    /// </summary>
    private static Pal Palette(CharacterItem item, int index)
    {
        if (item.quality == CharacterItemQuality.Epic) return new(Brass, BrassLight, BrassDark, RedDark);
        return Palettes[(index * 5 + (int)item.type) % Palettes.Length];
    }

    /// <summary>
    /// Draws the standing figure on 100 by 140 or the rider on 100 by 100. Nearly all positions
    /// hang off top and torsoTop, so both poses share the same upper body, and the horse is a
    /// separate sprite. The order is legs, torso, arms, kerchief, head, hair, face, each partly
    /// covering the one before.
    /// </summary>
    private static void HeroBody(SKCanvas c, bool onHorse)
    {
        float o = 3.5f;
        float top = onHorse ? 4 : 6;
        if (!onHorse)
        {
            // legs and boots
            using var legs = FillPaint(new SKColor(0x44, 0x52, 0x6E));
            using var legLine = StrokePaint(Outline, o);
            // Legs start at y 92 while the standing torso reaches down to 96, so the torso painted
            // later hides their upper ends. Shortening the torso by more than 4 would expose a
            // gap.
            foreach (var x in new[] { 34f, 54f })
            {
                using var leg = RoundRect(x, 92, 14, 34, 4);
                c.DrawPath(leg, legs);
                c.DrawPath(leg, legLine);
                using var boot = RoundRect(x - 3, 118, 20, 14, 4);
                Shape(c, boot, WoodDark, o, shadow: false);
            }
        }
        else
        {
            // One leg is enough in the riding pose. It starts at y 70 under a torso that ends at
            // 80, and ends at 96, inside the 100 pixel canvas.
            using var leg = RoundRect(42, 70, 16, 26, 5);
            Shape(c, leg, new SKColor(0x44, 0x52, 0x6E), o, shadow: false);
        }
        // shirt and vest
        float torsoTop = top + 40, torsoH = onHorse ? 36 : 50;
        using (var torso = RoundRect(28, torsoTop, 44, torsoH, 10))
        {
            Shape(c, torso, Vertical(torsoTop, torsoTop + torsoH, new SKColor(0xE0, 0xD4, 0xB8), new SKColor(0xC8, 0xB7, 0x94)), o);
            using var vest = Polygon(28, torsoTop + 6, 44, torsoTop + 4, 48, torsoTop + torsoH, 28, torsoTop + torsoH - 4);
            using var vest2 = Polygon(72, torsoTop + 6, 56, torsoTop + 4, 52, torsoTop + torsoH, 72, torsoTop + torsoH - 4);
            Shape(c, vest, Leather, 2, shadow: false);
            Shape(c, vest2, Leather, 2, shadow: false);
        }
        // arms
        foreach (var x in new[] { 18f, 72f })
        {
            using var arm = RoundRect(x, torsoTop + 4, 11, 34, 5);
            Shape(c, arm, new SKColor(0xD6, 0xC7, 0xA6), o, shadow: false);
            using var hand = new SKPath();
            hand.AddCircle(x + 5.5f, torsoTop + 40, 6);
            Shape(c, hand, new SKColor(0xE8, 0xB8, 0x8A), 2.5f, shadow: false);
        }
        // head with neckerchief
        using (var kerchief = Polygon(36, torsoTop - 2, 64, torsoTop - 2, 50, torsoTop + 12))
            Shape(c, kerchief, Red, 2.5f, shadow: false);
        using var head = new SKPath();
        // The head spans 31 to 69 across, and the hair below begins and ends at exactly those two
        // x values. Its lower edge, at top + 41, dips 1 pixel below torsoTop, so no gap shows at
        // the neck.
        head.AddCircle(50, top + 22, 19);
        Shape(c, head, Radial(44, top + 16, 26, new SKColor(0xF2, 0xC8, 0x9C), new SKColor(0xD4, 0x9C, 0x6C)), o);
        // hair under the hat, so a bare head still reads as the gunslinger's
        using (var hair = new SKPath())
        {
            hair.MoveTo(31, top + 20);
            hair.CubicTo(30, top - 2, 70, top - 2, 69, top + 20);
            hair.LineTo(64, top + 13);
            hair.LineTo(58, top + 16);
            hair.LineTo(50, top + 11);
            hair.LineTo(42, top + 16);
            hair.LineTo(36, top + 13);
            hair.Close();
            Shape(c, hair, Vertical(top, top + 20, new SKColor(0x8A, 0x52, 0x26), new SKColor(0x5A, 0x32, 0x14)), 2.5f, shadow: false);
        }
        using var eye = FillPaint(Outline);
        c.DrawCircle(44, top + 22, 2.6f, eye);
        c.DrawCircle(57, top + 22, 2.6f, eye);
        using var stubble = StrokePaint(WoodDark, 2.5f);
        c.DrawLine(44, top + 32, 56, top + 32, stubble);
    }

    /// <summary>
    /// The horse faces right, on a fixed 180 by 130 canvas. Legs and hooves go first so that the
    /// body, which reaches y 86, covers the leg tops starting at 78; neck, mane, tail and saddle
    /// are then laid over the body.
    /// </summary>
    private static void HorseShape(SKCanvas c)
    {
        float o = 4;
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(30, 36, 140, 86), 26, 26);
        foreach (var x in new[] { 40f, 60f, 110f, 128f })
        {
            using var leg = RoundRect(x, 78, 12, 46, 5);
            Shape(c, leg, Wood, o, shadow: false);
            using var hoof = RoundRect(x - 1, 116, 14, 10, 3);
            Shape(c, hoof, Outline, 2, shadow: false);
        }
        Shape(c, body, Vertical(36, 86, WoodLight, Wood), o);
        using var neck = Polygon(120, 50, 150, 10, 172, 22, 150, 60);
        Shape(c, neck, Vertical(10, 60, WoodLight, Wood), o, shadow: false);
        using var mane = Polygon(122, 44, 146, 6, 152, 12, 132, 52);
        Shape(c, mane, WoodDark, 2.5f, shadow: false);
        using var tail = Polygon(32, 44, 10, 60, 14, 90, 30, 60);
        Shape(c, tail, WoodDark, 2.5f, shadow: false);
        using var saddle = RoundRect(64, 30, 42, 20, 6);
        Shape(c, saddle, Red, 3, shadow: false);
        using var eye = FillPaint(Outline);
        c.DrawCircle(160, 20, 2.5f, eye);
    }

    /// <summary>
    /// The glow is fully transparent in the middle and rises to alpha 0x70, about 44 percent, at
    /// the rim, so whatever lies at the centre stays visible. The radii must stay below 100 on this
    /// 200 pixel canvas; the outer ring, 5 wide at 92, ends at 94.5.
    /// </summary>
    private static void AuraRing(SKCanvas c)
    {
        using var glow = FillPaint(Radial(100, 100, 100, new SKColor(0xFF, 0x9A, 0x30, 0x00), new SKColor(0xFF, 0x6A, 0x20, 0x70)));
        c.DrawCircle(100, 100, 96, glow);
        using var ring = StrokePaint(new SKColor(0xFF, 0xC0, 0x50, 0xB0), 5);
        c.DrawCircle(100, 100, 92, ring);
        using var dash = StrokePaint(new SKColor(0xFF, 0xE8, 0xA0, 0xA0), 3);
        dash.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawCircle(100, 100, 80, dash);
    }

    /// <summary>
    /// The ball scales with s, but the fuse width and the spark radius of 4 are fixed pixels. To
    /// enlarge the bomb in proportion, keep s at 40 and scale the canvas, as the bomber option
    /// does.
    /// </summary>
    private static void BombShape(SKCanvas c, int s)
    {
        using var ball = new SKPath();
        ball.AddCircle(s * 0.45f, s * 0.58f, s * 0.32f);
        Shape(c, ball, Radial(s * 0.38f, s * 0.48f, s * 0.4f, new SKColor(0x66, 0x60, 0x5A), new SKColor(0x22, 0x20, 0x1E)), OutlineFor(s));
        using var fuse = StrokePaint(SandDark, 3);
        c.DrawLine(s * 0.6f, s * 0.3f, s * 0.78f, s * 0.12f, fuse);
        using var spark = FillPaint(BrassLight);
        c.DrawCircle(s * 0.8f, s * 0.1f, 4, spark);
    }

    /// <summary>
    /// Layer 1 paints just the band and its trims; any other value paints crown and brim. For the
    /// default shape at 120 by 70, the brim line is at 50.4, the brim is 98.4 wide, the crown 60
    /// wide, and the crown starts at 9.8. The id picks the silhouette, the palette just the
    /// colours.
    /// </summary>
    private static void HatShape(SKCanvas c, string id, Pal p, int w, int h, int layer)
    {
        float o = OutlineFor(w) * 0.7f;
        float cx = w / 2f, brimY = h * 0.72f;
        if (layer == 1)
        {
            // the band (and feathers or trims) drawn over the crown
            using var band = RoundRect(cx - w * 0.24f, brimY - h * 0.2f, w * 0.48f, h * 0.12f, 3);
            Shape(c, band, p.Accent, o * 0.7f, shadow: false);
            if (id is "hat5" or "hat9")
                for (int i = -2; i <= 2; i++)
                {
                    using var f = Polygon(cx + i * w * 0.09f - 4, brimY - h * 0.2f, cx + i * w * 0.12f, 2, cx + i * w * 0.09f + 4, brimY - h * 0.2f);
                    Shape(c, f, i % 2 == 0 ? Parchment : RedLight, 1.5f, shadow: false);
                }
            if (id is "hat7")
            {
                using var buckle = RoundRect(cx - 6, brimY - h * 0.22f, 12, h * 0.16f, 2);
                Shape(c, buckle, Brass, 1.5f, shadow: false);
            }
            return;
        }
        // These three switches give fractions of the canvas, so the large and small hat sprites
        // keep the same silhouette. An id that is not listed gets the default proportions.
        float brimW = id switch { "hat4" => 0.98f, "hat2" => 0.92f, "hat3" or "hat6" => 0.62f, "hat8" => 0.9f, _ => 0.82f } * w;
        float crownW = id switch { "hat3" => 0.42f, "hat6" => 0.46f, _ => 0.5f } * w;
        float crownTop = id switch { "hat3" => 0.02f, "hat4" => 0.12f, "hat6" => 0.22f, _ => 0.14f } * h;
        using var shader = Vertical(crownTop, brimY, p.Light, p.Main, p.Dark);
        // This hat is a single piece, so it returns before the separate crown, crease and brim.
        // Its layer 1 band is still drawn, since that branch does not look at the id for the band
        // itself.
        if (id == "hat8")
        {
            using var bicorne = Polygon(cx - brimW / 2, brimY, cx - brimW * 0.2f, crownTop, cx + brimW * 0.2f, crownTop, cx + brimW / 2, brimY, cx, brimY + 6);
            Shape(c, bicorne, shader, o);
            return;
        }
        using var crown = new SKPath();
        if (id == "hat6") crown.AddOval(new SKRect(cx - crownW / 2, crownTop, cx + crownW / 2, brimY + h * 0.1f));
        else crown.AddRoundRect(new SKRect(cx - crownW / 2, crownTop, cx + crownW / 2, brimY + 2), 8, 8);
        Shape(c, crown, shader, o);
        // a crease in the crown of the cowboy hats
        if (id is "hat0" or "hat2" or "hat9")
        {
            using var crease = StrokePaint(p.Dark, 2.5f);
            c.DrawLine(cx, crownTop + 4, cx, crownTop + h * 0.2f, crease);
        }
        // Drawn after the crown to hide its lower edge: at height 70 the brim covers from 7 above
        // to 11.2 below the brim line at its middle, while the crown stops at most 7 below it.
        using var brim = new SKPath();
        brim.AddOval(new SKRect(cx - brimW / 2, brimY - h * 0.1f, cx + brimW / 2, brimY + h * 0.16f));
        Shape(c, brim, Vertical(brimY - h * 0.1f, brimY + h * 0.16f, p.Main, p.Dark), o, shadow: false);
    }

    /// <summary>
    /// The hem is 8 pixels higher in the middle than at the corners, which gives the notched lower
    /// edge. The margins and clasp heights are fixed pixels, so the method suits the 90 by 90
    /// canvas its callers use.
    /// </summary>
    private static void CapeShape(SKCanvas c, Pal p, int w, int h)
    {
        using var cape = Polygon(w * 0.22f, 4, w * 0.78f, 4, w * 0.96f, h - 6, w * 0.5f, h - 14, w * 0.04f, h - 6);
        Shape(c, cape, Vertical(0, h, p.Light, p.Main, p.Dark), OutlineFor(w) * 0.7f);
        using var fold = StrokePaint(p.Dark, 2.5f);
        c.DrawLine(w * 0.36f, 12, w * 0.28f, h - 12, fold);
        c.DrawLine(w * 0.64f, 12, w * 0.72f, h - 12, fold);
        using var clasp = FillPaint(p.Accent);
        c.DrawCircle(w * 0.3f, 8, 4, clasp);
        c.DrawCircle(w * 0.7f, 8, 4, clasp);
    }

    private static void CapeFlap(SKCanvas c, Pal p, int w, int h)
    {
        using var flap = Polygon(w * 0.95f, 6, w * 0.5f, 10, 4, h * 0.6f, w * 0.2f, h - 6, w * 0.9f, h * 0.5f);
        Shape(c, flap, Vertical(0, h, p.Light, p.Main, p.Dark), 3);
    }

    private static void BeltShape(SKCanvas c, string id, Pal p, int w, int h)
    {
        using var strap = RoundRect(2, 4, w - 4, h - 8, 3);
        // This one is a rope instead of a strap with a buckle. Slanted strokes every 8 pixels
        // suggest the twist; at width 70 they start at 6, 14 and so on up to 62, and the last ends
        // at 67, just inside the strap's right edge at 68.
        if (id == "belt00")
        {
            Shape(c, strap, SandDark, 2.5f, shadow: false);
            using var twist = StrokePaint(Wood, 2);
            for (float x = 6; x < w - 4; x += 8) c.DrawLine(x, 5, x + 5, h - 5, twist);
            return;
        }
        Shape(c, strap, Vertical(4, h - 4, p.Light, p.Main), 2.5f, shadow: false);
        using var buckle = RoundRect(w / 2f - 9, 1, 18, h - 2, 3);
        // The gradient starts with BrassLight, so an accent of that same colour would make the
        // buckle flat; Brass takes its place. The buckle runs from 1 to h - 1 and thus stands out
        // above and below the strap, which runs from 4 to h - 4.
        Shape(c, buckle, Vertical(1, h - 1, BrassLight, p.Accent == BrassLight ? Brass : p.Accent), 2.5f, shadow: false);
        using var gem = FillPaint(id == "belt3" ? FrontierStyle.Gem : BrassDark);
        c.DrawCircle(w / 2f, h / 2f, 3, gem);
    }

    /// <summary>
    /// The remainder of motif by 5 selects star, heart, cross, disc or diamond, so motif 7 gives 2,
    /// the cross. Accessories pass their index plus 3, which shifts their sequence against the belt
    /// trinkets. A negative motif leaves a negative remainder or 0, and the negative ones fall to
    /// the diamond.
    /// </summary>
    private static void Trinket(SKCanvas c, int motif, Pal p, int s)
    {
        float cx = s / 2f, cy = s / 2f, r = s * 0.4f, o = OutlineFor(s) * 0.8f;
        SKPath path;
        switch (motif % 5)
        {
            case 0: path = Star(cx, cy, r, r * 0.45f, 5); break;
            case 1:
                path = new SKPath();
                path.MoveTo(cx, cy + r); path.CubicTo(cx - r * 1.6f, cy - r * 0.3f, cx - r * 0.4f, cy - r * 1.3f, cx, cy - r * 0.4f);
                path.CubicTo(cx + r * 0.4f, cy - r * 1.3f, cx + r * 1.6f, cy - r * 0.3f, cx, cy + r); path.Close();
                break;
            case 2:
                path = Polygon(cx - r * 0.3f, cy - r, cx + r * 0.3f, cy - r, cx + r * 0.3f, cy - r * 0.3f, cx + r, cy - r * 0.3f, cx + r, cy + r * 0.3f,
                cx + r * 0.3f, cy + r * 0.3f, cx + r * 0.3f, cy + r, cx - r * 0.3f, cy + r, cx - r * 0.3f, cy + r * 0.3f, cx - r, cy + r * 0.3f,
                cx - r, cy - r * 0.3f, cx - r * 0.3f, cy - r * 0.3f); break;
            case 3: path = new SKPath(); path.AddCircle(cx, cy, r); break;
            default: path = Polygon(cx, cy - r, cx + r, cy, cx, cy + r, cx - r, cy); break;
        }
        // Whichever case built the path, it is released here after drawing, so a new motif must
        // hand over a fresh path of its own and not a shared one.
        using (path) Shape(c, path, Vertical(cy - r, cy + r, p.Light, p.Accent == Parchment ? Brass : p.Accent), o, shadow: false);
    }

    /// <summary>
    /// The remainder of kind by 4 picks blue, red, yellow or grey. A kind of -1, which
    /// Array.IndexOf returns when it finds nothing, keeps the remainder -1 and ends up grey instead
    /// of throwing.
    /// </summary>
    private static void Bird(SKCanvas c, int kind, int w, int h)
    {
        var body = (kind % 4) switch { 0 => new SKColor(0x4A, 0x7F, 0xC0), 1 => new SKColor(0xC8, 0x30, 0x2A), 2 => new SKColor(0xE0, 0xB0, 0x30), _ => new SKColor(0x6A, 0x6A, 0x70) };
        using var b = new SKPath();
        b.AddOval(new SKRect(w * 0.15f, h * 0.25f, w * 0.75f, h * 0.85f));
        Shape(c, b, Radial(w * 0.4f, h * 0.45f, w * 0.5f, body.WithAlpha(255), new SKColor((byte)(body.Red / 2), (byte)(body.Green / 2), (byte)(body.Blue / 2))), 3);
        using var head = new SKPath();
        head.AddCircle(w * 0.72f, h * 0.32f, h * 0.2f);
        Shape(c, head, body, 3, shadow: false);
        using var beak = Polygon(w * 0.86f, h * 0.28f, w * 0.99f, h * 0.36f, w * 0.86f, h * 0.42f);
        Shape(c, beak, Brass, 2, shadow: false);
        using var wing = Polygon(w * 0.3f, h * 0.45f, w * 0.6f, h * 0.5f, w * 0.35f, h * 0.78f);
        // The multiplication happens in int before the cast back to byte, so it cannot overflow:
        // 0xE0 is 224, times 3 is 672, divided by 4 is 168. The wing is thus a darker shade of
        // whichever body colour was chosen.
        Shape(c, wing, new SKColor((byte)(body.Red * 3 / 4), (byte)(body.Green * 3 / 4), (byte)(body.Blue * 3 / 4)), 2, shadow: false);
        using var eye = FillPaint(Outline);
        c.DrawCircle(w * 0.76f, h * 0.3f, 2.2f, eye);
    }

    private static void RarityBackground(SKCanvas c, CharacterItemQuality q, int s)
    {
        // Common has no arm of its own and shares the parchment fallback, as would any quality
        // added later.
        var (light, dark) = q switch
        {
            CharacterItemQuality.Epic => (new SKColor(0xE6, 0x9C, 0xE6), new SKColor(0x7A, 0x3A, 0x8A)),
            CharacterItemQuality.Rare => (new SKColor(0xF6, 0xD0, 0x5A), new SKColor(0xB0, 0x70, 0x1A)),
            _ => (ParchmentDark, SandDark),
        };
        using var tile = RoundRect(5, 5, s - 12, s - 12, 14);
        Shape(c, tile, Radial(s * 0.45f, s * 0.4f, s * 0.7f, light, dark), 4);
        Highlight(c, tile, SKColors.White.WithAlpha(110), 3);
    }

    /// <summary>
    /// Each case moves to a margin, scales, and calls the wearable's own shape method at native
    /// size, so icon and worn sprite share one drawing. For a hat at s = 96 the scale is 76.8 / 120
    /// = 0.64, with its corner at 9.6, 19.2. Outlines shrink along with the shape. A type without a
    /// case leaves the icon transparent.
    /// </summary>
    private static void ItemIcon(SKCanvas c, CharacterItem item, Pal p, int s)
    {
        c.Save();
        switch (item.type)
        {
            case CharacterItemTypes.Hat: c.Translate(s * 0.1f, s * 0.2f); c.Scale(s * 0.8f / 120f); HatShape(c, item.id, p, 120, 70, 0); HatShape(c, item.id, p, 120, 70, 1); break;
            case CharacterItemTypes.Cape: c.Translate(s * 0.14f, s * 0.12f); c.Scale(s * 0.72f / 90f); CapeShape(c, p, 90, 90); break;
            case CharacterItemTypes.Belt: c.Translate(s * 0.08f, s * 0.36f); c.Scale(s * 0.84f / 70f); BeltShape(c, item.id, p, 70, 20); break;
            // The motif is the item's position in SharedItems, so reordering that table changes
            // which trinket shape or bird colour an icon shows.
            case CharacterItemTypes.BeltAccessorise: c.Translate(s * 0.15f, s * 0.15f); c.Scale(s * 0.7f / 30f); Trinket(c, Array.IndexOf(GameTables.SharedItems, GameTables.FindItem(GameTables.SharedItems, item.id)), p, 30); break;
            case CharacterItemTypes.Accessorise: c.Translate(s * 0.15f, s * 0.15f); c.Scale(s * 0.7f / 30f); Trinket(c, Array.IndexOf(GameTables.SharedItems, GameTables.FindItem(GameTables.SharedItems, item.id)) + 3, p, 30); break;
            case CharacterItemTypes.Weapon: c.Translate(s * 0.1f, s * 0.3f); c.Scale(s * 0.8f / 80f); Revolver(c, 80, 40, item.quality == CharacterItemQuality.Epic ? Brass : Grey); break;
            case CharacterItemTypes.Pet: c.Translate(s * 0.1f, s * 0.15f); c.Scale(s * 0.8f / 60f); Bird(c, Array.IndexOf(GameTables.SharedItems, GameTables.FindItem(GameTables.SharedItems, item.id)), 60, 50); break;
        }
        c.Restore();
    }

    /// <summary>
    /// The highlight is chosen by comparing metal with Brass, so any other colour gets a grey sheen
    /// on the barrel. The drum and grip come after the barrel because they overlap its rear end.
    /// </summary>
    private static void Revolver(SKCanvas c, int w, int h, SKColor metal)
    {
        using var barrel = RoundRect(w * 0.28f, h * 0.22f, w * 0.66f, h * 0.2f, 3);
        Shape(c, barrel, Vertical(h * 0.2f, h * 0.44f, metal == Brass ? BrassLight : GreyLight, metal), 3);
        using var drum = RoundRect(w * 0.26f, h * 0.18f, w * 0.22f, h * 0.34f, 5);
        Shape(c, drum, metal, 3, shadow: false);
        using var grip = Polygon(w * 0.1f, h * 0.3f, w * 0.32f, h * 0.3f, w * 0.3f, h * 0.5f, w * 0.2f, h * 0.95f, w * 0.04f, h * 0.9f);
        Shape(c, grip, Vertical(h * 0.3f, h, WoodLight, WoodDark), 3, shadow: false);
    }

    /// <summary>
    /// Number 0 reuses the revolver; 5 and any number without a case become the flamethrower, where
    /// BulletIcon would throw for a number outside 0 to 5. Many gradients run over the full height
    /// 0 to h instead of the part's own, so of the shotgun's two barrels the upper one comes out
    /// lighter.
    /// </summary>
    private static void WeaponShape(SKCanvas c, int i, int w, int h)
    {
        switch (i)
        {
            case 0: Revolver(c, w, h, Grey); break;
            case 1: // double-barrelled shotgun
            {
                using var stock = Polygon(2, h * 0.35f, w * 0.34f, h * 0.3f, w * 0.36f, h * 0.55f, 6, h * 0.85f);
                Shape(c, stock, Vertical(0, h, WoodLight, WoodDark), 3);
                using var b1 = RoundRect(w * 0.32f, h * 0.24f, w * 0.66f, h * 0.14f, 3);
                using var b2 = RoundRect(w * 0.32f, h * 0.4f, w * 0.62f, h * 0.14f, 3);
                Shape(c, b1, Vertical(0, h, GreyLight, Grey), 3, shadow: false);
                Shape(c, b2, Vertical(0, h, GreyLight, Grey), 3, shadow: false);
                break;
            }
            case 2: // lever rifle with a long barrel
            {
                using var stock = Polygon(2, h * 0.4f, w * 0.3f, h * 0.34f, w * 0.32f, h * 0.56f, 4, h * 0.8f);
                Shape(c, stock, Vertical(0, h, WoodLight, WoodDark), 3);
                using var body = RoundRect(w * 0.28f, h * 0.3f, w * 0.2f, h * 0.26f, 3);
                Shape(c, body, Brass, 3, shadow: false);
                using var barrel = RoundRect(w * 0.46f, h * 0.32f, w * 0.52f, h * 0.12f, 2);
                Shape(c, barrel, Grey, 3, shadow: false);
                using var lever = StrokePaint(Outline, 3);
                c.DrawOval(w * 0.36f, h * 0.7f, 6, 5, lever);
                break;
            }
            case 3: // the chicken gun: a fat blunderbuss with a feather
            {
                using var bell = Polygon(w * 0.4f, h * 0.3f, w * 0.95f, h * 0.12f, w * 0.95f, h * 0.7f, w * 0.4f, h * 0.55f);
                Shape(c, bell, Vertical(0, h, BrassLight, BrassDark), 3);
                using var grip = Polygon(4, h * 0.4f, w * 0.42f, h * 0.3f, w * 0.42f, h * 0.56f, 8, h * 0.9f);
                Shape(c, grip, Vertical(0, h, RedLight, RedDark), 3, shadow: false);
                using var feather = Polygon(w * 0.5f, h * 0.3f, w * 0.56f, 2, w * 0.62f, h * 0.28f);
                Shape(c, feather, Parchment, 2, shadow: false);
                break;
            }
            case 4: // small pistol
            {
                using var slide = RoundRect(w * 0.2f, h * 0.26f, w * 0.5f, h * 0.2f, 3);
                Shape(c, slide, Vertical(0, h, new SKColor(0x5A, 0x5C, 0x68), new SKColor(0x2A, 0x2B, 0x33)), 3);
                using var grip = Polygon(w * 0.22f, h * 0.4f, w * 0.38f, h * 0.4f, w * 0.34f, h * 0.92f, w * 0.18f, h * 0.88f);
                Shape(c, grip, Wood, 3, shadow: false);
                break;
            }
            default: // flamethrower with a fuel tank
            {
                using var tank = RoundRect(4, h * 0.2f, w * 0.3f, h * 0.6f, 8);
                Shape(c, tank, Vertical(0, h, RedLight, RedDark), 3);
                using var pipe = RoundRect(w * 0.3f, h * 0.36f, w * 0.6f, h * 0.18f, 3);
                Shape(c, pipe, Grey, 3, shadow: false);
                using var nozzle = Polygon(w * 0.86f, h * 0.3f, w * 0.98f, h * 0.24f, w * 0.98f, h * 0.64f, w * 0.86f, h * 0.58f);
                Shape(c, nozzle, Brass, 3, shadow: false);
                break;
            }
        }
    }

    /// <summary>
    /// Indexed by weapon number and shared by BulletIcon and ProjectileShape, so a weapon's
    /// ammunition and its shots in flight keep matching colours. It needs one entry per weapon.
    /// </summary>
    private static readonly SKColor[] BulletColors =
    {
        Brass, new(0xC8, 0x3A, 0x2A), new(0xB8, 0x8A, 0x30), new(0xF0, 0xE6, 0xD0), new(0x9A, 0x9A, 0xA4), new(0xFF, 0x8A, 0x20),
    };

    /// <summary>
    /// Eggs and fuel cans have their own shapes and return early; the other numbers share a casing
    /// and a tip, with 1 recoloured as a red shell. Boxes and option pictures call this at 25 by 50
    /// and scale the canvas.
    /// </summary>
    private static void BulletIcon(SKCanvas c, int i, int w, int h)
    {
        var col = BulletColors[i];
        if (i == 3)
        {
            // the chicken gun fires eggs
            using var egg = new SKPath();
            egg.AddOval(new SKRect(3, h * 0.25f, w - 3, h - 4));
            Shape(c, egg, Radial(w * 0.4f, h * 0.45f, w, SKColors.White, col), 2.5f, shadow: false);
            return;
        }
        if (i == 5)
        {
            using var can = RoundRect(3, h * 0.2f, w - 6, h * 0.76f, 4);
            Shape(c, can, Vertical(0, h, RedLight, RedDark), 2.5f, shadow: false);
            using var flame = Polygon(w * 0.5f, 2, w * 0.8f, h * 0.2f, w * 0.2f, h * 0.2f);
            Shape(c, flame, col, 1.5f, shadow: false);
            return;
        }
        using var casing = RoundRect(w * 0.18f, h * 0.42f, w * 0.64f, h * 0.54f, 2);
        Shape(c, casing, Vertical(0, h, i == 1 ? RedLight : BrassLight, col), 2.5f, shadow: false);
        using var tip = new SKPath();
        tip.MoveTo(w * 0.18f, h * 0.44f); tip.LineTo(w * 0.18f, h * 0.26f);
        // The control point lies slightly above the canvas, but the curve does not reach it: its
        // peak is halfway between the control point and the ends, at 0.12 of the height, or y 6 of
        // 50. The tip's base at 0.44 overlaps the casing's top at 0.42, so no seam shows.
        tip.QuadTo(w * 0.5f, -h * 0.02f, w * 0.82f, h * 0.26f); tip.LineTo(w * 0.82f, h * 0.44f); tip.Close();
        Shape(c, tip, i == 1 ? new SKColor(0x3A, 0x3A, 0x3A) : BrassDark, 2.5f, shadow: false);
    }

    private static void ProjectileShape(SKCanvas c, int i, int s)
    {
        var col = BulletColors[i];
        // The glow fades to alpha 0 at the sprite's edge, so the square border of the sprite never
        // shows. It keeps the weapon's hue even at alpha 0, which avoids a tint towards another
        // colour on the way out.
        using var glow = FillPaint(Radial(s / 2f, s / 2f, s / 2f, col.WithAlpha(220), col.WithAlpha(0)));
        c.DrawCircle(s / 2f, s / 2f, s / 2f, glow);
        using var core = FillPaint(i == 3 ? SKColors.White : BrassLight);
        c.DrawCircle(s / 2f, s / 2f, s * (i == 1 ? 0.16f : 0.22f), core);
        using var line = StrokePaint(Outline, 1.5f);
        // Repeats the radius of the core so that the outline sits on its rim; the two expressions
        // must change together. At size 24 that is 3.84 for weapon 1 and 5.28 for the others.
        c.DrawCircle(s / 2f, s / 2f, s * (i == 1 ? 0.16f : 0.22f), line);
    }

    private static void AmmoBoxShape(SKCanvas c, int i, int w, int h)
    {
        using var box = RoundRect(4, h * 0.3f, w - 10, h * 0.64f, 4);
        Shape(c, box, Vertical(0, h, WoodLight, Wood), 3);
        using var lid = RoundRect(2, h * 0.18f, w - 6, h * 0.2f, 3);
        Shape(c, lid, WoodDark, 3, shadow: false);
        // The offset and scale apply to the bullet alone, so they are undone afterwards. At 0.6
        // the 25 by 50 bullet takes 15 by 30 pixels, and it is drawn last to lie over box and lid.
        c.Save();
        c.Translate(w * 0.32f, h * 0.34f);
        c.Scale(0.6f);
        BulletIcon(c, i, 25, 50);
        c.Restore();
    }

    /// <summary>
    /// Draws the common disc, then a motif chosen by id; an unknown id leaves the disc bare. The
    /// Save before the switch pairs with the Restore after it, so a case may move or scale the
    /// canvas freely but must leave exactly one saved state open.
    /// </summary>
    private static void OptionPicture(SKCanvas c, string id, int s)
    {
        using var disc = new SKPath();
        disc.AddCircle(s / 2f, s / 2f, s * 0.44f);
        Shape(c, disc, Radial(s * 0.42f, s * 0.38f, s * 0.6f, ParchmentDark == default ? Parchment : Parchment, SandDark), 5);
        c.Save();
        // At s = 128 the margin is 25.6 and the inner square 76.8, which the cases use to fit
        // native-size art into the disc.
        float m = s * 0.2f, inner = s - 2 * m;
        switch (id)
        {
            case "unlimitedAmmo":
                // Each bullet has its own Save and Restore, otherwise the offsets and scales would
                // pile up from one pass to the next. The scale of 46.08 / 50 comes to about 0.92.
                for (int k = 0; k < 3; k++) { c.Save(); c.Translate(m + k * inner * 0.3f, m + inner * 0.1f); c.Scale(inner * 0.6f / 50f); BulletIcon(c, 0, 25, 50); c.Restore(); }
                using (var inf = StrokePaint(RedDark, 5)) { c.DrawOval(s * 0.4f, s * 0.78f, 10, 7, inf); c.DrawOval(s * 0.6f, s * 0.78f, 10, 7, inf); }
                break;
            case "alotGemsDrop":
            case "gemsDrop":
                int gems = id == "alotGemsDrop" ? 3 : 1;
                // A single gem sits in the middle; three stand at 0.3, 0.5 and 0.7 of the width
                // with the middle one raised. The k == 1 test cannot apply to the single gem,
                // whose k is 0.
                for (int k = 0; k < gems; k++) GemAt(c, s * (gems == 1 ? 0.5f : 0.3f + 0.2f * k), s * (0.5f + (k == 1 ? -0.1f : 0.05f)), s * 0.22f);
                break;
            case "coinsDrop":
                // The coins climb to the right in steps of 0.16, equal to their radius, so each
                // later coin covers part of the one before.
                for (int k = 0; k < 3; k++) CoinAt(c, s * (0.34f + 0.16f * k), s * (0.56f - 0.06f * k), s * 0.16f);
                break;
            case "damageAura":
                using (var ring = StrokePaint(new SKColor(0xFF, 0x80, 0x20), 7)) c.DrawCircle(s / 2f, s / 2f, s * 0.28f, ring);
                using (var ring2 = StrokePaint(RedDark, 3)) c.DrawCircle(s / 2f, s / 2f, s * 0.33f, ring2);
                break;
            case "burstFire":
                for (int k = 0; k < 3; k++) { c.Save(); c.Translate(s * (0.28f + 0.16f * k), s * 0.3f); c.Scale(0.9f); BulletIcon(c, 2, 25, 50); c.Restore(); }
                break;
            case "attackSpeed":
                // Restore drops the gun's scaling so that the speed lines can use plain picture
                // coordinates, and the Save right after it gives the final Restore its partner.
                c.Translate(m, m + inner * 0.25f); c.Scale(inner / 90f); WeaponShape(c, 0, 90, 44); c.Restore(); c.Save();
                using (var speed = StrokePaint(Outline, 4)) for (int k = 0; k < 3; k++) c.DrawLine(s * 0.18f, s * (0.36f + 0.1f * k), s * 0.3f, s * (0.36f + 0.1f * k), speed);
                break;
            case "crit":
                using (var cross = StrokePaint(RedDark, 6)) { c.DrawCircle(s / 2f, s / 2f, s * 0.24f, cross); c.DrawLine(s / 2f, s * 0.18f, s / 2f, s * 0.82f, cross); c.DrawLine(s * 0.18f, s / 2f, s * 0.82f, s / 2f, cross); }
                break;
            case "walkSpeed":
                using (var boot = Polygon(s * 0.36f, s * 0.22f, s * 0.56f, s * 0.22f, s * 0.58f, s * 0.62f, s * 0.8f, s * 0.68f, s * 0.8f, s * 0.8f, s * 0.34f, s * 0.8f))
                    Shape(c, boot, Vertical(0, s, LeatherLight, WoodDark), 4, shadow: false);
                using (var wing = Polygon(s * 0.34f, s * 0.4f, s * 0.14f, s * 0.3f, s * 0.18f, s * 0.46f, s * 0.34f, s * 0.52f)) Shape(c, wing, Parchment, 3, shadow: false);
                break;
            case "heal":
                using (var plus = Polygon(s * 0.42f, s * 0.22f, s * 0.58f, s * 0.22f, s * 0.58f, s * 0.42f, s * 0.78f, s * 0.42f, s * 0.78f, s * 0.58f, s * 0.58f, s * 0.58f,
                    s * 0.58f, s * 0.78f, s * 0.42f, s * 0.78f, s * 0.42f, s * 0.58f, s * 0.22f, s * 0.58f, s * 0.22f, s * 0.42f, s * 0.42f, s * 0.42f))
                    Shape(c, plus, Vertical(0, s, RedLight, Red), 4, shadow: false);
                break;
            case "weapon1Drop":
            case "weapon2Drop":
            case "weapon3Drop":
            case "weapon4Drop":
            case "weapon5Drop":
                // The character at position 6 is the digit, and subtracting '0' turns it into the
                // weapon number: weapon3Drop gives 3, the same index as in WeaponIds. This relies
                // on a one-digit number directly after the word weapon.
                int n = id[6] - '0';
                c.Translate(m - 4, m + inner * 0.22f); c.Scale((inner + 8) / 90f); WeaponShape(c, n, 90, 44);
                break;
            case "reviveUpgrade":
                using (var heart = new SKPath())
                {
                    float cx = s / 2f, cy = s / 2f, r = s * 0.26f;
                    // Uses the same curve factors as the heart in Trinket, so a change to the
                    // shape belongs in both places.
                    heart.MoveTo(cx, cy + r); heart.CubicTo(cx - r * 1.6f, cy - r * 0.3f, cx - r * 0.4f, cy - r * 1.3f, cx, cy - r * 0.4f);
                    heart.CubicTo(cx + r * 0.4f, cy - r * 1.3f, cx + r * 1.6f, cy - r * 0.3f, cx, cy + r); heart.Close();
                    Shape(c, heart, Vertical(0, s, RedLight, RedDark), 4, shadow: false);
                }
                break;
            case "noChickenDmg":
                // Kind 2 is the yellow bird. As with attackSpeed, the transform is undone and a
                // new state saved before the prohibition sign is drawn in unscaled coordinates.
                c.Translate(m, m + 6); c.Scale(inner / 60f); Bird(c, 2, 60, 50); c.Restore(); c.Save();
                // The slash reaches 0.24 of the size from the centre on both axes, which is 0.24
                // times the root of 2, or 0.339, along the diagonal, so its ends meet the circle
                // of radius 0.34.
                using (var no = StrokePaint(RedDark, 6)) { c.DrawCircle(s / 2f, s / 2f, s * 0.34f, no); c.DrawLine(s * 0.26f, s * 0.26f, s * 0.74f, s * 0.74f, no); }
                break;
            case "corpseExplosion":
                using (var burst = Star(s / 2f, s / 2f, s * 0.34f, s * 0.16f, 8)) Shape(c, burst, Vertical(0, s, BrassLight, new SKColor(0xFF, 0x70, 0x20)), 4, shadow: false);
                using (var skull = new SKPath()) { skull.AddCircle(s / 2f, s * 0.48f, s * 0.12f); Shape(c, skull, Parchment, 3, shadow: false); }
                break;
            case "bomber":
                // The scale is 76.8 / 40 = 1.92 at s = 128, which enlarges the fixed-size fuse and
                // spark along with the ball.
                c.Translate(s * 0.22f, s * 0.2f); c.Scale(s * 0.6f / 40f); BombShape(c, 40);
                break;
        }
        c.Restore();
    }

    /// <summary>
    /// The gem fits a square of 2r around the centre: flat on top, widest at 0.3r above the centre,
    /// pointed at the bottom.
    /// </summary>
    private static void GemAt(SKCanvas c, float cx, float cy, float r)
    {
        using var gem = Polygon(cx - r * 0.5f, cy - r, cx + r * 0.5f, cy - r, cx + r, cy - r * 0.3f, cx, cy + r, cx - r, cy - r * 0.3f);
        Shape(c, gem, Vertical(cy - r, cy + r, GemLight, FrontierStyle.Gem, GemDark), 3, shadow: false);
    }

    private static void CoinAt(SKCanvas c, float cx, float cy, float r)
    {
        using var coin = new SKPath();
        coin.AddCircle(cx, cy, r);
        // The highlight sits up and to the left by 0.3r on each axis, about 0.42r away. The far
        // rim is then 1.42r from it, so a gradient radius of 1.4r darkens almost exactly up to the
        // edge.
        Shape(c, coin, Radial(cx - r * 0.3f, cy - r * 0.3f, r * 1.4f, BrassLight, BrassDark), 3, shadow: false);
    }

    /// <summary>
    /// Returns a new closed path that the caller must dispose. Corners alternate between the outer
    /// and inner radius, so a star has twice as many corners as points.
    /// </summary>
    private static SKPath Star(float cx, float cy, float outer, float inner, int points)
    {
        var p = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Subtracting a quarter turn puts the first corner straight up, since y grows
            // downwards. With 5 points the corners are 36 degrees apart: corner 0 at -90 degrees
            // on the outer radius, corner 1 at -54 on the inner.
            float a = MathF.PI * i / points - MathF.PI / 2;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }
}
