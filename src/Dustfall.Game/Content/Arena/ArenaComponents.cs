using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Managers;

namespace Dustfall.Game.Content.Arena;

/// <summary>
/// Runs the arena: brings fallen zombies back at the spawn points after a pause, drops a coin where each one
/// died, counts kills, and restarts the arena when the death screen is answered.
/// </summary>
public sealed class ArenaDirector : Component, IEventListener<GameplayEvent>
{
    public readonly List<Character> Zombies = new();
    public Vector2[] SpawnPoints = [];
    public float RespawnDelay = 2f;
    public ObjectPooler? CoinPool;
    public GUIManager? Gui;
    public string SceneName = ArenaScene.Name;

    public int Kills { get; private set; }
    private int _shownCoins = -1;

    private float[] _deadSince = [];
    private int _nextSpawn;

    protected override void OnEnable() => EventBus.Register(this);
    protected override void OnDisable() => EventBus.Unregister(this);

    protected override void Start() => _deadSince = new float[Zombies.Count];

    public void OnEvent(GameplayEvent e)
    {
        if (e.EventType != GameplayEventType.EnemyDeath || e.OriginCharacter is null) return;
        Kills++;
        TopDownGameManager.Instance.AddPoints(1);
        CoinPool?.Spawn(e.OriginCharacter.transform.position);
    }

    protected override void Update()
    {
        float now = Time.time;
        for (int i = 0; i < Zombies.Count; i++)
        {
            var z = Zombies[i];
            if (z.IsDestroyed) continue;
            if (z.gameObject.activeSelf) { _deadSince[i] = -1f; continue; }
            if (_deadSince[i] < 0f) { _deadSince[i] = now; continue; }
            if (now - _deadSince[i] < RespawnDelay || SpawnPoints.Length == 0) continue;
            _deadSince[i] = -1f;
            var at = SpawnPoints[_nextSpawn++ % SpawnPoints.Length];
            z.RespawnAt(at, Character.FacingDirections.West);
        }

        // the label changes only when the count does, so a steady frame makes no text
        int coins = Dustfall.Framework.Inventory.Inventory.FindInventory("MainInventory", ArenaScene.PlayerID)?.GetQuantity("Coin") ?? 0;
        if (coins != _shownCoins && Gui is not null)
        {
            _shownCoins = coins;
            Gui.SetCoinText(NumberText.Of(coins));
        }

        var gui = Gui;
        if (Input.BackPressed && (gui is null || !gui.DeathScreenShown)) GameplayEvent.Trigger(GameplayEventType.TogglePause, null);
        if (gui is not null && gui.DeathScreenShown && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetMouseButtonDown(0)))
            EngineHost.Current.Scenes.LoadScene(SceneName);
    }
}

/// <summary>Keeps the camera on the hero, inside the arena's bounds.</summary>
public sealed class ArenaCameraFollow : Component
{
    public Transform? Target;
    public Vector2 Min, Max;
    public float Sharpness = 8f;

    protected override void LateUpdate()
    {
        if (Target is null || Target.IsDestroyed) return;
        var cam = GetComponent<Camera>();
        var half = cam is null ? Vector2.Zero : new Vector2(cam.orthographicSize * cam.aspect, cam.orthographicSize);
        var goal = Target.position;
        goal = new Vector2(Clamp(goal.X, Min.X + half.X, Max.X - half.X), Clamp(goal.Y, Min.Y + half.Y, Max.Y - half.Y));
        float t = 1f - MathF.Exp(-Sharpness * Time.unscaledDeltaTime);
        // the camera shaker adds its offset after this; follow from the resting place, leaving the shake in place
        var shake = GetComponent<Dustfall.Engine.CameraRig.CameraShaker>() is { enabled: true } s ? s.offset : Vector2.Zero;
        var rest = transform.position - shake;
        transform.position = Vector2.Lerp(rest, goal, t) + shake;
    }

    // an arena narrower than the view keeps the camera centred
    private static float Clamp(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(v, lo, hi);
}

/// <summary>Draws the on-screen joystick: its base and knob sprites follow the joystick's screen positions.</summary>
public sealed class JoystickView : Component
{
    public Joystick? Joystick;
    public SpriteRenderer? Base, Knob;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (Joystick is null || cam is null || Base is null || Knob is null) return;
        Base.transform.position = cam.ScreenToWorldPoint(Joystick.BasePosition);
        Knob.transform.position = cam.ScreenToWorldPoint(Joystick.Held ? Joystick.KnobPosition : Joystick.BasePosition);
        var a = Joystick.BackgroundAlpha * 0.8f;
        Base.color = Color.white.WithAlpha(a);
        Knob.color = Color.white.WithAlpha(Math.Max(a, Joystick.Dynamic ? 0f : 0.8f));
    }
}

/// <summary>Keeps a label's drop shadow saying what the label says.</summary>
public sealed class ShadowedLabel : Component
{
    private Dustfall.Engine.UI.Text? _label, _shadow;

    public void Bind(Dustfall.Engine.UI.Text label, Dustfall.Engine.UI.Text shadow)
    {
        _label = label;
        _shadow = shadow;
    }

    protected override void LateUpdate()
    {
        if (_label is not null && _shadow is not null && !ReferenceEquals(_label.text, _shadow.text)) _shadow.text = _label.text;
    }
}
