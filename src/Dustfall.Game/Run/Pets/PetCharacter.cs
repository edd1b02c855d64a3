using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Tweens;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Framework.Weapons;

namespace Dustfall.Game.Run.Pets;

/// <summary>
/// The hero's companion: it rests above the hero, flies after it when left behind, collects charge (from the
/// run's experience and, for the fighting kinds, from its own patience) and when full uses its ability: it
/// heals the hero, strikes the enemy its own aim has chosen, or wraps the hero in a bubble.
/// </summary>
public class PetCharacter : Component, IPet
{
    public const string Heal = "heal", Attack = "attack", Invulnerability = "invulnerability", Attack1 = "attack1";

    /// <summary>Seconds between the pet's idle ticks.</summary>
    public const float Tick = 0.77f;

    public string type = Heal;
    public Animator? animator;
    public ParticleSystem? activateOnAbilityPs;
    public ParticleSystem? activateAndMoveOnAbilityPs;
    public Transform? followTransform;
    public float timeInState;
    public string state = "";
    public float idleTime;
    public Coroutine? flyRoutine;
    public float charge;
    public float maxCharge;
    public Character? followChar;
    public WeaponAutoAim? waa2d;

    /// <summary>The run's upgraded stats; replaceable for tests.</summary>
    public Func<string, float> stat = id => RunGame.Current.UpgradedStat(id);

    /// <summary>How many abilities the pet has used (for the bot's trace and the tests).</summary>
    public int uses;

    public static float ChargeNeeded(string type) => type switch
    {
        Heal => 200f,
        Attack => 2f,
        Invulnerability => 18f,
        Attack1 => 3.5f,
        _ => 0f,
    };

    /// <summary>The stat that sets the ability's strength, and its value at level 0 when the run has none.</summary>
    public static (string id, float fallback) StrengthStat(string type) => type switch
    {
        Heal => ("petHeal", 3f),
        Attack => ("petAttack", 6f),
        Attack1 => ("petAttack1", 4f),
        _ => ("petInvulnerability", 1.5f),
    };

    private bool Attacks => type is Attack or Attack1;

    public void Setup(Character followChar)
    {
        this.followChar = followChar;
        followTransform = followChar.transform;
        var r = Rand.Source;
        transform.position = followTransform.position + new Vector2(r.Range(-2f, 2f), r.Range(3f, 3.5f));
        SetState("Idle");
        charge = 0f;
        maxCharge = ChargeNeeded(type);
        if (Attacks) waa2d = GetComponent<WeaponAutoAim>();
    }

    public void SetState(string s)
    {
        state = s;
        timeInState = 0f;
        idleTime = 0f;
        animator?.SetTrigger(s);
    }

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        if (followTransform == null || followTransform.IsDestroyed) return;
        timeInState += dt;
        if (state == "Idle") Idle(dt);
        else if (state == "Ability" && timeInState >= (type == Invulnerability ? Strength() : Tick)) SetState("Idle");
    }

    private void Idle(float dt)
    {
        var r = Rand.Source;
        var hero = followTransform!.position;
        if (timeInState >= Tick)
        {
            timeInState = 0f;
            var rest = new Vector2(hero.X + r.Range(-1f, 1f), hero.Y + 2.85f);
            float d = Vector2.Distance(transform.position, rest);
            if (d > 2.66f)
            {
                animator?.SetTrigger("Fly");
                if (flyRoutine != null) StopCoroutine(flyRoutine);
                flyRoutine = StartCoroutine(LandCo(d / 3.5f));
                MoveTo(rest, d / 3.5f);
                idleTime = r.Range(2f, 5f);
            }
            if (type is Attack or Invulnerability or Attack1) Charge(1f);
        }
        idleTime -= dt;
        if (idleTime <= 0f)
        {
            idleTime = r.Range(2f, 5f);
            float yScale = followTransform.localScale.Y;
            MoveTo(new Vector2(hero.X + r.Range(-2f, 2f), hero.Y + r.Range(2.5f, 3.2f) * yScale), 2f);
        }
    }

    private void MoveTo(Vector2 to, float seconds)
    {
        var t = transform;
        t.DOKill();
        t.DOMove(to, seconds).SetEase(Ease.Linear).SetTarget(t);
        var s = t.localScale;
        t.localScale = new Vector2(to.X > t.position.X ? MathF.Abs(s.X) : -MathF.Abs(s.X), s.Y);
    }

    private IEnumerator LandCo(float after)
    {
        yield return new WaitForSeconds(after);
        flyRoutine = null;
        animator?.SetTrigger("Idle");
    }

    public void Charge(float num)
    {
        charge += num;
        if (charge < maxCharge || followChar == null || followChar.IsDestroyed) return;
        if (followChar.ConditionState.CurrentState != CharacterStates.CharacterConditions.Normal) return;
        charge = 0f;
        ProceedAbility();
    }

    private float Strength()
    {
        var (id, fallback) = StrengthStat(type);
        float v = stat(id);
        return float.IsNaN(v) ? fallback : v;
    }

    /// <summary>The enemy the pet's aim holds, if it still lives: a destroyed or dead target is none.</summary>
    public Health? LiveTarget()
    {
        var t = waa2d?.Target;
        if (t == null || t.IsDestroyed || !t.gameObject.activeInHierarchy) return null;
        var h = t.GetComponent<Health>();
        return h != null && h.CurrentHealth > 0f ? h : null;
    }

    public void ProceedAbility()
    {
        var hero = followChar;
        if (hero == null) return;
        switch (type)
        {
            case Heal:
                activateOnAbilityPs?.Play();
                hero.CharacterHealth?.ReceiveHealth(Strength(), gameObject);
                CustomLevel.PlayHeroEffect("Heal", null);
                break;
            case Attack:
            case Attack1:
            {
                // the charge is spent either way
                var target = LiveTarget();
                if (target == null) return;
                activateOnAbilityPs?.Play();
                if (activateAndMoveOnAbilityPs is { } hit)
                {
                    hit.transform.SetParent(transform.parent, true);
                    hit.transform.position = target.transform.position;
                    hit.Play();
                }
                target.Damage(Strength(), null, 0f, 0f, Vector2.Zero, null, false, false);
                break;
            }
            case Invulnerability:
                // a galloping hero is shielded already and stays as the ride left it
                if (hero.MovementState.CurrentState == CharacterStates.MovementStates.Running) break;
                activateOnAbilityPs?.Play();
                float seconds = Strength();
                HeroShield.Of(hero.CharacterHealth)?.For(seconds);
                CustomLevel.PlayHeroEffect("Bubble", seconds);
                break;
        }
        uses++;
        if (flyRoutine != null) StopCoroutine(flyRoutine);
        flyRoutine = null;
        SetState("Ability");
    }
}
