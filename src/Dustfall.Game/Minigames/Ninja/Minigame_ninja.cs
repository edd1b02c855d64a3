/*
 * Runs a tap-to-shoot gallery in two modes told apart by two flags: introSpawning for the attract
 * loop and isPlaying for a scored game. Update feeds both from one wave clock, ThrowWave asks
 * NinjaRules what to throw, and SpawnItem takes a pooled object and tweens it up and down. A throw
 * ends either in HitObject, by way of Tap, or in ItemDropped when its fall completes. Both return
 * the object to its pool, and both can reach LoseLife, which ends the game. StartCounting with
 * step -1 clears the attract throws, and StartGame then resets the state a round relies on.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Minigames.Ninja;

/// <summary>One thrown object of the gallery: its picture, its hit effect, its kind and the pool it goes back to.</summary>
public sealed class Minigame_ninja_proj : Component
{
    public string throwSound = "throw";
    public string hitSound = "hitBottle";
    public GameObject? imgGo;
    public GameObject? deathPtGo;
    public NinjaProjType projType;
    /// <summary>
    /// The list this object was taken from, set by Init on each throw. Hits and drops read it to
    /// know where to return the object.
    /// </summary>
    public List<GameObject>? pool;

    /// <summary>Thrown by the attract loop: its drop never costs a life.</summary>
    public bool fromAttract;

    /// <summary>False once shot, until it is thrown again.</summary>
    public bool hittable;

    /// <summary>
    /// Built by the first SpawnItem that uses this component and kept for later throws, so a reused
    /// object needs no new closure.
    /// </summary>
    internal Action? onDropped;

    /// <summary>
    /// Undoes what HitObject left behind: the effect is hidden, the picture is back and the object
    /// can be shot again. It has to run before each throw, since a pooled object may have been shot
    /// last time.
    /// </summary>
    public void Init(List<GameObject> _pool)
    {
        pool = _pool;
        deathPtGo?.SetActive(false);
        imgGo?.SetActive(true);
        hittable = true;
    }
}

/// <summary>
/// The shooting gallery: objects fly up in arcs and fall back; tap to shoot. Good ones score and must not be
/// missed, bad ones cost a life when shot, coin and gem ones pay. A six-shot revolver reloads when empty; every
/// nine good hits the level rises and the throws come faster and richer. Four lives.
/// </summary>
public sealed class Minigame_ninja : Minigame
{
    public MinigameLives? lifesGo;
    public GameObject? bulletsReloadingGo;
    /// <summary>
    /// Bullet icons in drum order: the shot fired with n bullets left dims the icon at index n - 1.
    /// </summary>
    public CanvasGroup[] bullets = [];
    public Template? hitProj;
    /// <summary>
    /// Spare hit marks only. Thrown objects go back to the four pools below.
    /// </summary>
    public readonly List<GameObject> projPool = new();
    public Template[] goodProjs = [], badProjs = [], coinsProjs = [], essProjs = [];
    public readonly List<GameObject> goodPool = new(), badPool = new(), coinsPool = new(), essPool = new();
    public bool isPlaying;
    public int lifes;
    public readonly NinjaRevolver revolver = new();
    public int difficultyLevel = NinjaRules.AttractLevel;
    /// <summary>
    /// Good hits still needed for the next level, counted down by HitObject.
    /// </summary>
    public int difficultyTik = 2;
    /// <summary>
    /// Seconds since the last wave. The longest interval is under 2.7 s, so starting at 10 makes
    /// the first Update throw at once.
    /// </summary>
    public float tik = 10f;
    public bool introSpawning = true;

    public int bulletsNum => revolver.bulletsNum;
    public float reloadTime => revolver.reloadTime;

    private static readonly Color CoinColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color GemColor = new(1f, 0f, 1f, 1f);

    private Camera? WorldCamera => minigames?.mainCamera ?? Camera.main;

    public override void StartCounting(int countingStep)
    {
        base.StartCounting(countingStep);
        // Other steps of the countdown leave the attract loop running. From -1 until StartGame
        // both flags are off, so Update does nothing.
        if (countingStep != -1) return;
        introSpawning = false;
        // the loop's throws leave the stage at once and go back to their pools
        var list = minigames.spawnedProjs;
        // Walking from the end keeps the remaining indexes valid if returning an object takes it
        // out of this list.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i];
            // Stops the flight first, so a running fall can't end later and report a drop for an
            // object already put away.
            go.transform.DOKill();
            var proj = go.GetComponent<Minigame_ninja_proj>();
            if (proj?.pool is { } pool) minigames.ReturnToPool(go, pool, 0f);
            else go.SetActive(false);
        }
    }

    public override void GameCancelled()
    {
        base.GameCancelled();
        introSpawning = false;
    }

    public override void StartGame()
    {
        base.StartGame();
        isPlaying = true;
        lifes = NinjaRules.Lives;
        revolver.Reset();
        bulletsReloadingGo?.SetActive(false);
        // Tweens from an earlier round are stopped before the values are set, otherwise a pending
        // fade could dim a fresh icon again.
        for (int i = 0; i < bullets.Length; i++)
        {
            bullets[i].DOKill();
            bullets[i].alpha = 1f;
            bullets[i].transform.DOKill();
            bullets[i].transform.localScale = Vector2.One;
        }
        lifesGo?.ShowAll();
        tik = 10f;
        // Leaves the attract level of 10, so waves slow from 2.48 s apart to 2.678 s and hold
        // fewer extra throws.
        difficultyLevel = 1;
        difficultyTik = NinjaRules.GoodHitsPerLevel;
    }

    protected override void Update()
    {
        if (!isPlaying && !introSpawning) return;
        float dt = Time.deltaTime;
        tik += dt;
        if (tik > NinjaRules.WaveInterval(difficultyLevel))
        {
            tik = 0f;
            ThrowWave();
        }
        // The attract loop ends here: it throws waves but takes no shots and runs no reload.
        if (!isPlaying || minigames is { paused: true }) return;

        // The reload clock runs before the taps are read, so a reload that ends in this frame
        // already lets this frame's taps shoot.
        if (revolver.Tick(dt)) ReloadComplete();
        var cam = WorldCamera;
        for (int i = 0; i < MinigameTouch.Count; i++)
        {
            if (!MinigameTouch.TryBegan(i, paused, cam, out var world)) continue;
            if (!Tap(world)) break;
        }
    }

    /// <summary>
    /// Level 0 would give one good object and nothing bad. Each level adds 0.22 to the chance of a
    /// second good one, so from level 5 on at least two fly.
    /// </summary>
    private void ThrowWave()
    {
        var wave = NinjaRules.Wave(difficultyLevel, Rand.Source);
        for (int i = 0; i < wave.good; i++) SpawnItem(NinjaProjType.Good);
        if (wave.bad) SpawnItem(NinjaProjType.Bad);
        if (wave.coins) SpawnItem(NinjaProjType.Coins);
        if (wave.ess) SpawnItem(NinjaProjType.Ess);
    }

    /// <summary>One shot at a world point; false when the revolver was reloading (the rest of the frame's taps are dropped).</summary>
    public bool Tap(Vector2 world)
    {
        var mg = minigames;
        // Checked before anything is spent, so a refused tap costs no bullet, leaves no mark and
        // only clicks.
        if (revolver.Reloading)
        {
            mg.PlaySound("noAmmo");
            return false;
        }
        mg.PlaySound("shoot");
        if (Rand.value > 0.88f) mg.PlaySound("rico");
        mg.ShakeCamera(0.5f);
        // Read before TryShoot lowers the count: with 6 bullets left this is icon 5, with the last
        // one icon 0.
        int icon = revolver.bulletsNum - 1;
        if (icon >= 0 && icon < bullets.Length)
        {
            var b = bullets[icon];
            b.transform.DOScale(1.44f, 0.1f);
            b.transform.DOScale(1f, 0.2f).SetDelay(0.1f);
            b.DOFade(0.1f, 0.2f).SetDelay(0.1f);
        }
        // The shot that empties the drum starts the reload but still goes on to hit and mark
        // below, because the reload check is already behind it.
        revolver.TryShoot(out bool emptied);
        if (emptied) Reload();

        var hit = MinigameTouch.RayUnder(world);
        // Searches upwards from what was hit, so the collider may sit on a child of the thrown
        // object.
        var proj = hit?.gameObject.GetComponentInParent<Minigame_ninja_proj>();
        if (proj is not null) HitObject(proj);
        Mark(world);
        return true;
    }

    /// <summary>
    /// Leaves a mark for a hit and a miss alike. A mark rejoins projPool only when its fade
    /// completes, 8 to 12 s of waiting plus 1.33 s later, so quick shooting adds new instances
    /// instead of moving visible marks.
    /// </summary>
    private void Mark(Vector2 world)
    {
        if (hitProj is null) return;
        GameObject go;
        if (projPool.Count > 0) { go = projPool[^1]; projPool.RemoveAt(projPool.Count - 1); }
        else go = hitProj.Instantiate(transform);
        go.transform.position = world;
        go.transform.rotation = Rand.Range(0, 360);
        go.SetActive(true);
        var sr = go.GetComponentInChildren<SpriteRenderer>();
        if (sr is null) return;
        sr.DOKill();
        sr.color = Color.white;
        sr.DOFade(0f, 1.33f).SetDelay(Rand.Range(8f, 12f)).OnComplete(() => { go.SetActive(false); projPool.Add(go); });
    }

    /// <summary>
    /// Each throw waits t0, up to a second, so a wave doesn't rise as one block. It then climbs for
    /// T and falls for 0.75 T. At level 1 the base flight is 1.72 s, which puts T between about
    /// 1.38 and 2.06 s.
    /// </summary>
    public void SpawnItem(NinjaProjType type)
    {
        float a = type == NinjaProjType.Bad ? 3.5f : 2.5f;
        // About 8% of the good throws turn bad. This happens before the pool is picked, so the
        // picture and projType match the new type.
        if (type == NinjaProjType.Good && Rand.value > 0.92f) { type = NinjaProjType.Bad; a = 3.5f; }
        float t0 = Rand.Range(0f, 1f);
        float b = NinjaRules.BaseFlight(difficultyLevel);
        float T = Rand.Range(0.8f * b, 1.2f * b);

        var (pool, templates) = PoolOf(type);
        var go = minigames.TakeRandom(pool, templates);
        if (go is null) return;
        var proj = go.GetComponent<Minigame_ninja_proj>();
        if (proj is null) return;
        proj.Init(pool);
        // Remembered per throw, so a drop is judged by the mode it was thrown in and not by the
        // mode it lands in.
        proj.fromAttract = introSpawning;
        proj.onDropped ??= () => ItemDropped(proj);
        if (!string.IsNullOrEmpty(proj.throwSound) && !introSpawning) minigames.PlaySoundWithDelay(proj.throwSound, t0);

        go.SetActive(true);
        var t = go.transform;
        // Clears tweens left from the object's last flight before new ones are added to the same
        // transform.
        t.DOKill();
        if (proj.projType is NinjaProjType.Good or NinjaProjType.Bad)
        {
            t.rotation = Rand.Range(0, 360);
            t.DORotate(Rand.Range(0, 360), 2f * T).SetEase(Ease.OutSine).SetDelay(t0);
        }
        else t.rotation = 0f;
        t.localScale = Vector2.One;
        t.DOScale(Rand.Range(1.1f, 1.3f), T).SetEase(Ease.OutSine).SetDelay(t0);
        t.DOScale(1f, 0.7f * T).SetEase(Ease.InSine).SetDelay(t0 + T);
        t.position = new Vector2(Rand.Range(-2.8f, 2.8f), -10f);
        // Lasts 2 T while the flight ends after 1.75 T, so the object is still drifting sideways
        // when it leaves below.
        t.DOMoveX(Rand.Range(-2.8f, 2.8f), 2f * T).SetEase(Ease.OutSine).SetDelay(t0);
        float c = introSpawning ? a + 2f : a;
        // The apex is drawn from 0.8 c to 1.2 (c + 1): 2 to 4.2 for good ones, 2.8 to 5.4 for bad
        // ones. The attract loop adds 2 to c, so its good ones reach 3.6 to 6.6.
        t.DOMoveY(Rand.Range(0.8f * c, 1.2f * (c + 1f)), T).SetEase(Ease.OutSine).SetDelay(t0);
        // The delay of t0 + T starts the fall when the climb is over. Its completion is what
        // reports the drop.
        t.DOMoveY(-10f, 0.75f * T).SetEase(Ease.InCubic).SetDelay(t0 + T).OnComplete(proj.onDropped);
        minigames.spawnedProjs.Add(go);
    }

    private (List<GameObject> Pool, Template[] Templates) PoolOf(NinjaProjType type) => type switch
    {
        NinjaProjType.Good => (goodPool, goodProjs),
        NinjaProjType.Bad => (badPool, badProjs),
        NinjaProjType.Coins => (coinsPool, coinsProjs),
        _ => (essPool, essProjs),
    };

    public void HitObject(Minigame_ninja_proj miniObj)
    {
        if (!miniObj.hittable) return;
        // Cleared before any reward, so a second shot during the effect pays nothing and
        // ItemDropped can't charge for a shot object.
        miniObj.hittable = false;
        var mg = minigames;
        if (!string.IsNullOrEmpty(miniObj.hitSound)) mg.PlaySound(miniObj.hitSound);
        var pos = (Vector2)miniObj.transform.position + new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f));
        switch (miniObj.projType)
        {
            case NinjaProjType.Good:
                // Points use the level before it may rise below, so the ninth hit is still paid at
                // the old level. At level 12 the formula gives 7 to 10.
                int points = NinjaRules.GoodPoints(difficultyLevel, Rand.Source);
                mg.ShowNumber(pos, "+" + points, Color.white, 1f, 1f);
                mg.AddPoints(points);
                difficultyTik -= 1;
                if (difficultyTik <= 0)
                {
                    difficultyLevel += 1;
                    difficultyTik = NinjaRules.GoodHitsPerLevel;
                }
                break;
            case NinjaProjType.Bad:
                mg.ShowNumber(pos, MinigameRules.LostLifeText, Color.white, 1f, 1f);
                LoseLife();
                break;
            case NinjaProjType.Coins:
                int n = Rand.Range(20, 60);
                mg.ShowNumber(pos, "+" + n, CoinColor, 1f, 1f);
                mg.AddCoins(n);
                break;
            default:
                int e = Rand.Range(1, 3);
                mg.ShowNumber(pos, "+" + e, GemColor, 1f, 1f);
                mg.AddEss(e);
                break;
        }
        // Freezes the object where it was shot, so the effect plays there and the fall doesn't go
        // on.
        miniObj.transform.DOKill();
        if (miniObj.deathPtGo is { } fx)
        {
            fx.SetActive(true);
            fx.GetComponent<Dustfall.Engine.Particles.ParticleSystem>()?.Play();
        }
        miniObj.imgGo?.SetActive(false);
        // The 6 s wait keeps the object out of the pool while its effect plays. Returned at once,
        // it could be thrown again in mid-effect.
        if (miniObj.pool is { } pool) mg.ReturnToPool(miniObj.gameObject, pool, 6f);
    }

    public void ItemDropped(object item)
    {
        if (item is not Minigame_ninja_proj proj) return;
        if (proj.pool is { } pool) minigames.ReturnToPool(proj.gameObject, pool, 0f);
        // The return to the pool above applies to every kind. A life is lost only for a good
        // object, thrown in play, that nobody shot.
        if (!isPlaying || proj.fromAttract || proj.projType != NinjaProjType.Good || !proj.hittable) return;
        minigames.ShakeCamera(2f);
        LoseLife();
        float y = (lifesGo?.WorldPoint(WorldCamera).Y ?? -6f) + 1f;
        minigames.ShowNumber(new Vector2(proj.transform.position.X, y), MinigameRules.LostLifeText, Color.white, 1f, 1f);
    }

    public void LoseLife()
    {
        // Objects still in the air when the last life goes may drop later. This guard keeps them
        // from costing lives or showing the ending again.
        if (!isPlaying) return;
        lifes = MinigameLives.Lose(lifesGo, minigames, lifes);
        if (lifes <= 0)
        {
            isPlaying = false;
            minigames.ShowEnding();
        }
    }

    /// <summary>
    /// Only the sound and the sign: the clock that blocks shots was already started by TryShoot.
    /// </summary>
    public void Reload()
    {
        minigames.PlaySound("reload");
        if (bulletsReloadingGo is { } r)
        {
            r.SetActive(true);
            r.transform.DOKill();
            r.transform.localScale = new Vector2(1.3f, 1.3f);
            r.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
        }
    }

    /// <summary>
    /// Runs once per reload, when Tick reports the end, and brings the icons back in step with the
    /// refilled drum.
    /// </summary>
    public void ReloadComplete()
    {
        minigames.PlaySound("reloadComplete");
        bulletsReloadingGo?.SetActive(false);
        revolver.bulletsNum = NinjaRules.Bullets;
        for (int i = 0; i < bullets.Length; i++)
        {
            var b = bullets[i];
            b.DOKill();
            b.alpha = 1f;
            b.transform.DOKill();
            b.transform.DOScale(1.44f, 0.1f);
            b.transform.DOScale(1f, 0.2f).SetDelay(0.1f);
        }
    }

    protected override void OnDestroy()
    {
        if (minigames is null) return;
        var list = minigames.spawnedProjs;
        for (int i = 0; i < list.Count; i++)
        {
            // Tweens are stopped before the object is destroyed, so none goes on driving a
            // destroyed transform.
            list[i].transform.DOKill();
            Destroy(list[i]);
        }
        // cleared, not dropped: the hub and a later game still hold the same list
        list.Clear();
    }
}
