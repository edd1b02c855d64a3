using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Inventory;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;
using Xunit.Abstractions;

namespace Dustfall.Game.Tests.Run;

public class HeroSceneTests
{
    private readonly ITestOutputHelper _out;
    public HeroSceneTests(ITestOutputHelper output) => _out = output;

    internal static (EngineHost host, RoomsManager rm, MemoryRunGame game) Load(int episode)
    {
        var host = new EngineHost();
        Rand.Source = new SeededRandom(21);
        var game = new MemoryRunGame { SelectedEpisode = episode };
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        return (host, rm, game);
    }

    [Fact]
    public void Debug_weapon()
    {
        var (host, rm, _) = Load(0);
        var hero = LevelManager.Instance.FirstPlayer!;
        var h = hero.FindAbility<CharacterHandleWeapon>()!;
        var st = hero.GetComponent<CharacterStats>()!;
        _out.WriteLine($"stats min={st.minDmg} max={st.powerRange} power={st.power} crit={st.critChance} splash={st.splash} weapon={st.WeaponID}");
        for (int i = 0; i < 20; i++)
        {
            host.Run(60);
            var w = h.CurrentWeapon;
            var main = Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId)!;
            _out.WriteLine($"t={Time.time:0.0} w={w?.WeaponID} state={w?.WeaponState.CurrentState} loaded={w?.CurrentAmmoLoaded} reserve={main.GetQuantity("BisonGun1Ammo")} shots={w?.ShotsFired} target={w?.WeaponAutoAim?.Target?.name} reloading={w?.IsReloading} hp={hero.CharacterHealth!.CurrentHealth} cond={hero.ConditionState.CurrentState} prog={rm.upgradeProgress} kills={rm.kills} zhp={string.Join(",", rm.currentRoom!.GetComponentsInChildren<Dustfall.Framework.Health.Health>().Where(x => x.gameObject != hero.gameObject).Select(x => x.CurrentHealth.ToString("0")))}");
        }
    }
}
