using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Core;

namespace Dustfall.Game.Content.Scenes;

/// <summary>
/// A small yard that shows the world shader: a hero walking a slow loop with its light circle and sight,
/// a target marker on a coin, drifting fog and a colour profile blending in.
/// </summary>
public static class ShaderPreviewScene
{
    public const string Name = "ShaderPreview";

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.55f, 0.42f, 0.28f));

        var groundGo = new GameObject("Ground");
        var ground = groundGo.AddComponent<Tilemap>();
        ground.sortingLayerName = "Ground";
        ground.cellSize = 1.28f;
        var tile = GameArt.Get(FrontierArt.GroundTile);
        for (int x = -4; x < 4; x++)
            for (int y = -5; y < 5; y++)
                ground.SetTile(x, y, tile);

        SceneKit.AddSprite("Saloon", FrontierArt.Saloon, new Vector2(0f, 1.6f), "Characters", 0);
        SceneKit.AddSprite("Cactus A", FrontierArt.CactusSprite, new Vector2(-2f, -0.6f), "Characters", 1);
        SceneKit.AddSprite("Cactus B", FrontierArt.CactusSprite, new Vector2(2.1f, -2.8f), "Characters", 1);
        SceneKit.AddSprite("Cactus C", FrontierArt.CactusSprite, new Vector2(-1.2f, -3.9f), "Characters", 1);
        var coin = SceneKit.AddSprite("Target", FrontierArt.Coin, new Vector2(1.9f, 3.2f), "Characters", 2);

        var hero = SceneKit.AddSprite("Hero", FrontierArt.Gem, new Vector2(0f, -1.5f), "Characters", 3);
        var weapon = hero.gameObject.AddComponent<PreviewWeapon>();
        var driver = hero.gameObject.AddComponent<MoveMatherialCoords>();
        driver.sightPointTransform = hero.transform;
        driver.chw = weapon;
        var show = hero.gameObject.AddComponent<ShaderPreviewDirector>();
        show.driver = driver;
        show.target = coin.transform;
    }
}

/// <summary>A stand-in weapon whose aim sweeps round, for the preview.</summary>
public sealed class PreviewWeapon : Component, ISightWeaponHandler
{
    public bool hasWeapon => true;
    public float aimAngle { get; private set; } = 60f;
    public float scanRadius => 2.5f;
    public event Action? WeaponChanged;

    protected override void Start() => WeaponChanged?.Invoke();

    protected override void Update() => aimAngle = 60f + 40f * MathF.Sin(Time.time * 0.8f);
}

/// <summary>Walks the hero, flags the sight as firing now and then and sets the fog and the colours.</summary>
public sealed class ShaderPreviewDirector : Component
{
    public MoveMatherialCoords? driver;
    public Transform? target;
    private Vector2 _home;

    protected override void Start()
    {
        _home = transform.position;
        if (driver is null) return;
        driver.SetFog(0.6f, 0.35f, 2.2f);
        driver.SetProfile(3);
        driver.AnimateColorProfile("startColor", 0.5f, 1.5f);
        driver.OnDistanceChange(2.5f);
    }

    protected override void Update()
    {
        float t = Time.time;
        transform.position = _home + new Vector2(0.5f * MathF.Sin(t * 0.7f), 0.3f * MathF.Sin(t * 1.1f));
        if (driver is null) return;
        driver.OnSightFireChange(MathF.Sin(t * 2.5f) > 0f ? 1f : 0f);
        if (target is not null)
        {
            var p = target.position;
            driver.OnTargetChange(new Vector3(p.X, p.Y + 0.1f, 0f));
        }
    }
}
