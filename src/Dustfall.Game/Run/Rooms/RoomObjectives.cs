using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>What a room's objective list asks of its room.</summary>
public interface IObjectiveHost
{
    int ZombiesLeft { get; set; }
    bool IsTutorialRun { get; }
    void AddObjectiveRow(string id);
    void UpdateObjectiveRow(string id, bool completed, string numTxt);
    void PlaySound(string id);
    /// <summary>The horse target of the next room when that room is a ride room, else nothing.</summary>
    IAmTarget? NextRideTarget();
    void ActivateHorseOnNextLevel(bool activateTarget);
    void ChangeTargetToNextRoom();
    void ResetColorProfile();
    void SetHiddenWalls(bool active);
    void StopDelayedMarker();
    void HideMarker();
    void PointMarkerAt(IAmTarget target);
    void ProceedDailyMission(string id, int num);
    void LevelComplete();
    void TutorialKillChestComplete();
    void TutorialFindChestComplete();
}

/// <summary>
/// A room's objectives: adding, counting down, completing and re-pointing them, and deciding whether the
/// room is done (walls open, marker to the next room).
/// </summary>
public sealed class RoomObjectives
{
    public const string Win = "win";
    private readonly IObjectiveHost _host;

    public List<LevelObjective> list;

    public RoomObjectives(IObjectiveHost host, List<LevelObjective>? objectives = null)
    {
        _host = host;
        list = objectives ?? new List<LevelObjective>();
    }

    /// <summary>Objectives kept ahead besides those a room's triggers name (the horse's, a tutorial's steps).</summary>
    public const int SpareMissions = 2;

    // objectives made with the room for those added in play, so an added mission makes nothing
    private readonly Stack<LevelObjective> _spare = new();

    /// <summary>Keeps room for <paramref name="missions"/> objectives added in play: made now, taken as they are added.</summary>
    public void Reserve(int missions)
    {
        while (_spare.Count < missions) _spare.Push(new LevelObjective(""));
        list.Capacity = Math.Max(list.Capacity, list.Count + missions);
    }

    private static bool CountsPerStep(string id) => id is "destroySpawnTower" or "destroyCrypts";
    private static bool NeverKeepsClosed(string id) => id is "tutorialFinish0" or "tutorialFinish" or "tutorialFinishAfter";

    /// <summary>A target counts only while its object lives.</summary>
    private static IAmTarget? Alive(IAmTarget? t) => t == null ? null : t;

    public void AddMission(string id, IAmTarget? target, int num)
    {
        if (id == Win)
        {
            _host.LevelComplete();
            if (Alive(target) is { } t) _host.PointMarkerAt(t);
            return;
        }
        _host.AddObjectiveRow(id);
        var o = _spare.Count > 0 ? _spare.Pop() : new LevelObjective(id);
        o.id = id;
        o.target = target;
        o.finished = false;
        o.numberOfObjectives = num != 0 ? num : 1;
        list.Add(o);
        CheckObjectives();
    }

    public bool ObjectiveProgress(string id, bool playSound)
    {
        if (list.Count == 0) return false;
        bool any = false;
        if (id == "killAll")
        {
            bool stillEnemies = false;
            // completing may add objectives; walk the list as it was
            int n = list.Count;
            for (int i = 0; i < n; i++)
            {
                var o = list[i];
                if (o.finished || o.id != "killAll") continue;
                any = true;
                if (playSound) _host.PlaySound("missionProgress");
                _host.UpdateObjectiveRow("killAll", false, NumberText.Of(_host.ZombiesLeft));
                if (_host.ZombiesLeft <= 0)
                {
                    _host.ZombiesLeft = 0;
                    CompleteMission("killAll");
                }
                else stillEnemies = true;
            }
            if (stillEnemies) CheckObjectives();
            return any;
        }
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var o = list[i];
            if (o.finished || o.id != id) continue;
            any = true;
            if (playSound) _host.PlaySound("missionProgress");
            o.numberOfObjectives = Math.Max(0, o.numberOfObjectives - 1);
            _host.UpdateObjectiveRow(id, false, NumberText.Of(o.numberOfObjectives));
            if (CountsPerStep(id)) _host.ProceedDailyMission(id, 1);
            if (o.numberOfObjectives <= 0) CompleteMission(id);
        }
        return any;
    }

    public void CompleteMission(string id)
    {
        LevelObjective? o = null;
        foreach (var x in list)
            if (!x.finished && x.id == id) { o = x; break; }
        if (o is null) return;
        _host.UpdateObjectiveRow(id, true, "");
        o.finished = true;
        if (!string.IsNullOrEmpty(o.customColorProfile)) _host.ResetColorProfile();
        if (Alive(o.target) is { } t)
        {
            t.isTarget = false;
            _host.HideMarker();
        }
        if (id == "tutorialKillChest") _host.TutorialKillChestComplete();
        else if (id == "findChest" && _host.IsTutorialRun) _host.TutorialFindChestComplete();
        foreach (var other in list)
            if (!other.finished && Alive(other.target) is { } ot) ot.isTarget = true;
        if (!CountsPerStep(id)) _host.ProceedDailyMission(id, 1);
        CheckObjectives();
    }

    /// <summary>True when no open objective keeps the room closed (an empty list is done).</summary>
    public bool IsDone
    {
        get
        {
            foreach (var o in list)
                if (!o.finished && !NeverKeepsClosed(o.id)) return false;
            return true;
        }
    }

    public void CheckObjectives()
    {
        bool hasHorse = false, lit = false;
        foreach (var o in list)
        {
            if (o.id == "findHorse") hasHorse = true;
            if (!o.finished && Alive(o.target) is { isTarget: true }) lit = true;
        }
        bool done = IsDone;
        if (!hasHorse && done && _host.NextRideTarget() is { } horse)
        {
            _host.ActivateHorseOnNextLevel(true);
            AddMission("findHorse", horse, 0);
            return;
        }
        _host.SetHiddenWalls(!done);
        _host.StopDelayedMarker();
        if (done) _host.ChangeTargetToNextRoom();
        else if (!lit) _host.HideMarker();
    }

    public void UpdateMissionTarget(string id, IAmTarget? target)
    {
        foreach (var o in list)
        {
            if (o.finished || o.id != id) continue;
            if (Alive(o.target) is { } old) old.isTarget = false;
            o.target = target;
            if (Alive(target) is { } t) t.isTarget = true;
        }
    }

    /// <summary>Rewrites the first objective in place (the room entry's count overrides).</summary>
    public void RewriteFirst(string id, int count)
    {
        if (list.Count == 0) return;
        var o = list[0];
        o.id = id;
        o.target = null;
        o.numberOfObjectives = count;
    }
}
