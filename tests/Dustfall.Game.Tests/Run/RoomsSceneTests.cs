/*
 * Loads the real run scene and checks what a player would see in it: zombies closing in, the light
 * circle, the spare weapon slots, the target arrow, and a coin reaching the counter. Each test
 * gets its host, manager and in-memory game from Load, changes something such as the hero's
 * position or inventory, runs some frames and then reads the scene objects. The arrow test also
 * computes the drawn corners of sprites and tests them for overlap.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Managers;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RoomsSceneTests
{
    /// <summary>
    /// Makes the game current before loading, then runs five frames so that the manager and hero
    /// exist when they are looked up. The fixed seed makes each run repeatable.
    /// </summary>
    private static (EngineHost host, RoomsManager rm, MemoryRunGame game) Load(int episode, bool challenge = false)
    {
        var host = new TestHost(seed: 21, captureLog: false).Host;
        var game = new MemoryRunGame { SelectedEpisode = episode, ChallengeModeSelected = challenge };
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        return (host, rm, game);
    }

    [Fact]
    public void TheRunStartsInItsFirstRoomAndZombiesChaseTheHero()
    {
        var (host, rm, _) = Load(0);
        Assert.NotNull(rm.currentRoom);
        Assert.NotNull(rm.nextRoom);
        var hero = LevelManager.Instance.FirstPlayer!;
        // Waits up to 5 seconds for the start sequence, because the zombies are counted only after
        // it.
        host.RunUntil(() => rm.currentRoom!.startSequenceDone, 5f);
        Assert.True(rm.currentRoom!.zombiesLeft > 0);
        // Dummies that are only targets do not chase, so they are left out of the distance.
        var zombies = rm.currentRoom.GetComponentsInChildren<Character>().Where(c => !c.CharacterIsJustATarget).ToList();
        Assert.NotEmpty(zombies);
        float before = zombies.Min(z => Vector2.Distance(z.transform.position, hero.transform.position));
        host.Run(240);
        var alive = zombies.Where(z => z != null).ToList();
        // Passes if a zombie has gone or the nearest has come closer. The order matters: when none
        // are left the first half is already true, and Min is not called on an empty list.
        Assert.True(alive.Count < zombies.Count || alive.Min(z => Vector2.Distance(z.transform.position, hero.transform.position)) < before);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(11, false)]
    [InlineData(1, true)]
    public void TheLightCircleFollowsTheHeroAcrossRooms(int episode, bool challenge)
    {
        var (host, rm, _) = Load(episode, challenge);
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        // Uses the manager's shader object if it has one, otherwise the hero's.
        var shader = rm.moveMatherialCoords ?? Dustfall.Game.Run.Hero.RunHero.Shader;
        Assert.NotNull(shader);
        Assert.NotNull(rm.nextRoom);
        var first = rm.currentRoom!.transform.position;
        var second = rm.nextRoom!.transform.position;
        // from the start, across the first room, then into the room above
        foreach (var at in new[] { first + new Vector2(0f, 2f), first + new Vector2(-2.5f, 11f), second + new Vector2(1.5f, 4f), second + new Vector2(0f, 14f) })
        {
            hero.transform.position = at;
            host.Run(30);
            // Read after the frames have run, so the circle is compared with where the hero is now
            // and not with where it was placed.
            var sight = (Vector2)hero.transform.position + new Vector2(0f, Dustfall.Game.Content.Hero.HeroSetup.SightPointHeight);
            Assert.True(Vector2.Distance(sight, new Vector2(shader!._coord.X, shader._coord.Y)) < 0.05f, $"circle at {shader._coord}, hero's middle at {sight}");
            // The check above reads the coordinate the script keeps; this one reads the value in
            // the material, so a position that is computed but not passed on also fails.
            var c = shader.mat!.GetVector(WorldShaderProfiles.Center);
            Assert.True(Vector2.Distance(sight, new Vector2(c.X, c.Y)) < 0.05f, $"material centre at {c}, hero's middle at {sight}");
        }
    }

    /// <summary>The four world corners of a sprite as drawn (its size, pivot, scale and rotation).</summary>
    private static Vector2[] Corners(Dustfall.Engine.Rendering.SpriteRenderer r)
    {
        var s = r.sprite!;
        // A renderer without its own size uses the sprite's pixels divided by its pixels per unit,
        // so 200 pixels at 100 per unit are 2 units wide.
        float w = r.size?.X ?? s.Width / s.PixelsPerUnit, h = r.size?.Y ?? s.Height / s.PixelsPerUnit;
        // The pivot is a fraction of the size: at 0.5 and a width of 2 the left edge lies at -1.
        float x0 = -s.PivotX * w, y0 = -s.PivotY * h;
        // The corners go round the outline in order, as Overlap treats neighbouring entries as
        // edges.
        return new[] { new Vector2(x0, y0), new Vector2(x0 + w, y0), new Vector2(x0 + w, y0 + h), new Vector2(x0, y0 + h) }
            .Select(r.transform.TransformPoint).ToArray();
    }

    /// <summary>Whether two convex quads overlap (no separating axis among their edges).</summary>
    private static bool Overlap(Vector2[] a, Vector2[] b)
    {
        // The edges of both shapes must be tried, as the separating axis may belong to either one.
        foreach (var poly in new[] { a, b })
            for (int i = 0; i < poly.Length; i++)
            {
                var e = poly[(i + 1) % poly.Length] - poly[i];
                // The axis is perpendicular to the edge and need not have unit length, because
                // both shapes' projections are scaled by the same amount.
                var axis = new Vector2(-e.Y, e.X);
                float amin = a.Min(p => Vector2.Dot(p, axis)), amax = a.Max(p => Vector2.Dot(p, axis));
                float bmin = b.Min(p => Vector2.Dot(p, axis)), bmax = b.Max(p => Vector2.Dot(p, axis));
                // Shapes that merely touch count as separate.
                if (amax <= bmin || bmax <= amin) return false;
            }
        return true;
    }

    [Fact]
    public void TheWeaponSlotsShowTheSpareGunsAndATapTakesOneInHand()
    {
        var (host, rm, _) = Load(0);
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        // Sorted by the first item each display shows, so index 0 is the first spare slot in the
        // checks below.
        var slots = EngineObject.FindObjectsOfType<Dustfall.Framework.GUI.InventoryDisplay>()
            .Where(d => d.EquippableOnly).OrderBy(d => d.FirstShown).ToList();
        Assert.Equal(Dustfall.Game.Content.Hud.HudBuilder.WeaponSlots, slots.Count);
        // the revolver in hand and only ammunition in the bag: nothing to switch to, no empty frames
        Assert.Equal("BisonGun", RunHero.CurrentWeapon!.WeaponID);
        Assert.All(slots, d => Assert.False(d.bgImage!.enabled));

        // a picked rifle goes into the hand; the revolver shows in the first slot
        var set = Dustfall.Game.Content.Hero.HeroWeapons.Build();
        var inventory = hero.GetComponent<CharacterInventory>()!;
        // The gun has to be in the bag before it can be equipped by its id.
        inventory.MainInventory!.AddItem(set.Weapons[2], 1);
        inventory.EquipWeapon(set.Weapons[2].ItemID);
        host.Run(2);
        Assert.Equal(set.Weapons[2].ItemID, RunHero.CurrentWeapon!.WeaponID);
        Assert.True(slots[0].bgImage!.enabled);
        // the revolver wears the look of the gun the hero has equipped
        Assert.Equal(rm.mainWeapon!.Icon!.Name, slots[0].SlotIcons[0]!.sprite?.Name);
        Assert.All(slots.Skip(1), d => Assert.False(d.bgImage!.enabled));

        // a third gun fills the second slot; tapping the first takes the revolver back and puts the shotgun there
        inventory.MainInventory.AddItem(set.Weapons[1], 1);
        host.Run(1);
        Assert.Equal(set.Weapons[1].Icon!.Name, slots[1].SlotIcons[0]!.sprite?.Name);
        // Calls the button's click handler directly, so the tap does not depend on screen
        // positions.
        slots[0].GetComponent<Dustfall.Framework.GUI.InventorySlotButton>()!.OnPointerClick(new Dustfall.Engine.UI.PointerEventData());
        host.Run(2);
        Assert.Equal("BisonGun", RunHero.CurrentWeapon!.WeaponID);
        // Collects the visible icons without regard to slot, since only the pair of spare guns is
        // checked here, not their order.
        var shown = slots.Where(d => d.bgImage!.enabled).Select(d => d.SlotIcons[0]!.sprite?.Name).ToList();
        Assert.Equal(2, shown.Count);
        Assert.Contains(set.Weapons[1].Icon!.Name, shown);
        Assert.Contains(set.Weapons[2].Icon!.Name, shown);

        // the switch key takes the nearest spare
        var nearest = slots[0].Shown(0)!.ItemID;
        // The expected gun was read before the key press, because the switch changes what the
        // slots show. The key is then released so that it counts as one press.
        host.Input.SetKey(Dustfall.Engine.Key.Tab, true);
        host.Run(2);
        host.Input.SetKey(Dustfall.Engine.Key.Tab, false);
        host.Run(2);
        Assert.Equal(nearest, RunHero.CurrentWeapon!.WeaponID);
    }

    [Fact]
    public void TheTargetArrowStandsOutsideTheHerosBodyWhereverTheTargetIs()
    {
        var (host, rm, _) = Load(0);
        var hero = LevelManager.Instance.FirstPlayer!;
        hero.CharacterHealth!.ImmuneToDamage = true;
        var shader = rm.moveMatherialCoords!;
        var arrow = hero.transform.Find("TargetArrow")!.GetComponent<Dustfall.Engine.Rendering.SpriteRenderer>()!;
        host.Run(30);
        // Sixteen steps of 22.5 degrees cover the full circle, with the target 6 units from the
        // hero.
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI / 8f;
            var at = (Vector2)hero.transform.position + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 6f;
            shader.OnTargetChange(at.X, at.Y, 0f);
            host.Run(1);
            Assert.True(arrow.gameObject.activeInHierarchy, $"no arrow towards {at}");
            // the figure on foot and its health bar; the gun in hand is not the body
            var body = hero.GetComponentsInChildren<Dustfall.Engine.Rendering.SpriteRenderer>()
                .Where(r => r.sprite is not null && r != arrow && r.gameObject.activeInHierarchy)
                .Where(r => IsUnder(r.transform, "OnFoot") && !IsUnder(r.transform, "WeaponAttachment") || IsUnder(r.transform, "HealthBar"))
                .ToList();
            // Without this an empty list would let the overlap loop pass without checking
            // anything.
            Assert.NotEmpty(body);
            var tip = Corners(arrow);
            foreach (var part in body)
                Assert.False(Overlap(tip, Corners(part)), $"the arrow towards {k * 22.5f} degrees covers {part.gameObject.name}");
            // and it points at the target
            var target = new Vector2(shader._target.X, shader._target.Y);
            var towards = Vector2.Normalize(target - (Vector2)arrow.transform.position);
            float rot = arrow.transform.rotation * MathF.PI / 180f;
            // At rotation 0 the arrow points straight down, (0, -1), and at 90 degrees to the
            // right, (1, 0).
            var pointing = new Vector2(MathF.Sin(rot), -MathF.Cos(rot));
            // A dot product of 0.95 allows an error of about 18 degrees.
            Assert.True(Vector2.Dot(towards, pointing) > 0.95f, $"the arrow points {pointing}, the target lies {towards}");
        }
    }

    private static bool IsUnder(Transform t, string name)
    {
        // Starts with the transform itself, so an object bearing the name counts as being under
        // it.
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.name == name) return true;
        return false;
    }

    [Fact]
    public void ALuckCoinLandsNearWhereTheZombieFellAndThePickShowsOnTheHud()
    {
        var (host, rm, game) = Load(0);
        var hero = LevelManager.Instance.FirstPlayer!;
        var gui = EngineObject.FindObjectsOfType<GameGUIManager>().Single();
        // Connects the counter to the in-memory game, so the text checked at the end reflects the
        // coins this test collects.
        gui.coinsSource = () => game.Coins;
        var fell = hero.transform.position + new Vector2(4f, 0f);
        rm.currentRoom!.SpawnCoin(false, fell, 1, 10, 10, true);
        // Single also proves that exactly one coin was spawned.
        var coin = rm.currentRoom.GetComponentsInChildren<Dustfall.Framework.Inventory.ItemPicker>().Single(p => p.Item?.ItemID == "CoinPickup");
        host.Run(120);
        // thrown a step or two away, then it lies still
        var lies = coin.transform.position;
        Assert.InRange(Vector2.Distance(lies, fell), 0f, 3f);
        host.Run(30);
        // Exact equality is intended: half a second later the coin must not have moved at all.
        Assert.Equal(lies, coin.transform.position);

        // The hero is placed 1 unit beside the coin rather than on it, so the pick-up has to
        // bridge that distance.
        hero.transform.position = lies + new Vector2(1f, 0f);
        host.Run(60);
        Assert.Equal(10, game.Coins);
        Assert.Equal("10", gui.CoinsText[0]!.text);
    }
}
