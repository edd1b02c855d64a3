using System.Collections;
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

    public Coroutine SpawnCoins(bool spawnGem, Vector2 pos, int howMuch, int valueMin, int valueMax, bool doYRandomPosition, float delay) =>
        StartCoroutine(SpawnCoinsCo(spawnGem, pos, howMuch, valueMin, valueMax, doYRandomPosition, delay));

    private IEnumerator SpawnCoinsCo(bool spawnGem, Vector2 pos, int howMuch, int valueMin, int valueMax, bool doYRandomPosition, float delay)
    {
        for (int i = 0; i < howMuch; i++)
        {
            SpawnCoin(spawnGem, pos, 1, valueMin, valueMax, doYRandomPosition);
            yield return new WaitForSeconds(delay);
        }
    }

    public void SpawnExplosion(Vector2 pos, string what, float delay) => StartCoroutine(SpawnExplosionCo(pos, what, delay));

    private IEnumerator SpawnExplosionCo(Vector2 pos, string what, float delay)
    {
        if (delay > 0f) yield return new WaitForSeconds(delay);
        var table = roomsManager?.otherTemplates;
        if (table is null) yield break;
        foreach (var e in table)
        {
            if (e.id != what) continue;
            foreach (var t in e.goArr)
                if (t is not null) roomsManager!.Spawn(t, transform, pos);
        }
    }

    public void SpawnSomthing(Template? template, Vector2 pos, int spawnNumber, float addRandomPosition)
    {
        if (template is null) return;
        for (int i = 0; i < spawnNumber; i++)
            template.Instantiate(transform, pos + new Vector2(R.Range(-addRandomPosition, addRandomPosition), R.Range(-addRandomPosition, addRandomPosition)), 0f);
    }
}
