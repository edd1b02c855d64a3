using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Framework.Characters;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Inventory;

namespace Dustfall.Game.Run.Saloons;

/// <summary>
/// The saloon, a side place off the run: arriving there puts the gun away, hides the HUD, draws the hero
/// larger and opens the sight circle from a point; a hero who came in through a door is walked in. Leaving
/// puts everything back and the hero outside the door it came through.
/// </summary>
public class Saloon : Component
{
    public const float HeroScale = 1.45f;

    public ZoneInfoUi? zoneInfoUi;
    public MoveMatherialCoords? matCoords;
    public float circDist = -1f;

    /// <summary>Where a hero coming in stands, and the saloon's own camera.</summary>
    public Transform? entrySpot;
    public VirtualCamera? virtualCamera;

    /// <summary>The door the hero came through (where leaving puts it back), or none for a direct start.</summary>
    public SaloonDoor? pointOfEntry;

    public bool inside;
    public SaloonShopUi? shopScreen;
    private string _weaponId = "";
    private float? _runRadius;

    /// <summary>The hero arrives: through a door, or without one (the saloon started on its own).</summary>
    public void Enter(SaloonDoor? door)
    {
        pointOfEntry = door;
        inside = true;
        var hero = RunHero.Character;
        if (hero != null && entrySpot != null)
        {
            var body = hero.GetComponent<Dustfall.Engine.Physics.Rigidbody2D>();
            if (body != null) body.position = entrySpot.position;
            hero.transform.position = entrySpot.position;
        }
        if (virtualCamera != null)
        {
            virtualCamera.Follow = hero?.transform;
            virtualCamera.enabled = true;
        }
        // the visit starts at the frame's end, once the door's frame has settled; one start waits at a time
        if (!_start.Pending) RunCoroutine(_start.Begun());
    }

    // the visit's wait for the frame's end, one kept object, so a visit makes nothing
    private readonly StartAtFrameEnd _start;

    public Saloon() => _start = new StartAtFrameEnd(this);

    private sealed class StartAtFrameEnd(Saloon saloon) : IEnumerator
    {
        private int _step;

        public bool Pending => _step == 1;

        public object? Current { get; private set; }

        public StartAtFrameEnd Begun()
        {
            _step = 0;
            return this;
        }

        public bool MoveNext()
        {
            if (_step == 0)
            {
                _step = 1;
                Current = WaitForEndOfFrame.Instance;
                return true;
            }
            if (_step == 1)
            {
                _step = 2;
                Current = null;
                saloon.StartVisit();
            }
            return false;
        }

        public void Reset() => _step = 0;
    }

    private void StartVisit()
    {
        var main = Inventory.FindInventory(RoomsManager.MainInventory, RoomsManager.PlayerId);
        if (Log.Enabled) Log.Info("Sallon Coins number = " + (main?.GetQuantity("BisonCoin") ?? 0));
        var weapons = Inventory.FindInventory(RoomsManager.WeaponInventory, RoomsManager.PlayerId);
        _weaponId = "";
        if (weapons != null && weapons.Content.Length > 0 && !InventoryItem.IsNull(weapons.Content[0]))
        {
            _weaponId = weapons.Content[0]!.ItemID;
            weapons.UnEquipItem(0);
        }
        GUIManager.TryGetInstance()?.SetHUDActive(false);
        if (RunHero.Character is { } hero) hero.transform.localScale = new Vector2(HeroScale, HeroScale);
        AnimateCircle();
        if (pointOfEntry != null)
        {
            RunHero.SetScriptDriven(true);
            LetThePlayerControll(0f, 1.1f, new Vector2(-0.2f, -0.8f));
        }
    }

    /// <summary>The sight circle opens from a point, and the marker hides.</summary>
    public void AnimateCircle()
    {
        matCoords = RunHero.Shader ?? matCoords;
        if (matCoords == null) return;
        _runRadius = matCoords._rad;
        matCoords.OnTargetChange(0, 0, 0);
        circDist = 0.3f;
        matCoords.OnDistanceChange(circDist);
    }

    protected override void Update()
    {
        if (_walkIn.Tick()) EndWalkIn();
        if (circDist == -1f || matCoords == null) return;
        circDist += Time.deltaTime * 10f;
        matCoords.OnDistanceChange(circDist);
        if (circDist > 20f) circDist = -1f;
    }

    // the walk-in's waits are timers polled by the update, so a visit starts no routine for them; they stop with
    // the saloon going inactive, as a routine would
    private WalkIn _walkIn;

    protected override void OnDisable()
    {
        _walkIn.Stop();
        // a routine stops with its saloon going inactive; so does its waiting start
        _start.Reset();
    }

    /// <summary>Walks the hero in (after <paramref name="delay"/> seconds, at once for none), then gives control back <paramref name="delay2"/> seconds later.</summary>
    public void LetThePlayerControll(float delay, float delay2, Vector2 movement) => _walkIn.Start(delay, delay2, movement);

    private void EndWalkIn()
    {
        RunHero.SetScriptDriven(false);
        RunHero.SetMovement(0, 0);
        if (RunHero.Character is { } hero) hero.transform.localScale = new Vector2(HeroScale, HeroScale);
    }

    /// <summary>Back to the run, outside the door: the gun in hand, the HUD up, the hero its own size.</summary>
    public void Leave()
    {
        if (!inside) return;
        inside = false;
        circDist = -1f;
        (GUIManager.TryGetInstance() as GameGUIManager)?.SetShopScreen(false);
        GUIManager.TryGetInstance()?.SetHUDActive(true);
        var hero = RunHero.Character;
        if (hero != null)
        {
            hero.transform.localScale = Vector2.One;
            if (_weaponId.Length > 0) hero.GetComponent<CharacterInventory>()?.EquipWeapon(_weaponId);
            if (pointOfEntry != null)
            {
                var at = pointOfEntry.ReturnSpot;
                var body = hero.GetComponent<Dustfall.Engine.Physics.Rigidbody2D>();
                if (body != null) body.position = at;
                hero.transform.position = at;
                pointOfEntry.Returned();
            }
        }
        if (virtualCamera != null) virtualCamera.enabled = false;
        if (_runRadius is { } r) matCoords?.OnDistanceChange(r);
        RunHero.SetScriptDriven(false);
        pointOfEntry = null;
        shopScreen?.TakePending();
    }
}

/// <summary>The two operations of the saloon's controls: the shop screen opens at the bar and closes on its button.</summary>
public class ShopUi : Component
{
    public void OpenShop() => (GUIManager.TryGetInstance() as GameGUIManager)?.SetShopScreen(true);
    public void CloseShop() => (GUIManager.TryGetInstance() as GameGUIManager)?.SetShopScreen(false);
}
