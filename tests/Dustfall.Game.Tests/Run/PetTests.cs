/*
 * Drives a PetCharacter of each type by feeding it charge and stepping frames, then reads its
 * state, charge and uses and the health it changed. Fixture builds the host, a hero at half health
 * and the pet, and attaches the pet to the hero last, once its type and stats are in place. Enemy
 * adds a target that the attack pet can find. Frame counts stand for time at sixty frames a
 * second.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Health;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class PetTests
{
    private sealed class Fixture
    {
        public readonly EngineHost host;
        public readonly Character hero;
        public readonly Health hp;
        public readonly PetCharacter pet;

        public Fixture(string type)
        {
            host = RoomsFixtures.Host();
            RunGame.Current = new MemoryRunGame();
            var h = new GameObject("Hero");
            h.transform.position = new Vector2(1f, 2f);
            hp = h.AddComponent<Health>();
            hp.InitialHealth = hp.MaximumHealth = 100f;
            hero = h.AddComponent<Character>();
            hero.CharacterType = Character.CharacterTypes.Player;
            var p = new GameObject("Pet");
            pet = p.AddComponent<PetCharacter>();
            pet.type = type;
            // Aiming is given to the attack types alone. The shift turns the layer's index into
            // the bit mask that the aim expects, and Enemy puts its zombies on that same layer.
            if (type is PetCharacter.Attack or PetCharacter.Attack1) p.AddComponent<WeaponAutoAim>().TargetsMask = 1 << Layers.Enemies;
            // These figures come back in the assertions: a heal of 7 takes 50 to 57, a strike of 6
            // takes 30 to 24. An id not listed gives NaN, which no expected number equals, so a
            // wrong lookup shows up.
            pet.stat = id => id switch { "petHeal" => 7f, "petAttack" => 6f, "petAttack1" => 4f, "petInvulnerability" => 2f, _ => float.NaN };
            host.Run(2);
            // Lowered only after the first frames have run and before the pet is attached, leaving
            // room for a heal to be seen.
            hp.SetHealth(50f);
            pet.Setup(hero);
        }

        public Health Enemy(Vector2 at, float health = 30f)
        {
            var e = new GameObject("Zombie") { layer = Layers.Enemies };
            e.transform.position = at;
            var h = e.AddComponent<Health>();
            h.InitialHealth = h.MaximumHealth = health;
            e.AddComponent<CircleCollider2D>().radius = 0.3f;
            host.Run(1);
            h.SetHealth(health);
            return h;
        }
    }

    [Theory]
    [InlineData(PetCharacter.Heal, 200f)]
    [InlineData(PetCharacter.Attack, 2f)]
    [InlineData(PetCharacter.Invulnerability, 18f)]
    [InlineData(PetCharacter.Attack1, 3.5f)]
    public void APetComesInAboveItsHeroIdleAndEmpty(string type, float needed)
    {
        var f = new Fixture(type);
        var d = f.pet.transform.position - f.hero.transform.position;
        Assert.InRange(d.X, -2f, 2f);
        Assert.InRange(d.Y, 3f, 3.5f);
        Assert.Equal("Idle", f.pet.state);
        Assert.Equal(0f, f.pet.charge);
        Assert.Equal(needed, f.pet.maxCharge);
    }

    [Fact]
    public void TheHealPetHealsAfterTwoHundredExperienceWhateverTheHealth()
    {
        var f = new Fixture(PetCharacter.Heal);
        // 150 of the 200 needed does nothing, even over two seconds with the hero at half health;
        // the 50 added afterwards reaches the threshold exactly and fires within the same call.
        f.pet.Charge(150f);
        f.host.Run(120);
        Assert.Equal(50f, f.hp.CurrentHealth);
        f.pet.Charge(50f);
        Assert.Equal(57f, f.hp.CurrentHealth);
        Assert.Equal("Ability", f.pet.state);
        Assert.Equal(0f, f.pet.charge);
        f.host.Run(60);
        Assert.Equal("Idle", f.pet.state);
    }

    [Fact]
    public void TheAttackPetStrikesALiveTargetEverySecondTickAndLosesTheChargeOnADeadOne()
    {
        var f = new Fixture(PetCharacter.Attack);
        var zombie = f.Enemy(f.pet.transform.position + new Vector2(1.5f, 0f));
        f.host.Run(15);
        Assert.NotNull(f.pet.LiveTarget());
        // two idle ticks of 0.77 s charge it
        f.host.Run(100);
        Assert.Equal(24f, zombie.CurrentHealth);
        // Some 116 frames have passed since the setup, about 1.9 s: beyond the second tick at 1.54
        // s and short of a third at 2.31 s, so there is exactly one strike.
        Assert.Equal(1, f.pet.uses);

        // an experience pickup of 2 fires it at once
        f.pet.Charge(2f);
        Assert.Equal(18f, zombie.CurrentHealth);

        // the target destroyed: no strike, the charge is spent all the same
        EngineObject.Destroy(zombie.gameObject);
        f.host.Run(1);
        Assert.Null(f.pet.LiveTarget());
        f.pet.Charge(2f);
        // Still the timed strike and the pickup's one: a charge lost on a missing target does not
        // count as a use.
        Assert.Equal(2, f.pet.uses);
        Assert.Equal(0f, f.pet.charge);
    }

    [Fact]
    public void TheShieldPetShieldsTheWalkingHeroButLeavesARiderAsTheRideLeftHim()
    {
        var f = new Fixture(PetCharacter.Invulnerability);
        f.pet.Charge(18f);
        Assert.True(f.hp.Invulnerable);
        // The shield stat is 2 seconds; ten more frames carry the test past its end.
        f.host.Run(60 * 2 + 10);
        Assert.False(f.hp.Invulnerable);

        f.hero.MovementState.ChangeState(CharacterStates.MovementStates.Running);
        HeroShield.Of(f.hp)!.Hold(ShieldReason.Ride);
        f.pet.Charge(18f);
        Assert.Equal("Ability", f.pet.state);
        f.host.Run(60 * 3);
        Assert.True(f.hp.Invulnerable);
        // Three seconds outlast the pet's own 2-second shield. The ride must be the only reason
        // left: nothing of the pet's lingers, and its end did not take the ride's hold away.
        Assert.Equal(ShieldReason.Ride, HeroShield.Of(f.hp)!.reasons);
    }

    [Fact]
    public void AFallenHeroLetsTheChargeGrowAndItFiresOnceWhenHeStandsAgain()
    {
        var f = new Fixture(PetCharacter.Heal);
        f.hero.ConditionState.ChangeState(CharacterStates.CharacterConditions.Dead);
        f.pet.Charge(500f);
        Assert.Equal(500f, f.pet.charge);
        Assert.Equal(0, f.pet.uses);
        f.hero.ConditionState.ChangeState(CharacterStates.CharacterConditions.Normal);
        // One more point after he stands brings 501, over twice the 200 needed, yet the pet fires
        // once and drops to zero instead of keeping the surplus.
        f.pet.Charge(1f);
        Assert.Equal(1, f.pet.uses);
        Assert.Equal(0f, f.pet.charge);
    }
}
