/*
 * Plays one seeded run with RoomsWalker steering a hero who is immune to damage, and writes to the
 * test output what shots and characters do in one room. It asserts nothing, so it can fail only by
 * an exception. Each turn of the loop picks an upgrade if one is offered, lets the walker act,
 * runs one frame and then traces.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Damage;
using Dustfall.Framework.Health;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Weapons;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;
using Xunit.Abstractions;

namespace Dustfall.Game.Tests.Run;

public class ZzDiagTests(ITestOutputHelper o)
{
    [Fact]
    public void Diag()
    {
        var host = new EngineHost();
        Rand.Source = new SeededRandom(5);
        var game = new MemoryRunGame { SelectedEpisode = 0 };
        game.Stats["maxHp"] = 35; game.Stats["ammo"] = 19;
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(3);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        rm.upgrades.i_unlimitedAmmo = 1; rm.upgrades.i_attackSpeed = 2; rm.ApplyUpgrades();
        var walker = new RoomsWalker();
        // Projectiles are searched for again in every traced frame. The set gives each damage
        // component its handlers once; without it one hit would print many lines.
        var hooked = new HashSet<DamageOnTouch>();
        int lines = 0;
        // At most 144,000 frames, 40 minutes at 60 a second, ending early when the walker has won
        // or 400 lines are out. The hit handlers add to the count without checking it, so the
        // output can run a little past 400.
        for (int i = 0; i < 60 * 60 * 40 && !walker.won && lines < 400; i++)
        {
            if (rm.toShowUpgradesScreen && rm.upgradeSelectorUi is { } sel && sel.gameObject.activeInHierarchy
                && sel.upgradeSlots.FirstOrDefault(c => !c.locked) is { } card) card.SelectOption();
            walker.Step(rm, hero, 1f / 60f);
            host.Run(1);
            // Tracing needs this room and at least 900 seconds on the clock; other frames are just
            // played.
            if (rm.currentRoom?.name != "Room_Win_0_400" || Time.time < 900) continue;
            foreach (var p in EngineObject.FindObjectsOfType<Projectile>())
            {
                var d = p.TargetDamageOnTouch!;
                if (hooked.Add(d))
                {
                    var dd = d;
                    d.HitDamageable += h => { o.WriteLine($"t={Time.time:0.00} {dd.name} HIT {h.name} at {dd.transform.position} hp={h.CurrentHealth}"); lines++; };
                    d.HitNonDamageable += () => { o.WriteLine($"t={Time.time:0.00} {dd.name} WALL at {dd.transform.position} owner={dd.Owner?.name}"); lines++; };
                }
                if (p.gameObject.activeInHierarchy && lines < 400 && p.Owner == hero.gameObject) { o.WriteLine($"t={Time.time:0.00} {p.name} at {p.transform.position} dir={p.Direction}"); lines++; }
            }
            // Characters are listed on every 60th frame, while projectiles are looked at in each
            // traced one.
            if (i % 60 == 0)
            {
                foreach (var c in rm.currentRoom!.GetComponentsInChildren<Character>())
                {
                    var h = c.CharacterHealth!;
                    o.WriteLine($"t={Time.time:0.00} {c.name} {c.transform.position} hp={h.CurrentHealth} inv={h.Invulnerable} imm={h.ImmuneToDamage} en={h.enabled} can={h.CanTakeDamageThisFrame()} layer={c.gameObject.layer} hero={hero.transform.position} aim={hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon!.WeaponAimComponent!.CurrentAim} shots={hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon!.ShotsFired}");
                    lines++;
                }
            }
        }
    }
}
