using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Rooms;

public partial class CustomLevel
{
    /// <summary>An experience orb worth <paramref name="exp"/> (at most 50); an elite's orb also counts the boss kill.</summary>
    public GameObject? SpawnExp(Vector2 pos, float exp, bool itWasEliteMob)
    {
        var rm = roomsManager;
        if (itWasEliteMob)
        {
            if (rm is not null) rm.bossKills++;
            CompleteMission("killBoss");
            Game.ProceedDailyMission("elites", 1);
        }
        if (TutorialRun || rm?.expToSpawn is null) return null;
        var at = pos + new Vector2(R.Range(-0.3f, 0.3f), R.Range(-0.3f, 0.3f));
        var go = rm.Spawn(rm.expToSpawn, transform, at);
        var pick = go.GetComponent<PickableFloatAction>();
        if (pick != null)
        {
            pick.PickValue = DropRules.OrbValue(exp);
            pick.PickEvent = rm.ExpPicked;
        }
        return go;
    }

    public void SpawnCoin(bool spawnGem, Vector2 pos, int howMuch, int valueMin, int valueMax, bool doYRandomPosition)
    {
        var rm = roomsManager;
        var template = spawnGem ? rm?.gemToSpawn : rm?.coinToSpawn;
        if (template is null) return;
        float coinsStat = (RunHero.Stats ?? rm?.charStats)?.coins ?? 1f;
        for (int i = 0; i < howMuch; i++)
        {
            var offset = doYRandomPosition
                ? new Vector2(R.Range(-0.2f, 0.2f), R.Range(-0.1f, 0.5f))
                : new Vector2(R.Range(-0.2f, 0.2f), R.Range(-0.2f, 0.2f));
            var go = rm!.Spawn(template, transform, pos + offset);
            int value = DropRules.RollValue(valueMin, valueMax, R);
            var picker = go.GetComponent<ItemPicker>();
            if (picker != null) picker.Quantity = DropRules.Quantity(coinsStat, value);
            if (!isRunLevel) go.GetComponent<SpawnItem>()?.Explode(pos, false);
        }
    }

    // a burst of coins comes out one by one and a blast after its fuse: both wait as entries the run's clock routine
    // polls where the routine each would have started resumed, so a drop starts no routine; like a routine's, they
    // stop with the room going inactive
    private struct CoinBurst
    {
        public bool gem, yRandom;
        public Vector2 pos;
        public int left, valueMin, valueMax;
        public float delay, at;
    }

    private struct Blast
    {
        public Vector2 pos;
        public string what;
        public float at;
    }

    private readonly List<CoinBurst> _coinBursts = new(8);
    private readonly List<Blast> _blasts = new(16);

    /// <summary>Whether coins or blasts wait to come out.</summary>
    public bool DropsWaiting => _coinBursts.Count > 0 || _blasts.Count > 0;

    private void AddDrop<T>(List<T> list, T entry)
    {
        list.Add(entry);
        PollWaits();
    }

    /// <summary>Spawns <paramref name="howMuch"/> coins (or gems) one at a time, <paramref name="delay"/> seconds apart, the first at once.</summary>
    public void SpawnCoins(bool spawnGem, Vector2 pos, int howMuch, int valueMin, int valueMax, bool doYRandomPosition, float delay)
    {
        if (howMuch <= 0 || !gameObject.activeInHierarchy) return;
        SpawnCoin(spawnGem, pos, 1, valueMin, valueMax, doYRandomPosition);
        if (howMuch > 1)
            AddDrop(_coinBursts, new CoinBurst
            {
                gem = spawnGem, pos = pos, left = howMuch - 1, valueMin = valueMin, valueMax = valueMax,
                yRandom = doYRandomPosition, delay = delay, at = Time.time + delay,
            });
    }

    /// <summary>Spawns the templates of the "other" table's entry <paramref name="what"/> at <paramref name="pos"/> after <paramref name="delay"/> seconds.</summary>
    public void SpawnExplosion(Vector2 pos, string what, float delay)
    {
        if (!gameObject.activeInHierarchy) return;
        if (delay > 0f) AddDrop(_blasts, new Blast { pos = pos, what = what, at = Time.time + delay });
        else SpawnExplosionNow(pos, what);
    }

    private void SpawnExplosionNow(Vector2 pos, string what)
    {
        var table = roomsManager?.otherTemplates;
        if (table is null) return;
        foreach (var e in table)
        {
            if (e.id != what) continue;
            foreach (var t in e.goArr)
                if (t is not null) roomsManager!.Spawn(t, transform, pos);
        }
    }

    // the waiting coins and blasts, in the order they were asked for, each once it is due
    private void UpdateDrops()
    {
        float now = Time.time;
        for (int i = 0; i < _coinBursts.Count; i++)
        {
            var b = _coinBursts[i];
            if (now < b.at) continue;
            SpawnCoin(b.gem, b.pos, 1, b.valueMin, b.valueMax, b.yRandom);
            if (--b.left > 0)
            {
                b.at = Time.time + b.delay;
                _coinBursts[i] = b;
            }
            else _coinBursts.RemoveAt(i--);
        }
        for (int i = 0; i < _blasts.Count; i++)
        {
            var b = _blasts[i];
            if (now < b.at) continue;
            _blasts.RemoveAt(i--);
            SpawnExplosionNow(b.pos, b.what);
        }
    }

    private void StopDrops()
    {
        _coinBursts.Clear();
        _blasts.Clear();
    }

    public void SpawnSomthing(Template? template, Vector2 pos, int spawnNumber, float addRandomPosition)
    {
        if (template is null) return;
        for (int i = 0; i < spawnNumber; i++)
            template.Instantiate(transform, pos + new Vector2(R.Range(-addRandomPosition, addRandomPosition), R.Range(-addRandomPosition, addRandomPosition)), 0f);
    }
}
