namespace Dustfall.Framework.Managers;

using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;

/// <summary>
/// The level's manager: finds or spawns the players, answers a player's death (or loss of ammunition) by showing
/// the death (or no-ammo) screen after <see cref="DelayBeforeDeathScreen"/>, and respawns players at the checkpoint.
/// </summary>
public class LevelManager : SceneSingleton<LevelManager>, IEventListener<GameplayEvent>
{
    /// <summary>Templates of players to spawn at start; when empty, the scene's player characters are used.</summary>
    public List<Template> PlayerPrefabs = new();

    public readonly List<Character> Players = new();

    public Vector2 InitialSpawnPoint;
    public Vector2? CurrentCheckpoint;

    /// <summary>Seconds (scaled) between a player's death and the death screen.</summary>
    public float DelayBeforeDeathScreen = 1f;

    /// <summary>When set, a death revives at once after the delay instead of showing the death screen.</summary>
    public bool CanInstaRevive;

    public Character? FirstPlayer => Players.Count > 0 && !Players[0].IsDestroyed ? Players[0] : null;

    public bool DeathRoutineRunning { get; private set; }

    private Coroutine? _deathRoutine;

    protected override void Start()
    {
        // the game-wide manager answers pause requests; make sure there is one
        _ = TopDownGameManager.Instance;
        StartInitializationRoutine();
    }

    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    /// <summary>Runs the level's initialisation again (the players, the start event).</summary>
    public void StartInitializationRoutine() => StartCoroutine(InitializationRoutine());

    protected virtual IEnumerator InitializationRoutine()
    {
        Players.Clear();
        if (PlayerPrefabs.Count > 0)
        {
            foreach (var t in PlayerPrefabs)
            {
                var go = t.Instantiate(null, InitialSpawnPoint, null);
                var c = go.GetComponent<Character>();
                if (c is not null) Players.Add(c);
            }
        }
        else
        {
            foreach (var c in FindObjectsOfType<Character>())
                if (c.CharacterType == Character.CharacterTypes.Player) Players.Add(c);
        }
        GameplayEvent.Trigger(GameplayEventType.SpawnComplete, FirstPlayer);
        GameplayEvent.Trigger(GameplayEventType.LevelStart, null);
        yield break;
    }

    public virtual void PlayerDead(Character? character)
    {
        if (Players.Count <= 1) StartDeathRoutine(noAmmo: false);
    }

    public virtual void PlayerNoAmmo(Character? character)
    {
        if (Players.Count <= 1) StartDeathRoutine(noAmmo: true);
    }

    private void StartDeathRoutine(bool noAmmo)
    {
        if (_deathRoutine is { IsRunning: true }) StopCoroutine(_deathRoutine);
        _deathRoutine = StartCoroutine(PlayerDeadCo(noAmmo));
    }

    /// <summary>After the delay: the instant revive when allowed, else the death screen (or the no-ammo screen).</summary>
    protected virtual IEnumerator PlayerDeadCo(bool noAmmo)
    {
        DeathRoutineRunning = true;
        yield return new WaitForSeconds(DelayBeforeDeathScreen);
        DeathRoutineRunning = false;
        if (CanInstaRevive) RaiseRevive();
        else if (noAmmo) GUIManager.TryGetInstance()?.SetNoAmmoScreen(true);
        else GUIManager.TryGetInstance()?.SetDeathScreen(true);
    }

    private static void RaiseRevive()
    {
        GameplayEvent.Trigger(GameplayEventType.UnPause, null);
        GameplayEvent.Trigger(GameplayEventType.Revive, null);
    }

    public void SetCurrentCheckpoint(Vector2 point) => CurrentCheckpoint = point;

    /// <summary>Revives every player where it fell and hides the death screens.</summary>
    public virtual void Revive()
    {
        foreach (var p in Players)
            if (!p.IsDestroyed) p.CharacterHealth?.Revive();
        var gui = GUIManager.TryGetInstance();
        gui?.SetDeathScreen(false);
        gui?.SetNoAmmoScreen(false);
    }

    /// <summary>Brings every player back at the checkpoint (or the spawn point).</summary>
    public virtual void Respawn()
    {
        var at = CurrentCheckpoint ?? InitialSpawnPoint;
        foreach (var p in Players)
            if (!p.IsDestroyed) p.RespawnAt(at, Character.FacingDirections.East);
        var gui = GUIManager.TryGetInstance();
        gui?.SetDeathScreen(false);
        gui?.SetNoAmmoScreen(false);
        GameplayEvent.Trigger(GameplayEventType.RespawnComplete, FirstPlayer);
    }

    /// <summary>Leaves for another scene through the loading scene.</summary>
    public virtual void GotoLevel(string levelName) => SceneLoader.Load(levelName);

    public void OnEvent(GameplayEvent e)
    {
        switch (e.EventType)
        {
            case GameplayEventType.PlayerDeath: PlayerDead(e.OriginCharacter); break;
            case GameplayEventType.NoAmmo: PlayerNoAmmo(e.OriginCharacter); break;
            case GameplayEventType.RespawnStarted: Respawn(); break;
        }
    }
}
