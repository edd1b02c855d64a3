using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>
/// The zone card that introduces each room (name, number, description, objectives flying in), the list of open
/// objectives that stays on the HUD, and the top bar with the zone number and the count of enemies alive.
/// </summary>
public class ZoneInfoUi : Component
{
    public RoomsManager? roomsManager;
    public CanvasGroup? infoFadeGroup;
    public CanvasGroup? bgFadeGroup;
    public Text? zoneNameTxt, zoneDescTxt;
    public CanvasGroup? topZoneInfoCG;
    public Text? topZoneInfoNameTxt, topZoneInfoAliveTxt;
    public Template? objectiveGO;
    public Transform? objHolder;
    public Transform? onLevelObjHolder;
    public Template? challengeModeObjectiveGO;
    public ObjectAndId[]? objArr;
    public ObjectAndId[]? onLevelObjArr;

    /// <summary>When the last card started (its delay d), for the timing of tests and the tutorial.</summary>
    public float LastCardDelay { get; private set; }

    protected override void Start()
    {
        if (infoFadeGroup is not null && objArr is null) infoFadeGroup.gameObject.SetActive(false);
        if (topZoneInfoCG is not null && objArr is null) topZoneInfoCG.alpha = 0f;
    }

    public static float CardDelay(int zoneNo) => zoneNo == 1 ? 1.3f : 0.5f;

    private void Sound(string id) => roomsManager?.PlaySound(id);

    public virtual void ShowZoneInfo(string zoneName, string zoneDesc, int zoneNo, int maxZoneNo, IReadOnlyList<LevelObjective>? levelObjectives)
    {
        infoFadeGroup?.gameObject.SetActive(true);
        if (zoneNameTxt is not null) zoneNameTxt.text = HudFormat.ZoneTitle(zoneName, zoneNo, maxZoneNo);
        if (zoneDescTxt is not null) zoneDescTxt.text = zoneDesc;
        if (topZoneInfoNameTxt is not null) topZoneInfoNameTxt.text = HudFormat.TopBar(Lang.Current.GetString("episode_zone"), zoneNo);

        foreach (var list in new[] { objArr, onLevelObjArr })
            if (list is not null)
                foreach (var o in list)
                    if (o.go is not null && !o.go.IsDestroyed) Destroy(o.go);
        objArr = null;
        onLevelObjArr = null;

        float d = CardDelay(zoneNo);
        LastCardDelay = d;
        if (levelObjectives is not null && levelObjectives.Count > 0 && objectiveGO is not null && objHolder is not null)
        {
            var rows = new ObjectAndId[levelObjectives.Count];
            for (int i = 0; i < rows.Length; i++)
                rows[i] = new ObjectAndId { id = levelObjectives[i].id, go = objectiveGO.Instantiate(objHolder, Vector2.Zero, 0f, worldPosition: false) };
            objArr = rows;
            for (int i = 0; i < rows.Length; i++)
            {
                var lo = levelObjectives[i];
                float e = d + 0.2f * i;
                var go = rows[i].go!;
                go.GetComponent<ObjectiveUi>()?.Setup(lo.id);
                var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
                cg.alpha = 0f;
                UiFades.Fade(cg, 1f, 0.3f).SetDelay(e + 1f);
                UiFades.Fade(cg, 0f, 0.3f).SetDelay(e + 2.5f);
                go.transform.localScale = new Vector2(2f, 2f);
                go.transform.DOScale(1f, 0.8f).SetEase(Ease.OutExpo).SetDelay(e + 1f).OnStart(() => Sound("newMission"));
                go.transform.DOScale(2f, 0.5f).SetEase(Ease.InExpo).SetDelay(e + 2.2f).OnStart(() => Sound("newMissionSwap"));
                if (go.GetComponent<ObjectiveUi>()?.numGo is { } badge)
                {
                    badge.transform.localScale = new Vector2(1.6f, 1.6f);
                    badge.transform.DOScale(1f, 0.8f).SetEase(Ease.OutBack).SetDelay(e + 1.3f).OnStart(() => CheckObj(lo));
                    var bcg = badge.GetComponent<CanvasGroup>() ?? badge.AddComponent<CanvasGroup>();
                    bcg.alpha = 0f;
                    UiFades.Fade(bcg, 1f, 0.1f).SetDelay(e + 1.3f);
                }
                else DOVirtual.DelayedCall(e + 1.3f, () => CheckObj(lo)).SetTarget(go.transform);
                AddObjectiveOnLevel(lo.id, e + 2.5f);
                if (lo.numberOfObjectives >= 2)
                    UpdateObjective(lo.id, false, lo.numberOfObjectives.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        if (infoFadeGroup is not null)
        {
            var card = infoFadeGroup;
            card.DOKill();
            bgFadeGroup?.DOKill();
            zoneNameTxt?.transform.DOKill();
            zoneDescTxt?.transform.DOKill();
            card.alpha = 0f;
            UiFades.Fade(card, 1f, 1f).SetDelay(d);
            Sound("titleAppear");
            MoveY(zoneNameTxt, 95f, 45f, d);
            MoveY(zoneDescTxt, -100f, -50f, d);
            if (bgFadeGroup is not null)
            {
                bgFadeGroup.alpha = 1f;
                UiFades.Fade(bgFadeGroup, 0f, 0.66f).SetEase(Ease.Linear).SetDelay(d + 1.75f);
            }
            UiFades.Fade(card, 0f, 0.66f).SetEase(Ease.Linear).SetDelay(d + 2.5f).OnComplete(() =>
            {
                if (!card.IsDestroyed) card.gameObject.SetActive(false);
            });
        }
        if (topZoneInfoCG is not null)
        {
            topZoneInfoCG.DOKill();
            topZoneInfoCG.alpha = 0f;
            if (zoneNo != -1) UiFades.Fade(topZoneInfoCG, 1f, 0.66f).SetEase(Ease.Linear).SetDelay(d + 2.5f);
        }
    }

    private static void MoveY(Text? t, float from, float to, float delay)
    {
        if (t is null) return;
        var rt = t.rectTransform;
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, from);
        DOTween.To(() => rt.anchoredPosition.Y, v => rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, v), to, 0.9f)
            .SetEase(Ease.OutExpo).SetDelay(delay).SetTarget(t.transform);
    }

    public virtual void AddObjectiveOnLevel(string id, float delay)
    {
        Log.Info("AddObjectiveOnLevel " + id);
        if (objectiveGO is null || onLevelObjHolder is null) return;
        var go = objectiveGO.Instantiate(onLevelObjHolder, Vector2.Zero, 0f, worldPosition: false);
        var row = go.GetComponent<ObjectiveUi>();
        row?.Setup(id);
        var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        cg.alpha = 0f;
        UiFades.Fade(cg, 1f, 0.66f).SetDelay(delay);
        if (delay == 0f)
        {
            row?.ShowNewOne();
            Sound("newMission");
        }
        var entry = new ObjectAndId { id = id, go = go };
        onLevelObjArr = onLevelObjArr is null ? new[] { entry } : [.. onLevelObjArr, entry];
    }

    public virtual void UpdateObjective(string id, bool completed, string numTxt)
    {
        onLevelObjArr = UpdateFirst(onLevelObjArr, id, completed, numTxt, log: false);
        objArr = UpdateFirst(objArr, id, completed, numTxt, log: true);
    }

    private ObjectAndId[]? UpdateFirst(ObjectAndId[]? list, string id, bool completed, string numTxt, bool log)
    {
        if (list is null) return null;
        for (int i = 0; i < list.Length; i++)
        {
            if (list[i].id != id) continue;
            var go = list[i].go;
            if (go is not null && !go.IsDestroyed)
            {
                var row = go.GetComponent<ObjectiveUi>();
                row?.SetNum(numTxt);
                row?.SetCompleted(completed);
                if (completed)
                {
                    if (log) Log.Info(id + " is completed");
                    Destroy(go, 3f);
                    return [.. list[..i], .. list[(i + 1)..]];
                }
            }
            return list;
        }
        return list;
    }

    public virtual void UpdateAliveNumber(int num)
    {
        if (topZoneInfoAliveTxt is not null) topZoneInfoAliveTxt.text = num.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual ChallengeModeObjective? AddChallengeObjective()
    {
        if (challengeModeObjectiveGO is null || onLevelObjHolder is null) return null;
        return challengeModeObjectiveGO.Instantiate(onLevelObjHolder, Vector2.Zero, 0f, worldPosition: false).GetComponent<ChallengeModeObjective>();
    }

    public GameObject? GetOnLevelObjById(string id)
    {
        if (onLevelObjArr is null) return null;
        foreach (var o in onLevelObjArr)
            if (o.id == id) return o.go;
        return null;
    }

    public void CheckObj(LevelObjective lo)
    {
        if (!string.IsNullOrEmpty(lo.customColorProfile)) roomsManager?.AnimateColorProfile(lo.customColorProfile);
    }
}

/// <summary>One objective row: icon, title, counter, completed mark, "new" badge and an optional description pop-up.</summary>
public class ObjectiveUi : Component
{
    public Engine.UI.Image? image;
    public SpritesWithId? spritesWithId;
    public Text? infoTxt;
    public GameObject? numGo;
    public Text? numTxt;
    public GameObject? completedGo;
    public GameObject? newOne;
    public PopUpUi? popUp;

    public void Setup(string id)
    {
        completedGo?.SetActive(false);
        numGo?.SetActive(false);
        if (numTxt is not null) numTxt.text = "";
        if (infoTxt is not null) infoTxt.text = "";
        if (image is not null) image.sprite = spritesWithId?.GetSpriteById(id);
        SetInfo(Lang.Current.GetString("obj_title_" + id));
        popUp?.Init(Lang.Current.GetString("obj_desc_" + id));
        newOne?.SetActive(false);
    }

    public void SetInfo(string text)
    {
        if (infoTxt is not null) infoTxt.text = text;
    }

    public void SetNum(string text)
    {
        numGo?.SetActive(!string.IsNullOrEmpty(text));
        if (numTxt is not null) numTxt.text = text;
    }

    public void SetCompleted(bool how)
    {
        if (completedGo is null) return;
        completedGo.SetActive(how);
        if (how)
        {
            completedGo.transform.localScale = new Vector2(1.6f, 1.6f);
            completedGo.transform.DOScale(1f, 0.8f).SetEase(Ease.OutBack);
        }
    }

    public void ShowNewOne()
    {
        if (newOne is null) return;
        newOne.SetActive(true);
        newOne.transform.localScale = Vector2.Zero;
        newOne.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.66f);
        newOne.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack).SetDelay(4.44f);
    }
}

/// <summary>A small text pop-up that fades in and can fade out after a delay.</summary>
public class PopUpUi : Component
{
    public string savedText = "";
    public CanvasGroup? _fadeGroup;
    public Text? _txt;
    public Text?[] _txts = [];

    public void Init(string text)
    {
        savedText = text ?? "";
        if (_txt is not null) _txt.text = savedText;
    }

    public void Init(string[] texts)
    {
        savedText = "text";
        for (int i = 0; i < _txts.Length && i < texts.Length; i++)
            if (_txts[i] is { } t) t.text = texts[i];
    }

    public void Show(bool show) => Show(show, -1f, 0f);

    public void Show(bool show, float hideAfterDelay, float showAfterDelay)
    {
        if (string.IsNullOrEmpty(savedText) || _fadeGroup is null) return;
        _fadeGroup.DOKill();
        UiFades.Fade(_fadeGroup, show ? 1f : 0f, 0.3f).SetDelay(showAfterDelay);
        if (show && hideAfterDelay != -1f) UiFades.Fade(_fadeGroup, 0f, 0.3f).SetDelay(hideAfterDelay + showAfterDelay);
    }
}

/// <summary>The challenge run's timer with a pop-up of the episode's challenge rules.</summary>
public class ChallengeModeObjective : Component
{
    public Text? txt;
    public GameObject? popupTitleGo;
    public GameObject? imgGo;
    public PopUpUi? popUp;
    public Framework.Feedbacks.FeedbackSet? timerFeedbackNormal1;

    /// <summary>The rule ids shown; the selected episode's when not set.</summary>
    public string[]? rules;

    protected override void Start()
    {
        SetTime(0f);
        var gm = GameManager.TryGetInstance();
        var ids = rules ?? (gm is not null && gm.currentSelectedLevelNumber >= 0 && gm.currentSelectedLevelNumber < gm.gameLevels.Length
            ? gm.gameLevels[gm.currentSelectedLevelNumber].challangeSetup : null) ?? [];
        var texts = new string[ids.Length];
        for (int i = 0; i < ids.Length; i++) texts[i] = Lang.Current.GetString("challenge_rule_" + ids[i]);
        if (popUp is null) return;
        popUp.Init(texts);
        popUp.Show(true, 8f, 0f);
        popupTitleGo?.transform.DOShakePosition(9f, new Vector2(5f, 5f), 20, 90f, false);
        if (imgGo is null) return;
        for (int k = 3; k <= 10; k++)
        {
            imgGo.transform.DOPunchScale(new Vector2(0.15f, 0.15f), 0.5f, 1, 1f).SetDelay(k * 0.8f);
            StartCoroutine(FeedbackCo(k * 0.8f - 0.3f));
        }
    }

    private IEnumerator FeedbackCo(float wait)
    {
        yield return new WaitForSeconds(wait);
        timerFeedbackNormal1?.PlayFeedbacks(transform.position);
    }

    public virtual void SetTime(float totalSeconds)
    {
        if (txt is not null) txt.text = HudFormat.ChallengeTime(totalSeconds);
    }
}

/// <summary>The results screen's daily-mission panel: commits the run's progress and animates each advanced mission.</summary>
public class MissionIngameUi : Component
{
    public GameObject? inprogressBgGo, okBgGo;
    public Text? descTxt, progressTxt;
    public Transform? bar, barWhite;
    public CanvasGroup? cg;
    public Engine.UI.Image? missionImage;
    public SpritesWithId? missionSprites;

    /// <summary>The missions to show; the game state's when not set.</summary>
    public GameMission[]? missions;

    public bool Running { get; private set; }

    /// <summary>Copies each unrewarded mission's run counter into its saved progress, capped at the target; returns the old progress.</summary>
    public static int[] Commit(GameMission[] missions)
    {
        var old = new int[missions.Length];
        for (int i = 0; i < missions.Length; i++) old[i] = missions[i].progress;
        foreach (var m in missions)
            if (!m.rewarded && m.currentProgress != m.progress) m.progress = Math.Min(m.target, m.currentProgress);
        return old;
    }

    public void Setup()
    {
        if (cg is not null) cg.alpha = 0f;
        var list = missions ?? GameManager.TryGetInstance()?.dailyMissions;
        if (list is not null) StartCoroutine(SetupCo(list));
    }

    private IEnumerator SetupCo(GameMission[] list)
    {
        Running = true;
        var old = Commit(list);
        yield return new WaitForSeconds(1f);
        for (int i = 0; i < list.Length; i++)
        {
            var m = list[i];
            if (m.rewarded || m.currentProgress == old[i]) continue;
            inprogressBgGo?.SetActive(true);
            okBgGo?.SetActive(false);
            if (missionImage is not null) missionImage.sprite = missionSprites?.GetSpriteById(m.id);
            var desc = GameManager.TryGetInstance()?.GetDailyMissionDescriptionText(m.id) ?? Lang.Current.GetString("dmission_" + m.id);
            if (descTxt is not null) descTxt.text = desc.Replace("%0", m.target.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (progressTxt is not null) progressTxt.text = m.currentProgress + "/" + m.target;
            float from = m.target > 0 ? (float)old[i] / m.target : 0f;
            if (bar is not null) bar.localScale = new Vector2(from, bar.localScale.Y);
            if (barWhite is not null) barWhite.localScale = new Vector2(from, barWhite.localScale.Y);
            transform.localScale = new Vector2(0.5f, 0.5f);
            transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack);
            if (cg is not null) UiFades.Fade(cg, 1f, 0.5f);
            yield return new WaitForSeconds(0.66f);
            if (progressTxt is not null) progressTxt.text = m.currentProgress + "/" + m.target;
            float to = m.target > 0 ? Math.Min(1f, (float)m.currentProgress / m.target) : 0f;
            barWhite?.DOScaleX(to, 0.5f);
            bar?.DOScaleX(to, 0.5f).SetDelay(0.5f);
            if (m.currentProgress == m.target)
            {
                yield return new WaitForSeconds(0.75f);
                inprogressBgGo?.SetActive(false);
                okBgGo?.SetActive(true);
                transform.DOScale(1.1f, 0.1f);
                transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.2f);
            }
            yield return new WaitForSeconds(1.5f);
            transform.DOScale(0f, 0.5f).SetEase(Ease.InBack);
            if (cg is not null) UiFades.Fade(cg, 0f, 0.5f);
            yield return new WaitForSeconds(1f);
        }
        yield return new WaitForSeconds(1f);
        Running = false;
    }
}
