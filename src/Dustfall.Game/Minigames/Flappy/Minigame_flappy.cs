/*
 * Runs a side-scrolling flying game from launch to the last lost life. Start sets up the look and
 * the first pickup rings; StartGame leads to LaunchCo, which starts the pace and sets isPlaying,
 * and from then on Update does the work. Each frame it handles kicks and the ground, steps
 * FlappyPace, spawns what the returned events ask for, and scrolls the live lists. Columns and
 * pickups call back into HitObst and GetReward when touched. Objects move between a live list and
 * its matching pool, with removeList holding those that leave during a frame.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames.Flappy;

/// <summary>
/// The flap-to-fly game: the chicken flies through a world scrolling right to left, each tap kicks it up.
/// Columns with a gap come faster and faster; a column slows the world to a tenth, the ground stops it, and
/// both cost a life. Cups, coins and gems fly in rings. Four lives.
/// </summary>
public sealed class Minigame_flappy : Minigame
{
    public MoveMatherialCoords? moveMatherialCoords;
    /// <summary>
    /// True from the end of the launch until the last life is lost; Update, Kick and HitObst do
    /// nothing without it.
    /// </summary>
    public bool isPlaying;
    public Minigame_flappy_Bird? bird;
    public Collider2D? endCollider;
    public GameObject? startGun;
    public Transform? startGunModel;
    public ParticleSystem? startPs;
    public Transform[] fps = [];
    public Template[] trees = [], obsts = [], coins = [], gems = [], cups = [];
    /// <summary>
    /// These hold what is scrolling now, including pickups already taken, which stay listed but
    /// inactive until they pass the left edge.
    /// </summary>
    public readonly List<Transform> treesList = new(), obstList = new(), cupsList = new(), coinsList = new(), gemsList = new();
    public readonly List<GameObject> treesPool = new(), obstaclesPool = new(), cupsPool = new(), coinsPool = new(), gemsPool = new();
    public int lifes;
    public MinigameLives? lifesGo;
    public readonly FlappyPace pace = new();
    /// <summary>
    /// Filled by Scroll while it walks a list by index, and emptied later in the same Update,
    /// before another spawn could reuse a pooled object that is still listed.
    /// </summary>
    public readonly List<Transform> removeList = new();

    public float moveSpeed => pace.moveSpeed;
    public float tospeed => pace.tospeed;

    private static readonly Color CoinColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    private static readonly Color GemColor = new(1f, 0f, 1f, 1f);
    // each column's parts, found once per pooled column
    private readonly Dictionary<GameObject, List<Minigame_flappy_Obst>> _parts = new();

    private Camera? WorldCamera => minigames?.mainCamera ?? Camera.main;

    protected override void Start()
    {
        if (moveMatherialCoords is { } m)
        {
            m.SetRandomFog();
            m.AnimateColorProfile("startColor", 0f, 1f);
            m.OnDistanceChange(-0.1f);
            m.OnTargetChange(Vector3.Zero);
        }
        if (endCollider is not null) endCollider.enabled = false;
        StartCoroutine(FirstRingsCo());
    }

    private IEnumerator FirstRingsCo()
    {
        yield return new WaitForEndOfFrame();
        // the scene builds every game; only the day's game sets up the world
        if (minigames is null || !ReferenceEquals(minigames.currentGame, this)) yield break;
        minigames.SetCameraY(-1f, true);
        // The integer range excludes its upper end, so the height is -2, 0 or 2; a minimum of 8
        // pickups also makes the count exactly 8.
        SpawnRewards(10.5f, Rand.Range(-1, 2) * 2f, 8);
        SpawnRewards(18.5f, Rand.Range(-1, 2) * 2f, 8);
    }

    public override void StartCounting(int countingStep) => base.StartCounting(countingStep);

    public override void StartGame()
    {
        base.StartGame();
        DoStartGame();
        minigames.PlayBackground("rideBg");
    }

    public void DoStartGame()
    {
        minigames.PlaySound("throw");
        minigames.PlaySound("hitChicken");
        // The bird's body is still kinematic here; gravity is given to it in LaunchCo, by
        // StartPlaying.
        bird?.AddVelocity(1.8f);
        lifes = FlappyRules.Lives;
        lifesGo?.ShowAll();
        StartCoroutine(LaunchCo(0.5f));
    }

    private IEnumerator LaunchCo(float d)
    {
        startPs?.Play();
        startGunModel?.DOLocalMove(new Vector2(-0.4f, -1.4f), d).SetEase(Ease.OutExpo);
        minigames.MoveCameraY(1f, d, Ease.InExpo);
        bird?.transform.DORotate(0f, d);
        yield return new WaitForSeconds(d);
        // Must come before SetFog, which reads the new speed, and before isPlaying lets Update
        // step the pace. Speed and target both start at 2.5, so Step reports no speed change until
        // the target first rises, after a little more than 2.5 s, and the bird keeps gravity 1
        // until then unless a hit comes first.
        pace.Start();
        bird?.StartPlaying(1f);
        moveMatherialCoords?.SetFog(3f, 0f, pace.moveSpeed);
        isPlaying = true;
        // Play is already running during this wait; it just keeps the gun around for 3 s more.
        yield return new WaitForSeconds(3f);
        startGun?.SetActive(false);
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        float dt = Time.deltaTime;
        var b = bird;

        if (Kicked()) Kick();
        if (b is not null && b.transform.position.Y < FlappyRules.Ground)
        {
            b.AddVelocity(1.5f);
            // Lifts the bird clear of the limit so that the next frame doesn't count a second hit:
            // from -6.3 it goes to -4.3. The body's position is set as well, to keep physics and
            // transform together.
            b.transform.position += new Vector2(0f, 2f);
            if (b.rb is { } rb) rb.position = b.transform.position;
            HitObst(0f);
            // The hit may have taken the last life; going on would spawn and scroll after the
            // ending was shown.
            if (!isPlaying) return;
        }

        float speed = pace.moveSpeed;
        for (int i = 0; i < fps.Length; i++)
        {
            var p = fps[i];
            p.position += new Vector2(-speed * dt, 0f);
            // Adding 25 rather than setting a fixed X keeps the overshoot, so the pieces hold
            // their spacing: -12.1 becomes 12.9.
            if (p.position.X < FlappyRules.LeftEdge) p.position = new Vector2(p.position.X + 25f, -4.5f);
        }

        var ev = pace.Step(dt, Rand.Source);
        if ((ev & FlappyPace.Events.SpeedChanged) != 0)
        {
            moveMatherialCoords?.SetFog(3f, 0f, pace.moveSpeed);
            b?.SetGravity(pace.moveSpeed);
        }
        if ((ev & FlappyPace.Events.Tree) != 0) SpawnTree(15f);
        if ((ev & FlappyPace.Events.Obstacle) != 0) SpawnObst();

        // Read again because Step may have raised it. Columns and pickups share the factor 1.5, so
        // rings stay in place relative to their gaps; trees pass faster, at 2.
        speed = pace.moveSpeed;
        Scroll(treesList, treesPool, 2f * speed * dt);
        Scroll(obstList, obstaclesPool, 1.5f * speed * dt);
        Scroll(cupsList, cupsPool, 1.5f * speed * dt);
        Scroll(coinsList, coinsPool, 1.5f * speed * dt);
        Scroll(gemsList, gemsPool, 1.5f * speed * dt);
        if (removeList.Count > 0)
        {
            for (int i = 0; i < removeList.Count; i++)
            {
                var t = removeList[i];
                // The list a transform came from isn't recorded, so it is removed from all five;
                // where it is absent, Remove does nothing.
                treesList.Remove(t); obstList.Remove(t); cupsList.Remove(t); coinsList.Remove(t); gemsList.Remove(t);
            }
            removeList.Clear();
        }
    }

    // a touch on the world that began this frame, or the kick keys; only while the bird is below the ceiling
    private bool Kicked()
    {
        // Stops taps made during a pause from kicking the bird, whether this game or the hub holds
        // the pause flag.
        if (paused || minigames.paused) return false;
        bool kick = Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.W);
        var cam = WorldCamera;
        // Several touches in one frame still make one kick.
        for (int i = 0; i < MinigameTouch.Count; i++)
            if (MinigameTouch.TryBegan(i, paused, cam, out _)) kick = true;
        return kick;
    }

    /// <summary>One flap: ignored at or above the ceiling.</summary>
    public void Kick()
    {
        if (!isPlaying || bird is null || bird.transform.position.Y >= FlappyRules.TapCeiling) return;
        minigames.PlaySound("fly");
        if (Rand.value > 0.95f) minigames.PlaySound("throwChicken");
        // Replaces the vertical speed instead of adding to it, so quick taps don't build up.
        bird.AddVelocity(1f);
    }

    private void Scroll(List<Transform> list, List<GameObject> pool, float dx)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            t.position += new Vector2(-dx, 0f);
            // Taken pickups are returned here too, since their transforms go on scrolling while
            // inactive.
            if (t.position.X < FlappyRules.LeftEdge && !removeList.Contains(t))
            {
                minigames.ReturnToPool(t.gameObject, pool, 0f);
                removeList.Add(t);
            }
        }
    }

    public void SpawnTree(float positionX)
    {
        var go = minigames.TakeRandom(treesPool, trees);
        if (go is null) return;
        go.SetActive(true);
        // Trees are scenery, so the first collider found is switched off.
        if (go.GetComponentInChildren<Collider2D>() is { } c) c.enabled = false;
        go.transform.position = new Vector2(positionX + Rand.Range(-3f, 3f), Rand.Range(-2f, 2f) - 8f);
        treesList.Add(go.transform);
    }

    public void SpawnObst()
    {
        var go = minigames.TakeRandom(obstaclesPool, obsts);
        if (go is null) return;
        go.SetActive(true);
        if (!_parts.TryGetValue(go, out var parts)) _parts[go] = parts = go.GetComponentsInChildren<Minigame_flappy_Obst>(true);
        // Switches the colliders back on, since a part turns its own off when the bird hits it and
        // the column may come from the pool.
        for (int i = 0; i < parts.Count; i++) parts[i].Setup(this);
        float h = parts.Count > 0 ? parts[^1].holeYPosition : 0f;
        // The shift grows with the target speed: 0.25 either way at 2.5, and the full 2.2 from 6.4
        // upward.
        float m = FlappyRules.GapRange(pace.tospeed);
        float x = FlappyRules.ColumnX(pace.tospeed);
        go.transform.position = new Vector2(x, Rand.Range(-m, m));
        obstList.Add(go.transform);
        // Below target speed 5 the gap always gets a ring; from there on about one in five goes
        // without. The first pickup sits at the gap's height, which is the part's own height plus
        // the column's shift.
        if (Rand.value > 0.22f || pace.tospeed < 5f) SpawnRewards(x, h + go.transform.position.Y, 2);
        // A second ring follows in the open stretch behind the column, at height -2, 0 or 2.
        SpawnRewards(x + Rand.Range(6.5f, 8.5f), Rand.Range(-1, 2) * 2f, 2);
    }

    public void SpawnRewards(float xx, float yy, int minNum)
    {
        // The ring's starting place, 1 to 8, and the total count, at most 8 with the centre
        // included. The other pickups take consecutive places, so at most 7 of the 8 are used and
        // none twice. With a = 7 and n = 4 they land on places 7, 0 and 1.
        int a = Rand.Range(1, 9);
        int n = Rand.Range(minNum, 9);
        var (type, amount) = FlappyRules.FirstPickup(pace.tospeed, Rand.Source);
        PlacePickup(type, amount, new Vector2(xx, yy), 1f);
        for (int j = 0; j < n - 1; j++) PlacePickup(RewardTypes.Cups, 3, new Vector2(xx, yy) + FlappyRules.RingOffset(a, j), 0.88f);
    }

    private void PlacePickup(RewardTypes type, int amount, Vector2 at, float scale)
    {
        var (pool, templates, list) = type switch
        {
            RewardTypes.Gems => (gemsPool, gems, gemsList),
            RewardTypes.Coins => (coinsPool, coins, coinsList),
            _ => (cupsPool, cups, cupsList),
        };
        var go = minigames.TakeRandom(pool, templates);
        if (go is null) return;
        go.transform.localPosition = at;
        go.transform.localScale = new Vector2(scale, scale);
        var r = go.GetComponent<Minigame_flappy_Reward>();
        // Passes on the amount but not the type: GetReward later receives the component's own
        // rewardType, so each template array must hold pickups of its own kind.
        r?.Init(this, amount);
        go.SetActive(true);
        // A random starting point in the animation keeps the cups of a ring from moving in step.
        if (type == RewardTypes.Cups && go.GetComponentInChildren<Animator>() is { } anim && anim.HasState("BisonCoin"))
            anim.Play("BisonCoin", 0, Rand.value);
        list.Add(go.transform);
    }

    public void GetReward(Transform trans, RewardTypes type, int amount)
    {
        // Hides the pickup without pooling it; it keeps its place in the live list, and Scroll
        // returns it later. This happens for an unknown type as well, which then pays nothing.
        trans.gameObject.SetActive(false);
        Color color;
        float size = 1f, time = 1f;
        switch (type)
        {
            case RewardTypes.Coins:
                minigames.PlaySound("pickCoin");
                minigames.AddCoins(amount);
                color = CoinColor;
                break;
            case RewardTypes.Gems:
                minigames.PlaySound("hitLoot");
                minigames.AddEss(amount);
                color = GemColor;
                break;
            case RewardTypes.Cups:
                minigames.PlaySound("cup");
                minigames.AddPoints(amount);
                color = Color.white;
                size = 0.77f;
                time = 0.5f;
                break;
            default:
                return;
        }
        var at = (Vector2)trans.position + new Vector2(Rand.Range(-0.3f, 0.3f), Rand.Range(-0.3f, 0.3f));
        minigames.ShowNumber(at, "+" + amount, color, size, time);
    }

    public void HitObst(float toSpeed)
    {
        if (!isPlaying) return;
        // Comes before the fog and gravity calls, which read the reduced speed. The target is
        // untouched, so Step brings the pace back at 2 per second: a column hit at speed 5 leaves
        // 0.5, which takes 2.25 s to recover, while gravity scale drops from 1.5 to 1.05.
        pace.Hit(toSpeed);
        moveMatherialCoords?.SetFog(3f, 0f, pace.moveSpeed);
        bird?.SetGravity(pace.moveSpeed);
        bird?.PlayHitPt();
        minigames.ShowNumber(bird?.transform.position ?? Vector2.Zero, MinigameRules.LostLifeText, Color.white, 1f, 1f);
        minigames.ShakeCamera(2f);
        moveMatherialCoords?.AnimateColorProfile("boss", 0f, 1f);
        lifes = MinigameLives.Lose(lifesGo, minigames, lifes);
        if (lifes > 0)
        {
            // A survived hit lets the tint fade and play go on; the last one falls through to the
            // ending.
            StartCoroutine(BackToStartColorCo(moveMatherialCoords));
            return;
        }
        // Cleared before the ending so that later touches on columns return at the top and
        // ShowEnding isn't called again from here.
        isPlaying = false;
        bird?.StopPlaying();
        if (endCollider is not null) endCollider.enabled = true;
        moveMatherialCoords?.SetRandomFog();
        minigames.ShowEnding();
    }
}
