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

/// <summary>An on-screen button over the pointer: a rectangle of the screen that holds one of the input manager's buttons.</summary>
public class TouchButton : Component
{
    public enum Buttons { Shoot, Reload, Dash, Run, SwitchWeapon, Pause }

    public (float X, float Y, float W, float H) Rect = (420, 820, 100, 100);
    public Buttons Target = Buttons.Shoot;
    public string PlayerID = "Player1";
    public bool Interactable = true;

    public bool Pressed { get; private set; }

    public event Action? ButtonPressedFirstTime;
    public event Action? ButtonReleased;

    private bool Contains(Vector2 p) => p.X >= Rect.X && p.X <= Rect.X + Rect.W && p.Y >= Rect.Y && p.Y <= Rect.Y + Rect.H;

    protected override void Update()
    {
        bool now = Interactable && Input.GetMouseButton(0) && Contains(Input.mousePosition) && (Pressed || Input.GetMouseButtonDown(0));
        if (now == Pressed) return;
        Pressed = now;
        var m = InputManager.ForPlayer(PlayerID);
        if (m is not null)
        {
            var b = Target switch
            {
                Buttons.Reload => m.ReloadButton,
                Buttons.Dash => m.DashButton,
                Buttons.Run => m.RunButton,
                Buttons.SwitchWeapon => m.SwitchWeaponButton,
                Buttons.Pause => m.PauseButton,
                _ => m.ShootButton,
            };
            b.SetTouch(now);
        }
        if (now) ButtonPressedFirstTime?.Invoke();
        else ButtonReleased?.Invoke();
    }
}
