using System.Collections;
using Dustfall.Engine;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Tutorial;

/// <summary>Where the first tutorial room's script stands; each pickup and the kill goal move it on once.</summary>
public enum TutorialStage
{
    /// <summary>Looking for the revolver (the hint comes a moment after the start).</summary>
    FindGun = 0,
    /// <summary>Revolver in hand: the first zombies are to be shot.</summary>
    Kill = 1,
    /// <summary>Looking for the rifle's ammunition.</summary>
    FindRifle = 2,
    /// <summary>Rifle found: the way out is open.</summary>
    WayOut = 3,
}

/// <summary>
/// The script of a tutorial room beside its room controller: adds the tutorial objectives one after another,
/// shows their hints, lights the guide line and lets the first zombies in. The first room teaches the gun, the
/// kill and the ammunition; the second the chest and its coins.
/// </summary>
public class TutorialLevel : Component, IEventListener<InventoryEvent>, IEventListener<GameplayEvent>
{
    public const int KillGoal = 5;

    public bool inited;
    public bool disabled = true;
    public GameObject?[] tutorialSteps = Array.Empty<GameObject?>();
    public IAmTarget?[] tutorialPoints = Array.Empty<IAmTarget?>();
    public WhatToSpawn[] gun0SpawnPoints = Array.Empty<WhatToSpawn>();
    public WhatToSpawn[] gun2SpawnPoints = Array.Empty<WhatToSpawn>();
    public TutorialPath? tutorialPath;
    public TutorialUi? tutorialUi;
    public GameObject? tutorialUiPopUpBtn;
    public PopUpUi? tutorialUiPopUp;
    public GameObject? tutorialUihandAnimation;
    public CustomLevel? level;
    public int tutorialLevelNo;
    public int tutorialKill0_mission, tutorialKill0_counter;
    public bool checkHandAni = true;

    public TutorialStage stage;
    /// <summary>The step waiting for its delay; a later transition cancels it, so no step lands out of order.</summary>
    private Coroutine? _pendingStep;
    private bool _killsHeard, _inventoryHeard, _chestStepDone;

    /// <summary>The HUD's hint panel; replaceable for tests.</summary>
    public Func<TutorialUi?> findUi = () =>
        (GUIManager.TryGetInstance() as GameGUIManager)?.TutorialUi?.GetComponent<TutorialUi>();

    public int PendingStep { get; private set; } = -1;

    /// <summary>The first room's gate stays shut until the rifle is found.</summary>
    public bool HoldsRoomShut => !disabled && tutorialLevelNo == 0 && stage != TutorialStage.WayOut;

    protected override void Awake()
    {
        foreach (var s in tutorialSteps)
            if (s != null) s.SetActive(false);
    }

    protected override void OnEnable()
    {
        if (_inventoryHeard) return;
        _inventoryHeard = true;
        EventBus.Register<InventoryEvent>(this);
    }

    protected override void OnDisable()
    {
        if (_inventoryHeard) EventBus.Unregister<InventoryEvent>(this);
        _inventoryHeard = false;
        HearKills(false);
    }

    private void HearKills(bool on)
    {
        if (on == _killsHeard) return;
        _killsHeard = on;
        if (on) EventBus.Register<GameplayEvent>(this);
        else EventBus.Unregister<GameplayEvent>(this);
    }

    public virtual void Init(int zoneNumber) => StartCoroutine(InitCo(zoneNumber));

    private IEnumerator InitCo(int number)
    {
        yield return new WaitForEndOfFrame();
        inited = true;
        level ??= GetComponent<CustomLevel>();
        tutorialUi = findUi();
        if (tutorialUi != null)
        {
            tutorialUiPopUpBtn = tutorialUi.tutorialUiPopUpBtn;
            tutorialUiPopUp = tutorialUi.tutorialUiPopUp;
            tutorialUihandAnimation = tutorialUi.tutorialUihandAnimation;
        }
        disabled = false;
        tutorialLevelNo = number;
        if (number == 1)
        {
            ShowHint("tutorial_findChest", 2f, 5f);
            tutorialUi?.gameObject.SetActive(true);
            tutorialUi?.AnimateQuestion(true);
            tutorialPath?.AnimateTo(3);
        }
        else if (number == 0)
        {
            stage = TutorialStage.FindGun;
            tutorialUi?.gameObject.SetActive(true);
            tutorialUiPopUpBtn?.SetActive(false);
            tutorialUihandAnimation?.SetActive(true);
            foreach (var s in tutorialSteps)
                if (s != null) s.SetActive(false);
            Schedule(0, 3f);
        }
    }

    public virtual void Disable()
    {
        if (disabled) return;
        disabled = true;
        CancelPending();
        HearKills(false);
        tutorialPath?.AnimateTo(-1);
        if (tutorialLevelNo == 0) level?.CompleteMission("tutorialFinish0");
    }

    private void Schedule(int step, float delay)
    {
        CancelPending();
        PendingStep = step;
        _pendingStep = StartCoroutine(StepCo(step, delay));
    }

    private void CancelPending()
    {
        if (_pendingStep != null) StopCoroutine(_pendingStep);
        _pendingStep = null;
        PendingStep = -1;
    }

    private IEnumerator StepCo(int step, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        _pendingStep = null;
        PendingStep = -1;
        AddMission(step);
    }

    /// <summary>One step of the table: its objective, its hint, the question button and the guide line.</summary>
    public void AddMission(int step)
    {
        switch (step)
        {
            case 0:
                Objective("tutorialGun0", 0);
                ShowHint("tutorial_findGun", 1f, 4f);
                tutorialPath?.AnimateTo(0);
                break;
            case 10:
                tutorialKill0_mission = KillGoal;
                tutorialKill0_counter = 0;
                Objective("tutorialKill0", -1);
                level?.roomsManager?.zoneInfoUi?.UpdateObjective("tutorialKill0", false, KillGoal.ToString(System.Globalization.CultureInfo.InvariantCulture));
                HearKills(true);
                ShowHint("tutorial_autoAim", 0.75f, 5f);
                tutorialPath?.AnimateTo(-1);
                break;
            case 1:
                Objective("tutorialGun2", 1);
                ShowHint("tutorial_ammo", 0.75f, 5f);
                if (tutorialSteps.Length > 0 && tutorialSteps[0] != null) tutorialSteps[0]!.SetActive(true);
                tutorialPath?.AnimateTo(1);
                break;
            case 2:
                Objective("tutorialFinish0", 2);
                ShowHint("tutorial_zombies", 0f, 3f);
                level?.SetHiddenWalls(false);
                tutorialPath?.AnimateTo(2);
                break;
            case 3:
                Objective("tutorialFinish", 3);
                ShowHint("tutorial_coins", 0.75f, 5f);
                level?.SetHiddenWalls(false);
                tutorialPath?.AnimateTo(4);
                break;
            default:
                return;
        }
        tutorialUi?.AnimateQuestion(true);
    }

    private void Objective(string id, int point)
    {
        IAmTarget? target = point >= 0 && point < tutorialPoints.Length ? tutorialPoints[point] : null;
        if (target != null) target.isTarget = true;
        level?.AddMission(id, target, 0);
    }

    private void ShowHint(string key, float showAfter, float hideAfter)
    {
        if (tutorialUiPopUp == null) return;
        tutorialUiPopUp.Init(RunGame.Current.Text(key));
        tutorialUiPopUp.Show(true, hideAfter, showAfter);
    }

    private bool FirstRoomOn => !disabled && inited && tutorialLevelNo == 0;

    public void OnEvent(InventoryEvent e)
    {
        if (!FirstRoomOn || e.InventoryEventType != InventoryEventType.Pick || e.EventItem is null || e.Quantity <= 0) return;
        if (e.EventItem.ItemClass != ItemClasses.Ammo) return;
        if (e.EventItem.ItemID == "BisonGun1Ammo") GunPicked();
        else if (e.EventItem.ItemID == "BisonRifle1Ammo") RiflePicked();
    }

    /// <summary>The revolver: the kill lesson follows and the first zombies come. Later revolver ammunition changes nothing.</summary>
    public void GunPicked()
    {
        if (stage != TutorialStage.FindGun) return;
        stage = TutorialStage.Kill;
        // picked before its hint came: the hint is not needed any more
        if (PendingStep == 0) CancelPending();
        level?.CompleteMission("tutorialGun0");
        level?.OnStartSpawnCheck(9f);
        Schedule(10, 1f);
        tutorialPath?.AnimateTo(-1);
        SpawnAll(gun0SpawnPoints);
    }

    public void OnEvent(GameplayEvent e)
    {
        if (!FirstRoomOn || stage != TutorialStage.Kill || e.EventType != GameplayEventType.EnemyDeath) return;
        tutorialKill0_counter++;
        int left = Math.Max(0, tutorialKill0_mission - tutorialKill0_counter);
        level?.roomsManager?.zoneInfoUi?.UpdateObjective("tutorialKill0", false, left.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (tutorialKill0_counter < tutorialKill0_mission) return;
        stage = TutorialStage.FindRifle;
        level?.CompleteMission("tutorialKill0");
        HearKills(false);
        Schedule(1, 1f);
        tutorialPath?.AnimateTo(-1);
    }

    /// <summary>
    /// The rifle's ammunition: the way out opens. Found early it also ends the kill lesson: a kill step still
    /// waiting is dropped, and an open kill objective counts as done, or the room would stay shut for good.
    /// </summary>
    public void RiflePicked()
    {
        if (stage is not (TutorialStage.Kill or TutorialStage.FindRifle)) return;
        stage = TutorialStage.WayOut;
        CancelPending();
        HearKills(false);
        level?.CompleteMission("tutorialKill0");
        level?.CompleteMission("tutorialGun2");
        SpawnAll(gun2SpawnPoints);
        Schedule(2, 1f);
        tutorialPath?.AnimateTo(-1);
    }

    private void SpawnAll(WhatToSpawn[] points)
    {
        foreach (var p in points)
            if (p != null) StartCoroutine(SpawnCo(p.idToSpawn, p.transform.position, Rand.Source.Value()));
    }

    private IEnumerator SpawnCo(string id, System.Numerics.Vector2 at, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        level?.SpawnEnemy(id, at, true, true, true);
    }

    public virtual void TutorialFindChestComplete()
    {
        if (disabled || tutorialLevelNo != 1) return;
        tutorialPath?.AnimateTo(-1);
    }

    public virtual void TutorialKillChestComplete()
    {
        if (disabled || tutorialLevelNo != 1 || _chestStepDone) return;
        _chestStepDone = true;
        Schedule(3, 2f);
    }

    protected override void Update()
    {
        if (disabled || !checkHandAni) return;
        var hand = tutorialUihandAnimation;
        if (hand == null || !hand.activeInHierarchy) return;
        if (!TutorialUi.PlayerSteers()) return;
        hand.SetActive(false);
        checkHandAni = false;
    }
}
