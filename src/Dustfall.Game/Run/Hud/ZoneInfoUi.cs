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
                    UpdateObjective(lo.id, false, NumberText.Of(lo.numberOfObjectives));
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
        if (topZoneInfoAliveTxt is not null) topZoneInfoAliveTxt.text = NumberText.Of(num);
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
