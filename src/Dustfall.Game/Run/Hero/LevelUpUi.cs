using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hero;

/// <summary>One card of the level-up screen (and one icon of the ammunition panel's upgrade row).</summary>
public class UpgradeOptionUi : Component
{
    public Image? img;
    public GameObject? numGo;
    public Text? txt;
    public Text? infoTxt;
    public string id = "";
    public GameObject? lockGo;
    public GameObject? animation;
    public Sprite?[] sprites = new Sprite?[19];
    public bool locked;
    public RoomsManager? roomsManager;

    /// <summary>Which in-run weapons are unlocked; the run's game state when not set.</summary>
    public Func<bool[]>? weaponUnlocked;

    private bool[] Unlocked => weaponUnlocked?.Invoke() ?? RunGame.Current.IngameWeaponUnlocked;

    private static string T(string key) => Lang.Current.GetString(key);

    private Text? _numTxt;

    public void SetInfo(string id, int level, bool setId)
    {
        if (setId) this.id = id;
        id = this.id;
        locked = false;
        int index = LevelUpRules.IndexOf(id);
        if (index >= 0)
        {
            if (img is not null && index < sprites.Length) img.sprite = sprites[index];
            if (txt is not null) txt.text = TextCache.Get("upgradeOption_title_", id);
            if (infoTxt is not null) infoTxt.text = TextCache.Get("upgradeOption_desc_", id);
            if (LevelUpRules.WeaponNumber(id) > 0 && LevelUpRules.IsLockedWeapon(id, Unlocked)) locked = true;
        }
        if (numGo is not null)
        {
            bool show = index >= 0 && LevelUpRules.ShowsItsNumber(id) && level != 0;
            numGo.SetActive(show);
            if (show && (_numTxt ??= numGo.GetComponentInChildren<Text>(true)) is { } n) n.text = NumberText.Of(level);
        }
        lockGo?.SetActive(locked);
        if (locked && txt is not null && infoTxt is not null)
        {
            infoTxt.text = TextCache.Filled("upgradeOption_find", "%WHAT", id, txt.text);
            txt.text = T("upgradeOption_locked");
        }
    }

    // the card's appearance on one reused timeline in real time (the game stops behind the screen)
    // made with the card (built ahead with the HUD), not on its first showing in play
    private readonly UiTimeline _timeline;

    public UpgradeOptionUi() => _timeline = new UiTimeline(_ => ShowAll());

    protected override void LateUpdate() => _timeline.Advance(Time.unscaledDeltaTime);

    public void AnimateAppear(float delay)
    {
        var timeline = _timeline;
        timeline.Clear();
        animation?.SetActive(true);
        var cg = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        cg.alpha = 0f;
        var ease = EngineHost.Current.DefaultEase;
        timeline.Fade(cg, 1f, 0.15f, delay, ease);
        if (txt is not null) UiFades.SetAlpha(txt, 0f);
        if (infoTxt is not null) UiFades.SetAlpha(infoTxt, 0f);
        Pop(timeline, img?.transform, delay);
        Pop(timeline, animation?.transform, delay);
        Pop(timeline, numGo?.transform, delay);
        if (txt is not null) timeline.Fade(txt, 1f, 0.2f, delay + 0.66f, ease);
        if (infoTxt is not null) timeline.Fade(infoTxt, 1f, 0.2f, delay + 0.66f, ease);
        timeline.Cue(0, delay + 0.46f);
    }

    private static void Pop(UiTimeline timeline, Transform? t, float delay)
    {
        if (t is null) return;
        t.localScale = new Vector2(1.5f, 1.5f);
        timeline.Scale(t, 1f, 1f, delay, Ease.OutBack);
    }

    public void ShowAll()
    {
        if (animation is not null && !animation.IsDestroyed) animation.GetComponent<Animator>()?.SetTrigger("Disappear");
    }

    public void SelectOption()
    {
        if (locked) return;
        roomsManager?.SelectUpgadeOption(id);
    }
}

/// <summary>The level-up screen: three cards made from a template.</summary>
public class UpgradeSelectorUi : Component
{
    public UpgradeOptionUi[] upgradeSlots = [];
    public RoomsManager? roomsManager;
    public GameObject? bgGrad;
    public Transform? slotsHolder;
    public Template? slotGo;

    // the cards are made once and kept; upgradeSlots is a view of the ones in use, one kept array per count
    private readonly List<UpgradeOptionUi> _cards = new();
    private readonly List<UpgradeOptionUi[]> _slotArrays = new();
    private readonly UiTimeline _timeline = new(static _ => { });
    private Vector2? _slotsRest;

    protected override void LateUpdate() => _timeline.Advance(Time.unscaledDeltaTime);

    public void Setup(StringAndNumber[] options)
    {
        int used = 0;
        if (slotGo is not null && slotsHolder is not null)
            for (int i = 0; i < options.Length; i++)
            {
                var card = Card(used);
                if (card is null) break;
                card.gameObject.SetActive(true);
                card.roomsManager = roomsManager;
                card.SetInfo(options[i].str, options[i].num, true);
                card.AnimateAppear(i * 0.33f);
                used++;
            }
        for (int i = used; i < _cards.Count; i++) _cards[i].gameObject.SetActive(false);
        while (_slotArrays.Count < used) _slotArrays.Add(new UpgradeOptionUi[_slotArrays.Count + 1]);
        var slots = used == 0 ? [] : _slotArrays[used - 1];
        for (int i = 0; i < used; i++) slots[i] = _cards[i];
        upgradeSlots = slots;
        gameObject.SetActive(true);
        // slide in from below in real time: the game is stopping behind it
        if (slotsHolder is not null)
        {
            var rt = slotsHolder.GetComponent<RectTransform>();
            if (rt is not null)
            {
                // the resting place is the first one seen, so a screen shown again mid-slide still lands there
                var rest = _slotsRest ??= rt.anchoredPosition;
                rt.anchoredPosition = rest + new Vector2(0, -400);
                _timeline.Clear();
                _timeline.MoveY(rt, rest.Y, 0.5f, 0f, Ease.OutBack);
            }
        }
    }

    /// <summary>Makes the cards ahead (while the HUD is built), so no level-up makes one.</summary>
    public void BuildCardsAhead(int count)
    {
        if (slotGo is null || slotsHolder is null) return;
        for (int i = _cards.Count; i < count; i++) Card(i)?.gameObject.SetActive(false);
        while (_slotArrays.Count < count) _slotArrays.Add(new UpgradeOptionUi[_slotArrays.Count + 1]);
    }

    private UpgradeOptionUi? Card(int index)
    {
        while (index < _cards.Count && _cards[index].IsDestroyed) _cards.RemoveAt(index);
        if (index < _cards.Count) return _cards[index];
        if (_cards.Count == 0)
            // every option's texts looked up with the first card, so a later screen finds whichever it offers
            foreach (var id in LevelUpRules.OptionIds)
            {
                var title = TextCache.Get("upgradeOption_title_", id);
                TextCache.Get("upgradeOption_desc_", id);
                // a weapon not yet unlocked shows where to find it
                if (LevelUpRules.WeaponNumber(id) > 0) TextCache.Filled("upgradeOption_find", "%WHAT", id, title);
            }
        var card = slotGo!.Instantiate(slotsHolder!, Vector2.Zero, 0f, worldPosition: false).GetComponent<UpgradeOptionUi>();
        if (card is not null) _cards.Add(card);
        return card;
    }
}

/// <summary>The experience bar with its percent text.</summary>
public class UpgradeProgressBarUi : Component
{
    public float beforeScale;
    public Transform? bar;
    public CanvasGroup? infoTxtCG;
    public Text? infoTxt;

    protected override void Start()
    {
        beforeScale = 0f;
        if (bar is not null) bar.localScale = new Vector2(0f, bar.localScale.Y);
        if (infoTxtCG is not null) infoTxtCG.alpha = 0f;
        if (infoTxt is not null) infoTxt.text = "0%";
    }

    // the bar's grow on a pickup, run here rather than by a new tween on every orb
    private const float GrowSeconds = 0.2f;
    private float _growFrom, _growTo, _growT = -1f;

    public void SetBar(float current, float max)
    {
        float f = max > 0f ? current / max : 0f;
        if (bar is not null)
        {
            bar.DOKill();
            _growT = -1f;
            if (f == 1f || !(f > beforeScale)) bar.localScale = new Vector2(f, bar.localScale.Y);
            else
            {
                _growFrom = bar.localScale.X;
                _growTo = f;
                _growT = 0f;
            }
        }
        beforeScale = f;
        if (infoTxt is not null) infoTxt.text = HudFormat.Percent(f);
    }

    protected override void Update()
    {
        if (_growT < 0f || bar is null) return;
        _growT += Time.deltaTime;
        float k = Math.Min(1f, _growT / GrowSeconds);
        bar.localScale = new Vector2(_growFrom + (_growTo - _growFrom) * EaseFunctions.Evaluate(EngineHost.Current.DefaultEase, k), bar.localScale.Y);
        if (k >= 1f) _growT = -1f;
    }

    public virtual void InitBarAnimation(float delay, bool toZero)
    {
        if (bar is null) return;
        bar.DOKill();
        _growT = -1f;
        bar.localScale = new Vector2(toZero ? 1f : 0f, bar.localScale.Y);
        bar.DOScaleX(toZero ? 0f : 1f, 1.33f).SetDelay(delay);
        if (infoTxtCG is not null) UiFades.Fade(infoTxtCG, 1f, 0.66f).SetEase(Ease.Linear).SetDelay(delay + 1f);
    }
}

/// <summary>The name the run manager knows the bar by.</summary>
public class UpgradeProgressBar : UpgradeProgressBarUi { }
