/*
 * Covers the path of an item from pickup to inventory slot, equipment and use. Inventories find
 * each other by name: an item is equipped into the inventory whose InventoryName it targets, and a
 * test that leaves the name alone gets the main inventory. Items handed in serve as definitions
 * that are copied into slots, so the tests check quantities on the inventory and expect the
 * definition to keep its own. Events are recorded from the bus to check what the user interface
 * and other listeners would hear.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Inventory;

namespace Dustfall.Framework.Tests;

public class InventoryTests
{
    [Fact]
    public void PickStacksAndReportsAndFullInventoryRefusesWithoutChange()
    {
        var host = Fixtures.Host();
        var inv = new GameObject("Main").AddComponent<Inventory.Inventory>();
        inv.NumberOfSlots = 2;
        host.Run(1);
        var coin = new InventoryItem { ItemID = "Coin", MaximumStack = 10 };
        // Stacks of 10 split the 15 coins into 10 and 5, which takes both slots although the
        // second still has room for 5.
        Assert.True(inv.AddItem(coin, 15));
        Assert.Equal(15, inv.GetQuantity("Coin"));
        Assert.Equal(0, inv.NumberOfFreeSlots);
        // With room for 5, adding 6 is refused whole: no partial amount goes in, and the total
        // stays at 15.
        Assert.False(inv.AddItem(coin, 6));
        Assert.Equal(15, inv.GetQuantity("Coin"));
        Assert.Equal(1, coin.Quantity); // the definition is never changed
        Assert.Equal(5, inv.RemoveItemByID("Coin", 5));
        Assert.Equal(10, inv.GetQuantity("Coin"));
    }

    // equipping and putting away move the slot's own item between inventories: the picked copy goes back and forth
    // whole, the definition it was copied from stays as it was, and a move after the first makes nothing
    [Fact]
    public void EquipAndUnEquipMoveTheSlotsItemWithoutCopying()
    {
        var host = Fixtures.Host();
        var main = new GameObject("Main").AddComponent<Inventory.Inventory>();
        var gear = new GameObject("Gear").AddComponent<Inventory.Inventory>();
        gear.InventoryName = "Gear";
        gear.NumberOfSlots = 1;
        host.Run(1);
        var hat = new InventoryItem { ItemID = "Hat", Equippable = true, TargetEquipmentInventoryName = "Gear", MaximumStack = 3 };
        Assert.True(main.AddItem(hat, 2));
        var picked = main.Content[0]!;
        Assert.NotSame(hat, picked);

        long moving = 0;
        // Only the second round's figure survives, as each round overwrites moving. The first
        // absorbs one-time costs such as compiling the methods. Anything that allocates between
        // the two readings, even an assertion message built with interpolation, would break the
        // check for zero.
        for (int round = 0; round < 2; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Assert.True(main.EquipItem(main.FirstSlotOf("Hat")));
            Assert.Same(picked, gear.Content[0]);
            Assert.True(gear.UnEquipItem(0));
            moving = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Same(picked, main.Content[main.FirstSlotOf("Hat")]);
        Assert.Null(gear.Content[0]);
        Assert.Equal(2, main.GetQuantity("Hat"));
        Assert.Equal(1, hat.Quantity);
        Assert.Equal(0, moving);
    }

    [Fact]
    public void PickupEquipAndUseRaiseTheirEvents()
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            go.AddComponent<CharacterInventory>();
            go.AddComponent<CharacterHandleWeapon>();
        });
        var main = new GameObject("Main").AddComponent<Inventory.Inventory>();
        var weapons = new GameObject("Weapons").AddComponent<Inventory.Inventory>();
        // The gun goes to the inventory of this name when equipped, so renaming it here breaks the
        // equip step.
        weapons.InventoryName = "WeaponInventory";
        weapons.NumberOfSlots = 1;
        var weaponTemplate = new Template("Gun", go => go.AddComponent<Dustfall.Framework.Weapons.Weapon>());
        var pickup = new Template("GunPickup", go =>
        {
            var p = go.AddComponent<ItemPicker>();
            p.Item = new InventoryWeapon { ItemID = "Gun", EquippableWeapon = weaponTemplate };
        }).Instantiate(null, new Vector2(1, 0), null);
        var medkit = new HealthBonusItem { ItemID = "Medkit", HealthBonus = 3f, MaximumStack = 5 };
        host.Run(1);
        // Registered after the setup frame and before the pick, so that the Pick event is the
        // first one heard.
        var events = new Recorder<InventoryEvent>();

        Assert.True(pickup.GetComponent<ItemPicker>()!.TryPick(hero.gameObject));
        Assert.False(pickup.activeSelf);
        Assert.Equal(0, main.FirstSlotOf("Gun"));

        Assert.True(main.EquipItem(0));
        // Equipping reaches beyond the inventories: the hero's weapon ability must now hold the
        // gun made from the item's template.
        Assert.Equal("Gun", hero.FindAbility<CharacterHandleWeapon>()!.CurrentWeapon?.WeaponID);
        Assert.Equal(0, weapons.FirstSlotOf("Gun"));
        // -1 means that no slot holds the item: equipping moved it out of the main inventory.
        Assert.Equal(-1, main.FirstSlotOf("Gun"));

        hero.CharacterHealth!.Damage(5f, null, 0f, 0f, Vector2.Zero);
        main.AddItem(medkit, 2);
        // One medkit of the two is spent, and health goes from 10 - 5 = 5 up to 8.
        Assert.True(main.UseItem("Medkit"));
        Assert.Equal(8f, hero.CharacterHealth.CurrentHealth);
        Assert.Equal(1, main.GetQuantity("Medkit"));

        var kinds = events.Heard.Select(e => e.InventoryEventType).ToList();
        Assert.Equal(InventoryEventType.Pick, kinds[0]);
        Assert.Contains(InventoryEventType.ItemEquipped, kinds);
        Assert.Contains(InventoryEventType.ItemUsed, kinds);
        Assert.True(kinds.IndexOf(InventoryEventType.EquipRequest) < kinds.IndexOf(InventoryEventType.ItemEquipped));
        Assert.All(events.Heard, e => Assert.Equal("Player1", e.PlayerID));
    }

    [Fact]
    public void MagnetBringsThePickupToThePlayerWhoPicksIt()
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero);
        // Keeps its default name and player, which is how the lookup at the end finds it.
        new GameObject("Main").AddComponent<Inventory.Inventory>();
        var coin = new Template("Coin", go =>
        {
            go.AddComponent<ItemPicker>().Item = new InventoryItem { ItemID = "Coin", MaximumStack = 99 };
            var m = go.AddComponent<Magnetic>();
            m.Target = hero.transform;
            m.StartMagnetDistance = 2f;
        });
        // With a start distance of 2, the coin at 1.5 is drawn in and picked without any call to
        // TryPick, while the one at 5 stays where it is.
        var near = coin.Instantiate(null, new Vector2(1.5f, 0), null);
        var far = coin.Instantiate(null, new Vector2(5f, 0), null);
        host.Run(90);
        Assert.False(near.activeSelf);
        Assert.True(far.activeSelf);
        Assert.Equal(1, Inventory.Inventory.FindInventory("MainInventory", "Player1")!.GetQuantity("Coin"));
    }
}
