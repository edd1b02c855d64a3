/*
 * Moves the hero, the background strip, the camera and the shooting target as pages change. Init
 * places hero and strip and computes the stats; ChangePage then sends the hero to the page's spot,
 * and MoveCharAndBg scrolls to an episode. The target in currentTargetEnemy is a dummy or, while
 * chestAvailable is set, a chest: SpawnTargetEnemyCo replaces it, DestroyTargetEnemy removes it
 * and cancels pending spawns. Update advances the pose, the shots in flight and the firing clock,
 * and a shot that arrives ends in Hit. The walking flag blocks firing until StopAnimatingCo clears
 * it, so code that sets it must also restart that timer.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using HealthC = Dustfall.Framework.Health.Health;

namespace Dustfall.Game.Hub;

/// <summary>
/// The small scene behind the hub's pages: the dressed hero before a strip with one section per episode. On the
/// map the hero walks the strip to the shown episode; on the training page he stands armed and shoots the target
/// dummy, whose death drops a prize chest that a tap opens through the training page.
/// </summary>
public class GamingMenu : Component
{
    public GameObject? player;
    public Transform? model;
    public ChangeLook? playerChangeLook;
    public Template? targetEnemy;
    public Template? prizeChest;
    public Template? onTargetDestroyGo;
    public Template? soulGo;
    public GameObject? currentTargetEnemy;
    /// <summary>
    /// Chooses what the next spawn creates, a chest or a dummy. It outlives a page change, so a
    /// chest left behind appears again on the next visit to training.
    /// </summary>
    public bool chestAvailable;
    /// <summary>
    /// Set one second after a chest starts to fall; until then a tap does not open it.
    /// </summary>
    public bool canOpenChest;
    public UpgradeIngameObject upgrades = new();
    public Transform? bgs;
    /// <summary>
    /// Width of one episode's section. The strip's x is the episode number times minus this, so
    /// episode 2 sits at -23.
    /// </summary>
    public float bgsLen = 11.5f;
    public Camera? mainCamera;
    public StartScreenUi? startScreenUi;
    public readonly List<GameObject> soulGoList = new();
    /// <summary>
    /// Health of a dummy removed by a page change, kept for the next dummy's MaxHealth call and
    /// reset to zero once used.
    /// </summary>
    public float healthLeft;
    /// <summary>
    /// The last page ChangePage accepted, -1 before the first. Firing and respawning need it to be
    /// 3, the training page.
    /// </summary>
    public int lastPage = -1;
    public bool weHaveUnlockedLevelNowShowing = true;

    /// <summary>The hero's preview stats: the dummy's health and the shots follow them.</summary>
    public HeroStats? stats;

    /// <summary>Where the hero stands on the map, on the equipment page and on the training page, and where the dummy and the chest stand.</summary>
    public Vector2 mapPos = new(0, 9), gearPos = new(-1.5f, 9), trainingPos = new(3.75f, 9), targetPos = new(0.25f, 9.05f), chestPos = new(0.5f, 9f);

    /// <summary>The hero's size on the map (small enough that the saloon's sign reads above his hat) and on the equipment page.</summary>
    public float mapScale = 1.45f, gearScale = 1.45f;

    /// <summary>The weapon in the hero's hand and the pet beside him, dressed from the worn items.</summary>
    public SpriteRenderer? gunSr, petSr;

    /// <summary>The gun's muzzle over the hero's feet, and the shots in flight (reused).</summary>
    public Vector2 muzzle = new(-0.55f, 0.62f);
    /// <summary>
    /// Pool of shot sprites; an inactive one is free. The index also addresses _shotT and
    /// _shotFrom, so the array may hold at most eight.
    /// </summary>
    public SpriteRenderer?[] shots = Array.Empty<SpriteRenderer?>();

    public bool walking, jumping;
    private Coroutine? _stopAnimating, _startSpawnTarget, _spawnTarget;
    /// <summary>
    /// _shotClock counts the seconds since the last shot, and _bob is the phase of the walk or jump
    /// in radians.
    /// </summary>
    private float _shotClock, _bob;
    /// <summary>
    /// Flight progress per shot, from 0 at the muzzle to 1 at the target.
    /// </summary>
    private readonly float[] _shotT = new float[8];
    private readonly Vector2[] _shotFrom = new Vector2[8];
    private bool _started;

    private const float ShotFlight = 0.14f;

    protected override void Start()
    {
        // Init may already have been called from outside; running it again would restart the
        // hero's entry.
        if (_started) return;
        Init(startScreenUi, GameManager.Instance.currentLevelNumber);
    }

    public void Init(StartScreenUi? startScreenUi, int num)
    {
        _started = true;
        this.startScreenUi = startScreenUi;
        upgrades = new UpgradeIngameObject { i_unlimitedAmmo = 1, i_attackSpeed = 3 };
        if (player is not null)
        {
            var t = player.transform;
            Face(true);
            SetWalking(true);
            t.localScale = Vector2.One;
            t.DOScale(new Vector2(mapScale, mapScale), 1.5f);
            // The entry starts to the left and 3.68 below the map spot. The walk pose ends at 1.4
            // seconds, just before the 1.5 second move does.
            t.localPosition = new Vector2(-6.76f, mapPos.Y - 3.68f);
            t.DOLocalMove(mapPos, 1.5f);
            RestartStopAnimating(1.4f);
        }
        if (bgs is not null) bgs.localPosition = new Vector2(num * -bgsLen, bgs.localPosition.Y);
        UpdateLook();
        // Must follow the assignment of upgrades above, since the stats are computed from that
        // object.
        ApplyUpgrades();
    }

    public void UpdateLook()
    {
        playerChangeLook?.UpdateLook();
        DressHandAndPet();
    }

    // the look dresses clothes only; the hub's figure also shows the worn weapon and pet, as the equipment page lists them
    private void DressHandAndPet()
    {
        var gm = GameManager.TryGetInstance();
        var sprites = playerChangeLook?.itemSprites;
        if (gm is null || sprites is null) return;
        Sprite? gun = null, pet = null;
        foreach (var worn in gm.CharacterItems)
        {
            // Empty slots and ids without an item are skipped, so they leave gun and pet as found
            // so far.
            if (worn is null || gm.GetItemById(worn.id) is not { } item) continue;
            var set = sprites.GetSpritesById(worn.id);
            var first = set is { Length: > 0 } ? set[0] : null;
            if (item.type == CharacterItemTypes.Weapon) gun = first;
            else if (item.type == CharacterItemTypes.Pet) pet = first;
        }
        // With no weapon sprite found the hand keeps its previous picture, while a missing pet is
        // hidden.
        if (gunSr is not null && gun is not null) gunSr.sprite = gun;
        if (petSr is not null)
        {
            petSr.sprite = pet;
            petSr.enabled = pet is not null;
        }
    }

    /// <summary>
    /// The result is cached in stats, so a change of items or upgrades has no effect on shots until
    /// this runs again. Entering the training page does that through SpawnTargetEnemyCo.
    /// </summary>
    public void ApplyUpgrades() =>
        stats = HeroStatsRules.Compute(UpgradesStatSource.Current(), upgrades, true);

    /// <summary>Camera and poses follow the page: shop and map walk the strip, equipment shows the hero, training arms him.</summary>
    public void ChangePage(int pageNum, bool weHaveUnlockedLevelNowShowing, bool instantChange)
    {
        var cam = mainCamera?.transform;
        cam?.DOKill();
        this.weHaveUnlockedLevelNowShowing = weHaveUnlockedLevelNowShowing;
        var t = player?.transform;
        switch (pageNum)
        {
            case 1:
                cam?.DOMoveX(-1.5f, 0.5f);
                DestroyTargetEnemy();
                if (weHaveUnlockedLevelNowShowing && t is not null)
                {
                    // the camera's move leaves the map spot off centre: he walks to the middle of the page, between the slot columns
                    Face(false);
                    MoveTo(gearPos, gearScale, instantChange ? 0f : 1f, instantChange ? 0f : 0.9f);
                }
                break;
            case 3:
                cam?.DOMoveX(2f, 0.5f);
                DestroyTargetEnemy();
                if (weHaveUnlockedLevelNowShowing && t is not null)
                {
                    Face(false);
                    // Has to come after DestroyTargetEnemy, which would stop this coroutine.
                    // Passing true makes the spawn recompute the stats and put a dummy exactly on
                    // targetPos.
                    StartSpawnTargetCo(true);
                    t.DOKill();
                    SetWalking(true);
                    float d = instantChange ? 0f : 1f;
                    t.localPosition = new Vector2(0f, t.localPosition.Y);
                    if (d <= 0f)
                    {
                        t.localScale = new Vector2(0.9f, 0.9f);
                        t.localPosition = trainingPos;
                    }
                    else
                    {
                        t.DOScale(new Vector2(0.9f, 0.9f), d);
                        t.DOLocalMove(trainingPos, d);
                    }
                    // Update does not fire while walking is set, so the hero holds his shots until
                    // he has nearly arrived.
                    RestartStopAnimating(instantChange ? 0f : 0.9f);
                }
                break;
            case 0:
            case 2:
                cam?.DOMoveX(0f, 0.5f);
                DestroyTargetEnemy();
                if (weHaveUnlockedLevelNowShowing && t is not null)
                {
                    // Only training and equipment move him off the map spot. Between pages 0 and 2
                    // he stays put and is just turned to the right.
                    if (lastPage is 3 or 1)
                    {
                        // from training he walks back left, from the equipment page right
                        Face(lastPage == 1);
                        // A jump in progress keeps its own shorter timer; restarting it here would
                        // stretch the hop to 0.9 seconds.
                        if (!jumping)
                        {
                            SetWalking(true);
                            RestartStopAnimating(0.9f);
                        }
                        t.DOKill();
                        t.DOScale(new Vector2(mapScale, mapScale), 1f);
                        t.DOLocalMove(mapPos, 1f);
                    }
                    else Face(true);
                }
                break;
            default:
                // An unknown page leaves lastPage as it was, although the camera tween is already
                // stopped and the unlocked flag stored.
                return;
        }
        // Stored last because the map case above still needs the page he is coming from.
        lastPage = pageNum;
    }

    private void MoveTo(Vector2 pos, float scale, float d, float stopAfter)
    {
        if (player is null) return;
        var t = player.transform;
        SetWalking(true);
        // Running tweens are stopped first, or they would go on writing over the new position and
        // scale.
        t.DOKill();
        if (d <= 0f)
        {
            t.localScale = new Vector2(scale, scale);
            t.localPosition = pos;
        }
        else
        {
            t.DOScale(new Vector2(scale, scale), d);
            t.DOLocalMove(pos, d);
        }
        RestartStopAnimating(stopAfter);
    }

    /// <summary>The hero walks to an unlocked episode; past the furthest one only the strip scrolls on.</summary>
    public void MoveCharAndBg(int num, bool jump, bool moveInstantly)
    {
        var gm = GameManager.Instance;
        if (player is null || bgs is null) return;
        float stripX = num * -bgsLen;
        if (num <= gm.currentLevelNumber && !walking)
        {
            // The strip moving left means the hero goes right: from episode 1 to 2 its target is
            // -23 against -11.5 now, so he faces right.
            Face(stripX < bgs.localPosition.X);
            if (jump)
            {
                jumping = true;
                RestartStopAnimating(0.5f);
            }
        }
        float d = moveInstantly ? 0f : 1f;
        // Past the furthest episode the hero shifts along with the strip and so stays at his own
        // section. With level 3 reached and episode 5 shown, heroX is -23, the same distance the
        // strip moves from -34.5 to -57.5.
        float heroX = num <= gm.currentLevelNumber ? 0f : -bgsLen * (num - gm.currentLevelNumber);
        var t = player.transform;
        t.DOKill();
        bgs.DOKill();
        if (d <= 0f)
        {
            t.localPosition = new Vector2(heroX + mapPos.X, mapPos.Y);
            t.localScale = new Vector2(mapScale, mapScale);
            bgs.localPosition = new Vector2(stripX, bgs.localPosition.Y);
            return;
        }
        t.DOLocalMoveX(heroX + mapPos.X, d).SetEase(Ease.OutExpo);
        // a walk that cuts the entry short still ends standing on the strip at full size
        t.DOLocalMoveY(mapPos.Y, d).SetEase(Ease.OutExpo);
        t.DOScale(new Vector2(mapScale, mapScale), d);
        bgs.DOLocalMoveX(stripX, d).SetEase(Ease.OutExpo);
    }

    /// <summary>The chest's arrival after the dummy's death, or its opening: prizes shake, it shrinks, the next dummy comes.</summary>
    public void StartSpawnPrizeChest(bool spawn, float delay, int spawnPrizeTimes, float delayBetween)
    {
        if (spawn)
        {
            // The flag is set before the spawn is requested, because the spawn coroutine reads it
            // to create a chest instead of a dummy.
            chestAvailable = true;
            canOpenChest = false;
            StartSpawnTarget(delay);
            return;
        }
        // Cleared first, so the spawn requested below brings a dummy and further taps no longer
        // open the window.
        chestAvailable = false;
        canOpenChest = false;
        if (currentTargetEnemy is not null && !currentTargetEnemy.IsDestroyed)
        {
            currentTargetEnemy.GetComponent<ChestPrize>()?.Open(spawnPrizeTimes, delayBetween);
            // With a delay of 0 the chest shrinks from 1.66 to 1.88 seconds, well before the next
            // dummy is due at 4.
            currentTargetEnemy.transform.DOScale(0f, 0.22f).SetEase(Ease.InBack).SetDelay(delay + 1.66f);
        }
        StartSpawnTarget(delay + 4f);
    }

    public void StartSpawnTarget(float delay)
    {
        // A request made while a locked episode is shown is dropped, but chestAvailable keeps its
        // value for a later spawn.
        if (!weHaveUnlockedLevelNowShowing) return;
        Log.Info("====StartSpawnTarget");
        // Only one delayed spawn is pending at a time; a new request replaces the old one and its
        // delay.
        if (_startSpawnTarget is not null) StopCoroutine(_startSpawnTarget);
        _startSpawnTarget = StartCoroutine(DelayedSpawnCo(delay));
    }

    private IEnumerator DelayedSpawnCo(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        _startSpawnTarget = null;
        StartSpawnTargetCo(false);
    }

    private void StartSpawnTargetCo(bool initWeapon)
    {
        if (_spawnTarget is not null) StopCoroutine(_spawnTarget);
        _spawnTarget = StartCoroutine(SpawnTargetEnemyCo(initWeapon));
    }

    private IEnumerator SpawnTargetEnemyCo(bool initWeapon)
    {
        // Nothing is created before the end of the frame, so a DestroyTargetEnemy later in the
        // same frame can still cancel the spawn.
        yield return new WaitForEndOfFrame();
        var rnd = Rand.Source;
        Vector2 offset = Vector2.Zero;
        // Entering the page refreshes the stats and uses the exact spot. Later dummies are shifted
        // by up to 0.25 on both axes, which puts their x between 0 and 0.5.
        if (initWeapon) ApplyUpgrades();
        else offset = new Vector2(rnd.Range(-0.25f, 0.25f), rnd.Range(-0.25f, 0.25f));
        if (currentTargetEnemy is not null && !currentTargetEnemy.IsDestroyed) Destroy(currentTargetEnemy);
        currentTargetEnemy = null;
        if (chestAvailable)
        {
            if (prizeChest is null) yield break;
            var at = chestPos + new Vector2(rnd.Range(-0.25f, 0.25f), rnd.Range(-0.25f, 0.25f));
            var chest = prizeChest.Instantiate(transform, at + new Vector2(0, 2), null, worldPosition: false);
            currentTargetEnemy = chest;
            var ct = chest.transform;
            ct.DOLocalMove(at, 0.5f).SetEase(Ease.InExpo);
            ct.localScale = Vector2.Zero;
            // The three scale tweens follow one another through their delays: grow until 0.4,
            // squash until 0.6, bounce back until 1.0. The wait below ends with the last, and only
            // then can the chest be opened.
            ct.DOScale(new Vector2(1f, 0.9f), 0.4f).SetEase(Ease.OutBack);
            ct.DOScale(new Vector2(1f, 0.7f), 0.2f).SetDelay(0.4f);
            ct.DOScale(Vector2.One, 0.4f).SetEase(Ease.OutBounce).SetDelay(0.6f);
            startScreenUi?.PlaySoundWithDelay("chestAppear", 0.4f);
            yield return new WaitForSeconds(1f);
            canOpenChest = true;
            yield break;
        }
        if (targetEnemy is null) yield break;
        var dummy = targetEnemy.Instantiate(transform, targetPos + offset, null, worldPosition: false);
        currentTargetEnemy = dummy;
        var health = dummy.GetComponent<HealthC>();
        if (health is not null)
        {
            var s = stats ?? HeroStatsRules.Compute(UpgradesStatSource.Current(), upgrades, true);
            float max = DummyRules.MaxHealth(s.Power, s.CritChance, healthLeft);
            // Used up by the call above, so the remembered health affects one dummy only.
            healthLeft = 0f;
            health.MaximumHealth = health.InitialHealth = max;
            health.CurrentHealth = max;
        }
        dummy.GetComponent<TargetEnemy>()?.Init(startScreenUi);
        // it pops up out of the ground
        var dt = dummy.transform;
        dt.localScale = new Vector2(1f, 0f);
        dt.DOScale(Vector2.One, 0.35f).SetEase(Ease.OutBack);
        // The first shot comes a full period after the dummy appears, and a tap made before that
        // is forgotten.
        _shotClock = 0f;
    }

    /// <summary>A page change takes the target away; a dummy's health is remembered, a chest leaves a puff.</summary>
    public void DestroyTargetEnemy()
    {
        var target = currentTargetEnemy;
        if (target is not null && !target.IsDestroyed)
        {
            var health = target.GetComponent<HealthC>();
            // Having a Health component is what tells a dummy from a chest here.
            if (health is not null) healthLeft = DummyRules.Remember(health.CurrentHealth);
            else if (chestAvailable) onTargetDestroyGo?.Instantiate(transform, target.transform.localPosition + new Vector2(0, 0.25f), null, worldPosition: false);
            Destroy(target);
        }
        currentTargetEnemy = null;
        // Both the waiting and the running spawn are stopped; otherwise a target could still
        // appear on the page the player went to.
        if (_spawnTarget is not null) StopCoroutine(_spawnTarget);
        if (_startSpawnTarget is not null) StopCoroutine(_startSpawnTarget);
        _spawnTarget = _startSpawnTarget = null;
        for (int i = 0; i < shots.Length; i++) HideShot(i);
    }

    public void CheckAndSpawnTarget()
    {
        if (lastPage != 3) return;
        var h = currentTargetEnemy?.GetComponent<HealthC>();
        // A target without Health, such as a chest, counts as present and is left alone.
        if (currentTargetEnemy is null || currentTargetEnemy.IsDestroyed || (h is not null && h.IsDead)) StartSpawnTarget(0f);
    }

    /// <summary>A tap on the scene: a landed chest opens the chest window; otherwise the hero fires at once.</summary>
    public void TryShoot()
    {
        if (chestAvailable && canOpenChest) startScreenUi?.ShowOpenChest();
        else _shotClock = float.MaxValue;
    }

    public Vector2 ReturnCurrentTargetEnemyposition() =>
        currentTargetEnemy is not null && !currentTargetEnemy.IsDestroyed ? currentTargetEnemy.transform.position : Vector2.Zero;

    public void AnimateSoul(int step, float animDelay) => StartCoroutine(SoulCo(animDelay));

    private IEnumerator SoulCo(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        // Checked after the wait, since the target may have gone in the meantime.
        if (currentTargetEnemy is null || currentTargetEnemy.IsDestroyed || soulGo is null) yield break;
        GameObject soul;
        if (soulGoList.Count > 0)
        {
            // A soul leaves the list while it is visible, so another one started within those two
            // seconds gets a different object.
            soul = soulGoList[0];
            soulGoList.RemoveAt(0);
            soul.SetActive(true);
        }
        else soul = soulGo.Instantiate(transform);
        soul.transform.position = currentTargetEnemy.transform.position + new Vector2(0, 1f);
        yield return new WaitForSeconds(2f);
        if (soul.IsDestroyed) yield break;
        soul.SetActive(false);
        soulGoList.Add(soul);
    }

    private void RestartStopAnimating(float delay)
    {
        // Stopping the earlier timer keeps it from ending a newer walk or jump too soon.
        if (_stopAnimating is not null) StopCoroutine(_stopAnimating);
        _stopAnimating = StartCoroutine(StopAnimatingCo(delay));
    }

    private IEnumerator StopAnimatingCo(float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        walking = false;
        jumping = false;
        _stopAnimating = null;
    }

    private void SetWalking(bool on) => walking = on;

    private void Face(bool right)
    {
        if (model is null) return;
        // The scale may already be negative from an earlier turn, so the size is taken without its
        // sign before the direction is applied.
        float x = MathF.Abs(model.localScale.X);
        model.localScale = new Vector2(right ? x : -x, model.localScale.Y);
    }

    protected override void Update()
    {
        // Unscaled time keeps poses and shots moving at normal speed whatever the game's time
        // scale is.
        float dt = Time.unscaledDeltaTime;
        StepPose(dt);
        StepShots(dt);
        if (lastPage != 3 || walking || currentTargetEnemy is null || currentTargetEnemy.IsDestroyed || player is null) return;
        var health = currentTargetEnemy.GetComponent<HealthC>();
        if (health is null || health.IsDead) return;
        // The floor of 0.2 limits automatic fire to five shots a second; without stats it is two.
        float period = MathF.Max(0.2f, stats?.TimeBetweenUses ?? 0.5f);
        _shotClock += dt;
        if (_shotClock < period) return;
        // Reset to zero rather than reduced by the period, because a tap sets the clock to
        // float.MaxValue and a remainder of that would fire on every frame.
        _shotClock = 0f;
        Fire();
    }

    // a walk bobs the figure, a jump hops it
    private void StepPose(float dt)
    {
        if (model is null) return;
        if (walking || jumping)
        {
            _bob += dt * (jumping ? 9f : 14f);
            float h = jumping ? MathF.Abs(MathF.Sin(_bob)) * 0.45f : MathF.Abs(MathF.Sin(_bob)) * 0.08f;
            model.localPosition = new Vector2(0f, h);
        }
        else if (_bob != 0f)
        {
            _bob = 0f;
            model.localPosition = Vector2.Zero;
        }
    }

    private void Fire()
    {
        int free = -1;
        for (int i = 0; i < shots.Length; i++)
            if (shots[i] is { } s && !s.gameObject.activeSelf) { free = i; break; }
        // With no free sprite the shot is skipped, and the clock has already started the next
        // period.
        if (free < 0 || player is null) return;
        float scale = player.transform.localScale.X;
        bool right = model is null || model.localScale.X > 0;
        // The muzzle offset is given for a hero facing left and mirrored when he faces right. On
        // training, at scale 0.9, the shot starts at 3.75 - 0.55 * 0.9 = 3.255.
        _shotFrom[free] = player.transform.localPosition + new Vector2((right ? -muzzle.X : muzzle.X) * scale, muzzle.Y * scale);
        _shotT[free] = 0f;
        var shot = shots[free]!;
        shot.gameObject.SetActive(true);
        shot.transform.localPosition = _shotFrom[free];
        startScreenUi?.PlaySound("shoot");
    }

    private void StepShots(float dt)
    {
        for (int i = 0; i < shots.Length; i++)
        {
            var s = shots[i];
            if (s is null || !s.gameObject.activeSelf) continue;
            if (currentTargetEnemy is null || currentTargetEnemy.IsDestroyed) { HideShot(i); continue; }
            // Read anew each frame, so a shot in flight follows a target that moves or is
            // replaced.
            var to = currentTargetEnemy.transform.localPosition + new Vector2(0, 0.7f);
            _shotT[i] += dt / ShotFlight;
            if (_shotT[i] < 1f)
            {
                s.transform.localPosition = Vector2.Lerp(_shotFrom[i], to, _shotT[i]);
                continue;
            }
            // Hidden before the damage is dealt, so the sprite is free again whatever that damage
            // sets off.
            HideShot(i);
            Hit();
        }
    }

    private void HideShot(int i)
    {
        if (i < shots.Length && shots[i] is { } s) s.gameObject.SetActive(false);
    }

    private void Hit()
    {
        var target = currentTargetEnemy;
        var health = target?.GetComponent<HealthC>();
        // Several shots can be in flight, and those arriving after the killing one do nothing.
        if (target is null || health is null || health.IsDead) return;
        var s = stats;
        float dmg = s?.Power ?? 1f;
        bool crit = s is not null && Rand.value < s.CritChance;
        // CritDamage is the extra share: Power 10 with CritDamage 0.5 deals 15.
        if (crit) dmg *= 1f + (s?.CritDamage ?? 0f);
        health.Damage(dmg, player, 0f, 0f, Vector2.UnitX, null, crit);
        target.transform.DOKill();
        // Stopping the tweens may catch the dummy half risen or in the middle of a punch. Full
        // scale is restored so repeated hits do not leave it deformed.
        target.transform.localScale = Vector2.One;
        target.transform.DOPunchScale(new Vector2(0.12f, -0.08f), 0.2f);
    }
}
