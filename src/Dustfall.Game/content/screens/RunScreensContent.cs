/*
 * Creates the RunScreens object and returns the component that drives the run's screens.
 */
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content;

public static class RunScreensContent
{
    public static RunScreens Build(Scene scene, RoomsManager rooms)
    {
        var go = new GameObject("RunScreens");
        return go.AddComponent<RunScreens>();
    }
}
