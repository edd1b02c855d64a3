/*
 * Drives the room card, the HUD's list of open objectives and the top bar from one UiTimeline,
 * which LateUpdate advances. ShowZoneInfo starts a room: it clears the timeline, takes back the
 * previous rows, then queues the new card's steps, whose cues return through OnCue. List rows move
 * between a free stack, the open list and, once completed, a timed wait before they are free
 * again. UpdateObjective takes a completed objective out of both the list and objArr.
 * BuildRowsAhead and PrepareTitles are optional warm-ups, as rows and titles not yet made are made
 * on demand.
 */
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
    /// <summary>
    /// The card's objectives still open, or null when none are left. The array is used again for
    /// other cards, so a holder must not keep it from one card to the next.
    /// </summary>
    public ObjectAndId[]? objArr;
    /// <summary>
    /// The live _onLevelRows list, not a copy. It is null from a card's start until a row is added,
    /// and empty, not null, after the last one completes.
    /// </summary>
    public IReadOnlyList<ObjectAndId>? onLevelObjArr;

    /// <summary>When the last card started (its delay d), for the timing of tests and the tutorial.</summary>
    public float LastCardDelay { get; private set; }

    protected override void Start()
    {
        // A non-null objArr means a card with objectives was shown before Start ran, and hiding it
        // here would cut it off.
        if (infoFadeGroup is not null && objArr is null) infoFadeGroup.gameObject.SetActive(false);
        if (topZoneInfoCG is not null && objArr is null) topZoneInfoCG.alpha = 0f;
    }

    public static float CardDelay(int zoneNo) => zoneNo == 1 ? 1.3f : 0.5f;

    private void Sound(string id) => roomsManager?.PlaySound(id);

    // the card and its rows are animated by one reused timeline and their rows are kept for the next room, so a
    // room entry makes no objects; cue numbers say what to do and for which card row
    private readonly UiTimeline _timeline;
    /// <summary>
    /// The next three lists grow together and share the row index: row object, id entry, and the
    /// objective its check cue will use (null while the row is idle).
    /// </summary>
    private readonly List<GameObject> _cardRows = new();
    private readonly List<ObjectAndId> _cardEntries = new();
    private readonly List<LevelObjective?> _cardObjectives = new();
    private readonly List<ObjectAndId[]> _cardArrays = new();
    private readonly List<ObjectAndId> _onLevelRows = new(16);
    private readonly Stack<ObjectAndId> _freeOnLevelRows = new();
    private string[] _zoneTitles = [];
    private string _zoneTitlesFor = "";
    private int _zoneTitlesMax = int.MinValue;
    // the tutorial's card shows no zone number
    private string? _untitledFor, _untitledBarFor;
    private string _untitled = "", _untitledBar = "";
    private string[] _topBars = [];
    private string _topBarWord = "";
    /// <summary>
    /// A cue number is row * CueKinds + kind, so 10 is row 2 (10 / 4) and CueCheck (10 % 4).
    /// CueKinds must stay the count of kinds, or OnCue would decode the wrong row. CueCard belongs
    /// to no row and is sent as it is.
    /// </summary>
    private const int CueNewMission = 0, CueSwap = 1, CueCheck = 2, CueCard = 3, CueKinds = 4;

    // made with the card, so the first room's card makes no timeline
    public ZoneInfoUi() => _timeline = new UiTimeline(OnCue);

    // completed rows stay in sight three seconds, then go back to the free rows for a later room
    private readonly List<(ObjectAndId Entry, float At)> _leavingRows = new(16);
    public const float CompletedRowSeconds = 3f;

    protected override void LateUpdate()
    {
        _timeline.Advance(Time.deltaTime);
        for (int i = _leavingRows.Count - 1; i >= 0; i--)
        {
            if (_leavingRows[i].At > Time.time) continue;
            var entry = _leavingRows[i].Entry;
            _leavingRows.RemoveAt(i);
            Release(entry);
        }
    }

    private void OnCue(int cue)
    {
        switch (cue % CueKinds)
        {
            case CueNewMission: Sound("newMission"); break;
            case CueSwap: Sound("newMissionSwap"); break;
            case CueCheck:
                if (_cardObjectives[cue / CueKinds] is { } lo) CheckObj(lo);
                break;
            case CueCard:
                if (infoFadeGroup is { IsDestroyed: false } card) card.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>Makes the card's rows and the list's ahead (while the HUD is built), so no room's entry makes one.</summary>
    public void BuildRowsAhead(int cardRows, int listRows)
    {
        if (objectiveGO is null) return;
        if (objHolder is not null)
            while (_cardRows.Count < cardRows)
            {
                var go = objectiveGO.Instantiate(objHolder, Vector2.Zero, 0f, worldPosition: false);
                go.SetActive(false);
                _cardRows.Add(go);
                _cardEntries.Add(new ObjectAndId());
                _cardObjectives.Add(null);
            }
        if (onLevelObjHolder is not null)
            for (int i = _freeOnLevelRows.Count; i < listRows; i++)
            {
                var go = objectiveGO.Instantiate(onLevelObjHolder, Vector2.Zero, 0f, worldPosition: false);
                go.SetActive(false);
                _freeOnLevelRows.Push(new ObjectAndId { go = go });
            }
        while (_cardArrays.Count < cardRows) _cardArrays.Add(new ObjectAndId[_cardArrays.Count + 1]);
    }

    /// <summary>
    /// Restarts everything for a new room, even while an earlier card is playing. In zone 2, d is
    /// 0.5: the card fades in from 0.5 to 1.5 s and out from 3 to 3.66 s, and the top bar fades in
    /// from 3 s. A zoneNo of -1 leaves the top bar at alpha 0; null or empty levelObjectives give a
    /// card without rows.
    /// </summary>
    public virtual void ShowZoneInfo(string zoneName, string zoneDesc, int zoneNo, int maxZoneNo, IReadOnlyList<LevelObjective>? levelObjectives)
    {
        infoFadeGroup?.gameObject.SetActive(true);
        if (zoneNameTxt is not null) zoneNameTxt.text = ZoneTitle(zoneName, zoneNo, maxZoneNo);
        if (zoneDescTxt is not null) zoneDescTxt.text = zoneDesc;
        if (topZoneInfoNameTxt is not null) topZoneInfoNameTxt.text = TopBar(TextCache.Get("episode_", "zone"), zoneNo);

        var timeline = _timeline;
        // Must come before the rows are reused: steps left from the last card would go on writing
        // to them, and its CueCard would hide the new card.
        timeline.Clear();
        for (int i = 0; i < _cardRows.Count; i++)
        {
            _cardObjectives[i] = null;
            if (!_cardRows[i].IsDestroyed) _cardRows[i].SetActive(false);
        }
        // Released before new rows are taken below, so this room can use the same objects.
        // Completed rows waiting in _leavingRows are not touched.
        for (int i = 0; i < _onLevelRows.Count; i++) Release(_onLevelRows[i]);
        _onLevelRows.Clear();
        objArr = null;
        onLevelObjArr = null;

        float d = CardDelay(zoneNo);
        LastCardDelay = d;
        var ease = EngineHost.Current.DefaultEase;
        if (levelObjectives is not null && levelObjectives.Count > 0 && objectiveGO is not null && objHolder is not null)
        {
            int count = levelObjectives.Count;
            while (_cardRows.Count < count)
            {
                _cardRows.Add(objectiveGO.Instantiate(objHolder, Vector2.Zero, 0f, worldPosition: false));
                _cardEntries.Add(new ObjectAndId());
                _cardObjectives.Add(null);
            }
            for (int i = 0; i < count; i++)
            {
                // A kept row may have been destroyed since the last card; replacing it in place
                // keeps its index in step with the other two lists.
                if (_cardRows[i].IsDestroyed) _cardRows[i] = objectiveGO.Instantiate(objHolder, Vector2.Zero, 0f, worldPosition: false);
                _cardRows[i].SetActive(true);
                _cardEntries[i].id = levelObjectives[i].id;
                _cardEntries[i].go = _cardRows[i];
            }
            var shown = CardArray(count)!;
            for (int i = 0; i < count; i++) shown[i] = _cardEntries[i];
            // Set before the loop below, where UpdateObjective searches objArr to put the count on
            // the card's row.
            objArr = shown;
            for (int i = 0; i < count; i++)
            {
                var lo = levelObjectives[i];
                _cardObjectives[i] = lo;
                // Each row runs 0.2 s after the one before. In zone 2 the second row has e = 0.7:
                // it appears at 1.7 s, its check comes at 2 s, it grows from 2.9 s and fades out
                // from 3.2 s, just as its list row fades in.
                float e = d + 0.2f * i;
                var go = _cardRows[i];
                var row = go.GetComponent<ObjectiveUi>();
                row?.Setup(lo.id);
                var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
                // Start values are written now because a step leaves its target alone until its
                // delay ends; a reused row would otherwise show its last alpha. The fade-out then
                // starts from what the fade-in left.
                cg.alpha = 0f;
                timeline.Fade(cg, 1f, 0.3f, e + 1f, ease);
                timeline.Fade(cg, 0f, 0.3f, e + 2.5f, ease);
                go.transform.localScale = new Vector2(2f, 2f);
                timeline.Scale(go.transform, 1f, 0.8f, e + 1f, Ease.OutExpo, i * CueKinds + CueNewMission);
                timeline.Scale(go.transform, 2f, 0.5f, e + 2.2f, Ease.InExpo, i * CueKinds + CueSwap);
                // The badge's pop carries the check cue; a row without a badge queues the cue
                // alone, so CheckObj runs at the same moment either way.
                if (row?.numGo is { } badge)
                {
                    badge.transform.localScale = new Vector2(1.6f, 1.6f);
                    timeline.Scale(badge.transform, 1f, 0.8f, e + 1.3f, Ease.OutBack, i * CueKinds + CueCheck);
                    var bcg = badge.GetComponent<CanvasGroup>() ?? badge.AddComponent<CanvasGroup>();
                    bcg.alpha = 0f;
                    timeline.Fade(bcg, 1f, 0.1f, e + 1.3f, ease);
                }
                else timeline.Cue(i * CueKinds + CueCheck, e + 1.3f);
                // The list row has to exist before UpdateObjective can write the count on it.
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
            timeline.Fade(card, 1f, 1f, d, ease);
            Sound("titleAppear");
            MoveY(zoneNameTxt, 95f, 45f, d);
            MoveY(zoneDescTxt, -100f, -50f, d);
            if (bgFadeGroup is not null)
            {
                bgFadeGroup.alpha = 1f;
                timeline.Fade(bgFadeGroup, 0f, 0.66f, d + 1.75f, Ease.Linear);
            }
            timeline.Fade(card, 0f, 0.66f, d + 2.5f, Ease.Linear, CueCard);
        }
        if (topZoneInfoCG is not null)
        {
            topZoneInfoCG.DOKill();
            topZoneInfoCG.alpha = 0f;
            if (zoneNo != -1) timeline.Fade(topZoneInfoCG, 1f, 0.66f, d + 2.5f, Ease.Linear);
        }
    }

    private void MoveY(Text? t, float from, float to, float delay)
    {
        if (t is null) return;
        var rt = t.rectTransform;
        // Placed at once, since the step reads its start height only when its delay ends.
        rt.anchoredPosition = new Vector2(rt.anchoredPosition.X, from);
        _timeline.MoveY(rt, to, 0.9f, delay, Ease.OutExpo);
    }

    /// <summary>
    /// Makes the card's and the top bar's titles for every zone of a run in <paramref name="zoneName"/> with
    /// <paramref name="maxZoneNo"/> zones, when the run starts, so no room's entry builds one. A change of name
    /// (another language) or of zone count makes them again.
    /// </summary>
    public void PrepareTitles(string zoneName, int maxZoneNo)
    {
        // Called for its side effect: asking for zone 0 builds the whole table, so 10 zones give
        // titles 0 to 10. A negative count prepares only the text kept for zone -1.
        ZoneTitle(zoneName, maxZoneNo < 0 ? -1 : 0, maxZoneNo);
        TopBar(TextCache.Get("episode_", "zone"), maxZoneNo < 0 ? -1 : Math.Min(maxZoneNo, MaxKeptZone));
    }

    // zones past this number get their titles made when shown
    private const int MaxKeptZone = 64;

    private string ZoneTitle(string zoneName, int zoneNo, int maxZoneNo)
    {
        if (zoneNo == -1)
        {
            if (zoneName != _untitledFor)
            {
                _untitled = HudFormat.ZoneTitle(zoneName, -1, maxZoneNo);
                _untitledFor = zoneName;
            }
            return _untitled;
        }
        if (zoneNo < 0 || zoneNo > MaxKeptZone || maxZoneNo > MaxKeptZone) return HudFormat.ZoneTitle(zoneName, zoneNo, maxZoneNo);
        // zoneNo is tested too because it may exceed maxZoneNo: zone 12 with a maximum of 10 makes
        // 13 entries, so index 12 exists.
        if (zoneName != _zoneTitlesFor || maxZoneNo != _zoneTitlesMax || zoneNo >= _zoneTitles.Length)
        {
            _zoneTitles = new string[Math.Max(zoneNo, Math.Max(maxZoneNo, 0)) + 1];
            for (int i = 0; i < _zoneTitles.Length; i++) _zoneTitles[i] = HudFormat.ZoneTitle(zoneName, i, maxZoneNo);
            _zoneTitlesFor = zoneName;
            _zoneTitlesMax = maxZoneNo;
        }
        return _zoneTitles[zoneNo];
    }

    private string TopBar(string zoneWord, int zoneNo)
    {
        if (zoneNo == -1)
        {
            if (zoneWord != _untitledBarFor)
            {
                _untitledBar = HudFormat.TopBar(zoneWord, -1);
                _untitledBarFor = zoneWord;
            }
            return _untitledBar;
        }
        if (zoneNo < 0 || zoneNo > MaxKeptZone) return HudFormat.TopBar(zoneWord, zoneNo);
        if (zoneWord != _topBarWord || zoneNo >= _topBars.Length)
        {
            // At least 16 entries are made and the table never shrinks: zone 5 first gives 0 to
            // 15, zone 20 later gives 0 to 20.
            _topBars = new string[Math.Max(zoneNo + 1, Math.Max(_topBars.Length, 16))];
            for (int i = 0; i < _topBars.Length; i++) _topBars[i] = HudFormat.TopBar(zoneWord, i);
            _topBarWord = zoneWord;
        }
        return _topBars[zoneNo];
    }

    // objArr is a view of the first card rows less any completed: one kept array per length
    private ObjectAndId[]? CardArray(int count)
    {
        if (count == 0) return null;
        while (_cardArrays.Count < count) _cardArrays.Add(new ObjectAndId[_cardArrays.Count + 1]);
        return _cardArrays[count - 1];
    }

    private ObjectAndId TakeOnLevelRow()
    {
        while (_freeOnLevelRows.Count > 0)
        {
            var e = _freeOnLevelRows.Pop();
            if (e.go is { IsDestroyed: false }) return e;
        }
        return new ObjectAndId { go = objectiveGO!.Instantiate(onLevelObjHolder!, Vector2.Zero, 0f, worldPosition: false) };
    }

    /// <summary>
    /// A destroyed row is dropped, not pushed. The caller must take the entry out of its own list,
    /// or the same row could be handed out while still listed there.
    /// </summary>
    private void Release(ObjectAndId entry)
    {
        if (entry.go is not { IsDestroyed: false } go) return;
        go.DOKill();
        go.SetActive(false);
        _freeOnLevelRows.Push(entry);
    }

    public virtual void AddObjectiveOnLevel(string id, float delay)
    {
        if (Log.Enabled) Log.Info("AddObjectiveOnLevel " + id);
        if (objectiveGO is null || onLevelObjHolder is null) return;
        var entry = TakeOnLevelRow();
        entry.id = id;
        var go = entry.go!;
        go.SetActive(true);
        // A reused row keeps its old place among its siblings, so it is moved to the end to keep
        // the list in the order added.
        go.transform.SetAsLastSibling();
        var row = go.GetComponent<ObjectiveUi>();
        row?.Setup(id);
        var cg = go.GetComponent<CanvasGroup>() ?? go.AddComponent<CanvasGroup>();
        cg.alpha = 0f;
        // A row released before its fade-in finished can still have steps on the timeline, which
        // would run against the new fade.
        _timeline.Kill(cg);
        _timeline.Fade(cg, 1f, 0.66f, delay, EngineHost.Current.DefaultEase);
        if (delay == 0f)
        {
            row?.ShowNewOne();
            Sound("newMission");
        }
        _onLevelRows.Add(entry);
        onLevelObjArr = _onLevelRows;
    }

    /// <summary>
    /// Updates the first row with this id on the list, then the first on the card; an unknown id
    /// changes nothing. Completion takes the row out of both, so a repeated call does not mark it
    /// again.
    /// </summary>
    public virtual void UpdateObjective(string id, bool completed, string numTxt)
    {
        for (int i = 0; i < _onLevelRows.Count; i++)
        {
            if (_onLevelRows[i].id != id) continue;
            var go = _onLevelRows[i].go;
            if (go is not null && !go.IsDestroyed && Mark(go, completed, numTxt))
            {
                // Stored before RemoveAt, after which index i no longer points to this row.
                // LateUpdate releases it when the time is up.
                _leavingRows.Add((_onLevelRows[i], Time.time + CompletedRowSeconds));
                _onLevelRows.RemoveAt(i);
            }
            break;
        }
        if (objArr is null) return;
        for (int i = 0; i < objArr.Length; i++)
        {
            if (objArr[i].id != id) continue;
            var go = objArr[i].go;
            if (go is not null && !go.IsDestroyed && Mark(go, completed, numTxt))
            {
                if (Log.Enabled) Log.Info(id + " is completed");
                // The shorter length has its own array, so objArr is not overwritten while it is
                // read: completing B in A, B, C gives A, C. Completing the last one gives null.
                var rest = CardArray(objArr.Length - 1);
                if (rest is not null)
                    for (int r = 0, w = 0; r < objArr.Length; r++)
                        if (r != i) rest[w++] = objArr[r];
                objArr = rest;
            }
            return;
        }
    }

    private static bool Mark(GameObject go, bool completed, string numTxt)
    {
        var row = go.GetComponent<ObjectiveUi>();
        row?.SetNum(numTxt);
        row?.SetCompleted(completed);
        return completed;
    }

    public virtual void UpdateAliveNumber(int num)
    {
        if (topZoneInfoAliveTxt is not null) topZoneInfoAliveTxt.text = NumberText.Of(num);
    }

    /// <summary>
    /// Makes a new row on each call and does not track it, so ShowZoneInfo neither hides nor reuses
    /// it. Gives null without the template or the holder.
    /// </summary>
    public virtual ChallengeModeObjective? AddChallengeObjective()
    {
        if (challengeModeObjectiveGO is null || onLevelObjHolder is null) return null;
        return challengeModeObjectiveGO.Instantiate(onLevelObjHolder, Vector2.Zero, 0f, worldPosition: false).GetComponent<ChallengeModeObjective>();
    }

    /// <summary>
    /// Searches open rows only: a completed one is no longer found, though it is still in sight for
    /// a while.
    /// </summary>
    public GameObject? GetOnLevelObjById(string id)
    {
        for (int i = 0; i < _onLevelRows.Count; i++)
            if (_onLevelRows[i].id == id) return _onLevelRows[i].go;
        return null;
    }

    /// <summary>
    /// OnCue calls this 1.3 s into the row's own animation; an objective with no customColorProfile
    /// changes nothing.
    /// </summary>
    public void CheckObj(LevelObjective lo)
    {
        if (!string.IsNullOrEmpty(lo.customColorProfile)) roomsManager?.AnimateColorProfile(lo.customColorProfile);
    }
}
