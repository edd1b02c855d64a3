/*
 * Marks an object as the current target by pointing the marker at it on every update while
 * isTarget is set. Other code only flips the flag; Step notices the change through wasATarget.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Triggers;

/// <summary>The target marker on objective targets and spawned enemies; the world marker follows it while lit.</summary>
public class IAmTarget : Component
{
    public List<GameObject> enableWhenLit = new();
    public List<GameObject> disableWhenLit = new();
    public bool isTarget;
    public Vector2 targetOffcet;
    public bool wasATarget;
    public CustomLevel? _level;

    /// <summary>Where the marker goes; replaceable for tests.</summary>
    public Action<Vector2>? pointMarker;

    protected override void Update() => Step();

    protected override void OnReuse()
    {
        isTarget = wasATarget = false;
        _level = null;
    }

    public void Step()
    {
        // Clearing wasATarget re-arms the switch below, so the next lighting runs the two lists
        // again.
        if (!isTarget)
        {
            wasATarget = false;
            return;
        }
        var p = transform.position + targetOffcet;
        if (pointMarker is not null) pointMarker(p);
        else RunHero.Shader?.OnTargetChange(p.X, p.Y, 0);
        // The marker moves every step, but the lists are switched just on the first lit one.
        if (wasATarget) return;
        wasATarget = true;
        foreach (var g in enableWhenLit)
            if (g != null) g.SetActive(true);
        foreach (var g in disableWhenLit)
            if (g != null) g.SetActive(false);
    }

    public void NotATargetNoMore() => isTarget = false;
}
