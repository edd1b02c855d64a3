using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Triggers;

/// <summary>A touch trigger of a room: the hero reaching it adds, completes or counts down an objective.</summary>
public class ObjectiveTouchTrigger : Component, IAddsObjectives
{
    public void ObjectivesAdded(List<string> into)
    {
        if (mode == Mode.Add) into.Add(objectiveId);
        into.Add(thenAdd);
    }

    public enum Mode { Add = 0, Complete = 1, Progress = 2 }

    public Mode mode = Mode.Complete;
    public string objectiveId = "";
    public GameObject? hideOnTouch;
    public GameObject? showOnTouch;
    public int coinsOnTouch;
    /// <summary>Acts only once the room's objectives are done (the episode's win waits for the last room to be cleared).</summary>
    public bool whenRoomDone;
    /// <summary>An objective added once this touch has completed its own ("win" ends the run at this room).</summary>
    public string thenAdd = "";
    public bool used;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (TriggerKit.IsHero(other)) Touch();
    }

    // a hero already standing on it when it can act (its objective opens, or the room is done) touches it then
    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!used && TriggerKit.IsHero(other)) Touch();
    }

    private CustomLevel? _room;

    public void Touch()
    {
        if (used) return;
        var room = _room ??= GetComponentInParent<CustomLevel>();
        if (room == null) return;
        // a touch that completes waits for its objective to be open
        if (mode == Mode.Complete && !IsOpen(room, objectiveId)) return;
        if (whenRoomDone && (!room.startSequenceDone || !room.Objectives.IsDone)) return;
        used = true;
        switch (mode)
        {
            case Mode.Add: room.AddMission(objectiveId, null, 0); break;
            case Mode.Complete: room.CompleteMission(objectiveId); break;
            case Mode.Progress: room.ObjectiveProgress(objectiveId, true); break;
        }
        if (thenAdd.Length > 0) room.AddMission(thenAdd, null, 0);
        TriggerKit.SetActive(hideOnTouch, false);
        TriggerKit.SetActive(showOnTouch, true);
        if (coinsOnTouch > 0) room.SpawnCoins(false, transform.position + new Vector2(0, 0.6f), coinsOnTouch, 10, 10, true, 0.12f);
        var box = GetComponent<Collider2D>();
        if (box != null) box.enabled = false;
    }

    private static bool IsOpen(CustomLevel room, string id)
    {
        foreach (var o in room.levelObjectives)
            if (!o.finished && o.id == id) return true;
        return false;
    }
}
