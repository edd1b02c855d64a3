using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Presentation;

/// <summary>Moves its sorting group to another sorting layer when told (bound in the scene).</summary>
public class MoveToSortingLayer : Component
{
    public string layerName = "Foreground";

    public void DoMove()
    {
        var group = GetComponent<SortingGroup>();
        if (group is null)
        {
            Log.Warn($"MoveToSortingLayer on {gameObject.name} has no sorting group.");
            return;
        }
        group.sortingLayerName = layerName;
    }
}
