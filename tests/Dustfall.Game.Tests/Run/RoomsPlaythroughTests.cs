/*
 * Plays whole episodes with an automatic player and checks that each one can be won. Before every
 * frame the walker reads the current room, picks a point to head for and turns it into a movement
 * input, sidestepping when it makes no progress. It sends no fire input, so shooting is left to
 * the hero's own weapon ability. The test loads the run scene on a host, shields the hero, then
 * alternates one walker step with one frame until the LevelComplete event arrives or the frame
 * budget is spent.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Health;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

/// <summary>Walks a shielded hero through a run: to lit targets, at zombies, through the open gate.</summary>
public sealed class RoomsWalker : IEventListener<NamedGameEvent>
{
    /// <summary>
    /// Goes true on the win event and is not reset, so a walker serves a single run.
    /// </summary>
    public bool won;
    public readonly List<string> log = new();
    private Vector2 _lastPos;
    /// <summary>
    /// Both are in seconds: how long the hero has been blocked, and how much of the current
    /// sidestep is left.
    /// </summary>
    private float _stuck, _sidestep;
    private int _side = 1;
    /// <summary>
    /// Seconds since the weapon last had a target. Step updates it and Goal reads it.
    /// </summary>
    private float _noAim;
    private int _tries;

    /// <summary>
    /// Registering here means the walker hears only events raised after it is built, so it must
    /// exist before the run can be won.
    /// </summary>
    public RoomsWalker() => EventBus.Register<NamedGameEvent>(this);
    public void OnEvent(NamedGameEvent e)
    {
        if (e.EventName == "LevelComplete") won = true;
    }

    /// <summary>
    /// Returns the world point to walk to. The first case that matches wins, so the order of the
    /// checks is the priority: saloon exit, ammunition, objective targets, missions, walled fights,
    /// enemies, then the gate. It is more than a query, since it may also add ammunition to the
    /// bag.
    /// </summary>
    public Vector2 Goal(RoomsManager rm, Character hero)
    {
        var room = rm.currentRoom;
        var at = hero.transform.position;
        if (room == null) return at;
        // walked into a saloon on the way: back out through its doors, as a player who came in by mistake
        if (EngineObject.FindObjectOfType<Dustfall.Game.Run.Saloons.Saloon>() is { inside: true } saloon)
            return saloon.transform.position + new Vector2(0f, 9.6f);
        var origin = room.transform.position;
        // Both parts are needed: an objective list that already reads as done must not send the
        // hero to the gate before the start sequence has finished.
        var done = room.Objectives.IsDone && room.startSequenceDone;
        var main = Dustfall.Framework.Inventory.Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId);
        // the layouts are under test, not the ammunition balance: a low reserve is topped up
        if (main is not null && main.GetQuantity(MainGunAmmo.AmmoId) < 6) main.AddItem(MainGunAmmo.MainAmmo(), 30);
        // The top-up acts below 6 rounds, so 5 becomes 35 and skips this branch, while 6 to 11
        // rounds send the hero to the nearest box. A missing inventory counts as 0. With no box in
        // the room the later checks decide.
        if ((main?.GetQuantity(MainGunAmmo.AmmoId) ?? 0) < 12)
        {
            GameObject? box = null;
            float bd = float.MaxValue;
            foreach (var p in room.GetComponentsInChildren<Dustfall.Framework.Inventory.ItemPicker>())
                if (p.name == "AmmoBox" && Vector2.Distance(p.transform.position, at) < bd) { bd = Vector2.Distance(p.transform.position, at); box = p.gameObject; }
            if (box != null) return box.transform.position;
        }
        // things the objectives want reached
        foreach (var o in room.levelObjectives)
            if (!o.finished && o.target != null && o.target.isTarget && o.target.GetComponent<Character>() == null)
                return o.target.transform.position;
        foreach (var z in room.GetComponentsInChildren<ZavalTriggerZone>())
        {
            // At status 0 the zone itself is the goal. At 1 it is the first item still active, and
            // when none is left, or at another status, the search moves on to the next zone.
            if (z.state.missionFindStatus == 0) return z.transform.position;
            if (z.state.missionFindStatus == 1)
                foreach (var f in z.missionToFindGo)
                    if (f != null && f.activeInHierarchy) return f.transform.position;
        }
        foreach (var m in room.GetComponentsInChildren<MissionProgress>())
            if (m.active) return m.transform.position;
        // Once a zone is running it no longer attracts the walker, which then falls through to the
        // enemies below.
        foreach (var a in room.GetComponentsInChildren<WallTriggerZone>())
            if (!a.state.running && !a.missionCompleted && !done) return a.transform.position;
        Character? nearest = null;
        float best = float.MaxValue;
        foreach (var c in room.GetComponentsInChildren<Character>())
        {
            // The pattern also fails on a null health component, so characters without one are
            // skipped along with the dead.
            if (c.CharacterHealth is not { CurrentHealth: > 0 }) continue;
            float d = Vector2.Distance(c.transform.position, at);
            if (d < best) { best = d; nearest = c; }
        }
        foreach (var d in room.GetComponentsInChildren<UpdateObjectiveOnLevel>())
        {
            float dd = Vector2.Distance(d.transform.position, at);
            // Returns the first of these objects that is closer than the nearest living enemy, not
            // the closest of them: with an enemy at 8 and objects at 6 and 4, in that order, the
            // one at 6 is chosen. The goal lies 2.5 below it rather than on it.
            if (!done && dd < best) { best = dd; nearest = null; return d.transform.position + new Vector2(0, -2.5f); }
        }
        // Normally the goal is 3 units from the enemy on the hero's side, which keeps some
        // distance. The 0.01 stops Normalize from dividing by zero when both stand on the same
        // spot.
        if (nearest != null && !done)
            // out of sight for a while: come at it along the middle of the room, where props do not stand
            return _noAim > 1.5f ? new Vector2(nearest.transform.position.X * 0.3f, nearest.transform.position.Y)
                : nearest.transform.position + Vector2.Normalize(at - nearest.transform.position + new Vector2(0.01f, 0)) * 3f;
        // Nothing to reach or fight yet the room is not done: wait near its upper end.
        if (!done) return origin + new Vector2(0, RoomKit.Height - 4f);
        // through the gate: line up under it first
        var local = at - origin;
        // Off centre and close to the top, the hero drops 1.5 while centring; otherwise it heads
        // for Height - 2.5. Step stops within 0.25 of a goal, so the hero gets to at least Height
        // - 2.75, past the Height - 3 limit, and the last return can lead it through.
        if (local.Y < RoomKit.Height - 3f || Math.Abs(local.X) > 0.7f)
            return Math.Abs(local.X) > 0.7f && local.Y > RoomKit.Height - 5f ? origin + new Vector2(0, local.Y - 1.5f) : origin + new Vector2(0, RoomKit.Height - 2.5f);
        return origin + new Vector2(0, RoomKit.Height + 2.5f);
    }

    /// <summary>
    /// Expected once per frame, with dt equal to that frame's length, since the timers only add up
    /// what they are given.
    /// </summary>
    public void Step(RoomsManager rm, Character hero, float dt)
    {
        // Covers an upgrade that is due while its screen is not showing. The first option is taken
        // by its string, and the movement input is left as it was for this frame.
        if (rm.toShowUpgradesScreen && !rm.ShowingUpgradesScreen && rm.lastUpgradeOptions.Length > 0)
        {
            rm.SelectUpgadeOption(rm.lastUpgradeOptions[0].str);
            return;
        }
        var input = InputManager.ForPlayer(RoomsManager.PlayerId);
        if (input is null) return;
        var at = hero.transform.position;
        // A missing ability also counts as no target. This must come before the Goal call, which
        // uses the timer to choose its approach to an enemy.
        _noAim = hero.FindAbility<CharacterHandleWeapon>()?.Target is null ? _noAim + dt : 0f;
        var goal = Goal(rm, hero);
        var d = goal - at;
        // Within 0.25 of the goal the hero stands still, which also avoids normalising a zero
        // vector.
        Vector2 move = d.Length() < 0.25f ? Vector2.Zero : Vector2.Normalize(d);
        // Only a hero that is told to move and covers less than 0.01 in a step counts as blocked;
        // waiting at the goal resets the timer.
        _stuck = Vector2.Distance(at, _lastPos) < 0.01f && move != Vector2.Zero ? _stuck + dt : 0f;
        _lastPos = at;
        if (_stuck > 0.6f)
        {
            // Attempts alternate: at X = 2 the first goes left, and the next reverses that
            // whatever the position is by then.
            _sidestep = 0.7f;
            // first towards the middle of the room, then the other way
            _side = _tries++ % 2 == 0 ? (at.X > 0 ? -1 : 1) : -_side;
            _stuck = 0f;
        }
        if (_sidestep > 0f)
        {
            // While this runs, the sideways direction replaces the one to the goal entirely.
            _sidestep -= dt;
            move = new Vector2(_side, 0f);
        }
        input.SetMovement(move);
    }
}

// whole episodes take seconds each: the fast loop leaves them out with --filter "Category!=Slow"
[Trait("Category", "Slow")]
public class RoomsPlaythroughTests
{
    /// <summary>
    /// The columns are the episode, the challenge flag, the zone in which the run must end, and the
    /// main mission.
    /// </summary>
    [Theory]
    [InlineData(0, false, 8, "complete0")]
    [InlineData(5, false, 15, "findTargetBuddy")]
    [InlineData(3, true, 8, "findTargetBuddy")]
    // the first main mission ends the first episode's run at its target dummy
    [InlineData(0, false, 3, "findTargetBuddy")]
    public void AnEpisodeCanBePlayedFromItsFirstRoomToTheWin(int episode, bool challenge, int zones, string mainMission)
    {
        var host = new TestHost(seed: 5 + episode, captureLog: false).Host;
        var game = new MemoryRunGame { SelectedEpisode = episode, ChallengeModeSelected = challenge, MainMissionId = mainMission };
        // a fresh player's stats: the starting cape and belt
        game.Stats["maxHp"] = 35;
        game.Stats["ammo"] = 19;
        // Set before the scene loads, so that the run starts with this episode, mission and stats.
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(3);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        // the shielded hero also never runs dry and shoots at the quickest pace
        rm.upgrades.i_unlimitedAmmo = 1;
        rm.upgrades.i_attackSpeed = 2;
        rm.ApplyUpgrades();
        var walker = new RoomsWalker();
        // Kept only for the failure message.
        int maxZone = 0;
        // The budget is 144,000 frames, or 40 minutes of play at 60 frames a second.
        for (int i = 0; i < 60 * 60 * 40 && !walker.won; i++)
        {
            // a level-up waits for a card: take the first one that is not locked
            if (rm.toShowUpgradesScreen && rm.upgradeSelectorUi is { } sel && sel.gameObject.activeInHierarchy
                && sel.upgradeSlots.FirstOrDefault(c => !c.locked) is { } card) card.SelectOption();
            walker.Step(rm, hero, 1f / 60f);
            host.Run(1);
            maxZone = Math.Max(maxZone, rm.zoneNumber);
        }
        // The message is built even when the assertion passes, so each forced non-null value in it
        // must also hold after a win. Its call to Goal can top up the ammunition as well.
        Assert.True(walker.won, $"reached zone {maxZone} of {rm.maxZoneNumber}; in room {rm.currentRoom?.name} at {hero.transform.position}, objectives: " +
            $"ammo={Dustfall.Framework.Inventory.Inventory.FindInventory(RoomsManager.MainInventory, "Player1")?.GetQuantity("BisonGun1Ammo")} weapon={hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon?.WeaponState.CurrentState} loaded={hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon?.CurrentAmmoLoaded} " +
            $"towers={string.Join(";", rm.currentRoom!.GetComponentsInChildren<UpdateObjectiveOnLevel>().Select(d => d.transform.position + ":" + d.GetComponent<Health>()!.CurrentHealth))} " +
            $"enemies={string.Join(";", rm.currentRoom!.GetComponentsInChildren<Character>().Select(c => c.name + c.transform.position + ":" + c.CharacterHealth?.CurrentHealth + ":" + c.CharacterBrain?.CurrentState?.StateName))} aim={hero.FindAbility<CharacterHandleWeapon>()!.Target?.name} " +
            $"los={string.Join(";", rm.currentRoom!.GetComponentsInChildren<Character>().Select(c => Dustfall.Engine.Physics.Physics2D.Linecast(hero.transform.position, c.transform.position, 1 << Dustfall.Engine.Physics.Layers.Obstacles).collider?.gameObject.name ?? "clear"))} " +
            $"near={string.Join(";", Dustfall.Engine.Physics.Physics2D.OverlapCircleAll(hero.transform.position, 0.8f).Select(c => c.gameObject.name + "@" + c.transform.position + (c.isTrigger ? "T" : "")))} walls={string.Join(";", rm.currentRoom!.hiddenWalls.Select(w => w.activeSelf))} " +
            $"kills={rm.kills} boxes={rm.currentRoom!.GetComponentsInChildren<Dustfall.Framework.Inventory.ItemPicker>().Count(p => p.name == "AmmoBox")} t={Time.time} " +
            $"scripted={hero.FindAbility<CharacterMovement>()!.ScriptDrivenInput} cond={hero.ConditionState.CurrentState} goal={walker.Goal(rm, hero)} " +
            string.Join(", ", rm.currentRoom?.levelObjectives.Select(o => $"{o.id}:{o.numberOfObjectives}:{o.finished}") ?? Array.Empty<string>()));
        Assert.Equal(EndResult.Win, rm.endResult);
        Assert.Equal(zones, rm.zoneNumber);
        // This is the episode's full length, which can differ from the zone reached: the last case
        // wins in zone 3 of a longer episode.
        Assert.Equal(challenge ? 8 : MemoryRunGame.DefaultEpisodes[episode].ZonesToWin, rm.maxZoneNumber);
        Assert.True(rm.kills > 0);
    }
}
