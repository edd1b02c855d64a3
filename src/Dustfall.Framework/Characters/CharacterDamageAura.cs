namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Damage;

/// <summary>A damaging ring around the character, off until an upgrade switches it on; it grows with the level.</summary>
public class CharacterDamageAura : CharacterAbility
{
    public DamageOnTouch? TargetDamageOnTouch;
    public bool auraEnabled;

    protected override void Initialization()
    {
        base.Initialization();
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.gameObject.SetActive(false);
        auraEnabled = false;
    }

    /// <summary>Scale of the ring at a level: 1 at level 1, then 0.66 more per level.</summary>
    public static float ScaleForLevel(int auraLevel) => 1f + (auraLevel - 1) * 0.66f;

    public virtual void EnableAura(int auraLevel)
    {
        auraEnabled = true;
        if (TargetDamageOnTouch is null) return;
        TargetDamageOnTouch.gameObject.SetActive(true);
        float s = ScaleForLevel(auraLevel);
        TargetDamageOnTouch.transform.localScale = new Vector2(s, s);
    }

    public virtual void SetDamage(float minDamage, float maxDamage)
    {
        if (TargetDamageOnTouch is null) return;
        TargetDamageOnTouch.MinDamageCaused = minDamage;
        TargetDamageOnTouch.MaxDamageCaused = maxDamage;
    }

    public virtual void DisableAura()
    {
        auraEnabled = false;
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.gameObject.SetActive(false);
    }

    // a reset (death) switches the ring off but remembers it; a respawn brings it back as earned
    public override void ResetAbility()
    {
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.gameObject.SetActive(false);
    }

    public override void OnRespawn()
    {
        if (TargetDamageOnTouch is not null) TargetDamageOnTouch.gameObject.SetActive(auraEnabled);
    }
}

/// <summary>Drops bombs at the character's feet while it walks (what a drop makes is the feedback set's business).</summary>
public class CharacterBomber : CharacterAbility
{
    public float SpawnSpeed = 2f;
    public Feedbacks.FeedbackSet OnSpawnFeedbacks = new();
    public bool auraEnabled;
    public float tik;
    public float nextSpawnTik;

    /// <summary>Random source of the intervals; the shared one unless a test injects another.</summary>
    public IRandomSource? Random;

    public int BombsDropped { get; private set; }

    protected override void Initialization()
    {
        base.Initialization();
        nextSpawnTik = SpawnSpeed * 0.5f;
        OnSpawnFeedbacks.Initialization(gameObject);
    }

    public virtual void EnableAura(Action? onSpawnAction = null) => auraEnabled = true;
    public virtual void DisableAura() => auraEnabled = false;

    public override void ProcessAbility()
    {
        if (!auraEnabled || character is null) return;
        Step(Time.deltaTime, character.MovementState.CurrentState == CharacterStates.MovementStates.Walking);
    }

    /// <summary>One frame: walking counts towards the next bomb, standing still slowly takes it back.</summary>
    public void Step(float dt, bool walking)
    {
        if (walking)
        {
            tik += dt;
            if (tik >= nextSpawnTik - 1e-5f)
            {
                tik = 0f;
                nextSpawnTik = (Random ?? Rand.Source).Range(SpawnSpeed * 0.5f, SpawnSpeed);
                SpawnBomb();
            }
        }
        else if (tik > 0f) tik = Math.Max(0f, tik - dt);
    }

    public void SpawnBomb()
    {
        BombsDropped++;
        OnSpawnFeedbacks.PlayFeedbacks(transform.position, 1f);
    }

    // the bomber keeps its state through deaths and respawns
    public override void ResetAbility() { }
    public override void OnRespawn() { }
}

/// <summary>A run whose damage area is on only while running.</summary>
public class CharacterDamageRun : CharacterRun
{
    public DamageOnTouch? TargetDamageOnTouch;

    protected override void Initialization()
    {
        base.Initialization();
        TargetDamageOnTouch?.gameObject.SetActive(false);
    }

    public override void RunStart()
    {
        base.RunStart();
        if (RunStarted) TargetDamageOnTouch?.gameObject.SetActive(true);
    }

    public override void RunStop()
    {
        base.RunStop();
        TargetDamageOnTouch?.gameObject.SetActive(false);
    }
}
