using System.Numerics;
using Dustfall.Engine;

namespace Dustfall.Game.Run;

/// <summary>The target marker on objective targets and spawned enemies; the world marker follows it while lit.</summary>
public class IAmTarget : Component
{
    public List<GameObject> enableWhenLit = new();
    public List<GameObject> disableWhenLit = new();
    public bool isTarget;
    public Vector2 targetOffcet;
    public bool wasATarget;
}
