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

public partial class RoomsManager
{
    // the end of the run (ending part): death, no ammunition and revive events
    public void OnEndingEvent(Dustfall.Framework.Events.GameplayEvent e) { }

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
