using Dustfall.Engine;

namespace Dustfall.Game.Run;

// Stand-ins for the hero and ending parts of the run, so the rooms build on their own.
// Their owners replace each one (delete it here when the real class lands).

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

/// <summary>Adds the hero and its HUD to the run scene (stand-in for the hero part).</summary>
public static class HeroSetup
{
    public static void Build(Scene scene, RoomsManager rooms) =>
        Dustfall.Game.Content.Run.RunStandInHero.Build(rooms, rooms.initSpawn?.position ?? new System.Numerics.Vector2(0, 2.5f));
}
