using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;

namespace Dustfall.Game.Run.Bot;

/// <summary>How the bot answers the death screen.</summary>
public enum RevivePolicy
{
    /// <summary>Goes on to the results at once.</summary>
    Refuse,
    /// <summary>Takes the free revive and paid ones while the gems last, up to <see cref="RunBot.maxRevives"/>.</summary>
    Take,
}

/// <summary>
/// Plays a run as a player would with a joystick: walks towards lit objectives and the next room's gate, keeps
/// zombies at shooting distance (the guns aim and fire by themselves), picks level-up cards and answers the
/// death screen by its policy. Call <see cref="Step"/> once a frame.
/// </summary>
public sealed class RunBot
{
    public RevivePolicy policy;
    public int maxRevives = 2;
    public readonly IRandomSource random;

    public int Revives { get; private set; }
    public int CardsPicked { get; private set; }

    private readonly List<Character> _enemies = new();
    private readonly List<IAmTarget> _targets = new();
    private readonly List<Vector2> _burning = new();
    private float _scanIn, _stuckFor, _dodgeFor, _deathScreenFor, _sinceKill, _flipIn, _side = 1f;
    private int _lastKills;
    private Vector2 _lastPosition, _dodge;

    public RunBot(RevivePolicy policy, IRandomSource random)
    {
        this.policy = policy;
        this.random = random;
    }

    private static RoomsManager? Rooms => GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();

    public void Step(float dt)
    {
        var rm = Rooms;
        if (rm == null) return;
        var screens = RunScreens.Current;
        if (screens != null && AnswerDeathScreen(rm, screens, dt)) return;
        if (rm.endResult != EndResult.Playing) return;
        if (PickCard(rm)) return;
        // the camera shows the room's new enemy: the hero waits, as the player does
        if (rm.currentRoom is { lockPlayerMovement: true }) return;
        var saloon = EngineObject.FindObjectOfType<Saloon>();
        if (saloon is { inside: true })
        {
            InSaloon(saloon);
            return;
        }
        _wasInside = false;
        Walk(rm, dt);
    }

    private bool AnswerDeathScreen(RoomsManager rm, RunScreens screens, float dt)
    {
        var screen = screens.DeathScreen != null && screens.DeathScreen.activeSelf ? screens.DeathScreen
            : screens.NoAmmoScreen != null && screens.NoAmmoScreen.activeSelf ? screens.NoAmmoScreen : null;
        if (screen == null)
        {
            _deathScreenFor = 0f;
            return false;
        }
        // a player reads the screen for a moment
        _deathScreenFor += dt;
        if (_deathScreenFor < 1.5f) return true;
        _deathScreenFor = 0f;
        var splash = screen.GetComponent<DeathSplashUi>();
        if (policy == RevivePolicy.Take && splash != null && Revives < maxRevives)
        {
            var offers = splash.Offers;
            if (offers.FreeRevive)
            {
                Revives++;
                splash.DoRevive();
                return true;
            }
            if (offers.PaidRevive && offers.PaidInteractable)
            {
                Revives++;
                splash.PayForRevive();
                return true;
            }
        }
        screens.GetComponent<ShowEndingScreenUi>()?.ShowEnding();
        return true;
    }

    private bool _wasInside, _shopped;
    private readonly HashSet<CustomLevel> _visited = new();

    /// <summary>Saloon visits so far, and what the bot bought there.</summary>
    public int SaloonVisits { get; private set; }
    public int Purchases { get; private set; }

    /// <summary>Coins that make a visit worth it: the cheapest offer's first price.</summary>
    public const int VisitCoins = 80;

    // inside: up to the bar, buy what the run needs, back out through the doors
    private void InSaloon(Saloon saloon)
    {
        if (!_wasInside)
        {
            _wasInside = true;
            _shopped = false;
            SaloonVisits++;
            Trace?.Invoke($"t={Time.time:0} into the saloon with {RunGame.Current.Coins} coins");
        }
        var hero = RunHero.Character;
        if (hero == null) return;
        var shop = saloon.shopScreen;
        if (shop != null && shop.gameObject.activeInHierarchy)
        {
            var hp = RunHero.Health;
            if (hp != null && hp.CurrentHealth < hp.MaximumHealth * 0.7f && shop.Buy(0) == SaloonShopRules.Answer.Sold) Purchases++;
            var main = Dustfall.Framework.Inventory.Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId);
            if ((main?.GetQuantity(MainGunAmmo.AmmoId) ?? 0) < 40 && shop.Buy(1) == SaloonShopRules.Answer.Sold) Purchases++;
            if (shop.Buy(2) == SaloonShopRules.Answer.Sold) Purchases++;
            _shopped = true;
            Trace?.Invoke($"t={Time.time:0} bought {Purchases} in all, {RunGame.Current.Coins} coins left");
            shop.shop?.CloseShop();
            return;
        }
        var origin = saloon.transform.position;
        var goal = _shopped ? origin + new Vector2(0f, 9.6f) : origin + new Vector2(0f, 2.2f);
        var d = goal - hero.transform.position;
        RunHero.SetScriptDriven(true);
        RunHero.SetMovement(d.LengthSquared() < 0.01f ? 0f : Normal(d).X, d.LengthSquared() < 0.01f ? 0f : Normal(d).Y);
    }

    private bool PickCard(RoomsManager rm)
    {
        if (!rm.toShowUpgradesScreen || rm.ShowingUpgradesScreen || rm.lastUpgradeOptions.Length == 0) return false;
        var options = rm.lastUpgradeOptions;
        var pick = options[random.Range(0, options.Length)];
        CardsPicked++;
        rm.SelectUpgadeOption(pick.str);
        return true;
    }

    private void Walk(RoomsManager rm, float dt)
    {
        var hero = RunHero.Character;
        if (hero == null || RunHero.IsDead) return;
        var at = hero.transform.position;
        _scanIn -= dt;
        if (_scanIn <= 0f)
        {
            _scanIn = 0.25f;
            Scan();
            _goal = Goal(rm, at, out _goalIsEnemy);
        }
        if (rm.kills != _lastKills)
        {
            _lastKills = rm.kills;
            _sinceKill = 0f;
        }
        _sinceKill += dt;
        _flipIn -= dt;
        if (_flipIn <= 0f)
        {
            _flipIn = random.Range(1.5f, 3.5f);
            _side = -_side;
        }

        Vector2 move;
        if (RunHero.Movement is { MovementMode: Dustfall.Framework.Characters.MovementModes.MovingForward2DirectionsHorizontal } && rm.currentRoom is { } road)
        {
            // riding: the horse keeps its pace and the gun its aim; the rider only heads for the gate
            float gateX = road.transform.position.X;
            move = new Vector2(Math.Clamp((gateX - at.X) * 2f, -1f, 1f), 1f);
            RunHero.SetScriptDriven(true);
            RunHero.SetMovement(move.X, move.Y);
            return;
        }
        if (_dodgeFor > 0f)
        {
            _dodgeFor -= dt;
            move = _dodge;
        }
        else if (_goalIsEnemy)
        {
            // the gun fires by itself at what it sees: keep about two and a half units, circling, and press in
            // when nothing has fallen for a while (the zombie may be behind a prop)
            var away = at - _goal;
            float distance = away.Length();
            var side = _side * new Vector2(-away.Y, away.X);
            bool press = _sinceKill > 4f;
            float near = press ? 1.2f : 1.7f, far = press ? 1.8f : 2.6f;
            // circling into a fence corners the hero: turn the other way round before the fence
            if (rm.currentRoom is { } here && WallSide(at, here) is var wall && wall != 0f && MathF.Sign(side.X) == wall)
            {
                _side = -_side;
                side = -side;
            }
            move = distance < near ? Normal(away) + 0.6f * Normal(side)
                : distance > far ? Normal(-away) + 0.3f * Normal(side)
                : Normal(side);
            move += CrowdWeight * Crowd(at);
            if (rm.currentRoom is { } room) move += OffTheFence(at, room);
        }
        else
        {
            var d = _goal - at;
            move = d.LengthSquared() < 0.05f ? Vector2.Zero : Normal(d);
            move += 1.2f * Crowd(at);
        }

        // a player stays off the shaman's burning ground
        foreach (var b in _burning)
        {
            var away = at - b;
            if (away.LengthSquared() < BurnKeepOff * BurnKeepOff) move = Normal(away) * 2f + 0.5f * Normal(new Vector2(-away.Y, away.X) * _side);
        }

        // walls and props: when the hero has not moved for a while, step aside for a moment
        if (Vector2.Distance(at, _lastPosition) < 0.02f && move != Vector2.Zero) _stuckFor += dt;
        else _stuckFor = 0f;
        _lastPosition = at;
        if (_stuckFor > 0.6f && _dodgeFor <= 0f)
        {
            _stuckFor = 0f;
            _side = -_side;
            float a = random.Range(0f, MathF.PI * 2f);
            _dodge = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _dodgeFor = 0.7f;
        }
        RunHero.SetScriptDriven(true);
        RunHero.SetMovement(move.X, move.Y);
        if (Trace != null && (_traceIn -= dt) <= 0f)
        {
            _traceIn = 2f;
            Trace($"t={Time.time:0} hero={at} goal={_goal}{(_goalIsEnemy ? " (zombie)" : "")} zone={rm.zoneNumber} room={(rm.currentRoom != null ? rm.currentRoom.name : "-")} " +
                  $"enemies={_enemies.Count} kills={rm.kills} hp={RunHero.Health?.CurrentHealth} objectives={Objectives(rm)}");
        }
    }

    /// <summary>How far the bot keeps from a boss's zone attack.</summary>
    public const float BurnKeepOff = 3.4f;

    public Action<string>? Trace;
    private float _traceIn;
    private Vector2 _goal;
    private bool _goalIsEnemy;

    private static string Objectives(RoomsManager rm)
    {
        if (rm.currentRoom == null) return "";
        var sb = new System.Text.StringBuilder();
        foreach (var o in rm.currentRoom.levelObjectives) sb.Append(o.id).Append(o.finished ? "+ " : "- ");
        return sb.ToString();
    }

    /// <summary>
    /// Where to go, by what the room asks: ammunition when short, lit objective things, the passage's dynamite,
    /// mission spots, arena triggers, towers, then the room's zombies, then the open gate.
    /// </summary>
    private Vector2 Goal(RoomsManager rm, Vector2 at, out bool enemy)
    {
        enemy = false;
        var room = rm.currentRoom;
        if (room == null) return at + new Vector2(0, 3f);
        var origin = room.transform.position;
        bool done = room.Objectives.IsDone && room.startSequenceDone;

        var main = Dustfall.Framework.Inventory.Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId);
        var ammoId = rm.mainWeaponAmmo?.ItemID;
        if (ammoId != null && (main?.GetQuantity(ammoId) ?? 0) < 12
            && NearestOf(room.GetComponentsInChildren<Dustfall.Framework.Inventory.ItemPicker>(), at, p => p.name == "AmmoBox") is { } box)
            return box;

        foreach (var o in room.levelObjectives)
            if (!o.finished && o.target != null && o.target.isTarget && o.target.GetComponent<Character>() == null)
                // a touch spot is walked onto; the marker floats above other things
                return o.target.GetComponent<ObjectiveTouchTrigger>() != null ? o.target.transform.position
                    : o.target.transform.position + o.target.targetOffcet;
        foreach (var z in room.GetComponentsInChildren<ZavalTriggerZone>())
        {
            if (z.state.missionFindStatus == 0) return z.transform.position;
            if (z.state.missionFindStatus == 1)
                foreach (var f in z.missionToFindGo)
                    if (f != null && f.activeInHierarchy) return f.transform.position;
        }
        foreach (var m in room.GetComponentsInChildren<MissionProgress>())
            if (m.active) return m.transform.position;
        if (!done)
        {
            foreach (var w in room.GetComponentsInChildren<WallTriggerZone>())
                if (!w.state.running && !w.missionCompleted) return w.transform.position;
        }

        float bottom = origin.Y - 1f, top = origin.Y + room.height + 1f;
        var zombie = Nearest(at, bottom, top, out float zd);
        if (!done && NearestOf(room.GetComponentsInChildren<UpdateObjectiveOnLevel>(), at, null) is { } tower
            && Vector2.Distance(tower, at) < zd)
            return tower + new Vector2(0, -2.5f);
        if (zombie is { } zp && (!done || zd < 4f))
        {
            enemy = true;
            return zp;
        }
        // a cleared room's saloon, once, when the coins buy something
        if (done && !_visited.Contains(room) && RunGame.Current.Coins >= VisitCoins)
        {
            foreach (var door in room.GetComponentsInChildren<SaloonDoor>())
                if (door.armed) return door.transform.position;
        }
        if (done) _visited.Add(room);
        // through the gate in the middle of the top fence
        float gateY = origin.Y + room.height;
        if (!done) return origin + new Vector2(0, room.height - 4f);
        if (MathF.Abs(at.X) > 0.8f && at.Y > gateY - 6f) return new Vector2(origin.X, at.Y);
        return origin + new Vector2(0, room.height + 2.5f);
    }

    private static Vector2? NearestOf<T>(List<T> items, Vector2 at, Func<T, bool>? which) where T : Component
    {
        Vector2? best = null;
        float bd = float.MaxValue;
        foreach (var i in items)
        {
            if (which != null && !which(i)) continue;
            float d = Vector2.Distance(i.transform.position, at);
            if (d < bd)
            {
                bd = d;
                best = i.transform.position;
            }
        }
        return best;
    }

    private void Scan()
    {
        _enemies.Clear();
        foreach (var c in EngineObject.FindObjectsOfType<Character>())
            if (c.CharacterType == Character.CharacterTypes.AI && !c.CharacterIsJustATarget && c.ConditionState.CurrentState != CharacterStates.CharacterConditions.Dead
                && c.gameObject.activeInHierarchy)
                _enemies.Add(c);
        _targets.Clear();
        _targets.AddRange(EngineObject.FindObjectsOfType<IAmTarget>());
        _burning.Clear();
        foreach (var z in EngineObject.FindObjectsOfType<IndianBossAction>())
            if (z.step != IndianBossAction.Idle) _burning.Add(z.transform.position);
    }

    // the nearest zombie of the room the hero is in (they hold the gate shut), or any one close by
    private Vector2? Nearest(Vector2 at, float bottom, float top, out float distance)
    {
        distance = float.MaxValue;
        Vector2? best = null;
        foreach (var c in _enemies)
        {
            if (c == null || c.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead) continue;
            var p = c.transform.position;
            float d = Vector2.Distance(at, p);
            if ((p.Y < bottom || p.Y > top) && d > 4f) continue;
            if (d < distance)
            {
                distance = d;
                best = c.transform.position;
            }
        }
        return best;
    }

    /// <summary>How near the side fences the bot starts to steer back towards the middle.</summary>
    public const float FenceKeepOff = 1.3f;

    /// <summary>How hard the zombies within biting reach push the bot away, against its circling.</summary>
    public const float CrowdWeight = 2f;

    // +1 near the right fence, -1 near the left one, 0 in the open
    private static float WallSide(Vector2 at, CustomLevel room)
    {
        float dx = at.X - room.transform.position.X;
        return dx > Content.Rooms.RoomKit.HalfWidth - FenceKeepOff ? 1f : dx < -(Content.Rooms.RoomKit.HalfWidth - FenceKeepOff) ? -1f : 0f;
    }

    // back to the open middle, harder the nearer the fence: a hero against it cannot step aside from a bite
    private static Vector2 OffTheFence(Vector2 at, CustomLevel room)
    {
        float dx = at.X - room.transform.position.X;
        float into = MathF.Abs(dx) - (Content.Rooms.RoomKit.HalfWidth - FenceKeepOff);
        return into <= 0f ? Vector2.Zero : new Vector2(-MathF.Sign(dx) * 1.5f * into / FenceKeepOff, 0f);
    }

    // a push away from every zombie within biting reach, stronger the closer it is
    private Vector2 Crowd(Vector2 at)
    {
        var push = Vector2.Zero;
        foreach (var c in _enemies)
        {
            if (c == null || c.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead) continue;
            var d = at - c.transform.position;
            float l2 = d.LengthSquared();
            if (l2 < 4f && l2 > 1e-4f) push += d / l2;
        }
        return push;
    }

    private static Vector2 Normal(Vector2 v) => v.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(v);
}
