using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using HealthC = Dustfall.Framework.Health.Health;

namespace Dustfall.Game.Hub;

/// <summary>The target dummy's health: the formula of the hero's stats, or what a dummy left behind had.</summary>
public static class DummyRules
{
    public const float HitsPerPower = 70f;

    /// <summary>A remembered remainder above 0 wins, once; else power × (crit chance + 1) × 70.</summary>
    public static float MaxHealth(float power, float critChance, float healthLeft) =>
        healthLeft > 0f ? healthLeft : power * ((critChance + 1f) * HitsPerPower);

    /// <summary>What a removed dummy leaves to remember: its health while it still had some, else nothing.</summary>
    public static float Remember(float currentHealth) => currentHealth > 0f && float.IsFinite(currentHealth) ? currentHealth : 0f;
}

/// <summary>Relays the dummy's hits and death to the start screen.</summary>
public class TargetEnemy : Component
{
    public HealthC? TargetHealth;
    public StartScreenUi? startScreenUi;

    public void Init(StartScreenUi? startScreenUi) => this.startScreenUi = startScreenUi;

    protected override void Awake()
    {
        TargetHealth ??= gameObject.GetComponent<HealthC>();
        if (TargetHealth is null) return;
        TargetHealth.OnHit += OnHit;
        TargetHealth.OnDeath += OnHitDie;
    }

    protected override void OnDestroy()
    {
        if (TargetHealth is null) return;
        TargetHealth.OnHit -= OnHit;
        TargetHealth.OnDeath -= OnHitDie;
    }

    public void OnHit()
    {
        if (TargetHealth is null || TargetHealth.LastDamage <= 0f || TargetHealth.LastDamageWasOverTime || startScreenUi is null) return;
        startScreenUi.TargetBuddyHit();
    }

    public void OnHitDie() => startScreenUi?.TargetBuddyDie();
}

/// <summary>The prize chest: closed until opened, then open with its prize shaking once per prize.</summary>
public class ChestPrize : Component
{
    public GameObject? stayGo, openGo, prizeGo;

    protected override void Start()
    {
        stayGo?.SetActive(true);
        openGo?.SetActive(false);
    }

    public void Open(int spawnPrizeTimes, float delayBetween)
    {
        stayGo?.SetActive(false);
        openGo?.SetActive(true);
        if (prizeGo is null) return;
        for (int k = 1; k < spawnPrizeTimes; k++)
            prizeGo.transform.DOShakePosition(0.66f, new System.Numerics.Vector2(0.15f, 0.15f), 15, 90f, true).SetDelay(k * delayBetween + 0.88f);
    }
}
