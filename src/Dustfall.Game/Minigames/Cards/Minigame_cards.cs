/*
 * Runs the card table as a chain of coroutines around cardsList (cards on the table) and
 * openedCards (cards turned this turn), with canTouch gating input. CreateCards fills cardsList
 * and must come before SortLeftCards, which deals those cards into rows and opens touch after a
 * delay. Update sends hits through Touch to CheckOpenedCards, and the second card of a turn starts
 * HideCards. That coroutine pays the pair or turns it back, then reopens touch, re-deals, or
 * builds the next board. Cards leaving the table pass through Free into _free, where Take picks
 * them up again.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Minigames.Cards;

/// <summary>
/// The memory game: turn two cards a turn; a pair of numbers scores, coin and gem pairs pay, two bombs cost a
/// life. Every few turns the table is gathered and dealt again at a lower multiplier; a board with only bombs
/// left makes way for a harder one. Six lives.
/// </summary>
public sealed class Minigame_cards : Minigame
{
    public int lifes;
    public MinigameLives? lifesGo;
    public Template? cardGo, cardShadowPref;
    /// <summary>
    /// Scales a shadow's move or turn time against its card's: at 0.85 a 0.5 s move takes the
    /// shadow 0.425 s, so it lands first.
    /// </summary>
    public float shadowDelay = 0.85f;
    public readonly List<Minigame_cards_Card> cardsList = new();
    /// <summary>
    /// Gate for card touches. The second card of a turn and SortLeftCards close it; HideCards or
    /// CanTouchAfterDelay opens it again.
    /// </summary>
    public bool canTouch;
    public int difficulty;
    /// <summary>
    /// Bomb pairs still on the table. HideCards compares twice this number with cardsList.Count to
    /// detect a finished board, so it has to drop when a bomb pair leaves.
    /// </summary>
    public int bombsPairsCount;
    public float bonusCof;
    public GameObject? shuffleUiGo;
    public RectTransform? shuffleUiImg;
    public Text? shuffleUiTxt;
    public GameObject? bonusUiGo;
    public Text? bonusUiTxt;
    public GameObject? bobmsUiGo;
    public Text? bobmsUiTxt;
    public ParticleSystem? exploGo, normalGo, coinsGo, essGo;
    public Vector2 cardsStartShufflePosition = new(-1.5f, -4.2f);
    /// <summary>
    /// Cards turned in the current turn, two at most. Both stay here while the turn resolves, so
    /// HideCards can go on reading them after Pay has taken them off cardsList.
    /// </summary>
    public readonly List<Minigame_cards_Card> openedCards = new();
    public int turnsToShuffle;
    /// <summary>
    /// SortLeftCards recomputes this from the number of cards left, so the 4 holds just until the
    /// first deal.
    /// </summary>
    public int maxTurnsToShuffle = 4;

    /// <summary>Cards off the table, kept for the next boards.</summary>
    private readonly List<Minigame_cards_Card> _free = new();
    private readonly List<int> _pool = new();
    private readonly List<Minigame_cards_Card> _toDeal = new();
    private static readonly Color CoinColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color GemColor = new(1f, 0f, 1f, 1f);

    public Camera? WorldCamera => minigames?.mainCamera ?? Camera.main;

    protected override void Start()
    {
        // Board -1 is a bomb-free table for show: it is not dealt into rows, and touch stays
        // closed.
        CreateCards(-1);
        UpdateUi("hideAll");
    }

    public override void StartCounting(int countingStep)
    {
        base.StartCounting(countingStep);
        // Step 3 sends the show table away. Cards leave 0.05 s apart, so the fifteenth starts at
        // 0.7 s and arrives at 1.2 s.
        if (countingStep != 3) return;
        float delay = 0f;
        for (int i = 0; i < cardsList.Count; i++)
        {
            var to = new Vector2(Rand.Range(6f, 8f), Rand.Range(6f, 8f));
            MoveCard(cardsList[i], to, 0.5f, delay, Ease.InBack);
            delay += 0.05f;
        }
    }

    public override void StartGame()
    {
        base.StartGame();
        StartCoroutine(StartGameCo());
    }

    private IEnumerator StartGameCo()
    {
        lifes = 6;
        lifesGo?.ShowAll();
        CreateCards(0);
        // SortLeftCards adds new moves without killing running ones, so the cards must have landed
        // before it is called.
        yield return new WaitForSeconds(1.66f);
        SortLeftCards(true);
    }

    // ---------------------------------------------------------------- the table

    public void CreateCards(int _difficulty)
    {
        // The old cards go back to _free first, so the loop below can take them again instead of
        // instantiating more.
        for (int i = 0; i < cardsList.Count; i++) Free(cardsList[i]);
        cardsList.Clear();
        openedCards.Clear();
        // Values above 3 are stored as 4, so moving on from the last board with difficulty + 1
        // plays board 4 again.
        difficulty = CardsRules.StoredDifficulty(_difficulty);
        var board = CardsRules.Board(difficulty);
        CardsRules.FillPool(board, Rand.Source, _pool);
        if (difficulty != -1)
        {
            bombsPairsCount = board.BombPairs;
            bonusCof = board.Multiplier;
        }
        int bombs = difficulty == -1 ? 0 : 2 * bombsPairsCount;

        int k = Draw();
        int nonBombs = 0;
        for (int i = 0; i < board.Cards; i++)
        {
            float x = Rand.Range(-4f, 4f), y = Rand.Range(-6f, 6f);
            var start = new Vector2(x + Rand.Range(2f, 4f), y + Rand.Range(2f, 4f));
            var card = Take(start, Rand.Range(-150f, 150f));
            // With _free empty and no usable template the deal ends here, before the bomb display
            // and the sound.
            if (card is null) return;
            if (i < bombs)
            {
                card.Init(CardTypes.Bomb, -1);
                cardsList.Add(card);
                var from = new Vector2(10f, Rand.Range(-3f, 3f));
                Place(card, from);
                var to = new Vector2(Rand.Range(-2f, 2f), Rand.Range(-2f, 2f));
                // Spreads the bomb starts over 0.75 s. With 4 pairs the last one (i = 7) starts at
                // about 0.91 s and lands just before 1.66 s, the wait used before SortLeftCards.
                // This branch runs with at least one pair, so the divisor is above zero.
                MoveCard(card, to, 0.75f, 0.75f / (2f * bombsPairsCount) * i + 0.25f, Ease.OutBack);
                continue;
            }
            // The second argument is rolled per card, so two coin cards can differ and still pair
            // up: CardsRules.Matches compares ids for Normal cards alone.
            if (k == CardsRules.GemPairValue) card.Init(CardTypes.Gems, Rand.Range(2, 4));
            else if (k == CardsRules.CoinPairValue) card.Init(CardTypes.Coins, Rand.Range(20, 30));
            else card.Init(CardTypes.Normal, k);
            cardsList.Add(card);
            nonBombs++;
            // A value serves two cards before the next is drawn. Board 0 has 8 - 2 = 6 non-bomb
            // cards, so three values make three pairs and the fourth draw goes unused.
            if (nonBombs % 2 == 0) k = Draw();
            MoveCard(card, new Vector2(x, y), 0.5f + 0.5f * Rand.Range(0f, 1f), 0f, Ease.OutBack);
        }
        if (difficulty != -1)
        {
            UpdateUi("bombs");
            minigames?.PlaySound("whoosh");
        }
    }

    // a random value of the pool, taken out of it; an empty pool repeats the lowest number
    private int Draw()
    {
        if (_pool.Count == 0) return CardsRules.Board(difficulty).MinNumber;
        int i = Rand.Range(0, _pool.Count);
        int v = _pool[i];
        // Taking the value out keeps one number from being dealt to two pairs.
        _pool.RemoveAt(i);
        return v;
    }

    private Minigame_cards_Card? Take(Vector2 localPos, float rotation)
    {
        // A reused card still has the state of its last use, so position, rotation and opened are
        // reset below for new and reused cards alike.
        Minigame_cards_Card? card = null;
        if (_free.Count > 0)
        {
            card = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            card.gameObject.SetActive(true);
            card.shadowGo?.SetActive(true);
        }
        else if (cardGo is not null)
        {
            card = cardGo.Instantiate(transform).GetComponent<Minigame_cards_Card>();
            if (card is not null && cardShadowPref is not null) card.shadowGo = cardShadowPref.Instantiate(transform);
        }
        if (card is null) return null;
        card.transform.localPosition = localPos;
        card.transform.localRotation = rotation;
        card.opened = false;
        if (card.shadowGo is { } sh)
        {
            sh.transform.localPosition = localPos;
            sh.transform.localRotation = rotation;
        }
        return card;
    }

    private void Free(Minigame_cards_Card card)
    {
        // Moves and coroutines are stopped before the card is stored, so nothing left over from
        // this board can shift or turn it after Take hands it out again.
        card.transform.DOKill();
        card.StopAllCoroutines();
        card.gameObject.SetActive(false);
        if (card.shadowGo is { } sh) { sh.transform.DOKill(); sh.SetActive(false); }
        // A second entry for the same card would let Take deal it to two places at once.
        if (!_free.Contains(card)) _free.Add(card);
    }

    private static void Place(Minigame_cards_Card card, Vector2 localPos)
    {
        card.transform.localPosition = localPos;
        if (card.shadowGo is { } sh) sh.transform.localPosition = localPos;
    }

    private void MoveCard(Minigame_cards_Card card, Vector2 to, float duration, float delay, Ease ease)
    {
        card.transform.DOLocalMove(to, duration).SetEase(ease).SetDelay(delay);
        card.shadowGo?.transform.DOLocalMove(to, duration * shadowDelay).SetEase(ease).SetDelay(delay);
    }

    /// <summary>Gathers the cards, shuffles them in the hand and deals them into rows; touch opens when the deal lands.</summary>
    public void SortLeftCards(bool firstTime)
    {
        canTouch = false;
        int n = cardsList.Count;
        float t = 0f;
        for (int i = 0; i < n; i++)
        {
            var card = cardsList[i];
            // The delay t + 0.22 is the moment this card reaches the gathering point.
            card.Hide(t + 0.22f, false);
            MoveCard(card, cardsStartShufflePosition, 0.22f, t, DOTween.defaultEaseType);
            float angle = Rand.Range(-10f, 10f);
            card.transform.DOLocalRotate(angle, 0.15f).SetDelay(t);
            card.shadowGo?.transform.DOLocalRotate(angle, 0.15f * shadowDelay).SetDelay(t);
            t += 0.03f;
        }
        // Later than the last arrival: with 8 cards the last gather starts at 0.21 s and ends at
        // 0.43 s, while T is 0.46 s, so the shakes don't overlap the moves.
        float T = 0.22f + 0.03f * n;
        minigames?.ShakeCamera(T, 0.1f, 1f);
        minigames?.PlaySoundWithDelay("cardsShuffle", T);
        for (int i = 0; i < n; i++)
        {
            var ct = cardsList[i].transform;
            ct.DOShakePosition(1f, 1f, 10, 90f, true).SetDelay(T);
            ct.DOShakeRotation(1f, 20f, 4, 90f, true).SetDelay(T);
        }

        turnsToShuffle = 0;
        // Counts the cards still in play, so re-deals come sooner as the table empties: 20 cards
        // give 8 turns, 8 cards give 4.
        maxTurnsToShuffle = CardsRules.MaxTurnsToShuffle(n);

        // Eight cards give rows of 3, 3 and 2. Rows keeps the total at n, so the slots match the
        // cards one to one.
        var rows = CardsRules.Rows(n);
        // Leaves the 1 s shakes time to finish, plus 0.22 s, before the first card is dealt.
        T += 1.22f;
        // Picks are drawn from a copy, so cardsList keeps its contents while the copy is used up.
        _toDeal.Clear();
        _toDeal.AddRange(cardsList);
        for (int k = 0; k < rows.Count; k++)
            for (int j = 0; j < rows[k]; j++)
            {
                if (_toDeal.Count == 0) break;
                int pick = Rand.Range(0, _toDeal.Count);
                var card = _toDeal[pick];
                _toDeal.RemoveAt(pick);
                // In a deal of three rows, the top row of three cards lies at x = -1.5, 0 and 1.5
                // with y = 2.5; the next rows are 2 lower each.
                var slot = CardsRules.Slot(rows.Count, k, rows[k], j);
                MoveCard(card, slot, 0.33f, T, Ease.OutBack);
                card.transform.DOLocalRotate(Rand.Range(-3f, 3f), 0.15f).SetDelay(T);
                card.shadowGo?.transform.DOLocalRotate(Rand.Range(-3f, 3f), 0.15f * shadowDelay).SetDelay(T);
                minigames?.PlaySoundWithDelay("cards", T);
                T += 0.1f;
            }

        // A new board keeps its full multiplier. A re-deal lowers it before the display below
        // reads it: 7 becomes 4 and 3 becomes 1, as 1.98 is rounded down.
        if (!firstTime)
        {
            UpdateUi("bombs");
            bonusCof = CardsRules.AfterRedeal(bonusCof);
        }
        UpdateUi("bonus");
        UpdateUi("doShuffle");
        // T is now 0.1 s past the last card's start, and that move takes 0.33 s, so touch opens
        // 0.43 s after the last landing.
        StartCoroutine(CanTouchAfterDelay(T + 0.66f, true));
    }

    private IEnumerator CanTouchAfterDelay(float delay, bool can)
    {
        yield return new WaitForSeconds(delay);
        canTouch = can;
        UpdateUi("shuffle");
    }

    // ---------------------------------------------------------------- turns

    protected override void Update()
    {
        if (!canTouch) return;
        var cam = WorldCamera;
        for (int i = 0; i < MinigameTouch.Count; i++)
        {
            // a touch earlier in this frame may have closed the turn
            if (!canTouch || openedCards.Count >= 2) return;
            if (!MinigameTouch.TryBegan(i, minigames is { paused: true } || paused, cam, out var world)) continue;
            var hit = MinigameTouch.RayUnder(world);
            var card = hit?.gameObject.GetComponentInParent<Minigame_cards_Card>();
            // Besides empty hits, this rejects a card already turned this turn and one that is no
            // longer on the table.
            if (card is null || openedCards.Contains(card) || !cardsList.Contains(card)) continue;
            Touch(card);
        }
    }

    /// <summary>Turns one card as a touch would.</summary>
    public void Touch(Minigame_cards_Card card)
    {
        // Repeats the checks made in Update because this method is public and can be called
        // directly.
        if (!canTouch || openedCards.Count >= 2 || openedCards.Contains(card)) return;
        minigames?.PlaySound("cards");
        card.Open(0f, true);
        CheckOpenedCards(card);
    }

    public void CheckOpenedCards(Minigame_cards_Card card)
    {
        openedCards.Add(card);
        if (openedCards.Count < 2) return;
        canTouch = false;
        var a = openedCards[0];
        var b = openedCards[1];
        bool matched = CardsRules.Matches(a.type, a.id, b.type, b.id);
        bool isBomb = matched && a.type == CardTypes.Bomb;
        // Lowered while both bombs are still in cardsList; the two agree again once Pay has
        // removed the cards, which is before HideCards compares them.
        if (isBomb) bombsPairsCount -= 1;
        StartCoroutine(HideCards(0.66f, matched, isBomb));
    }

    private IEnumerator HideCards(float delay, bool matched, bool isBomb)
    {
        yield return new WaitForSeconds(delay);
        if (!matched)
        {
            minigames?.PlaySound("cards");
            for (int i = 0; i < openedCards.Count; i++) openedCards[i].Hide(0f, true);
        }
        else
        {
            for (int i = 0; i < openedCards.Count; i++)
            {
                if (i > 0) yield return new WaitForSeconds(0.22f);
                Pay(openedCards[i]);
            }
            if (isBomb)
            {
                UpdateUi("bombs");
                // After the last life canTouch stays false and no further deal is started.
                if (LoseLife()) yield break;
            }
            // Finished when nothing or just bombs remain. On board 0, three matched number pairs
            // leave 2 cards, equal to 2 * 1; if the bombs went first, the board ends at 0 cards.
            if (cardsList.Count == 0 || cardsList.Count == 2 * bombsPairsCount)
            {
                UpdateUi("hideAll");
                openedCards.Clear();
                int m = cardsList.Count;
                if (m > 0)
                {
                    for (int i = 0; i < m; i++)
                    {
                        cardsList[i].Open(i * 0.11f, true);
                        // Cards open 0.11 s apart, then leave together once the last has had its
                        // turn: with 4 cards that is at 0.77 s. The extra second waited below
                        // covers the 0.5 s flight before CreateCards frees them.
                        MoveCard(cardsList[i], new Vector2(Rand.Range(6f, 8f), Rand.Range(6f, 8f)), 0.5f, m * 0.11f + 0.33f, Ease.InBack);
                    }
                    yield return new WaitForSeconds(m * 0.11f + 0.33f);
                }
                yield return new WaitForSeconds(1f);
                CreateCards(difficulty + 1);
                yield return new WaitForSeconds(1.66f);
                SortLeftCards(true);
                yield break;
            }
        }
        openedCards.Clear();
        // Matched and missed turns both count; a turn that ends the board or the game has already
        // left the coroutine.
        turnsToShuffle += 1;
        if (turnsToShuffle < maxTurnsToShuffle)
        {
            canTouch = true;
            UpdateUi("shuffle");
        }
        else
        {
            turnsToShuffle = 0;
            yield return new WaitForSeconds(0.2f);
            SortLeftCards(false);
        }
    }

    private void Pay(Minigame_cards_Card card)
    {
        var pos = (Vector2)card.transform.position;
        // Runs once per card, so a pair pays twice: two cards of value 5 at x3 give 15 + 15. Bombs
        // ignore the result.
        int n = CardsRules.Score(bonusCof, card.value);
        var mg = minigames;
        switch (card.type)
        {
            case CardTypes.Bomb:
                mg?.PlaySound("exp");
                Emit(exploGo, pos, 30);
                mg?.ShakeCamera(1f);
                break;
            case CardTypes.Coins:
                mg?.PlaySound("coin");
                Emit(coinsGo, pos, 16);
                mg?.ShowNumber(pos, "+" + n, CoinColor, 1f, 1f);
                mg?.AddCoins(n);
                break;
            case CardTypes.Gems:
                mg?.PlaySound("hitLoot");
                Emit(essGo, pos, 16);
                mg?.ShowNumber(pos, "+" + n, GemColor, 1f, 1f);
                mg?.AddEss(n);
                break;
            default:
                mg?.PlaySound("cup3");
                Emit(normalGo, pos, 14);
                mg?.ShowNumber(pos, "+" + n, Color.white, 1f, 1f);
                mg?.AddPoints(n);
                break;
        }
        cardsList.Remove(card);
        Free(card);
    }

    private static void Emit(ParticleSystem? ps, Vector2 at, int count)
    {
        if (ps is null) return;
        ps.transform.position = at;
        ps.Emit(count);
    }

    /// <summary>One life less; true when that was the last one and the game is over.</summary>
    public bool LoseLife()
    {
        if (minigames is not null && lifesGo is not null)
            minigames.ShowNumber(lifesGo.WorldPoint(WorldCamera) - new Vector2(0f, 1f), MinigameRules.LostLifeText, Color.white, 1f, 1f);
        // Lose hands back the new count, which decides below whether the game goes on.
        lifes = MinigameLives.Lose(lifesGo, minigames, lifes);
        if (lifes > 0) return false;
        minigames?.ShowEnding();
        return true;
    }

    // ---------------------------------------------------------------- displays

    public void UpdateUi(string what)
    {
        // Unlisted names do nothing, and a display whose object is null is skipped.
        switch (what)
        {
            case "hideAll":
                shuffleUiGo?.SetActive(false);
                bonusUiGo?.SetActive(false);
                bobmsUiGo?.SetActive(false);
                break;
            case "doShuffle":
                if (shuffleUiGo is null) break;
                shuffleUiGo.SetActive(true);
                // With the text hidden, the next "shuffle" sees the counter as not visible and
                // plays the larger Pop instead of a plain Pulse.
                shuffleUiTxt?.gameObject.SetActive(false);
                if (shuffleUiImg is not null)
                {
                    shuffleUiImg.transform.DOKill();
                    shuffleUiImg.transform.localRotation = 0f;
                    shuffleUiImg.transform.DOLocalRotate(-720f, 1.5f, RotateMode.FastBeyond360).SetEase(Ease.InOutCubic);
                }
                break;
            case "shuffle":
                if (shuffleUiGo is null) break;
                // Has to be read before the SetActive calls below, which would make it true in all
                // cases.
                bool wasVisible = shuffleUiGo.activeSelf && shuffleUiTxt is { gameObject.activeSelf: true };
                if (shuffleUiImg is not null) { shuffleUiImg.transform.DOKill(); shuffleUiImg.transform.localRotation = 0f; }
                shuffleUiGo.SetActive(true);
                if (shuffleUiTxt is not null)
                {
                    shuffleUiTxt.gameObject.SetActive(true);
                    // Turns left before the re-deal: after one turn of 4 it shows 3.
                    shuffleUiTxt.text = Small(maxTurnsToShuffle - turnsToShuffle);
                    if (wasVisible) Pulse(shuffleUiTxt.transform, 1.3f, 0.3f);
                    else Pop(shuffleUiGo, shuffleUiTxt, 1.3f);
                }
                break;
            case "bombs":
                if (bobmsUiGo is null) break;
                bool bombsShown = bobmsUiGo.activeSelf;
                bobmsUiGo.SetActive(true);
                // Shows single bombs, not pairs.
                if (bobmsUiTxt is not null) bobmsUiTxt.text = Small(2 * bombsPairsCount);
                if (!bombsShown) Pop(bobmsUiGo, bobmsUiTxt, 1.5f);
                break;
            case "bonus":
                if (bonusUiGo is null) break;
                bool bonusShown = bonusUiGo.activeSelf;
                bonusUiGo.SetActive(true);
                if (bonusUiTxt is not null) bonusUiTxt.text = "x" + bonusCof.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
                if (!bonusShown) Pop(bonusUiGo, bonusUiTxt, 1.3f);
                break;
        }
    }

    private static string Small(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static void Pop(GameObject go, Text? text, float p)
    {
        Pulse(go.transform, p, 0.6f);
        if (text is not null) Pulse(text.transform, 1.3f, 0.6f);
    }

    private static void Pulse(Transform t, float to, float back)
    {
        // Killing the running tweens and resetting the scale lets a pulse interrupt an earlier one
        // without starting from a half-grown size.
        t.DOKill();
        t.localScale = Vector2.One;
        t.DOScale(to, 0.2f);
        // Delayed by the 0.2 s of the growth, so the two scale tweens run one after the other.
        t.DOScale(1f, back).SetDelay(0.2f);
    }
}
