using Dustfall.Engine;

namespace Dustfall.Game.Run;

/// <summary>The controller of one room of a run.</summary>
public partial class CustomLevel : Component
{
    public int zoneNumber;
    public string zoneDescription = "";
    public bool isBossLevel;
    public int height = 27;
    public bool isRunLevel;
    public bool allowSpawnChickensAtStart = true;
    public int zombiesLeft;
}
