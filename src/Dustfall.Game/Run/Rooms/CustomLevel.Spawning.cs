/*
 * Fills a room with creatures: one routine builds and wires a single enemy, and two others decide
 * where and how many to ask it for. The room's start sequence runs the start points first, then
 * starts the constant spawners, then adds chickens where the room allows them. Counted spawns
 * raise the `zombiesLeft` total that enemy deaths later lower. Chances and picks made here draw
 * from the shared random source, so reordering the draws changes what a given sequence of numbers
 * produces.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Rooms;

public partial class CustomLevel
{
    private static IRandomSource R => Rand.Source;

    /// <summary>Creates one enemy (or chicken) of an id in this room, counts it and rolls it as an elite.</summary>
    public GameObject? SpawnEnemy(string enemyId, Vector2 position, bool animateAppear, bool countAsEnemy, bool canBeElite)
    {
        var template = roomsManager?.ReturnEnemyById(enemyId);
        // A room without a manager ends up here as well as an unknown id. Returning before the
        // count is raised keeps `zombiesLeft` free of an enemy that never appeared.
        if (template is null)
        {
            Log.Warn($"Rooms: no enemy template for '{enemyId}'; nothing spawned.");
            return null;
        }
        // The creature must be a child of the room, because `KeepCreaturesInside` finds strays by
        // walking the room's children.
        var go = roomsManager is { } manager ? manager.Spawn(template, transform, position) : template.Instantiate(transform, position, 0f);
        var character = go.GetComponent<Character>();
        if (character?.FindAbility<CharacterMovement>() is { } move) move.ContextSpeedMultiplier = SpawnRules.SpeedJitter(R);

        if (RunHero.Character is { } hero) go.GetComponentInChildren<ApplyMaterial>(true)?.Init(hero);

        if (countAsEnemy)
        {
            // Raised before the objective call below, since objectives can read this count through
            // `IObjectiveHost.ZombiesLeft`.
            zombiesLeft++;
            roomsManager?.zoneInfoUi?.UpdateAliveNumber(zombiesLeft);
            ObjectiveProgress("killAll", false);
        }

        if (go.GetComponent<SpawnEnemy>() is { } spawner) spawner.Init(this);
        if (go.GetComponent<ConstantSpawner>() is { } cs) cs.Init(this);
        // The start sequence looks for this component on the room's first counted enemy when an
        // objective wants to focus on its target.
        if (go.GetComponent<IAmTarget>() is null) go.AddComponent<IAmTarget>();
        if (countAsEnemy && newZombieOnThisLevel == null && character != null) newZombieOnThisLevel = character;
        var exp = go.GetComponent<AddExp>();
        if (exp != null) exp.level = this;
        var additions = go.GetComponent<EnemyAdditions>();
        if (additions != null)
        {
            additions.EnableEffects(false);
            // A template already marked elite shows its effects here, whatever the roll further
            // down gives.
            if (exp is { isEliteMob: true }) additions.EnableEffects(true);
        }

        var health = go.GetComponent<Health>();
        var rm = roomsManager;
        if (health != null && rm is { challengeModeSelected: true, challenge_doubleZombiesHp: true })
        {
            health.InitialHealth = SpawnRules.Health(health.InitialHealth, true, false);
            health.MaximumHealth = health.InitialHealth;
            health.SetHealth(health.MaximumHealth);
        }

        if (animateAppear)
        {
            go.GetComponent<EnemyLook>()?.Appear();
            PlaySound("zombieAppear");
            if (R.Value() > 0.91f) rm?.PlaySoundWithDelay("zombieCry", 1f);
        }
        else
        {
            // the brain's timed decisions would fire at once; the framework keeps that clock to itself, so
            // the enemy templates keep their first decisions short instead
            bool elite = SpawnRules.RollElite(canBeElite, R, TutorialRun, isBossLevel, Game.BestScore(1));
            // Only spawns that skip the appear animation reach this roll, so an animated one is
            // not promoted here even when `canBeElite` is true. The elite health starts from
            // `InitialHealth` as the challenge step above left it, so the two changes stack.
            if (elite)
            {
                go.transform.localScale = new Vector2(1.2f, 1.2f);
                additions?.EnableEffects(true);
                if (exp != null) exp.isEliteMob = true;
                if (health != null)
                {
                    health.InitialHealth = SpawnRules.Health(health.InitialHealth, false, true);
                    health.MaximumHealth = health.InitialHealth;
                    health.SetHealth(health.MaximumHealth);
                    health.UpdateHealthBar(true);
                }
            }
        }
        return go;
    }

    /// <summary>Spawns at every point whose chance comes up, in point order; what came out is added to <paramref name="spawned"/>.</summary>
    public void SpawnEnemies(WhatToSpawn[] spawnPoints, bool animateAppear, List<GameObject>? spawned = null)
    {
        foreach (var p in spawnPoints)
        {
            if (p == null) continue;
            if (!SpawnRules.PointSpawns(p.spawnChance, R)) continue;
            var go = SpawnEnemy(p.idToSpawn, p.transform.position, animateAppear, true, true);
            if (go != null) spawned?.Add(go);
        }
    }

    /// <summary>
    /// Chickens are spawned uncounted, so they neither raise `zombiesLeft` nor touch the "killAll"
    /// objective. The every-point pass adds to the random picks: with n = 2, three start points and
    /// one constant spawner, none null, six chickens are requested.
    /// </summary>
    public void SpawnChickens()
    {
        var (n, everyPoint) = SpawnRules.Chickens(R);
        if (Log.Enabled) Log.Info("SpawnChickens howMuchChickens=" + n);
        for (int i = 0; i < n; i++)
        {
            // Leaves only the random picks; constant spawners can still get their chickens below.
            if (onStartSpawnPoints.Length == 0) break;
            // Points are picked with repeats, and a null pick uses up its turn, so fewer than n
            // may appear.
            var p = onStartSpawnPoints[R.Range(0, onStartSpawnPoints.Length)];
            if (p != null) SpawnEnemy("chicken", p.transform.position, false, false, true);
        }
        if (!everyPoint) return;
        foreach (var p in onStartSpawnPoints)
            if (p != null) SpawnEnemy("chicken", p.transform.position, false, false, true);
        foreach (var s in constantSpawners)
            if (s != null) SpawnEnemy("chicken", s.transform.position, false, false, true);
    }
}
