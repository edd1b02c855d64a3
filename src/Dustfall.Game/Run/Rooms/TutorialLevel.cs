using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>
/// The scripted tutorial part of a tutorial room. The tutorial run is built separately; until then this
/// component only logs what the room asks of it.
/// </summary>
public class TutorialLevel : Component
{
    public virtual void Init(int zoneNumber) => Log.Info("TutorialLevel.Init " + zoneNumber);
    public virtual void Disable() { }
    public virtual void TutorialKillChestComplete() => Log.Info("TutorialKillChestComplete");
    public virtual void TutorialFindChestComplete() => Log.Info("TutorialFindChestComplete");
}
