/*
 * Builds the shooting minigame: a frontier backdrop with a fence in front, templates for the
 * things thrown, and an interface with hearts and a revolver. BuildNinja sorts the throwables into
 * good, bad, coin and gem arrays on the component, and Throwable gives each one a trigger circle,
 * a picture, its sounds and a hit burst. The interface sits under the canvas and is returned
 * inactive.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Ninja;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    private static Minigame_ninja BuildNinja(Transform canvas, MinigamesHub hub)
    {
        var go = new GameObject("Ninja");
        var sky = SceneKit.AddSprite("Sky", FrontierArt.Sky, new Vector2(0, 3f), "Background", 0, go.transform);
        sky.size = new Vector2(18f, 12f);
        SceneKit.AddSprite("Sun", FrontierArt.Sun, new Vector2(2f, 4.6f), "Background", 1, go.transform);
        for (int i = -1; i <= 1; i++)
        {
            var mesa = SceneKit.AddSprite("Mesa", FrontierArt.Mesa, new Vector2(i * 6.2f, -0.6f), "Background", 2, go.transform);
            mesa.transform.localScale = new Vector2(1.3f, 1.3f);
            mesa.flipX = i != 0;
        }
        var ground = SceneKit.AddSprite("Ground", FrontierArt.GroundTile, new Vector2(0, -3.4f), "Background", 3, go.transform);
        ground.size = new Vector2(18f, 5.2f);
        // the throws come up from behind the fence
        var fence = SceneKit.AddSprite("Fence", MinigamesArt.Fence, new Vector2(0, -6.2f), "Foreground", 0, go.transform);
        fence.size = new Vector2(18f, 2.4f);

        var game = go.AddComponent<Minigame_ninja>();
        game.textIndex = 2;
        game.startGameSound = "yha";
        game.rulesSprites = [GameArt.Get(MinigamesArt.RulesNinja0), GameArt.Get(MinigamesArt.RulesNinja1), GameArt.Get(MinigamesArt.RulesNinja2)];
        game.endSprite = GameArt.Get(MinigamesArt.EndNinja);
        // The good targets differ only in picture, hit sound and debris; type, radius and throw
        // sound are the same. The NinjaProjType given to a template matches the array it goes
        // into, so keep the two in step when adding one.
        game.goodProjs = [Throwable("Bottle", MinigamesArt.Bottle, NinjaProjType.Good, 0.42f, "throw", "hitBottle", MinigamesArt.Shard),
            Throwable("GreenBottle", MinigamesArt.BottleGreen, NinjaProjType.Good, 0.42f, "throw", "hitBottle", MinigamesArt.Shard),
            Throwable("Can", MinigamesArt.Can, NinjaProjType.Good, 0.42f, "throw", "phit", MinigamesArt.Spark)];
        game.badProjs = [Throwable("Chicken", MinigamesArt.Chicken, NinjaProjType.Bad, 0.5f, "throwChicken", "hitChicken", MinigamesArt.Feather)];
        game.coinsProjs = [Throwable("CoinBag", MinigamesArt.CoinBag, NinjaProjType.Coins, 0.45f, "throw", "coin", FrontierArt.Coin)];
        game.essProjs = [Throwable("Gem", MinigamesArt.GemTarget, NinjaProjType.Ess, 0.45f, "throw", "hitLoot", FrontierArt.Gem)];
        // The hole gets a picture but no collider, so it cannot be hit itself or get in the way of
        // a later shot.
        game.hitProj = new Template("BulletHole", h =>
        {
            var s = SceneKit.AddSprite("Hole", MinigamesArt.BulletHole, Vector2.Zero, "Above", 0, h.transform);
            s.transform.localPosition = Vector2.Zero;
        });

        var ui = Rect("NinjaUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        ui.Stretch();
        game.uiGo = ui.gameObject;
        // The -250 shifts the row left of centre to make room for the revolver panel on the right.
        // It holds one heart fewer than NinjaRules.Lives.
        game.lifesGo = Lives(ui.transform, NinjaRules.Lives - 1, new Vector2(-250, 110));
        var drum = Panel("Revolver", ui.transform, HudArt.Counter, new Vector2(1f, 0f), new Vector2(480, 150), new Vector2(-270, 110));
        drum.raycastTarget = false;
        game.bullets = new CanvasGroup[NinjaRules.Bullets];
        for (int i = 0; i < NinjaRules.Bullets; i++)
        {
            // Bullets stand 76 apart from x 50. Six would run to 430 and leave 50 at the right of
            // the 480 panel; a larger count needs a wider panel.
            var b = Img("Bullet" + i, drum.transform, MinigamesArt.Bullet, new Vector2(0f, 0.5f), new Vector2(44, 106), new Vector2(50 + 76 * i, 0));
            // A group per bullet allows one to be faded without moving the others.
            game.bullets[i] = b.gameObject.AddComponent<CanvasGroup>();
        }
        var reload = Img("Reloading", drum.transform, MinigamesArt.Drum, new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, 60));
        game.bulletsReloadingGo = reload.gameObject;
        // Hidden separately from the interface, so that turning the interface on does not show it.
        reload.gameObject.SetActive(false);
        ui.gameObject.SetActive(false);
        return game;
    }

    private static Template Throwable(string name, string sprite, NinjaProjType type, float radius, string throwSound, string hitSound, string debris) => new(name, go =>
    {
        var col = go.AddComponent<CircleCollider2D>();
        col.radius = radius;
        // A trigger reports contact without pushing, so throws pass through one another.
        col.isTrigger = true;
        var proj = go.AddComponent<Minigame_ninja_proj>();
        proj.projType = type;
        proj.throwSound = throwSound;
        proj.hitSound = hitSound;
        var img = SceneKit.AddSprite("Img", sprite, go.transform.position, "Characters", 0, go.transform);
        // Picture and burst are separate children, so the picture can vanish while the burst still
        // plays.
        proj.imgGo = img.gameObject;
        var fx = Burst("Hit", go.transform.position, 18, debris, 0.15f, 0.35f, go.transform);
        fx.gravityModifier = 0.6f;
        proj.deathPtGo = fx.gameObject;
        // Kept inactive so that the burst does not show during the throw; activating deathPtGo
        // makes it available.
        fx.gameObject.SetActive(false);
    });
}
