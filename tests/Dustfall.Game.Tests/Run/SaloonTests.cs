/*
 * Loads the run scene and takes the hero through saloon visits and shop purchases. Load hands each
 * test a settled run with 500 coins. Enter takes effect in the frames run after it, and Leave puts
 * the gun, HUD, scale and place back. Hero, HUD and run data are reached through statics, so each
 * test depends on its own Load.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class SaloonTests
{
    /// <summary>
    /// The run data and scenes are set up before the run scene loads. The wait lasts until the
    /// current room's start sequence is done, 5 seconds at most, and 120 more frames follow, two
    /// seconds at 60 a second.
    /// </summary>
    private static (EngineHost host, RoomsManager rm, MemoryRunGame game, Saloon saloon) Load()
    {
        var host = new TestHost(seed: 13, captureLog: false).Host;
        var game = new MemoryRunGame { Coins = 500 };
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        host.RunUntil(() => rm.currentRoom!.startSequenceDone, 5f);
        // past the first room's walk-in
        host.Run(120);
        return (host, rm, game, EngineObject.FindObjectOfType<Saloon>()!);
    }

    /// <summary>
    /// Looks the inventory up afresh at each call, and throws if there is none.
    /// </summary>
    private static int Rounds() =>
        Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId)!.GetQuantity(MainGunAmmo.AmmoId);

    [Fact]
    public void StartedOnItsOwnTheSaloonPutsTheGunAwayHidesTheHudAndOpensTheCircleWithTheHeroStanding()
    {
        var (host, _, _, saloon) = Load();
        var hero = RunHero.Character!;
        Assert.NotNull(RunHero.CurrentWeapon);
        // With no door to come through there is no walk-in, so input must not be script-driven
        // afterwards.
        saloon.Enter(null);
        host.Run(2);
        Assert.Null(RunHero.CurrentWeapon);
        Assert.False(GUIManager.Instance.HUD!.activeSelf);
        Assert.Equal(Saloon.HeroScale, hero.transform.localScale.X, 3);
        Assert.False(RunHero.Movement!.ScriptDrivenInput);
        Assert.True(saloon.circDist > 0f);
        host.Run(150);
        // circDist is above zero while the circle opens and reads -1 once it has finished, within
        // these 150 frames.
        Assert.Equal(-1f, saloon.circDist);
        Assert.True(RunHero.Shader!._rad >= 20f);
    }

    [Fact]
    public void ThroughADoorTheHeroIsWalkedInAndLeavingPutsEverythingBackOutsideThatDoor()
    {
        var (host, rm, _, saloon) = Load();
        var hero = RunHero.Character!;
        // Takes a door of the current room if it has one and otherwise adds one there, so the test
        // works with either.
        var door = rm.currentRoom!.GetComponentsInChildren<SaloonDoor>().FirstOrDefault() ?? SaloonInteriorDoor(rm);
        saloon.Enter(door);
        host.Run(2);
        var arrived = hero.transform.position;
        Assert.True(RunHero.Movement!.ScriptDrivenInput);
        host.Run(80);
        Assert.False(RunHero.Movement.ScriptDrivenInput);
        // The walk goes towards lower Y, so the hero must end more than 0.5 below where he
        // arrived.
        Assert.True(hero.transform.position.Y < arrived.Y - 0.5f);

        saloon.Leave();
        host.Run(2);
        Assert.Equal(1f, hero.transform.localScale.X, 3);
        Assert.True(GUIManager.Instance.HUD!.activeSelf);
        Assert.Equal("BisonGun", RunHero.CurrentWeapon?.WeaponID);
        Assert.True(Vector2.Distance(door.ReturnSpot, hero.transform.position) < 0.3f, $"{door.ReturnSpot} {hero.transform.position}");
        Assert.False(door.armed);
    }

    // a second arrival before the first visit has started (two doors touched in one frame) starts one visit: the gun
    // put away once is the one given back on leaving
    [Fact]
    public void ArrivingTwiceInAFrameStillGivesTheGunBackOnLeaving()
    {
        var (host, _, _, saloon) = Load();
        saloon.Enter(null);
        saloon.Enter(null);
        host.Run(2);
        Assert.Null(RunHero.CurrentWeapon);
        saloon.Leave();
        host.Run(2);
        Assert.Equal("BisonGun", RunHero.CurrentWeapon?.WeaponID);
    }

    private static SaloonDoor SaloonInteriorDoor(RoomsManager rm) =>
        SaloonInterior.Door(rm.currentRoom!.transform, new Vector2(2f, 12f));

    /// <summary>
    /// Slot 1 is cartridges, 0 whiskey and 2 snake oil. The purchases cost 80, 120 and 250 of the
    /// 500 coins and leave 50, so a second snake oil is refused. The whiskey refused at full health
    /// costs nothing.
    /// </summary>
    [Fact]
    public void TheShopSellsForCoinsAtRisingPricesAndPoursNoWhiskeyForAHeroInFullHealth()
    {
        var (host, rm, game, saloon) = Load();
        var shop = saloon.shopScreen!;
        int rounds = Rounds();
        Assert.Equal(SaloonShopRules.Answer.Sold, shop.Buy(1));
        Assert.Equal(500 - 80, game.Coins);
        Assert.Equal(rounds + SaloonShopRules.CartridgeRounds, Rounds());
        Assert.Equal(120, shop.rules.Price(1));

        Assert.Equal(SaloonShopRules.Answer.NotNeeded, shop.Buy(0));
        var hp = RunHero.Health!;
        hp.SetHealth(hp.MaximumHealth * 0.3f);
        Assert.Equal(SaloonShopRules.Answer.Sold, shop.Buy(0));
        Assert.Equal(hp.MaximumHealth, hp.CurrentHealth);

        // the snake oil's level-up waits for the way out
        float progress = rm.upgradeProgress;
        Assert.Equal(SaloonShopRules.Answer.Sold, shop.Buy(2));
        Assert.Equal(progress, rm.upgradeProgress);
        Assert.Equal(SaloonShopRules.Answer.NotEnoughCoins, shop.Buy(2));
        Assert.Equal(500 - 80 - 120 - 250, game.Coins);
        saloon.Enter(null);
        host.Run(2);
        saloon.Leave();
        // The level-up may show in either of two ways: the upgrade screen is asked for, or the
        // level is already past 1.
        Assert.True(rm.toShowUpgradesScreen || rm.upgradeLevel > 1f);
    }
}
