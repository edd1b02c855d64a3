/*
 * Draws a card with two renderers, a cover and a face, and shows one by squeezing the other to
 * zero width. Init picks the face sprite and the starting side from the card's type. Open and Hide
 * then lead to Turn for an instant change or to Flip for a tweened one, passing through a
 * coroutine when there is a delay or an animation. Both ends set opened and scale the sides back
 * to cardStartScale.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames.Cards;

/// <summary>One card of the table: a back and a face that turn by squeezing one and growing the other.</summary>
public sealed class Minigame_cards_Card : Component
{
    public GameObject? shadowGo;
    public Sprite? whiteSprite, redSprite, coinSprite, essSprite;
    /// <summary>Faces of the numbered cards by number; a number without a face shows the white one.</summary>
    public Sprite?[] numberSprites = [];
    public SpriteRenderer? coverImage;
    public SpriteRenderer? cardImage;
    public CardTypes type;
    public int id;
    public int value;
    public bool opened;
    public Vector2 cardStartScale = Vector2.One;
    private bool _scaleRead;

    protected override void Awake() => ReadStartScale();

    private void ReadStartScale()
    {
        // Runs from Awake or Init, whichever comes first, and takes effect once: after a Turn the
        // cover's X scale may be 0, and reading that as the full size would keep the card
        // invisible.
        if (_scaleRead || coverImage is null) return;
        _scaleRead = true;
        cardStartScale = coverImage.transform.localScale;
    }

    public Minigame_cards_Card Init(CardTypes _type, int _id)
    {
        ReadStartScale();
        type = _type;
        id = _id;
        switch (type)
        {
            case CardTypes.Normal:
                SetFace(0, _id >= 0 && _id < numberSprites.Length && numberSprites[_id] is { } face ? face : whiteSprite);
                value = _id;
                // About one numbered card in three starts face up.
                if (Rand.value > 0.66f) Open(0f, false);
                else Hide(0f, false);
                break;
            case CardTypes.Bomb:
                SetFace(10, redSprite);
                Open(0f, false);
                break;
            // Takes the types other than Normal and Bomb; those that are not Coins get essSprite.
            default:
                SetFace(10, type == CardTypes.Coins ? coinSprite : essSprite);
                value = _id;
                Open(0f, false);
                break;
        }
        return this;
    }

    private void SetFace(int order, Sprite? sprite)
    {
        if (cardImage is null) return;
        cardImage.sortingOrder = order;
        cardImage.sprite = sprite;
    }

    public void Open(float delay, bool animate)
    {
        // The plain case acts within the call, so Init returns a card already turned; otherwise
        // opened changes when the coroutine gets there.
        if (delay <= 0f && !animate) { Turn(true); return; }
        StartCoroutine(OpenCo(delay, animate));
    }

    public void Hide(float delay, bool animate)
    {
        if (delay <= 0f && !animate) { Turn(false); return; }
        StartCoroutine(HideCo(delay, animate));
    }

    private IEnumerator OpenCo(float delay, bool animate)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (animate) Flip(true); else Turn(true);
    }

    private IEnumerator HideCo(float delay, bool animate)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (animate) Flip(false); else Turn(false);
    }

    // the side going away squeezes to nothing, then the other side grows from nothing
    private void Flip(bool open)
    {
        // Set at the start of the flip, about 0.2 s before the picture has finished turning.
        opened = open;
        var away = open ? coverImage : cardImage;
        var toward = open ? cardImage : coverImage;
        if (away is not null)
        {
            away.transform.DOKill();
            away.transform.DOScaleX(0f, 0.1f);
        }
        if (toward is not null)
        {
            var t = toward.transform;
            t.DOKill();
            t.localScale = new Vector2(0f, cardStartScale.Y);
            // The delay equals the squeeze time of the other side, so growth starts as that side
            // reaches zero.
            t.DOScaleX(cardStartScale.X, 0.1f).SetDelay(0.1f);
        }
    }

    private void Turn(bool open)
    {
        opened = open;
        var away = open ? coverImage : cardImage;
        var toward = open ? cardImage : coverImage;
        // Tweens are killed first, or one still running from a Flip would overwrite the scale set
        // here.
        if (away is not null) { away.transform.DOKill(); away.transform.localScale = new Vector2(0f, cardStartScale.Y); }
        if (toward is not null) { toward.transform.DOKill(); toward.transform.localScale = cardStartScale; }
    }
}
