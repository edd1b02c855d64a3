/*
 * Turns an enemy's death into drops, debris and effects, and handles part of what happens when
 * drops are picked up. AddExp answers the health's death event, asking the level for orbs,
 * explosions and a luck coin or gem, while SpawnOnDeath scatters pieces and throws each through
 * SpawnItem.Explode. Timed steps mostly compare Time.time with a stored moment, where a negative
 * value means nothing is pending. Pooled objects live through several uses, so OnReuse restores
 * their state and OnDisable drops pending timers. Random draws share Rand.Source, so reordering
 * them changes the results of a seeded run.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Rooms;

/// <summary>An event with one float argument.</summary>
public sealed class MyFloatEvent
{
    private readonly List<Action<float>> _listeners = new();
    public void AddListener(Action<float> a) => _listeners.Add(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>
    /// Count is read again on each pass, so a listener may add another or clear the list during the
    /// call: an added one runs in this same call, and a clear ends the loop.
    /// </summary>
    public void Invoke(float value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](value);
    }
}

/// <summary>A pickup that passes its value to an event when picked (the experience orbs).</summary>
public class PickableFloatAction : PickableItem
{
    public MyFloatEvent? PickEvent;
    public float PickValue;

    /// <summary>
    /// Without an event the pick still goes through and the value is simply dropped.
    /// </summary>
    protected override void Picked() => PickEvent?.Invoke(PickValue);
}

/// <summary>The drops of an enemy's death: experience orbs, the luck coin or gem, and death spawns.</summary>
public class AddExp : Component
{
    public CustomLevel? level;
    public bool isEliteMob;
    public int howManyGlobesToSpawn = 1;
    /// <summary>Binds <see cref="Add"/> to the death of the health on this object.</summary>
    public bool addOnDeath = true;
    public GameObject? model;

    private Health? _health;

    protected override void Awake()
    {
        _health = GetComponent<Health>();
        if (addOnDeath && _health != null) _health.OnDeath += Add;
    }

    protected override void OnDestroy()
    {
        // Removing a handler that was not added does nothing, so addOnDeath need not be checked
        // again.
        if (_health != null) _health.OnDeath -= Add;
    }

    /// <summary>
    /// Clears what the last spawner set. The pool reuses an object before switching it on, so the
    /// spawner has to set level afterwards; with a null level, Add drops nothing and only times the
    /// sinking.
    /// </summary>
    protected override void OnReuse()
    {
        isEliteMob = false;
        level = null;
    }

    // the body sinks under the living a second after the death, unless it is put away first: timed here, so a
    // death makes no routine
    private float _sinkAt = -1f;

    /// <summary>
    /// Cancels a pending sink, so a body put away within its second does not come back and drop to
    /// the foreground layer while alive.
    /// </summary>
    protected override void OnDisable() => _sinkAt = -1f;

    protected override void Update()
    {
        if (_sinkAt < 0f || Time.time < _sinkAt) return;
        _sinkAt = -1f;
        if (GetComponent<SortingGroup>() is { } group) group.sortingLayerName = "Foreground";
    }

    /// <summary>
    /// Rolls the experience once and gives that full value to each orb: a roll of 5 with three orbs
    /// yields 15 in total. A count of one or less still spawns one orb, at the exact position; with
    /// more, they scatter up to one unit on each axis and only the first carries the elite flag.
    /// </summary>
    public void Add()
    {
        var R = Rand.Source;
        var pos = transform.position;
        if (level != null)
        {
            float xp = DropRules.RollXp(R);
            if (howManyGlobesToSpawn <= 1) level.SpawnExp(pos, xp, isEliteMob);
            else
                for (int i = 0; i < howManyGlobesToSpawn; i++)
                    level.SpawnExp(pos + new Vector2(R.Range(-1f, 1f), R.Range(-1f, 1f)), xp, i == 0 && isEliteMob);

            // A failure in the explosion is logged and contained, so the luck drop and the sink
            // timer below still happen.
            try
            {
                // The draw is made only when the upgrade is owned, so runs without it consume one
                // random value less per death. A missing rooms manager counts as level 0.
                if ((level.roomsManager?.upgrades.i_corpseExplosion ?? 0) >= 1 && R.Value() > 0.5f)
                {
                    float x = model != null ? model.transform.localPosition.X : 0f;
                    level.SpawnExplosion(pos + new Vector2(x, 0), "corpseExplosion", 2f);
                    level.SpawnExplosion(pos + new Vector2(x, 0), "alert1s", 0.7f);
                }
            }
            catch (Exception e)
            {
                Log.Warn("Corpse explosion failed: " + e.Message);
            }

            // A missing rooms manager counts as a normal run, so luck drops stay on.
            if (!(level.roomsManager?.IsTutorialRun ?? false))
            {
                float luck = (RunHero.Stats ?? level.roomsManager?.charStats)?.luck ?? 0f;
                switch (DropRules.RollLuck(luck, isEliteMob, R))
                {
                    case LuckDrop.Gem: level.SpawnCoin(true, pos, 1, 1, 4, true); break;
                    case LuckDrop.Coin: level.SpawnCoin(false, pos, 1, 10, 10, true); break;
                }
            }
        }
        if (GetComponent<SortingGroup>() != null) _sinkAt = Time.time + 1f;
    }

    /// <summary>Death spawns: <paramref name="num"/> enemies of an id where this one died.</summary>
    public void SpawnEnemies(string id, int num)
    {
        if (level == null) return;
        for (int i = 0; i < num; i++) level.SpawnEnemy(id, transform.position, false, true, false);
    }

    /// <summary>
    /// The upper bound is exclusive, so this spawns one or two enemies.
    /// </summary>
    public void Spawn2Enemies(string id) => SpawnEnemies(id, Rand.Range(1, 3));
}

/// <summary>A thrown pickup or debris piece: flies away from a point, lands, darkens and shrinks a little.</summary>
public class SpawnItem : Component
{
    public SpriteRenderer? sprite;
    public Rigidbody2D? rigbody;
    public Collider2D? coll;
    public Magnetic? magnetic;
    public Collider2D? whileExplodingDisableCollider;
    public float scale = 1f;
    public float toScale = 0.75f;
    public float scaleKof = 1f;
    public float rotationSpeed;
    public bool canDestroyAfterDelay;
    public bool landed;

    // the look and motion as built: a reused drop lies as a new one, unthrown and unlanded
    private Color _builtColor;
    private string _builtLayer = "";
    private float _builtGravity, _builtDamping;
    private Vector2 _builtScale = Vector2.One;

    /// <summary>
    /// Records the built look before any throw changes it; OnReuse depends on these values.
    /// </summary>
    protected override void Awake()
    {
        _builtScale = transform.localScale;
        if (sprite != null)
        {
            _builtColor = sprite.color;
            _builtLayer = sprite.sortingLayerName;
        }
        if (rigbody != null)
        {
            _builtGravity = rigbody.gravityScale;
            _builtDamping = rigbody.linearDamping;
        }
    }

    protected override void OnReuse()
    {
        scale = 1f;
        toScale = 0.75f;
        scaleKof = 1f;
        rotationSpeed = 0f;
        canDestroyAfterDelay = landed = false;
        transform.localScale = _builtScale;
        if (sprite != null)
        {
            sprite.color = _builtColor;
            sprite.sortingLayerName = _builtLayer;
        }
        if (rigbody != null)
        {
            rigbody.gravityScale = _builtGravity;
            rigbody.linearDamping = _builtDamping;
            rigbody.velocity = Vector2.Zero;
        }
        if (coll != null) coll.enabled = true;
        if (whileExplodingDisableCollider != null) whileExplodingDisableCollider.enabled = true;
        if (magnetic != null) magnetic.enabled = true;
    }

    /// <summary>
    /// Pushes the piece away from pos with a force that grows with its distance: for r = 6 and an
    /// offset of (0.5, 0.2) the force is (300, 138). A piece exactly at pos gets no push. The
    /// magnet and the chosen collider stay off until Land turns them back on.
    /// </summary>
    public void Explode(Vector2 pos, bool canDestroyAfterDelay)
    {
        var R = Rand.Source;
        this.canDestroyAfterDelay = canDestroyAfterDelay;
        float r = R.Range(5f, 7f);
        var own = transform.position;
        if (rigbody != null)
        {
            rigbody.AddForce(new Vector2(r * (own.X - pos.X) * 100f, r * (own.Y - pos.Y) * 100f * 1.15f));
            rigbody.gravityScale = R.Value();
            rigbody.linearDamping = 0.1f;
        }
        if (sprite != null) sprite.sortingLayerName = "Above";
        scaleKof = 0.99f;
        scale = transform.localScale.X;
        // The target lies above the current scale, so Update does not shrink the piece in flight;
        // shrinking starts when Land lowers the target.
        toScale = scale * 1.05f;
        if (magnetic != null) magnetic.enabled = false;
        if (whileExplodingDisableCollider != null) whileExplodingDisableCollider.enabled = false;
        if (canDestroyAfterDelay) rotationSpeed = R.Range(2f, 3f) * (R.Value() < 0.5f ? -1f : 1f);
        float landIn = R.Range(0.45f, 0.65f);
        // debris is made new at every death anyway, and its landing draws from the random source where the
        // routines run; a drop (a pooled coin) lands in the late update, just after where that routine ran
        if (canDestroyAfterDelay) Invoke(Land, landIn);
        else _landAt = Time.time + landIn;
    }

    private float _landAt = -1f;

    /// <summary>
    /// A drop put away in mid-air forgets its landing, so the old time cannot land it during its
    /// next use.
    /// </summary>
    protected override void OnDisable() => _landAt = -1f;

    protected override void LateUpdate()
    {
        if (_landAt < 0f || Time.time < _landAt) return;
        // Cleared first, so each throw lands once.
        _landAt = -1f;
        Land();
    }

    private void Land()
    {
        landed = true;
        if (sprite != null)
        {
            sprite.sortingLayerName = canDestroyAfterDelay ? "Foreground" : "Characters";
            var c = sprite.color;
            // Darkens to 68% and forces full opacity: a channel of 0.5 becomes 0.34.
            sprite.color = new Color(c.r * 0.68f, c.g * 0.68f, c.b * 0.68f, 1f);
        }
        if (rigbody != null)
        {
            rigbody.gravityScale = 0f;
            // With gravity off, the heavy damping is what brings the piece to rest.
            rigbody.linearDamping = 10f;
        }
        scaleKof = 0.975f;
        // Update overshoots this target slightly: from scale 1 it takes five steps of 0.975 and
        // stops near 0.881, the first value not above 0.9.
        toScale = scale * 0.9f;
        if (whileExplodingDisableCollider != null) whileExplodingDisableCollider.enabled = true;
        if (magnetic != null) magnetic.enabled = true;
        // Debris loses its collider at a random moment within five seconds, so the pieces stop
        // colliding at different times.
        if (canDestroyAfterDelay && coll != null) Invoke(() => coll.enabled = false, Rand.Range(0f, 5f));
    }

    protected override void Update()
    {
        // Both this and the spin below step per update, not per second, so their speed follows the
        // frame rate. The transform's scale is overwritten each time; to resize a piece, change
        // scale instead.
        if (scale > toScale) scale *= scaleKof;
        transform.localScale = new Vector2(scale, scale);
        if (canDestroyAfterDelay && Math.Abs(rotationSpeed) > 0.1f)
        {
            // The spin loses 3% per update and stops below 0.1; a start of 2 takes about 99
            // updates.
            rotationSpeed *= 0.97f;
            transform.rotation += rotationSpeed;
        }
    }
}

/// <summary>Scatters debris pieces where an enemy fell, with a luck coin.</summary>
public class SpawnOnDeath : Component
{
    public Template? go;
    public Sprite[] head_sprites = Array.Empty<Sprite>();
    public Sprite[] sprites = Array.Empty<Sprite>();

    protected override void Start()
    {
        var R = Rand.Source;
        // Drawn once, before the loop, to decide whether the first piece uses a head sprite; the
        // other pieces use the ordinary set.
        float v = R.Value();
        // The upper bound is exclusive, giving three to seven pieces.
        int n = R.Range(3, 8);
        if (go != null)
        {
            for (int i = 0; i < n; i++)
            {
                var at = transform.position + new Vector2(R.Range(-0.5f, 0.5f), R.Range(-0.1f, 0.5f));
                var piece = go.Instantiate(transform, at, R.Range(0f, 360f));
                float s = R.Range(1.7f, 2f);
                // Must come before Explode, which reads this scale as the base for its landing
                // shrink.
                piece.transform.localScale = new Vector2(s, s);
                var sr = piece.GetComponentInChildren<SpriteRenderer>();
                var set = i == 0 && v > 0.5f && head_sprites.Length > 0 ? head_sprites : sprites;
                if (sr != null && set.Length > 0) sr.sprite = set[R.Range(0, set.Length)];
                piece.GetComponent<SpawnItem>()?.Explode(transform.position, true);
                if (sr != null) RunCoroutine(FadeCo(sr, R.Range(30f, 60f), R.Range(0.5f, 2f)));
            }
        }
        // Matches the longest fade: a wait of up to 60 seconds plus up to 2 seconds of fading.
        Destroy(gameObject, 62f);
        var rm = RoomsManager.Find();
        if (rm is { IsTutorialRun: false } && rm.currentRoom != null)
        {
            float luck = (RunHero.Stats ?? rm.charStats)?.luck ?? 0f;
            // Luck works as a threshold for the draw: 0.25 passes a draw of 0.2 but not one of
            // 0.3.
            if (luck >= R.Value()) rm.currentRoom.SpawnCoin(false, transform.position, 1, 10, 10, true);
        }
    }

    private static IEnumerator FadeCo(SpriteRenderer sr, float after, float over)
    {
        yield return new WaitForSeconds(after);
        float t = 0f;
        // Read after the wait, because landing darkens the sprite in the meantime; a colour taken
        // earlier would make it jump brighter as the fade begins.
        var c0 = sr.color;
        while (t < over && sr != null)
        {
            t += Time.deltaTime;
            // The clamp makes the last step land exactly on white and fully transparent, even when
            // a long frame overshoots. Halfway, a channel of 0.4 has reached 0.7 and alpha has
            // halved.
            float k = Math.Clamp(t / over, 0f, 1f);
            sr.color = new Color(c0.r + (1 - c0.r) * k, c0.g + (1 - c0.g) * k, c0.b + (1 - c0.b) * k, c0.a * (1 - k));
            yield return null;
        }
    }
}

/// <summary>Credits a picked coin or gem to the player and shows "+N".</summary>
public sealed class CoinPickFloatingTextFeedback : Feedback
{
    public enum myEnum { Coins = 0, Gems = 1 }

    public myEnum coinType;
    public int Channel;
    public Vector2 Direction = Vector2.UnitY;
    public float Intensity = 1f;
    public float ForcedLifetime = 1f;
    public Color? TextColor;

    /// <summary>
    /// Takes the amount from the owner's ItemPicker; without one it credits 0 and still shows the
    /// text. Only coins advance the "gold" mission. The passed intensity is not used, and the
    /// passed position serves only when there is no owner.
    /// </summary>
    protected override void CustomPlay(Vector2 position, float intensity)
    {
        var picker = Owner?.GetComponent<ItemPicker>();
        int q = picker?.Quantity ?? 0;
        var game = RunGame.Current;
        if (coinType == myEnum.Gems) game.AddGems(q, true);
        else
        {
            game.AddCoins(q, true);
            game.ProceedDailyMission("gold", q);
        }
        FloatingTextSpawnEvent.Trigger(Channel, Owner?.transform.position ?? position, NumberText.Of(q, "+#,0"),
            Direction, Intensity, true, ForcedLifetime, TextColor);
    }
}

/// <summary>Makes an exploding chicken harmless to the hero when the hero's "noChickenDmg" stat is on.</summary>
public class CheckChickenExplode : Component
{
    public DamageOnTouch? dot;
    public int layerMask;

    /// <summary>
    /// Replaces the whole target mask, so layerMask has to name each layer that should still be
    /// hurt. The stat is read once, at start; a later change does not reach this object.
    /// </summary>
    protected override void Start()
    {
        if (dot != null && RunGame.Current.UpgradedStat("noChickenDmg") > 0f) dot.TargetLayerMask = layerMask;
    }
}

/// <summary>
/// Puts a short-lived effect away once its time is up, counted from when it came out: back to the run's pool when
/// it came from there, else destroyed.
/// </summary>
public sealed class Expiry : Component
{
    public float seconds = 1f;
    private float _at;

    /// <summary>
    /// Restarts the clock at each activation, so a pooled effect gets its full time again. Changing
    /// seconds while the effect is out does not move the current deadline.
    /// </summary>
    protected override void OnEnable() => _at = Time.time + seconds;

    protected override void LateUpdate()
    {
        if (Time.time < _at) return;
        // Switching the object off is enough to return it: PooledEnemy sees the deactivation and
        // releases it to its pool, provided it has no Health or that Health is dead. Destroying it
        // would lose the pooled copy.
        if (GetComponent<PooledEnemy>() != null) gameObject.SetActive(false);
        else Destroy(gameObject);
    }
}
