using Dustfall.Engine;

namespace Dustfall.Game.Run;

// Stand-ins for the hero and ending parts of the run, so the rooms build on their own.
// Their owners replace each one (delete it here when the real class lands).

/// <summary>The hero's world shader driver (stand-in).</summary>
public class MoveMatherialCoords : Component
{
    public virtual void OnTargetChange(float x, float y, float z) { }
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
