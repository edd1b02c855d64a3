using System.Numerics;

namespace Dustfall.Engine;

/// <summary>Keys the game reads; the desktop host maps its keyboard onto them.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, Tab, LeftShift, E, Q, R, F, Z, X, C, P, M,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, F11, Alpha6, Alpha7, Alpha8, Alpha9, Alpha0, Count,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int fingerId, Vector2 position, TouchPhase phase);

/// <summary>
/// One frame's input: the pointer (the mouse, standing in for the one touch) in screen pixels with
/// the origin at the top left, and the keys. The host writes raw state; edges are computed per frame.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _prev = new bool[(int)Key.Count];
    private bool _pointerRaw;
    private bool _pointerPrev;
    private Vector2 _pointerRawPos;

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerPressed { get; private set; }
    public bool pointerReleased { get; private set; }
    public float scrollDelta { get; private set; }
    private float _scrollRaw;

    public void SetKey(Key key, bool down) => _rawKeys[(int)key] = down;
    private readonly bool[] _rawKeys = new bool[(int)Key.Count];

    public void SetPointer(Vector2 position, bool down)
    {
        _pointerRawPos = position;
        _pointerRaw = down;
    }

    public void AddScroll(float delta) => _scrollRaw += delta;

    /// <summary>The mouse's second button, which has no touch counterpart (aiming by hand on the desktop).</summary>
    public void SetSecondaryButton(bool down) => _secondaryRaw = down;
    private bool _secondaryRaw;
    public bool secondaryHeld { get; private set; }

    /// <summary>Takes the raw state as this frame's state.</summary>
    public void BeginFrame()
    {
        Array.Copy(_down, _prev, _down.Length);
        Array.Copy(_rawKeys, _down, _down.Length);
        _pointerPrev = pointerHeld;
        pointerHeld = _pointerRaw;
        pointerPosition = _pointerRawPos;
        pointerPressed = pointerHeld && !_pointerPrev;
        pointerReleased = !pointerHeld && _pointerPrev;
        secondaryHeld = _secondaryRaw;
        scrollDelta = _scrollRaw;
        _scrollRaw = 0;
    }

    public bool GetKey(Key k) => _down[(int)k];
    public bool GetKeyDown(Key k) => _down[(int)k] && !_prev[(int)k];
    public bool GetKeyUp(Key k) => !_down[(int)k] && _prev[(int)k];

    public int touchCount => pointerHeld || pointerReleased ? 1 : 0;

    public Touch GetTouch(int index)
    {
        var phase = pointerPressed ? TouchPhase.Began : pointerReleased ? TouchPhase.Ended : TouchPhase.Moved;
        return new Touch(0, pointerPosition, phase);
    }
}

/// <summary>The current host's input, as game code reads it.</summary>
public static class Input
{
    private static InputState S => EngineHost.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static Vector2 mousePosition => S.pointerPosition;
    public static bool GetMouseButton(int button) => button == 0 ? S.pointerHeld : button == 1 && S.secondaryHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && S.pointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.pointerReleased;
    public static int touchCount => S.touchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    /// <summary>The device's back key.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);

    /// <summary>The joystick stand-in: WASD and arrows as a vector of length at most 1 (y up).</summary>
    public static Vector2 KeyboardAxis
    {
        get
        {
            float x = 0, y = 0;
            if (S.GetKey(Key.A) || S.GetKey(Key.Left)) x -= 1;
            if (S.GetKey(Key.D) || S.GetKey(Key.Right)) x += 1;
            if (S.GetKey(Key.W) || S.GetKey(Key.Up)) y += 1;
            if (S.GetKey(Key.S) || S.GetKey(Key.Down)) y -= 1;
            var v = new Vector2(x, y);
            return v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
        }
    }
}
