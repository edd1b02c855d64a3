using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Run.Bosses;

/// <summary>
/// The shaman's zone attack, switched on by his brain: smoke and a chant, two rings that grow around him,
/// a call for help from the room's spawn points, then the rings burn for <see cref="timeZoneActive"/>
/// seconds and fade. Switching it on again starts it over.
/// </summary>
public class IndianBossAction : Component
{
    public const int Idle = -100;

    /// <summary>Most enemies one attack calls in.</summary>
    public const int MaxSummons = 9;

    public GameObject? smoke;
    public GameObject? zone0, zone1;
    public GameObject? damage;
    public Animator? animator;
    public CustomLevel? level;
    public float timeZoneActive = 9f;
    public int step = Idle;
    public float timing;

    /// <summary>Enemies called in by the last attack.</summary>
    public int lastSummons;

    protected override void OnEnable()
    {
        level ??= GetComponentInParent<CustomLevel>();
        step = 0;
        timing = 0f;
        smoke?.SetActive(false);
        zone0?.SetActive(false);
        zone1?.SetActive(false);
        damage?.SetActive(false);
    }

    /// <summary>How many the call brings: the room's free spawn points (point 0 never serves), at most nine.</summary>
    public static int SummonCount(int spawnPoints, int zombiesLeft) => Math.Max(0, Math.Min(spawnPoints - zombiesLeft, MaxSummons));

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (step == Idle) return;
        timing += dt;
        switch (step)
        {
            case 0:
                step = 1;
                smoke?.SetActive(true);
                animator?.SetTrigger("ConstantAttack");
                level?.PlaySound("chant");
                break;
            case 1:
                if (timing < 2f) break;
                step = 2;
                timing = 0f;
                Grow(zone0, 1f, 1f);
                Grow(zone1, 0.7f, 0.7f);
                break;
            case 2:
                if (timing < 1f) break;
                Summon();
                damage?.SetActive(true);
                step = 3;
                timing = 0f;
                break;
            case 3:
                if (timing < timeZoneActive) break;
                Shrink(zone0);
                Shrink(zone1);
                damage?.SetActive(false);
                smoke?.SetActive(false);
                step = Idle;
                timing = 0f;
                animator?.SetTrigger("StopConstantAttack");
                break;
        }
    }

    private void Summon()
    {
        lastSummons = 0;
        if (level == null) return;
        var points = level.otherSpawnPoints;
        int n = SummonCount(points.Length, level.zombiesLeft);
        for (int i = 1; n > 0 && i < points.Length; i++)
        {
            var p = points[i];
            if (p == null) continue;
            if (level.SpawnEnemy(p.idToSpawn, p.transform.position, true, true, true) != null) lastSummons++;
            n--;
        }
    }

    private static void Grow(GameObject? zone, float to, float seconds)
    {
        if (zone == null) return;
        zone.SetActive(true);
        var t = zone.transform;
        t.DOKill();
        t.localScale = System.Numerics.Vector2.Zero;
        t.DOScale(to, seconds).SetTarget(t);
    }

    private static void Shrink(GameObject? zone)
    {
        if (zone == null) return;
        var t = zone.transform;
        t.DOKill();
        t.DOScale(0f, 1f).SetTarget(t).OnComplete(() =>
        {
            if (zone != null) zone.SetActive(false);
        });
    }
}
