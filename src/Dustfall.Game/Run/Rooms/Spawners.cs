using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Run.Rooms;

/// <summary>A spawn point: what to spawn there and how likely.</summary>
public class WhatToSpawn : Component
{
    public string idToSpawn = "any";
    public float spawnChance = 1f;
}

/// <summary>The elite aura holder of an enemy template.</summary>
public class EnemyAdditions : Component
{
    public GameObject? bossEnemyEffect;

    public void EnableEffects(bool enable)
    {
        if (bossEnemyEffect != null) bossEnemyEffect.SetActive(enable);
    }
}

/// <summary>
/// A timed spawner of a room (or on an enemy template): spawns a random enemy of its list near itself every
/// interval while the hero is close enough, with an optional cap and a slower rate after it.
/// </summary>
public class ConstantSpawner : Component
{
    public readonly SpawnerTimer timer = new();
    public string[] possibleEnemies = Array.Empty<string>();
    public float distanceToPlayer = 10f;
    public CircleCollider2D? offsetPositionCollider;
    public float offsetRadius;
    public CustomLevel? level;

    public float spawnRate { get => timer.spawnRate; set => timer.spawnRate = value; }
    public int maxSpawnNumber { get => timer.maxSpawnNumber; set => timer.maxSpawnNumber = value; }
    public float spawnAfterWithRate { get => timer.spawnAfterWithRate; set => timer.spawnAfterWithRate = value; }
    public bool spawning => timer.spawning;
    public int _spawnedNumber => timer._spawnedNumber;

    /// <summary>The hero's position for the distance check; replaceable for tests.</summary>
    public Func<Vector2?> heroPosition = () => RunHero.Character is { } c ? c.transform.position : null;
    public Func<bool> canSpawn = () => !RunGame.Current.Paused && !RunHero.IsDead && RunHero.Character != null;

    public void Init(CustomLevel room)
    {
        level = room;
        timer.Init();
    }

    public void StartSpawn() => timer.Start(Rand.Source);

    public void StartSpawn(CustomLevel room)
    {
        Init(room);
        StartSpawn();
    }

    public void StopSpawn() => timer.Stop();

    protected override void Update()
    {
        if (timer.Tick(Time.deltaTime, Rand.Source)) Spawn();
    }

    public void Spawn()
    {
        if (level == null || !canSpawn()) return;
        if (heroPosition() is not { } hero || Vector2.Distance(transform.position, hero) > distanceToPlayer) return;
        level.OnStartSpawnCheck(10f);
        if (!timer.CountSpawn(Rand.Source)) return;
        if (possibleEnemies.Length == 0) return;
        float ox, oy, r;
        if (offsetPositionCollider != null)
        {
            ox = offsetPositionCollider.offset.X;
            oy = offsetPositionCollider.offset.Y;
            r = offsetPositionCollider.radius;
        }
        else
        {
            ox = oy = r = offsetRadius;
        }
        var R = Rand.Source;
        var at = transform.position + new Vector2(ox + R.Range(-r, r), oy + R.Range(-r, r));
        level.SpawnEnemy(possibleEnemies[R.Range(0, possibleEnemies.Length)], at, true, true, true);
    }
}

/// <summary>Spawns a random enemy of its list at itself when its template's animation asks.</summary>
public class SpawnEnemy : Component
{
    public string[] possibleEnemies = Array.Empty<string>();
    public CustomLevel? level;

    public void Init(CustomLevel room) => level = room;

    public void Spawn()
    {
        if (level == null || RunGame.Current.Paused || RunHero.IsDead || possibleEnemies.Length == 0) return;
        level.SpawnEnemy(possibleEnemies[Rand.Range(0, possibleEnemies.Length)], transform.position, true, true, true);
    }
}

/// <summary>
/// The look of an enemy: its model sprite and the appear animation (rises out of the ground with its
/// collider off, then fights).
/// </summary>
public class EnemyLook : Component
{
    public SpriteRenderer? model;
    public Collider2D? body;
    public float appearSeconds = 0.6f;
    public bool appearing;

    private Vector2 _modelScale = Vector2.One;
    private Sprite? _modelSprite;

    protected override void Awake()
    {
        if (model == null) return;
        _modelScale = model.transform.localScale;
        _modelSprite = model.sprite;
    }

    protected override void OnReuse()
    {
        appearing = false;
        _phase = AppearPhase.None;
        if (body != null) body.enabled = true;
        if (model != null)
        {
            model.enabled = true;
            model.transform.localScale = _modelScale;
            model.sprite = _modelSprite;
        }
    }

    // the rise runs in the update, not a routine: an enemy appearing makes nothing new
    private enum AppearPhase { None, Hidden, Rising }
    private AppearPhase _phase;
    private int _hiddenFrame;
    private float _t0;
    private Vector2 _baseScale;

    public void Appear()
    {
        if (body != null) body.enabled = false;
        if (model != null) model.enabled = false;
        appearing = true;
        _phase = AppearPhase.Hidden;
        _hiddenFrame = Time.frameCount;
        _t0 = Time.time;
    }

    protected override void OnDisable()
    {
        // put away mid-rise (a room going, a death): the rise does not carry on when it comes back
        _phase = AppearPhase.None;
    }

    protected override void Update()
    {
        if (_phase == AppearPhase.None) return;
        // hidden for the frame it appeared in, then rising from the time of that frame
        if (_phase == AppearPhase.Hidden)
        {
            if (Time.frameCount == _hiddenFrame) return;
            _phase = AppearPhase.Rising;
            if (model != null) model.enabled = true;
            _baseScale = model?.transform.localScale ?? Vector2.One;
        }
        if (Time.time - _t0 < appearSeconds)
        {
            float k = (Time.time - _t0) / appearSeconds;
            if (model != null) model.transform.localScale = new Vector2(_baseScale.X, _baseScale.Y * (0.2f + 0.8f * k));
            return;
        }
        if (model != null) model.transform.localScale = _baseScale;
        if (body != null) body.enabled = true;
        appearing = false;
        _phase = AppearPhase.None;
    }
}
