/*
 * Supplies the test doubles and builders that the room tests share. ScriptedRandom makes draws
 * predictable, and RecordingHost takes the place of a room so that RoomObjectives can be tested
 * through the calls it makes. RoomsFixtures creates the engine host that game objects need and the
 * plain templates that fill a manager's slots.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

/// <summary>A random source that answers from scripts, then a fallback.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    /// <summary>
    /// Used up in order by Value and by the float Range alike, so a script must count the draws of
    /// both.
    /// </summary>
    public readonly Queue<float> values = new();
    public readonly Queue<int> ints = new();
    /// <summary>
    /// With the queue empty, 0.5 makes a float range answer its midpoint: Range(2, 6) gives 2 + 4 *
    /// 0.5 = 4.
    /// </summary>
    public float fallback = 0.5f;

    public ScriptedRandom(params float[] v)
    {
        foreach (var x in v) values.Enqueue(x);
    }

    public float Value() => values.Count > 0 ? values.Dequeue() : fallback;
    /// <summary>
    /// A queued integer is returned as it stands, without being held to the bounds. With none
    /// queued the lower bound is the answer, so Range(3, 8) gives 3.
    /// </summary>
    public int Range(int minInclusive, int maxExclusive) =>
        ints.Count > 0 ? ints.Dequeue() : maxExclusive <= minInclusive ? minInclusive : minInclusive;
    public float Range(float min, float max) => min + (max - min) * Value();
}

/// <summary>Records what an objective list asks of its room.</summary>
public sealed class RecordingHost : IObjectiveHost
{
    public int ZombiesLeft { get; set; }
    public bool IsTutorialRun { get; set; }
    public IAmTarget? rideTarget;
    /// <summary>
    /// Stays null until the walls are first set, which lets a test tell "never asked" from
    /// "opened".
    /// </summary>
    public bool? walls;
    /// <summary>
    /// Tests compare these strings literally, so the wording of the entries below is part of the
    /// contract.
    /// </summary>
    public readonly List<string> calls = new();
    public readonly Dictionary<string, int> daily = new();

    public void AddObjectiveRow(string id) => calls.Add("row+" + id);
    /// <summary>
    /// A completed row drops its number text: it is logged as "done killX", an open one as "killX="
    /// and the text.
    /// </summary>
    public void UpdateObjectiveRow(string id, bool completed, string numTxt) => calls.Add(completed ? "done " + id : id + "=" + numTxt);
    public void PlaySound(string id) => calls.Add("sound " + id);
    public IAmTarget? NextRideTarget() => rideTarget;
    public void ActivateHorseOnNextLevel(bool activateTarget) => calls.Add("horse " + activateTarget);
    public void ChangeTargetToNextRoom() => calls.Add("marker next");
    public void ResetColorProfile() => calls.Add("profile reset");
    public void SetHiddenWalls(bool active) => walls = active;
    public void StopDelayedMarker() { }
    public void HideMarker() => calls.Add("marker hidden");
    /// <summary>
    /// Logs only that a target was marked, not which one.
    /// </summary>
    public void PointMarkerAt(IAmTarget target) => calls.Add("marker at target");
    /// <summary>
    /// Adds up the amounts for each id from zero, so three steps of 1 read as 3.
    /// </summary>
    public void ProceedDailyMission(string id, int num) => daily[id] = daily.GetValueOrDefault(id) + num;
    public void LevelComplete() => calls.Add("LevelComplete");
    public void TutorialKillChestComplete() => calls.Add("tutorial kill chest");
    public void TutorialFindChestComplete() => calls.Add("tutorial find chest");
}

public static class RoomsFixtures
{
    /// <summary>A fresh test host in an empty scene (it leaves the log alone and makes no data folder, so it needs no disposing).</summary>
    public static EngineHost Host() => new TestHost(seed: 11, captureLog: false).LoadEmptyScene().Host;

    /// <summary>A bare room template of a given height.</summary>
    public static Template Room(string name, int height = 27, bool boss = false, bool ride = false) => new(name, go =>
    {
        // The template holds nothing but this component. The default height of 27 is what puts the
        // second room of a run at Y 27.
        var l = go.AddComponent<CustomLevel>();
        l.height = height;
        l.isBossLevel = boss;
        l.isRunLevel = ride;
    });
}
