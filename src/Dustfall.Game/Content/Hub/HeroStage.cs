/*
 * Builds the scene behind the hub's pages and stores its parts in GamingMenu. Build creates that
 * component first, because the sections need its bgsLen and BuildHero its mapPos, then adds the
 * backdrop, hero, templates and shots. The dummy, chest, puff and soul are recipes here: their
 * delegates furnish the object they are given. Sprites share the "Characters" layer, where the
 * order number decides what covers what: backdrop 2 and 3, dummy and chest 15 and 16, the hero
 * with his shadow 19 to 28, effects 30, shots 40.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using HealthC = Dustfall.Framework.Health.Health;

namespace Dustfall.Game.Content.Hub;

/// <summary>
/// The scene behind the hub's pages: the dressed hero before a strip of episode sections (a signpost, cacti and
/// rocks each), the target dummy and the prize chest templates, the puff and soul effects and the hero's shots.
/// Stage coordinates put the hero's feet just above the map page's episode plate.
/// </summary>
internal static class HeroStage
{
    /// <summary>
    /// Shifts the whole stage: a signpost at local 9.55 stands at 0.33 in the world while the strip
    /// is at rest.
    /// </summary>
    private const float StageY = -9.22f;

    public static GamingMenu Build(Camera camera, StartScreenUi ui)
    {
        var root = new GameObject("GamingMenu");
        root.transform.position = new Vector2(0, StageY);
        var menu = root.AddComponent<GamingMenu>();
        menu.mainCamera = camera;
        menu.startScreenUi = ui;
        ui.gamingMenu = menu;
        // small enough on the map that the saloon's sign reads above the hat; larger between the equipment slots
        menu.mapScale = 1.05f;
        menu.gearScale = 1.5f;

        var strip = new GameObject("Bgs", root.transform);
        menu.bgs = strip.transform;
        // One section per map point, so section i sits at i * bgsLen along the strip. Spacing them
        // by anything else would put them out of step with the menu's own bgsLen.
        for (int i = 0; i < MapPage.Points; i++) Section(strip.transform, i, menu.bgsLen);

        BuildHero(root.transform, menu);
        menu.targetEnemy = DummyTemplate();
        menu.prizeChest = ChestTemplate();
        menu.onTargetDestroyGo = new Template("ChestPuff", go =>
        {
            var r = Sprite(go, PlayArt.Puff, 30, 1.4f);
            go.transform.DOScale(2f, 0.5f);
            r.DOFade(0f, 0.5f);
            // Removal at 0.6 seconds comes after both tweens end at 0.5, by which time the puff
            // has grown from 1.4 to 2 and faded out.
            EngineObject.Destroy(go, 0.6f);
        });
        menu.soulGo = new Template("Soul", go =>
        {
            Sprite(go, PlayArt.Soul, 30, 0.8f);
            // The target height is worked out when the recipe runs, so the soul rises 1.2 from
            // wherever its object stands at that moment.
            go.transform.DOLocalMoveY(go.transform.localPosition.Y + 1.2f, 2f);
        });
        // A fixed set of four, made once and hidden, so no more than four shots can be seen
        // together.
        menu.shots = new SpriteRenderer?[4];
        for (int i = 0; i < menu.shots.Length; i++)
        {
            var shot = new GameObject("Shot" + i, root.transform);
            var r = shot.AddComponent<SpriteRenderer>();
            r.sprite = GameArt.Get(HeroArt.Bullet(0));
            r.sortingLayerName = "Characters";
            r.sortingOrder = 40;
            shot.transform.localScale = new Vector2(0.8f, 0.8f);
            shot.SetActive(false);
            menu.shots[i] = r;
        }
        return menu;
    }

    private static SpriteRenderer Sprite(GameObject go, string name, int order, float size = 0f)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = PlayArt.Get(name);
        r.sortingLayerName = "Characters";
        r.sortingOrder = order;
        // The default size of 0 leaves the object's scale as it is.
        if (size > 0f) go.transform.localScale = new Vector2(size, size);
        return r;
    }

    private static SpriteRenderer Child(Transform parent, string name, Sprite sprite, Vector2 at, int order, float scale = 1f, bool flip = false)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = at;
        go.transform.localScale = new Vector2(scale, scale);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = sprite;
        r.sortingLayerName = "Characters";
        r.sortingOrder = order;
        r.flipX = flip;
        return r;
    }

    /// <summary>One episode's section: its signpost, cacti set differently per episode, a few rocks.</summary>
    private static void Section(Transform strip, int i, float len)
    {
        var section = new GameObject("Section" + i, strip);
        section.transform.localPosition = new Vector2(i * len, 0);
        var t = section.transform;
        Child(t, "Sign", PlayArt.Get(PlayArt.SignPost), new Vector2(-1.9f, 9.55f), 3, 1.1f);
        var cactus = GameArt.Get(FrontierArt.CactusSprite);
        float k = i * 1.7f;
        // The remainders vary the layout without randomness, so an episode looks the same on each
        // visit. For i = 1, k is 1.7: this cactus shifts 0.4 to x -3.8 at scale 0.87, and the
        // other shifts 0.8 to 4.2 at scale 0.7. The flips alternate, so one of the pair is
        // mirrored in any section.
        Child(t, "CactusA", cactus, new Vector2(-4.2f + (k % 1.3f), 9.7f), 2, 0.75f + (i % 3) * 0.12f, i % 2 == 0);
        Child(t, "CactusB", cactus, new Vector2(3.4f + (k % 0.9f), 9.6f), 2, 0.55f + (i % 2) * 0.15f, i % 2 == 1);
        var rock = PlayArt.Get(PlayArt.Post);
        Child(t, "Post", rock, new Vector2(5.2f, 9.2f), 2, 0.9f);
    }

    private static void BuildHero(Transform root, GamingMenu menu)
    {
        var hero = new GameObject(HeroSetup.HeroName, root);
        hero.transform.localPosition = menu.mapPos;
        menu.player = hero;
        var model = new GameObject("Model", hero.transform);
        menu.model = model.transform;
        var look = model.AddComponent<ChangeLook>();
        // Adds one part of the figure under the model. The order counts from 20, so the layers run
        // from 20 for the cape to 28 for the pet. Without a sprite name the renderer starts blank,
        // to be filled when the hero is dressed.
        SpriteRenderer Layer(string name, Vector2 at, int order, string? sprite = null, float sx = 1f, float sy = 1f)
        {
            var g = new GameObject(name, model.transform);
            g.transform.localPosition = at;
            g.transform.localScale = new Vector2(sx, sy);
            var r = g.AddComponent<SpriteRenderer>();
            r.sortingLayerName = "Characters";
            r.sortingOrder = 20 + order;
            if (sprite is not null) r.sprite = GameArt.Get(sprite);
            return r;
        }
        look.capeSr[0] = Layer("Cape", new Vector2(0f, 0.92f), 0, null, 0.78f, 0.88f);
        Layer("Body", Vector2.Zero, 1, HeroArt.Body);
        look.beltSr = Layer("Belt", new Vector2(0f, 0.42f), 2);
        look.beltAccessoriseSr = Layer("BeltAccessory", new Vector2(0.2f, 0.38f), 3);
        // The cape needs two renderers: capeSr[0] lies behind the body, and this one, at order 4,
        // in front of the body and belt, squashed to 0.22 in height.
        look.capeSr[1] = Layer("Mantle", new Vector2(0f, 0.95f), 4, null, 0.62f, 0.22f);
        look.hatSr[0] = Layer("Hat", new Vector2(0f, 1.12f), 5);
        look.hatSr[1] = Layer("HatBand", new Vector2(0f, 1.12f), 6);
        // the worn weapon in hand, pointing the way the figure faces; the worn pet hovers at his shoulder
        menu.gunSr = Layer("Gun", new Vector2(0.42f, 0.56f), 7, HeroArt.WeaponSprite(0), 0.8f, 0.8f);
        menu.petSr = Layer("Pet", new Vector2(-0.62f, 1.05f), 8, null, 0.8f, 0.8f);
        look.itemSprites = HeroSetup.ItemSprites();
        menu.playerChangeLook = look;
        // A child of the hero and not of the model, so moving or scaling the model alone leaves
        // the shadow where it is. Order 19 keeps it under the figure.
        var shadow = new GameObject("Shadow", hero.transform);
        var sr = shadow.AddComponent<SpriteRenderer>();
        sr.sprite = GameArt.Get(HeroArt.Shadow);
        sr.sortingLayerName = "Characters";
        sr.sortingOrder = 19;
    }

    private static Template DummyTemplate() => new("TargetDummy", go =>
    {
        var model = new GameObject("Model", go.transform);
        var r = model.AddComponent<SpriteRenderer>();
        r.sprite = GameArt.Get(HubArt.Dummy);
        r.sortingLayerName = "Characters";
        r.sortingOrder = 15;
        model.transform.localPosition = new Vector2(0, 0.75f);
        model.transform.localScale = new Vector2(1.3f, 1.3f);
        var health = go.AddComponent<HealthC>();
        // With these four flags off, the health component leaves the dummy in place at death, and
        // what follows is up to TargetEnemy.
        health.DestroyOnDeath = false;
        health.DisableModelOnDeath = false;
        health.DisableCollisionsOnDeath = false;
        health.DisableControllerOnDeath = false;
        health.Model = model;
        go.AddComponent<TargetEnemy>().TargetHealth = health;
    });

    private static Template ChestTemplate() => new("PrizeChest", go =>
    {
        var chest = go.AddComponent<ChestPrize>();
        var stay = new GameObject("Closed", go.transform);
        Sprite(stay, PlayArt.ChestClosed, 15, 1.3f).transform.localPosition = new Vector2(0, 0.6f);
        var open = new GameObject("Open", go.transform);
        Sprite(open, PlayArt.ChestOpen, 15, 1.3f).transform.localPosition = new Vector2(0, 0.6f);
        var prize = new GameObject("Prize", open.transform);
        // Prize is a child of Open, so it shows only while Open is active. It also inherits Open's
        // 1.3 scale: the coin sits at 0.6 + 0.13 = 0.73 above the chest's origin, and its own 0.5
        // becomes 0.65.
        prize.transform.localPosition = new Vector2(0, 0.1f);
        var coin = prize.AddComponent<SpriteRenderer>();
        coin.sprite = GameArt.Get(FrontierArt.Coin);
        coin.sortingLayerName = "Characters";
        coin.sortingOrder = 16;
        prize.transform.localScale = new Vector2(0.5f, 0.5f);
        chest.stayGo = stay;
        chest.openGo = open;
        chest.prizeGo = prize;
    });
}
