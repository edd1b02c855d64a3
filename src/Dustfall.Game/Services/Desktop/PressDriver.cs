using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Services.Desktop;

/// <summary>
/// A debugging aid for looking at the services' cards in a window nobody can click: DUSTFALL_PRESS lists
/// buttons by object name with the real-time second to press each, e.g. "AdRevive@4;Close@11". A button that
/// has not appeared a few seconds after its time is skipped with a log line.
/// </summary>
public sealed class PressDriver : Component
{
    public readonly List<(string Name, float At)> presses = new();
    private int _next;

    /// <summary>How long past its time a press waits for its button to appear.</summary>
    public const float WaitSeconds = 4f;

    /// <summary>Starts pressing by <paramref name="presses"/> (the host reads DUSTFALL_PRESS); nothing when it is empty.</summary>
    public static void Attach(string? presses)
    {
        if (string.IsNullOrWhiteSpace(presses)) return;
        var go = new GameObject("PressDriver");
        DontDestroyOnLoad(go);
        var d = go.AddComponent<PressDriver>();
        foreach (var part in presses.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int at = part.LastIndexOf('@');
            if (at <= 0 || !float.TryParse(part[(at + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var s))
            {
                Log.Warn("DUSTFALL_PRESS: '" + part + "' is not NAME@SECONDS; skipped");
                continue;
            }
            d.presses.Add((part[..at], s));
        }
        d.presses.Sort((a, b) => a.At.CompareTo(b.At));
        Log.Info("Press driver: " + d.presses.Count + " press(es)");
    }

    protected override void Update()
    {
        while (_next < presses.Count && Time.realtimeSinceStartup >= presses[_next].At)
        {
            var (name, at) = presses[_next];
            var button = GameObject.Find(name)?.GetComponent<Button>();
            if (button is null || !button.interactable)
            {
                // a slow start may bring the screen a little late
                if (Time.realtimeSinceStartup < at + WaitSeconds) return;
                _next++;
                Log.Info("Press driver: no button '" + name + "' on screen");
                continue;
            }
            _next++;
            Log.Info("Press driver: pressing '" + name + "'");
            button.onClick.Invoke();
            return;
        }
    }
}
