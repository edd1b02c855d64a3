/*
 * Runs a ride in which the track moves and the hero keeps near one height. Update lowers two
 * background tiles, and a tile that sinks below WrapBelow goes above the other and is refilled by
 * PlaceSection from the plan of RaceSection. StartGame runs StartCo, which sets the speeds, fills
 * both tiles and then sets racing, the flag that gates scrolling, input and hits. Track objects
 * come from pools, are bound to the game by Init and report contacts to HitWithObst, which pays a
 * reward or takes a life. When no lives are left, EndRace clears racing.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames.Race;

/// <summary>Any object on the track: an obstacle (reward 0 or less), a low obstacle a jump clears, or a pickup.</summary>
public sealed class Minigame_race_Obst : Component
{
    public bool isJumpObs;
    public Minigame_race? game;
    public Collider2D? coll;
    public RewardTypes rewardType = RewardTypes.Item;
    public int rewardAmaunt;
    /// <summary>
    /// The list this object goes back to when PlaceSection clears its tile; null until Init.
    /// </summary>
    public List<GameObject>? pool;

    /// <summary>
    /// Undoes what HitWithObst did in the object's last use: a hit disables the collider, and a
    /// pickup also hides the collider's object. The search includes inactive children, so a hidden
    /// collider is found too.
    /// </summary>
    public void Init(Minigame_race _game, List<GameObject> _pool, int reward)
    {
        game = _game;
        pool = _pool;
        rewardAmaunt = reward;
        coll ??= gameObject.GetComponentInChildren<Collider2D>(true);
        if (coll is not null)
        {
            coll.gameObject.SetActive(true);
            coll.enabled = true;
        }
        else gameObject.SetActive(true);
    }

    /// <summary>
    /// Passes on its own collider, not the one that entered, since the game disables what was hit.
    /// Contacts before Init are ignored.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (game is null || coll is null) return;
        game.HitWithObst(coll, isJumpObs, rewardType, rewardAmaunt);
    }
}

/// <summary>
/// The three-lane ride: the hero on a horse runs up the track while it scrolls down; lane buttons (and the
/// arrow keys) switch lanes, the jump button (and Space) clears low obstacles. Cups score, coins pay, an
/// obstacle stops the horse and costs a life. Four lives.
/// </summary>
public sealed class Minigame_race : Minigame
{
    public MoveMatherialCoords? moveMatherialCoords;
    public GameObject? flagGo, horseGo, startGo;
    public Template? raceBg;
    public Transform[] raceBgs = [];
    public ChangeLook? changeLook;
    public Animator? playerAnimator;
    public ParticleSystem? playerPs;
    public GameObject? playerJumpPsGo;
    public Animator? horseAnimator;
    /// <summary>
    /// currentSpeed is what the track scrolls at; speed is the target it climbs to. An obstacle
    /// zeroes only the first, so the pace reached so far is kept.
    /// </summary>
    public float currentSpeed, speed;
    public bool racing;
    public float difficulty;
    public Template[] cups = [], coins = [], obstacles = [], jumpObstacles = [], bgThings = [];
    /// <summary>
    /// What now stands on each tile, kept so that PlaceSection can return it before refilling.
    /// </summary>
    public readonly List<Minigame_race_Obst> obstaclesList_bg0 = new(), obstaclesList_bg1 = new();
    public readonly List<GameObject> obstaclesPool = new(), jumpObstaclesPool = new(), bgThingsPool = new(), cupsPool = new(), coinsPool = new();
    public int lifes;
    public MinigameLives? lifesGo;
    public GameObject? btnsGo;
    /// <summary>
    /// The hero's target X, not a lane index: -3, 0 or 3 with the default maxLine.
    /// </summary>
    public float line;
    public float nearCamera = RaceRules.NearCamera, farCamera = RaceRules.FarCamera;
    public bool jumping;
    public float tik;
    public float maxY = RaceRules.MaxY;
    public float maxLine = RaceRules.MaxLine;
    public float siteRotation = 90f;
    /// <summary>
    /// True while the sight tween runs; Update passes siteRotation to the shader only then.
    /// </summary>
    public bool doSiteRotation;
    public readonly RaceSection section = new();

    public int lastLineS => section.lastLineS;

    private static readonly Color CoinColor = new(1f, 0.922f, 0.016f, 1f);
    /// <summary>
    /// These delegates are made on first use and kept, so later jumps and lane changes don't
    /// allocate them again.
    /// </summary>
    private Action? _jumpEnded;
    private Func<float>? _getSite;
    private Action<float>? _setSite;
    private Action? _siteOn, _siteOff;

    private Transform Hero => changeLook?.transform ?? transform;

    protected override void Start()
    {
        if (moveMatherialCoords is { } m)
        {
            m.SetRandomFog();
            m.AnimateColorProfile("startColor", 0f, 1f);
            m.OnDistanceChange(0f);
            m.OnTargetChange(Vector3.Zero);
            m.SetSightRotation(90f);
        }
        changeLook?.UpdateLook();
        if (raceBg is not null && raceBgs.Length == 0)
        {
            var first = raceBg.Instantiate(transform);
            var copy = raceBg.Instantiate(transform);
            first.transform.position = Vector2.Zero;
            copy.transform.position = new Vector2(0f, 89f);
            raceBgs = [first.transform, copy.transform];
        }
        flagGo?.SetActive(false);
    }

    public override void StartCounting(int countingStep)
    {
        base.StartCounting(countingStep);
        // A step of -1 would give 7 + 5/3 × 4 = 13.67, past farCamera, so negative steps leave the
        // camera alone.
        if (countingStep >= 0) minigames.AnimateOrthoCamera(RaceRules.CameraSize(countingStep, nearCamera, farCamera), 0.33f, Ease.OutExpo);
    }

    public override void StartGame()
    {
        base.StartGame();
        btnsGo?.SetActive(true);
        minigames.PlayBackground("rideBg");
        StartCoroutine(StartCo(0f));
    }

    private IEnumerator StartCo(float delay)
    {
        yield return new WaitForSeconds(delay);
        lifes = RaceRules.Lives;
        lifesGo?.ShowAll();
        if (flagGo is { } flag)
        {
            flag.SetActive(true);
            flag.transform.DOMove(new Vector2(6f, -2f), 1f);
            // FastBeyond360 makes the full turn happen; by the shortest way, +360 degrees would be
            // no turn at all.
            flag.transform.DORotate(flag.transform.rotation + 360f, 1.66f, RotateMode.FastBeyond360).OnComplete(() => flag.SetActive(false));
        }
        yield return new WaitForSeconds(0.33f);
        // Speed and difficulty must be set before the sections are placed, because Plan spaces its
        // rows by speed (15.32 apart at 6) and adds 0.8 to difficulty on each call. The race thus
        // begins at difficulty 1.6.
        currentSpeed = speed = RaceRules.StartSpeed;
        difficulty = 0f;
        // The first tile's rows begin at local height 40 instead of 9, which leaves a clear
        // stretch at the start.
        PlaceSection(0, 40f);
        PlaceSection(1, 9f);
        racing = true;
        moveMatherialCoords?.SetFog(0f, 2f, 8f);
        if (playerAnimator is { } a)
        {
            a.SetBool("Running", true);
            a.SetFloat("Speed", currentSpeed * 0.5f);
        }
        horseGo?.SetActive(false);
        playerPs?.Play();
    }

    protected override void Update()
    {
        // Stands before the racing check, so a turn begun by a lane change is still passed on if
        // the race ends meanwhile.
        if (doSiteRotation) moveMatherialCoords?.SetSightRotation(siteRotation);
        if (!racing) return;
        ReadKeys();
        float dy = currentSpeed * Time.deltaTime;

        if (startGo is { } start && !start.IsDestroyed)
        {
            start.transform.position += new Vector2(0f, -dy);
            if (start.transform.position.Y < RaceRules.WrapBelow) { Destroy(start); startGo = null; }
        }
        if (raceBgs.Length == 2)
        {
            raceBgs[0].position += new Vector2(0f, -dy);
            raceBgs[1].position += new Vector2(0f, -dy);
            for (int i = 0; i < 2; i++)
            {
                // With the tiles 100 apart, one that passes -150 has the other at about -50 and
                // moves to about 50. Its height is taken from the other tile, so overshoot opens
                // no gap.
                if (raceBgs[i].position.Y >= RaceRules.WrapBelow) continue;
                raceBgs[i].position = new Vector2(0f, raceBgs[1 - i].position.Y + RaceRules.BackgroundHeight);
                PlaceSection(i, 9f);
            }
        }
        // The jump effect scrolls with the track, so it stays where the horse took off.
        if (playerJumpPsGo is { activeSelf: true } jp)
        {
            jp.transform.position += new Vector2(0f, -dy);
            if (jp.transform.position.Y < -10f) jp.SetActive(false);
        }

        tik += Time.deltaTime;
        // The wait grows with difficulty: 2.06 s at 1.6, 4.3 s at 5. Each step raises the target
        // by 0.16.
        if (tik > RaceRules.SpeedStepInterval(difficulty))
        {
            tik = 0f;
            speed += RaceRules.SpeedStep;
        }
        // Gains 5 per second and stops at the target; after a hit at target 6 the horse needs 1.2
        // s to recover.
        if (speed > currentSpeed) currentSpeed = Math.Min(currentSpeed + RaceRules.Acceleration * Time.deltaTime, speed);
        playerAnimator?.SetFloat("Speed", currentSpeed * 0.5f);
    }

    // the desktop's stand-ins for the three buttons
    private void ReadKeys()
    {
        if (paused || minigames.paused) return;
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Move(-1);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Move(1);
        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W)) Jump();
    }

    /// <summary>
    /// Empties a tile and fills it from a new plan, with rows from startFrom upwards. The plan is
    /// the section's own buffer, which the next Plan call overwrites, so it is used up here.
    /// </summary>
    public void PlaceSection(int trNo, float startFrom)
    {
        if (trNo >= raceBgs.Length) return;
        var bg = raceBgs[trNo];
        var list = trNo == 0 ? obstaclesList_bg0 : obstaclesList_bg1;
        for (int i = 0; i < list.Count; i++)
            if (list[i].pool is { } p) minigames.ReturnToPool(list[i].gameObject, p, 0f);
        list.Clear();

        section.Plan(startFrom, speed, ref difficulty, Rand.Source, maxLine);
        var plan = section.placements;
        for (int i = 0; i < plan.Count; i++)
        {
            var p = plan[i];
            var (pool, templates) = p.kind switch
            {
                RaceThing.Decoration => (bgThingsPool, bgThings),
                RaceThing.Obstacle => (obstaclesPool, obstacles),
                RaceThing.JumpObstacle => (jumpObstaclesPool, jumpObstacles),
                RaceThing.Coin => (coinsPool, coins),
                _ => (cupsPool, cups),
            };
            // A kind that yields no object is skipped, and the rest of the plan is still placed.
            var go = minigames.TakeRandom(pool, templates);
            if (go is null) continue;
            var obst = go.GetComponent<Minigame_race_Obst>();
            if (obst is null) continue;
            go.transform.SetParent(bg, false);
            go.transform.localPosition = p.at;
            go.transform.localScale = new Vector2(p.flip ? -p.scale : p.scale, p.scale);
            // Init comes before activation, so a contact right after it finds the game, the reward
            // and an enabled collider.
            obst.Init(this, pool, p.reward);
            go.SetActive(true);
            // A random start time keeps the cups from animating in step.
            if (p.kind == RaceThing.Cup && go.GetComponentInChildren<Animator>() is { } anim && anim.HasState("BisonCoin"))
                anim.Play("BisonCoin", 0, Rand.value);
            list.Add(obst);
        }
    }

    /// <summary>
    /// Steps one lane left (-1) or right (1). Refused during a jump, because ChangeLine would kill
    /// the hero's tweens and end the jump early.
    /// </summary>
    public void Move(int where)
    {
        if (!racing || jumping) return;
        ChangeLine(where);
        minigames.PlaySound("phit");
    }

    /// <summary>
    /// newLine is a step, not a lane. Step 0 is the landing after a jump: the lane stays, but the
    /// rule returns true, so the hero still glides to ride height, over 2 s instead of 0.5. At the
    /// edge (3 + 3 = 6) it returns false and running tweens are left alone.
    /// </summary>
    public void ChangeLine(int newLine)
    {
        if (!racing) return;
        jumping = false;
        if (playerAnimator is { } a)
        {
            a.SetBool("JumpingOnHorse", false);
            a.SetBool("Running", true);
        }
        playerJumpPsGo?.SetActive(false);
        if (!RaceRules.ChangeLine(ref line, newLine, maxLine)) return;
        var hero = Hero;
        hero.DOKill();
        hero.localScale = Vector2.One;
        // Needed for step 0 as well: a jump kills an unfinished sideways move, and this completes
        // it on landing.
        hero.DOMoveX(line, 0.4f);
        // At speed 6 this gives -3 to -3.66; at speed 10, -2.4 to -3.06.
        float y = RaceRules.RideHeight(speed, Rand.Range(0f, maxLine * 0.22f), maxY);
        hero.DOMoveY(y, newLine == 0 ? 2f : 0.5f);
        _getSite ??= () => siteRotation;
        _setSite ??= v => siteRotation = v;
        _siteOn ??= () => doSiteRotation = true;
        _siteOff ??= () => doSiteRotation = false;
        // The sight leans with the lane: 60, 90 or 120 degrees for X of -3, 0 or 3.
        DOTween.To(_getSite, _setSite, line * 10f + 90f, 0.5f).SetTarget(this).OnStart(_siteOn).OnComplete(_siteOff);
    }

    /// <summary>
    /// The jump lasts 0.7 s, the 0.1 s delay plus the 0.6 s shrink, whose end calls ChangeLine(0)
    /// and clears jumping. Killing the hero's tweens before that would lose the callback and leave
    /// jumping set.
    /// </summary>
    public void Jump()
    {
        if (!racing || jumping) return;
        jumping = true;
        var hero = Hero;
        hero.DOKill();
        hero.DOScale(1.4f, 0.1f);
        hero.DOMoveY(maxY + 2f, 0.7f);
        _jumpEnded ??= () => ChangeLine(0);
        hero.DOScale(1f, 0.6f).SetDelay(0.1f).OnComplete(_jumpEnded);
        if (playerAnimator is { } a)
        {
            a.SetBool("Running", false);
            a.SetBool("JumpingOnHorse", true);
        }
        if (playerJumpPsGo is { } jp)
        {
            jp.transform.position = (Vector2)hero.position + new Vector2(0f, 1f);
            jp.SetActive(true);
            jp.GetComponent<ParticleSystem>()?.Play();
        }
        minigames.PlaySound("fly");
        if (Rand.value > 0.71f) minigames.PlaySound("yha");
    }

    /// <summary>
    /// A low obstacle met in a jump is passed with its collider still on. Otherwise the collider
    /// goes off first, so one object counts once until Init enables it again.
    /// </summary>
    public void HitWithObst(Collider2D coll2d, bool isJumpObst, RewardTypes rewardType, int rewardAmaunt)
    {
        if (!racing || (isJumpObst && jumping)) return;
        coll2d.enabled = false;
        Vector2 at = coll2d.transform.position;
        if (rewardAmaunt <= 0)
        {
            currentSpeed = 0f;
            minigames.ShowNumber(at, MinigameRules.LostLifeText, Color.white, 1f, 1f);
            minigames.ShakeCamera(2f);
            moveMatherialCoords?.AnimateColorProfile("boss", 0f, 1f);
            lifes = MinigameLives.Lose(lifesGo, minigames, lifes);
            if (lifes > 0)
            {
                StartCoroutine(BackToStartColorCo(moveMatherialCoords));
                return;
            }
            EndRace();
            return;
        }
        // Hides the collider's object, which Init shows again on reuse. The kind of pay comes from
        // the object's rewardType, the amount from the plan; a type other than coins or cups only
        // shows the number.
        coll2d.gameObject.SetActive(false);
        var color = Color.white;
        if (rewardType == RewardTypes.Coins)
        {
            minigames.PlaySound("pickCoin");
            minigames.AddCoins(rewardAmaunt);
            color = CoinColor;
        }
        else if (rewardType == RewardTypes.Cups)
        {
            minigames.PlaySound("cup2");
            minigames.AddPoints(rewardAmaunt);
        }
        minigames.ShowNumber(at + new Vector2(Rand.Range(-1f, 1f), Rand.Range(-1f, 1f)), "+" + rewardAmaunt, color, 1f, 1f);
    }

    /// <summary>
    /// Clearing racing stops the scroll and makes later contacts and presses do nothing.
    /// </summary>
    private void EndRace()
    {
        btnsGo?.SetActive(false);
        racing = false;
        moveMatherialCoords?.SetRandomFog();
        if (playerAnimator is { } a)
        {
            a.SetBool("Running", false);
            a.SetBool("Alive", false);
            a.SetBool("JumpingOnHorse", false);
        }
        minigames.ShowEnding();
        playerPs?.Stop();
        if (horseGo is { } horse)
        {
            // The separate horse takes over at the hero's place, runs off for 2 s and is hidden
            // again.
            horse.transform.position = Hero.position;
            horse.SetActive(true);
            horseAnimator?.SetBool("RunAway", true);
            horse.transform.DOMove((Vector2)Hero.position + new Vector2(10f, -5f), 2f).OnComplete(() => horse.SetActive(false));
        }
    }
}
