/*
 * Describes the pets and the hero's two particle effects as ready-wired parts. Template returns a
 * recipe that picks sprite, type and colour by pet index and adds aiming for the striking pets
 * alone. Burst makes the small one-shot particle puffs used by both the pets and the heal sparkle,
 * while AddHeroEffects sets up the bubble by hand. All the effects are made silent and wait to be
 * played.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Weapons;

namespace Dustfall.Game.Content.Hero;

/// <summary>
/// The four pets of the catalogue ("pet0" heals, "pet1" and "pet3" strike, "pet2" shields), each drawn as its
/// item card shows it, and the hero's "Heal" sparkle and "Bubble" shield that the pets and the rooms play.
/// </summary>
public static class PetParts
{
    /// <summary>
    /// The position is the pet's index, shared with the sprite lookup and the tint, so the order
    /// must not change on its own.
    /// </summary>
    public static readonly string[] Types = { PetCharacter.Heal, PetCharacter.Attack, PetCharacter.Invulnerability, PetCharacter.Attack1 };

    /// <summary>How far an attacking pet looks for an enemy.</summary>
    public const float AttackReach = 4.5f;

    public static Template Template(int index) => new("Pet" + index, go =>
    {
        go.AddComponent<SpriteRenderer>().Configure(GameArt.Get(HeroArt.Pet(index)), "Characters", 30);
        go.transform.localScale = new Vector2(0.8f, 0.8f);
        var pet = go.AddComponent<PetCharacter>();
        pet.type = Types[index];
        // Green for the healer and pale blue for the shield; both strikers fall through to amber.
        var tint = index switch { 0 => new Color(0.55f, 1f, 0.55f), 2 => new Color(0.6f, 0.85f, 1f), _ => new Color(1f, 0.75f, 0.4f) };
        pet.activateOnAbilityPs = Burst(go, "AbilityFx", tint, 14, 0.35f);
        if (pet.type is PetCharacter.Attack or PetCharacter.Attack1)
        {
            var aim = go.AddComponent<WeaponAutoAim>();
            aim.ScanRadius = AttackReach;
            aim.TargetsMask = 1 << Layers.Enemies;
            // An empty mask means no layer counts as an obstacle, so walls do not hide an enemy
            // from the pet.
            aim.ObstacleMask = 0;
            pet.activateAndMoveOnAbilityPs = Burst(go, "HitFx", new Color(1f, 0.9f, 0.5f), 20, 0.5f);
        }
    });

    /// <summary>Particles under the hero's "Heal" and "Bubble" children.</summary>
    public static void AddHeroEffects(GameObject heal, GameObject bubble)
    {
        var h = Burst(heal, "Sparkle", new Color(0.55f, 1f, 0.5f), 18, 0.6f);
        h.transform.localPosition = new Vector2(0f, 0.6f);
        // Negative gravity makes the sparkles drift upwards.
        h.gravityModifier = -0.3f;
        var b = bubble.AddComponent<ParticleSystem>();
        b.playOnAwake = false;
        b.looping = false;
        b.duration = 0.1f;
        b.rateOverTime = 0f;
        // One motionless particle is the whole bubble: 1.9 across, alive for 3 seconds and fading
        // from 0.55 to 0.2 opacity.
        b.bursts = new[] { new ParticleBurst(0f, 1) };
        b.shape = ParticleShape.Point;
        b.startSpeed = 0f;
        b.startLifetime = 3f;
        b.startSize = 1.9f;
        b.colorOverLifetime = ColorGradient.FromTo(new Color(0.65f, 0.9f, 1f, 0.55f), new Color(0.65f, 0.9f, 1f, 0.2f));
        b.sprite = GameArt.Get(HeroArt.Aura);
        b.sortingLayerName = "Effects";
        b.transform.localPosition = new Vector2(0f, 0.6f);
    }

    /// <summary>
    /// Emits all its particles at the start of a play and none over time. The size is the radius of
    /// the circle they start from, not the size of a particle.
    /// </summary>
    private static ParticleSystem Burst(GameObject parent, string name, Color color, int count, float size)
    {
        var ps = new GameObject(name, parent.transform).AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.looping = false;
        ps.duration = 0.4f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, count) };
        ps.shape = ParticleShape.Circle(size);
        ps.startLifetime = new MinMax(0.3f, 0.7f);
        ps.startSpeed = new MinMax(0.5f, 1.6f);
        ps.startSize = new MinMax(0.06f, 0.14f);
        ps.colorOverLifetime = ColorGradient.FromTo(color, color with { a = 0f });
        ps.sprite = GameArt.Get(BestiaryArt.Blob);
        ps.sortingLayerName = "Effects";
        return ps;
    }
}
