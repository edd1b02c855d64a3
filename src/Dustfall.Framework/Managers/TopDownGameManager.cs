namespace Dustfall.Framework.Managers;

using Dustfall.Engine;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;

/// <summary>
/// The framework's game-wide state: pause (time scale 0), lives and points, and the entry point to use in the
/// next scene. Kept across scene loads. Named so it stands beside the game's own game manager.
/// </summary>
public class TopDownGameManager : PersistentSingleton<TopDownGameManager>, IEventListener<GameplayEvent>
{
    public int MaximumLives;
    public int CurrentLives;
    public int Points { get; private set; }
    public bool Paused { get; private set; }

    /// <summary>Where the player enters the next scene.</summary>
    public (string SceneName, int EntryIndex, int Facing)? PointOfEntry { get; private set; }

    private float _timeScaleBeforePause = 1f;

    protected override void InitializeSingleton() => CurrentLives = MaximumLives;

    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    public void AddPoints(int points)
    {
        Points += points;
        GUIManager.TryGetInstance()?.RefreshPoints();
    }

    public void SetPoints(int points)
    {
        Points = points;
        GUIManager.TryGetInstance()?.RefreshPoints();
    }

    public void LoseLife() => CurrentLives = Math.Max(0, CurrentLives - 1);
    public void GainLives(int lives) => CurrentLives = Math.Min(MaximumLives, CurrentLives + lives);

    /// <summary>Stops time and shows the pause screen (unless <paramref name="withMenu"/> is false).</summary>
    public virtual void Pause(bool withMenu = true)
    {
        if (!Paused)
        {
            _timeScaleBeforePause = Time.timeScale > 0f ? Time.timeScale : 1f;
            Time.timeScale = 0f;
            Paused = true;
        }
        if (withMenu) GUIManager.TryGetInstance()?.SetPauseScreen(true);
    }

    public virtual void UnPause()
    {
        if (Paused) Time.timeScale = _timeScaleBeforePause;
        Paused = false;
        GUIManager.TryGetInstance()?.SetPauseScreen(false);
    }

    public void TogglePause()
    {
        if (Paused) UnPause();
        else Pause();
    }

    public void StorePointsOfEntry(string sceneName, int entryIndex, int facing) => PointOfEntry = (sceneName, entryIndex, facing);
    public void ClearPointOfEntry() => PointOfEntry = null;

    public void OnEvent(GameplayEvent e)
    {
        switch (e.EventType)
        {
            case GameplayEventType.Pause: Pause(); break;
            case GameplayEventType.PauseNoMenu: Pause(false); break;
            case GameplayEventType.UnPause: UnPause(); break;
            case GameplayEventType.TogglePause: TogglePause(); break;
        }
    }
}
