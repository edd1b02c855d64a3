namespace Dustfall.Framework.Characters;

using System.Numerics;
using Dustfall.Engine;

/// <summary>A virtual button: held this frame, pressed this frame, released this frame.</summary>
public sealed class InputButton
{
    private bool _held, _prev, _touchHeld;

    public bool IsPressed => _held;
    public bool IsDown => _held && !_prev;
    public bool IsUp => !_held && _prev;

    /// <summary>Set by an on-screen button.</summary>
    public void SetTouch(bool held) => _touchHeld = held;

    internal void Step(bool keyHeld)
    {
        _prev = _held;
        _held = keyHeld || _touchHeld;
    }
}

/// <summary>
/// The player's input, read once per frame: the joystick vector (on-screen joystick, else keyboard axis) and
/// the shoot, reload, dash and run buttons (keys and touch buttons). One per player id.
/// </summary>
public class InputManager : Component
{
    public string PlayerID = "Player1";
    public bool InputDetectionActive = true;

    public Key ShootKey = Key.Space;
    public Key ReloadKey = Key.R;
    public Key DashKey = Key.LeftShift;
    public Key RunKey = Key.Z;
    public Key SwitchWeaponKey = Key.Tab;
    public Key PauseKey = Key.P;

    public InputButton ShootButton { get; } = new();
    public InputButton ReloadButton { get; } = new();
    public InputButton DashButton { get; } = new();
    public InputButton RunButton { get; } = new();
    public InputButton SwitchWeaponButton { get; } = new();
    public InputButton PauseButton { get; } = new();

    /// <summary>Movement input, length at most 1, y up.</summary>
    public Vector2 PrimaryMovement { get; private set; }

    private Vector2? _joystick;

    public static InputManager? ForPlayer(string playerId)
    {
        var all = Registry<InputManager>.Current.Items;
        for (int i = all.Count - 1; i >= 0; i--)
            if (!all[i].IsDestroyed && all[i].PlayerID == playerId) return all[i];
        return null;
    }

    protected override void Awake() => Registry<InputManager>.Add(this);
    protected override void OnDestroy() => Registry<InputManager>.Remove(this);

    /// <summary>The on-screen joystick's value; null when it is released (the keyboard takes over).</summary>
    public void SetMovement(Vector2? joystick) => _joystick = joystick;

    protected override void Update() => ProcessInput();

    /// <summary>Reads this frame's state; runs in the manager's update, before the characters that follow it.</summary>
    public void ProcessInput()
    {
        if (_lastFrame == Time.frameCount) return;
        _lastFrame = Time.frameCount;
        bool on = InputDetectionActive;
        ShootButton.Step(on && Input.GetKey(ShootKey));
        ReloadButton.Step(on && Input.GetKey(ReloadKey));
        DashButton.Step(on && Input.GetKey(DashKey));
        RunButton.Step(on && Input.GetKey(RunKey));
        SwitchWeaponButton.Step(on && Input.GetKey(SwitchWeaponKey));
        PauseButton.Step(on && Input.GetKey(PauseKey));
        if (!on) { PrimaryMovement = Vector2.Zero; return; }
        var v = _joystick ?? Input.KeyboardAxis;
        PrimaryMovement = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    private int _lastFrame = -1;
}
