using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework;
using Dustfall.Framework.Health;
using Dustfall.Game.Run.Rooms;

namespace Dustfall.Game.Run;

public partial class RoomsManager
{
    /// <summary>The enemy templates kept for reuse (the content's zombies and chickens; bosses are built each time).</summary>
    public Template[] poolableEnemies = Array.Empty<Template>();

    /// <summary>How many of each template an episode makes ahead, as the run starts, given what one room can spawn at once by id.</summary>
    public Func<int, IReadOnlyDictionary<string, int>, IEnumerable<(Template Template, int Count)>> enemyStock = (_, _) => Array.Empty<(Template, int)>();

    // the most of each id one of the stocked rooms can bring out at once
    private readonly Dictionary<string, int> _roomDemand = new(StringComparer.Ordinal);

    /// <summary>
    /// The run's enemies and drops for reuse; made as the run starts (its first frame, behind the opening fade), once
    /// the scene's own objects are awake, so the enemies made ahead take their turn after them as new ones would.
    /// </summary>
    public EnemyPool? enemyPool;

    protected override void Awake()
    {
        EngineHost.Current.State<Registered>().manager = this;
        PrepareRoomStock();
        // the rooms in the window, the holders and a room on its way join the manager without growing its list
        transform.ReserveChildren(16);
        StartCoroutine(ClockCo());
    }

    // one routine for the run's timed steps, started with the manager: it resumes each frame where a routine started
    // for one of them would have, also while the manager itself is switched off
    private IEnumerator ClockCo()
    {
        while (true)
        {
            UpdateTimeStop();
            for (int i = 0; i < _waitingRooms.Count; i++)
            {
                var room = _waitingRooms[i];
                if (room is { IsDestroyed: false } && room.gameObject.activeInHierarchy) room.UpdateWaits();
                if (room is not { IsDestroyed: false } || !room.Waiting) _waitingRooms.RemoveAt(i--);
            }
            yield return null;
        }
    }

    private readonly List<CustomLevel> _waitingRooms = new(8);

    /// <summary>Polls the room's timed steps each frame until none is left.</summary>
    public void PollWaits(CustomLevel room)
    {
        if (!_waitingRooms.Contains(room)) _waitingRooms.Add(room);
    }

    private sealed class Registered
    {
        public RoomsManager? manager;
    }

    /// <summary>
    /// The manager at the root of the scene under its name, as the path "/RoomsManager" finds it: the one made with
    /// the scene is answered without a search (a room's trigger asks on its first touch).
    /// </summary>
    public static RoomsManager? Find()
    {
        if (EngineHost.Current.State<Registered>().manager is { IsDestroyed: false } m && m.transform.parent is null && m.gameObject.name == ObjectName)
            return m;
        return GameObject.Find("/" + ObjectName)?.GetComponent<RoomsManager>();
    }

    // rooms built ahead, per template, inactive under the stock holder until the chain asks for them
    private readonly Dictionary<Template, List<GameObject>> _roomStock = new();
    private Transform? _roomStockHolder;

    /// <summary>Rooms the chain took from the stock built at load, and rooms it had to build in play.</summary>
    public int roomsFromStock, roomsBuiltInPlay;

    /// <summary>
    /// Builds, while the scene loads, every room the run's chain can choose: the episode's slots and fill-ins
    /// (the tutorial's rooms on the tutorial run), as many of each as the tables name it. They stay inactive,
    /// so each wakes only when the chain places it, as a room built then would.
    /// </summary>
    private void PrepareRoomStock()
    {
        if (_roomStockHolder is not null) return;
        var holder = new GameObject("RoomStock", transform);
        holder.SetActive(false);
        _roomStockHolder = holder.transform;
        int ep = Episode;
        var want = new Dictionary<Template, int>();
        void Count(Template?[] templates, int times)
        {
            foreach (var t in templates)
                if (t is not null) want[t] = want.GetValueOrDefault(t) + times;
        }
        if (IsTutorialRun) Count(tutorialRooms, 1);
        else
        {
            // a challenge run also draws the fixed walking rooms from its pool
            if (ep >= 0 && ep < staticZones.Length) Count(staticZones[ep].goArr, Game.ChallengeModeSelected ? 2 : 1);
            if (ep >= 0 && ep < possibleZones.Length) Count(possibleZones[ep].goArr, 1);
        }
        var episodeIds = ep >= 0 && ep < staticZones.Length ? SpawnRules.EpisodeIds(staticZones[ep].id) : Array.Empty<string>();
        int parts = 0, healths = 0;
        foreach (var (template, n) in want)
        {
            var list = new List<GameObject>(n);
            for (int i = 0; i < n; i++)
            {
                var room = template.Instantiate(_roomStockHolder, Vector2.Zero, 0f);
                if (room.GetComponent<CustomLevel>() is { } level)
                {
                    level.PrepareTitle();
                    if (i == 0) SpawnDemand.AddRoom(level, episodeIds, _roomDemand);
                }
                parts += room.CountComponentsInChildren();
                healths += room.GetComponentsInChildren<Health>(true).Count;
                // its enemies and drops join it as children, and stay there until the pool hands them on
                room.transform.ReserveChildren(RoomChildrenReserve);
                list.Add(room);
            }
            _roomStock[template] = list;
        }
        // the three rooms in play at once, with their enemies, join the frame lists without growing them
        _roomParts = parts;
        EngineHost.Current.Scenes.ReserveLive(parts);
        // and their healths, which list themselves as they wake
        Registry<Health>.Reserve(healths);
    }

    // the components of the rooms built ahead, which join the frame lists as the chain places them
    private int _roomParts;

    private const int RoomChildrenReserve = 160;

    /// <summary>A room of a template placed at a world position: from the stock when one is left, else built now.</summary>
    private GameObject PlaceRoom(Template template, Vector2 at)
    {
        if (_roomStock.TryGetValue(template, out var list) && list.Count > 0)
        {
            var go = list[^1];
            list.RemoveAt(list.Count - 1);
            if (!go.IsDestroyed)
            {
                var from = go.transform.position;
                go.transform.position = at;
                // the room wakes as it joins the manager, in place
                go.transform.SetParent(transform, true);
                go.GetComponent<CustomLevel>()?.MovedAfterBuild(at - from);
                roomsFromStock++;
                return go;
            }
        }
        roomsBuiltInPlay++;
        return template.Instantiate(transform, at, 0f);
    }

    private void PrepareEnemyPool()
    {
        if (enemyPool is not null || poolableEnemies.Length == 0) return;
        var holder = new GameObject("EnemyPool", transform);
        holder.SetActive(false);
        enemyPool = new EnemyPool(holder.transform, poolableEnemies.Concat(PoolableDrops()));
        // everything a room going away hands back lands here
        holder.transform.ReserveChildren(512);
        foreach (var (template, count) in enemyStock(Episode, _roomDemand)) enemyPool.Prewarm(template, count);
        foreach (var (template, count) in DropStock()) enemyPool.Prewarm(template, count);
        int weaponParts = MakeHeroWeaponsAhead();
        // the sound players every shot, hit and groan goes through, made now rather than at the run's first sound
        _ = Dustfall.Framework.Managers.SoundManager.Instance;
        _ = Dustfall.Engine.Audio.AudioSystem.Current;
        // the pool joins the frame lists at the end of this pass, where the rooms' room was counted from: room for
        // it on top, and for the weapons once picked
        EngineHost.Current.Scenes.ReserveLive(holder.transform.gameObject.CountComponentsInChildren() + _roomParts + weaponParts);
    }

    /// <summary>The hero's weapons a run can hand out (the level-up's weapon cards), built as the run starts.</summary>
    public Template[] heroWeaponsAhead = Array.Empty<Template>();

    // built, not woken: a first pick wakes one as a new one would wake, so the run's order of objects and bodies
    // holds; returns how many components they hold
    private int MakeHeroWeaponsAhead()
    {
        if (IsTutorialRun || heroWeaponsAhead.Length == 0 || RunHero.HandleWeapon is not { } hand) return 0;
        var holder = new GameObject("HeroWeaponsAhead", transform);
        holder.SetActive(false);
        foreach (var t in heroWeaponsAhead) hand.MakeAhead(t, holder.transform);
        return holder.CountComponentsInChildren();
    }

    /// <summary>The drops and effects kept for reuse (orbs, coins, gems, a corpse's blast and its warning).</summary>
    public IEnumerable<Template> PoolableDrops()
    {
        if (expToSpawn is not null) yield return expToSpawn;
        if (coinToSpawn is not null) yield return coinToSpawn;
        if (gemToSpawn is not null) yield return gemToSpawn;
        foreach (var e in otherTemplates)
            foreach (var t in e.goArr)
                if (t is not null) yield return t;
    }

    private IEnumerable<(Template, int)> DropStock()
    {
        if (expToSpawn is not null) yield return (expToSpawn, 24);
        if (coinToSpawn is not null) yield return (coinToSpawn, 16);
        if (gemToSpawn is not null) yield return (gemToSpawn, 12);
        // the effects live a second or so: a few at once, after a burst of kills
        foreach (var e in otherTemplates)
            foreach (var t in e.goArr)
                if (t is not null) yield return (t, 6);
    }

    private MyFloatEvent? _expPicked;

    /// <summary>What picking an experience orb does, one event for every orb of the run.</summary>
    public MyFloatEvent ExpPicked
    {
        get
        {
            if (_expPicked is not null) return _expPicked;
            _expPicked = new MyFloatEvent();
            _expPicked.AddListener(ProgressUpgrade);
            return _expPicked;
        }
    }

    /// <summary>An object of a template in a room: from the run's pool when it keeps the template, else built.</summary>
    public GameObject Spawn(Template template, Transform parent, Vector2 at) =>
        enemyPool is { } pool ? pool.Take(template, parent, at) : template.Instantiate(parent, at, 0f);
}
