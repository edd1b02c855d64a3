namespace Dustfall.Game.Run.Rooms;

/// <summary>A room objective: plain data owned by the room.</summary>
public sealed class LevelObjective
{
    public string id;
    public IAmTarget? target;
    public bool focusOnTargetOnShowObjective;
    public string customColorProfile = "";
    public int numberOfObjectives = 1;
    public bool finished;

    public LevelObjective(string id) => this.id = id;
}
