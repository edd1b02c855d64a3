namespace Dustfall.Framework.GUI;

using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

/// <summary>A request for a floating text on a channel (damage numbers, pickup amounts).</summary>
public readonly record struct FloatingTextSpawnEvent(
    int Channel, Vector2 SpawnPosition, string Value, Vector2 Direction, float Intensity, bool ForceLifetime, float Lifetime,
    Color? ForceColor, bool UseUnscaledTime, Sprite? CustomSprite)
{
    public static void Trigger(int channel, Vector2 spawnPosition, string value, Vector2 direction, float intensity,
        bool forceLifetime = false, float lifetime = 1f, Color? forceColor = null, bool useUnscaledTime = false, Sprite? customSprite = null) =>
        EventBus.Trigger(new FloatingTextSpawnEvent(channel, spawnPosition, value, direction, intensity, forceLifetime, lifetime, forceColor, useUnscaledTime, customSprite));
}

/// <summary>A text that rises along a direction and fades, then returns to its spawner's pool.</summary>
public class FloatingText : Component
{
    public string Value = "";
    public Color TextColor = Color.white;
    public float Lifetime = 1f;
    public float Speed = 1.5f;
    public Vector2 Direction = Vector2.UnitY;
    public float Intensity = 1f;
    public bool UseUnscaledTime;

    /// <summary>Optional icon beside the text.</summary>
    public SpriteRenderer? additionalImageSR;

    /// <summary>The label that shows the value (a text on a world-space canvas), when there is one.</summary>
    public Dustfall.Engine.UI.Text? TextLabel;

    /// <summary>Alpha in [0, 1] over the text's life.</summary>
    public float Alpha { get; private set; } = 1f;

    private float _age;

    public void SetImageSprite(Sprite? sprite)
    {
        if (additionalImageSR is null) return;
        additionalImageSR.sprite = sprite;
        additionalImageSR.enabled = sprite is not null;
    }

    public void Play(Vector2 position, string value, Vector2 direction, float intensity, float lifetime, Color color, bool unscaled)
    {
        transform.position = position;
        Value = value;
        Direction = direction == Vector2.Zero ? Vector2.UnitY : direction;
        Intensity = intensity;
        Lifetime = Math.Max(0.05f, lifetime);
        TextColor = color;
        UseUnscaledTime = unscaled;
        transform.localScale = new Vector2(Math.Max(0.5f, intensity));
        _age = 0f;
        Alpha = 1f;
        if (TextLabel is not null)
        {
            TextLabel.text = value;
            TextLabel.color = color;
        }
        gameObject.SetActive(true);
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        _age += dt;
        transform.position += Direction * (Speed * dt);
        // holds, then fades over the last half of its life
        Alpha = 1f - Mathf.Clamp01((_age / Lifetime - 0.5f) * 2f);
        if (TextLabel is not null) TextLabel.color = TextColor.WithAlpha(TextColor.a * Alpha);
        if (_age >= Lifetime) gameObject.SetActive(false);
    }
}
