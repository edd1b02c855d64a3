namespace Dustfall.Framework.Inventory;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Physics;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.Feedbacks;

/// <summary>
/// Base of world pickups: a character that touches it (or that a magnet brings it to) picks it, the pick
/// feedbacks play and the object is switched off. Subclasses say what picking does.
/// </summary>
public class PickableItem : Component
{
    public FeedbackSet PickedFeedbacks = new();
    public bool DisableObjectOnPick = true;
    public bool RequireCharacterComponent = true;
    public bool RequirePlayerType = true;

    /// <summary>Raised after a pick with the picker.</summary>
    public event Action<GameObject>? OnPicked;

    protected GameObject? picker;
    protected bool pickedThisLife;

    protected override void Awake() => PickedFeedbacks.Initialization(gameObject);

    protected override void OnEnable() => pickedThisLife = false;

    protected override void OnTriggerEnter2D(Collider2D collider) => TryPick(collider.gameObject);

    /// <summary>Picks by a touching object when allowed; returns whether it was picked.</summary>
    public bool TryPick(GameObject other)
    {
        if (pickedThisLife || !gameObject.activeInHierarchy) return false;
        var character = other.GetComponentInParent<Character>();
        if (RequireCharacterComponent && character is null) return false;
        if (RequirePlayerType && (character is null || character.CharacterType != Character.CharacterTypes.Player)) return false;
        picker = character?.gameObject ?? other;
        if (!CheckIfPickable()) return false;
        Pick(picker);
        return true;
    }

    protected virtual bool CheckIfPickable() => true;

    /// <summary>Picks this item for a picker.</summary>
    public virtual void Pick(GameObject pickerObject)
    {
        picker = pickerObject;
        pickedThisLife = true;
        PickedFeedbacks.PlayFeedbacks(transform.position);
        Picked();
        OnPicked?.Invoke(pickerObject);
        if (DisableObjectOnPick) gameObject.SetActive(false);
    }

    /// <summary>What a pick does; override.</summary>
    protected virtual void Picked() { }
}

/// <summary>A pickup that adds an inventory item: it announces the pick and the target inventory adds it.</summary>
public class ItemPicker : PickableItem
{
    public InventoryItem? Item;
    public int Quantity = 1;

    /// <summary>Picks only what fits in the target inventory.</summary>
    public bool PickOnlyIfFits = true;

    public int RemainingQuantity { get; private set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        RemainingQuantity = Quantity;
    }

    private string PlayerIDOf(GameObject who) => who.GetComponent<Character>()?.PlayerID is { Length: > 0 } id ? id : "Player1";

    protected override bool CheckIfPickable()
    {
        if (Item is null || picker is null) return false;
        if (!PickOnlyIfFits) return true;
        var inv = Inventory.FindInventory(Item.TargetInventoryName, PlayerIDOf(picker));
        return inv is not null && (inv.NumberOfFreeSlots > 0 || inv.FirstSlotOf(Item.ItemID) >= 0);
    }

    protected override void Picked()
    {
        if (Item is null || picker is null) return;
        Item.Pick(PlayerIDOf(picker));
        InventoryEvent.Trigger(InventoryEventType.Pick, 0, Item.TargetInventoryName, Item, RemainingQuantity, PlayerIDOf(picker));
        RemainingQuantity = 0;
    }
}

/// <summary>Flies towards a target (the player) once it is within range, faster and faster, and is picked on arrival.</summary>
public class Magnetic : Component
{
    public Transform? Target;

    /// <summary>Finds the first player character as target when none is set.</summary>
    public bool AutoTargetPlayer = true;

    public float StartMagnetDistance = 2.5f;
    public float FollowSpeed = 4f;
    public float Acceleration = 12f;
    public float PickDistance = 0.3f;

    public bool Magnetized { get; private set; }
    private float _speed;
    private PickableItem? _pickable;

    protected override void Awake() => _pickable = GetComponent<PickableItem>();

    protected override void OnEnable()
    {
        Magnetized = false;
        _speed = FollowSpeed;
    }

    protected override void Update()
    {
        if (Target is null || Target.IsDestroyed || !Target.gameObject.activeInHierarchy)
        {
            Target = null;
            if (!AutoTargetPlayer) return;
            var player = Managers.LevelManager.TryGetInstance()?.FirstPlayer;
            if (player is null) return;
            Target = player.transform;
        }
        var pos = transform.position;
        var to = Target.position - pos;
        float d2 = to.LengthSquared();
        if (!Magnetized)
        {
            if (d2 > StartMagnetDistance * StartMagnetDistance) return;
            Magnetized = true;
        }
        _speed += Acceleration * Time.deltaTime;
        float d = MathF.Sqrt(d2);
        float step = _speed * Time.deltaTime;
        if (d <= PickDistance || step >= d)
        {
            transform.position = Target.position;
            _pickable?.TryPick(Target.gameObject);
            return;
        }
        transform.position = pos + to / d * step;
    }
}

/// <summary>Grants the picker's dash; only a player can pick it.</summary>
public class PickableDash2D : PickableItem
{
    protected override bool CheckIfPickable() =>
        picker?.GetComponent<Character>() is { CharacterType: Character.CharacterTypes.Player };

    protected override void Picked() => picker?.GetComponent<Character>()?.FindAbility<CharacterDash>()?.PermitAbility(true);
}
