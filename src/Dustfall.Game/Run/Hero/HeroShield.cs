using Dustfall.Engine;
using Dustfall.Framework.Health;

namespace Dustfall.Game.Run.Hero;

/// <summary>Why the hero cannot be hurt.</summary>
[Flags]
public enum ShieldReason
{
    None = 0,
    /// <summary>Riding: no zombie reaches a galloping horse.</summary>
    Ride = 1,
}

/// <summary>
/// The hero's invulnerability as one "until" time plus the lasting reasons that hold it. A timed shield (a room
/// entry after a revive, the pet's bubble) only lengthens the time; when it runs out damage comes back only if
/// no reason holds, so nothing timed ever switches damage on in the middle of a ride.
/// </summary>
public class HeroShield : Component
{
    public ShieldReason reasons;
    /// <summary>Game time until which a timed shield lasts (negative: none).</summary>
    public float until = -1f;

    private Health? _health;
    private bool _timed;

    public static HeroShield? Of(Health? health)
    {
        if (health == null) return null;
        var s = health.GetComponent<HeroShield>() ?? health.gameObject.AddComponent<HeroShield>();
        s._health = health;
        return s;
    }

    public bool Active => reasons != ShieldReason.None || (until >= 0f && Time.time < until);

    public void Hold(ShieldReason reason)
    {
        reasons |= reason;
        Apply();
    }

    public void Release(ShieldReason reason)
    {
        reasons &= ~reason;
        Apply();
    }

    /// <summary>Shields the hero for at least this many seconds from now.</summary>
    public void For(float seconds)
    {
        if (seconds <= 0f) return;
        until = Math.Max(until, Time.time + seconds);
        _timed = true;
        Apply();
    }

    protected override void Update()
    {
        if (!_timed || Time.time < until) return;
        _timed = false;
        until = -1f;
        Apply();
    }

    private void Apply()
    {
        var h = _health ??= GetComponent<Health>();
        if (h == null) return;
        if (Active) h.DamageDisabled();
        else h.DamageEnabled();
    }
}
