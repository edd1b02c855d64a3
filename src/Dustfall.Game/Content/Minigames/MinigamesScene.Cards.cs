/*
 * Builds the card minigame in code: the felt table, the game component with its sprites and
 * bursts, and the counters along the bottom of the canvas. BuildCards makes the world object
 * first, gives the component templates for a card and its shadow, and then wires the interface,
 * which it returns switched off. Lives builds the row of hearts and also serves the other minigame
 * builders of this class.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Game.Minigames;
using Dustfall.Game.Minigames.Cards;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    /// <summary>
    /// The world object and the interface have different parents: the interface goes under the
    /// given canvas, so hiding or destroying one side leaves the other in place.
    /// </summary>
    private static Minigame_cards BuildCards(Transform canvas, MinigamesHub hub)
    {
        var go = new GameObject("Cards");
        var table = SceneKit.AddSprite("Felt", MinigamesArt.Felt, Vector2.Zero, "Background", 0, go.transform);
        table.size = new Vector2(18f, 16f);
        var game = go.AddComponent<Minigame_cards>();
        game.textIndex = 0;
        game.startGameSound = "startGame";
        game.rulesSprites = [GameArt.Get(MinigamesArt.RulesCards0), GameArt.Get(MinigamesArt.RulesCards1), GameArt.Get(MinigamesArt.RulesCards2)];
        game.endSprite = GameArt.Get(MinigamesArt.EndCards);
        game.cardGo = CardTemplate();
        game.cardShadowPref = CardShadowTemplate();
        // The bursts are children of the table object and not of a card, so removing a card does
        // not take a playing burst with it.
        game.exploGo = Burst("Explosion", Vector2.Zero, 0, MinigamesArt.Spark, 0.3f, 0.8f, go.transform);
        game.exploGo.startColor = new Color(1f, 0.6f, 0.2f);
        game.normalGo = Burst("CardPuff", Vector2.Zero, 0, MinigamesArt.Spark, 0.15f, 0.35f, go.transform);
        game.coinsGo = Burst("CoinBurst", Vector2.Zero, 0, FrontierArt.Coin, 0.25f, 0.45f, go.transform);
        game.essGo = Burst("GemBurst", Vector2.Zero, 0, FrontierArt.Gem, 0.25f, 0.45f, go.transform);

        // the game's own displays along the bottom: re-deal turns, bombs left, the multiplier, and the lives
        var ui = Rect("CardsUi", canvas, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), Vector2.Zero);
        ui.Stretch();
        game.uiGo = ui.gameObject;

        var shuffle = Panel("Shuffle", ui.transform, HudArt.Counter, new Vector2(0f, 0f), new Vector2(230, 130), new Vector2(150, 260));
        // Display only: with raycasts off, a tap on the panel passes to what lies under it.
        shuffle.raycastTarget = false;
        game.shuffleUiImg = Img("Spin", shuffle.transform, MinigamesArt.Shuffle, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(65, 0)).rectTransform;
        game.shuffleUiTxt = Label("Turns", shuffle.transform, "", 64, Cream, new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(165, 0));
        game.shuffleUiGo = shuffle.gameObject;

        var bombs = Panel("Bombs", ui.transform, HudArt.Counter, new Vector2(0.5f, 0f), new Vector2(230, 130), new Vector2(0, 260));
        bombs.raycastTarget = false;
        Img("Dynamite", bombs.transform, MinigamesArt.Dynamite, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(65, 0));
        game.bobmsUiTxt = Label("Count", bombs.transform, "", 64, Cream, new Vector2(0f, 0.5f), new Vector2(100, 100), new Vector2(165, 0));
        game.bobmsUiGo = bombs.gameObject;

        var bonus = Panel("Bonus", ui.transform, HudArt.Counter, new Vector2(1f, 0f), new Vector2(230, 130), new Vector2(-150, 260));
        bonus.raycastTarget = false;
        game.bonusUiTxt = Label("Multiplier", bonus.transform, "", 72, Gold, new Vector2(0.5f, 0.5f), new Vector2(210, 110), Vector2.Zero);
        game.bonusUiGo = bonus.gameObject;

        game.lifesGo = Lives(ui.transform, 5, new Vector2(0, 110));
        // Switched off only after the counters and hearts are wired, so activating uiGo shows them
        // all together.
        ui.gameObject.SetActive(false);
        return game;
    }

    /// <summary>A row of hearts with the last-life warning above it.</summary>
    internal static MinigameLives Lives(Transform parent, int hearts, Vector2 pos)
    {
        // The width leaves equal margins: five hearts give 110 * 5 + 60 = 610, their centres run
        // from 85 to 525, and 85 remains on the right.
        var row = Panel("Lives", parent, HudArt.Counter, new Vector2(0.5f, 0f), new Vector2(110 * hearts + 60, 130), pos);
        row.raycastTarget = false;
        var lives = row.gameObject.AddComponent<MinigameLives>();
        // Both arrays share one index: klifes[i] and klifesCg[i] are the image and the fade group
        // of the same heart.
        lives.klifes = new Image[hearts];
        lives.klifesCg = new CanvasGroup[hearts];
        for (int i = 0; i < hearts; i++)
        {
            var h = Img("Heart" + i, row.transform, MinigamesArt.Heart, new Vector2(0f, 0.5f), new Vector2(96, 96), new Vector2(85 + 110 * i, 0));
            h.color = Color.red;
            lives.klifes[i] = h;
            lives.klifesCg[i] = h.gameObject.AddComponent<CanvasGroup>();
        }
        var warn = Label("LastLife", row.transform, T("minigames_lastLife"), 64, new Color(1f, 0.45f, 0.35f), new Vector2(0.5f, 1f), new Vector2(700, 90), new Vector2(0, 60));
        var cg = warn.gameObject.AddComponent<CanvasGroup>();
        // Alpha zero hides the warning while its object stays active, so showing it takes only a
        // change of alpha.
        cg.alpha = 0f;
        lives.lastLifeCg = cg;
        return lives;
    }

    private static Template CardTemplate() => new("Card", go =>
    {
        var col = go.AddComponent<BoxCollider2D>();
        col.size = new Vector2(1.3f, 1.8f);
        var card = go.AddComponent<Minigame_cards_Card>();
        // The cover sorts at 20 and the face at 0 in the same layer, so the back hides the face
        // until the cover is moved or hidden.
        card.coverImage = SceneKit.AddSprite("Cover", MinigamesArt.CardBack, go.transform.position, "Characters", 20, go.transform);
        card.cardImage = SceneKit.AddSprite("Face", MinigamesArt.CardFace, go.transform.position, "Characters", 0, go.transform);
        card.whiteSprite = GameArt.Get(MinigamesArt.CardFace);
        card.redSprite = GameArt.Get(MinigamesArt.CardBomb);
        card.coinSprite = GameArt.Get(MinigamesArt.CardCoin);
        card.essSprite = GameArt.Get(MinigamesArt.CardGem);
        // Indexed by the card number itself, hence the extra slot: a last number of 8 would need
        // nine entries. Entries below FirstNumber stay null.
        card.numberSprites = new Sprite?[MinigamesArt.LastNumber + 1];
        for (int n = MinigamesArt.FirstNumber; n <= MinigamesArt.LastNumber; n++) card.numberSprites[n] = GameArt.Get(MinigamesArt.NumberFace(n));
    });

    private static Template CardShadowTemplate() => new("CardShadow", go =>
    {
        var s = SceneKit.AddSprite("Shadow", MinigamesArt.CardShadow, Vector2.Zero, "Shadows", 0, go.transform);
        // A local offset keeps the shadow slightly right of and below its root wherever that root
        // is placed.
        s.transform.localPosition = new Vector2(0.1f, -0.14f);
    });
}
