namespace Dustfall.Framework.GUI;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;

/// <summary>
/// The on-screen joystick over the pointer: pressed inside its zone, the knob follows the pointer within
/// <see cref="MaxRange"/> pixels of the base, and the player's input manager gets the direction. A dynamic joystick
/// puts its base where the finger lands; a static one keeps it at its initial place.
/// </summary>
public class Joystick : Component
{
    /// <summary>Where the base rests, in screen pixels from the top left.</summary>
    public Vector2 InitialPosition = new(135, 800);

    /// <summary>The part of the screen (x, y, width, height in pixels) where a touch takes the joystick.</summary>
    public (float X, float Y, float W, float H) Zone = (0, 480, 540, 480);

    public float MaxRange = 80f;
    public float DeadZone = 0.1f;
    public bool Dynamic = true;
    public string PlayerID = "Player1";

    /// <summary>Alpha of the base: hidden while a dynamic joystick waits, shown while held or static.</summary>
    public float BackgroundAlpha { get; private set; } = 1f;

    public Vector2 BasePosition { get; private set; }
    public Vector2 KnobPosition { get; private set; }
    public Vector2 Value { get; private set; }
    public bool Held { get; private set; }

    protected override void Awake() => SetAsDynamic(Dynamic);

    /// <summary>Switches the mode; a static joystick jumps back to its initial place at once and stays visible.</summary>
    public void SetAsDynamic(bool dynamic)
    {
        Dynamic = dynamic;
        if (!dynamic)
        {
            BasePosition = KnobPosition = InitialPosition;
            BackgroundAlpha = 1f;
        }
        else BackgroundAlpha = Held ? 1f : 0f;
    }

    private bool InZone(Vector2 p) => p.X >= Zone.X && p.X <= Zone.X + Zone.W && p.Y >= Zone.Y && p.Y <= Zone.Y + Zone.H;

    protected override void Update()
    {
        var p = Input.mousePosition;
        if (!Held && Input.GetMouseButtonDown(0) && InZone(p))
        {
            Held = true;
            BasePosition = Dynamic ? p : InitialPosition;
            BackgroundAlpha = 1f;
        }
        if (Held && !Input.GetMouseButton(0))
        {
            Held = false;
            Value = Vector2.Zero;
            if (!Dynamic) BasePosition = InitialPosition;
            else BackgroundAlpha = 0f;
            KnobPosition = BasePosition;
            InputManager.ForPlayer(PlayerID)?.SetMovement(null);
            return;
        }
        if (!Held) return;
        var d = p - BasePosition;
        if (d.Length() > MaxRange) d = Vector2.Normalize(d) * MaxRange;
        KnobPosition = BasePosition + d;
        // screen y grows downwards, the world's upwards
        var v = new Vector2(d.X, -d.Y) / MaxRange;
        Value = v.Length() < DeadZone ? Vector2.Zero : v;
        InputManager.ForPlayer(PlayerID)?.SetMovement(Value);
    }
}

/// <summary>
/// An on-screen button: while the pointer holds it, one of the player's input manager's buttons is held. It tints
/// its image (<see cref="customTargetImage"/> when set, else the image on its own object) while pressed or disabled.
/// </summary>
public class TouchButton : Dustfall.Engine.UI.UIBehaviour, Dustfall.Engine.UI.IPointerDownHandler, Dustfall.Engine.UI.IPointerUpHandler, Dustfall.Engine.UI.IPointerExitHandler
{
    public enum Buttons { Shoot, Reload, Dash, Run, SwitchWeapon, Pause }

    public Buttons Target = Buttons.Shoot;
    public string PlayerID = "Player1";
    public bool Interactable = true;

    public Dustfall.Engine.UI.Image? customTargetImage;
    public Color PressedColor = new(0.75f, 0.75f, 0.75f);
    public Color DisabledColor = new(1f, 1f, 1f, 0.4f);
    public Dustfall.Engine.Rendering.Sprite? PressedSprite;

    public bool Pressed { get; private set; }

    public event Action? ButtonPressedFirstTime;
    public event Action? ButtonReleased;

    private Dustfall.Engine.UI.Image? _image;
    private Color _normalColor = Color.white;
    private Dustfall.Engine.Rendering.Sprite? _normalSprite;

    protected override void Start()
    {
        _image = customTargetImage ?? GetComponent<Dustfall.Engine.UI.Image>();
        if (_image is not null) { _normalColor = _image.color; _normalSprite = _image.sprite; }
        Refresh();
    }

    public void OnPointerDown(Dustfall.Engine.UI.PointerEventData eventData) => SetPressed(Interactable);
    public void OnPointerUp(Dustfall.Engine.UI.PointerEventData eventData) => SetPressed(false);
    public void OnPointerExit(Dustfall.Engine.UI.PointerEventData eventData) => SetPressed(false);

    protected override void OnDisable() => SetPressed(false);

    public void SetPressed(bool pressed)
    {
        if (pressed == Pressed) return;
        Pressed = pressed;
        ButtonFor(Characters.InputManager.ForPlayer(PlayerID))?.SetTouch(pressed);
        Refresh();
        if (pressed) ButtonPressedFirstTime?.Invoke();
        else ButtonReleased?.Invoke();
    }

    private Characters.InputButton? ButtonFor(Characters.InputManager? m) => m is null ? null : Target switch
    {
        Buttons.Reload => m.ReloadButton,
        Buttons.Dash => m.DashButton,
        Buttons.Run => m.RunButton,
        Buttons.SwitchWeapon => m.SwitchWeaponButton,
        Buttons.Pause => m.PauseButton,
        _ => m.ShootButton,
    };

    private void Refresh()
    {
        if (_image is null) return;
        _image.color = !Interactable ? _normalColor * DisabledColor : Pressed ? _normalColor * PressedColor : _normalColor;
        _image.sprite = Pressed && PressedSprite is not null ? PressedSprite : _normalSprite;
    }
}

/// <summary>The joystick that can be switched between dynamic (it appears where the finger lands) and static.</summary>
public class RepositionableJoystick : Joystick { }
