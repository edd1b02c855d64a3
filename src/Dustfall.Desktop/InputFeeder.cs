/*
 * Polls the devices on each call to Feed and passes keys, pointer, right button and wheel movement
 * to the engine. Keys go through a fixed table into a reused array; the left button is merged with
 * presses noted by an optional click watch, so a click shorter than a frame still arrives. The tap
 * flag and last wheel total carry over between calls, so Feed belongs once in each frame.
 */
using Dustfall.Engine;
using Microsoft.Xna.Framework.Input;

namespace Dustfall.Desktop;

/// <summary>Copies the keyboard and the mouse into the engine's input each frame (the mouse is the one pointer).</summary>
public sealed class InputFeeder
{
    /// <summary>
    /// Two device keys may share an engine key, as both shifts do; Feed only sets entries to true,
    /// so either one holds it down.
    /// </summary>
    private static readonly (Keys Device, Key Engine)[] Map =
    [
        (Keys.W, Key.W), (Keys.A, Key.A), (Keys.S, Key.S), (Keys.D, Key.D),
        (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
        (Keys.Space, Key.Space), (Keys.Enter, Key.Enter), (Keys.Escape, Key.Escape), (Keys.Tab, Key.Tab),
        (Keys.LeftShift, Key.LeftShift), (Keys.RightShift, Key.LeftShift),
        (Keys.E, Key.E), (Keys.Q, Key.Q), (Keys.R, Key.R), (Keys.F, Key.F),
        (Keys.Z, Key.Z), (Keys.X, Key.X), (Keys.C, Key.C), (Keys.P, Key.P), (Keys.M, Key.M),
        (Keys.D0, Key.Alpha0), (Keys.NumPad0, Key.Alpha0),
        (Keys.D1, Key.Alpha1), (Keys.NumPad1, Key.Alpha1), (Keys.D2, Key.Alpha2), (Keys.NumPad2, Key.Alpha2),
        (Keys.D3, Key.Alpha3), (Keys.NumPad3, Key.Alpha3), (Keys.D4, Key.Alpha4), (Keys.NumPad4, Key.Alpha4),
        (Keys.D5, Key.Alpha5), (Keys.NumPad5, Key.Alpha5), (Keys.D6, Key.Alpha6), (Keys.NumPad6, Key.Alpha6),
        (Keys.D7, Key.Alpha7), (Keys.NumPad7, Key.Alpha7), (Keys.D8, Key.Alpha8), (Keys.NumPad8, Key.Alpha8),
        (Keys.D9, Key.Alpha9), (Keys.NumPad9, Key.Alpha9),
        (Keys.F11, Key.F11),
    ];

    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly SdlClickWatch? _clicks = SdlClickWatch.Install();
    private bool _tapShown;
    private int _lastWheel;
    private bool _wheelKnown;

    public void Feed(InputState input, bool windowActive)
    {
        // Starting from all up releases held keys once the window is inactive, because the table
        // is then not read.
        Array.Clear(_down);
        if (windowActive)
        {
            var keys = Keyboard.GetState();
            foreach (var (device, engine) in Map)
                if (keys.IsKeyDown(device)) _down[(int)engine] = true;
        }
        for (int k = 1; k < _down.Length; k++) input.SetKey((Key)k, _down[k]);

        var mouse = Mouse.GetState();
        bool down = PointerDown(mouse.LeftButton == ButtonState.Pressed, _clicks?.TakePress() ?? false, ref _tapShown);
        input.SetPointer(new System.Numerics.Vector2(mouse.X, mouse.Y), windowActive && down);
        input.SetSecondaryButton(windowActive && mouse.RightButton == ButtonState.Pressed);
        // The wheel value is a running total, 120 a notch, so 240 to 480 scrolls by 2. The first
        // call only records it, or earlier scrolling would count as movement.
        if (_wheelKnown && mouse.ScrollWheelValue != _lastWheel) input.AddScroll((mouse.ScrollWheelValue - _lastWheel) / 120f);
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
    }

    /// <summary>
    /// The button as the engine sees it this frame: held, or pressed since the last frame though already let go
    /// (shown down for one frame, then up, so the tap is a whole click).
    /// </summary>
    public static bool PointerDown(bool held, bool pressedSinceLastFrame, ref bool tapShown)
    {
        if (held) { tapShown = false; return true; }
        // A tap gives true once; the next call without a hold gives false even if another press
        // came, so the engine sees a release.
        if (pressedSinceLastFrame && !tapShown) { tapShown = true; return true; }
        tapShown = false;
        return false;
    }
}
