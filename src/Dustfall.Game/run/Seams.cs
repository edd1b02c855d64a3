using Dustfall.Engine;

namespace Dustfall.Game.Run;

// Stand-ins for the hero and ending parts of the run, so the rooms build on their own.
// Their owners replace each one (delete it here when the real class lands).

/// <summary>Short notices (stand-in).</summary>
public class InfoTextUi : Component
{
    public virtual void ShowText(string id, bool lowPriority) { }
}

/// <summary>Results screen (stand-in).</summary>
public class EndingScreenUi : Component { }

/// <summary>Episode intro splash (stand-in).</summary>
public class PregameUi : Component
{
    public virtual void Setup(int episode) { }
}

/// <summary>The hero's world shader driver (stand-in).</summary>
public class MoveMatherialCoords : Component
{
    /// <summary>Where the world marker points; zero hides it.</summary>
    public System.Numerics.Vector2 target;
    public virtual void OnTargetChange(float x, float y, float z) => target = new System.Numerics.Vector2(x, y);
    public virtual void OnSightFireChange(float value) { }
    public virtual void SetRandomFog() { }
    public virtual void SetProfile(int profile) { }
    public virtual void AnimateColorProfile(string id, float delay, float speedFactor) { }
}

/// <summary>Sound by id (stand-in).</summary>
public class ZombieAudioPlayer : Component
{
    public virtual void PlaySfx(string id) { }
    public virtual void StopMusic() { }
    public virtual void PlayBackground(string id) { }
    public virtual void StopBackground() { }
}

public partial class RoomsManager
{
    // the end of the run (ending part): the win raised by "LevelComplete"
    public void OnLevelComplete()
    {
        if (endResult != EndResult.Playing) return;
        endResult = EndResult.Win;
        Log.Info("LevelComplete: the run is won");
    }
}

/// <summary>Adds the run's screens to the run scene (stand-in for the ending part).</summary>
public static class RunScreens
{
    public static void Build(Scene scene, RoomsManager rooms) { }
}
