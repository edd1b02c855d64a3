using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content.Scenes;

/// <summary>The saloon on the desert at dusk, in the world: the boot scene and the hub stand on it.</summary>
public static class SaloonBackdrop
{
    /// <summary>Where the title lettering rests over it, in canvas units below the top edge (1080x1920 reference).</summary>
    public static readonly Vector2 TitleRest = new(0, -350);

    /// <summary>
    /// Builds the backdrop; <paramref name="lift"/> raises the saloon and the cacti (world units) above the ground's
    /// middle; <paramref name="saloonRaise"/> raises the saloon alone further and <paramref name="saloonScale"/> sizes it about its porch.
    /// </summary>
    public static void Build(float lift = 0f, float saloonRaise = 0f, float saloonScale = 1f)
    {
        var backdrop = new GameObject("Backdrop");
        var sky = SceneKit.AddSprite("Sky", FrontierArt.Sky, new Vector2(0, 1.2f), "Background", 0, backdrop.transform);
        sky.size = new Vector2(24f, 8f);
        SceneKit.AddSprite("Sun", FrontierArt.Sun, new Vector2(1.55f, 1.4f), "Background", 1, backdrop.transform);
        // three copies of the range side by side, so wide windows see mountains to their edges
        for (int i = -1; i <= 1; i++)
        {
            var mesa = SceneKit.AddSprite("Mesa", FrontierArt.Mesa, new Vector2(i * 6.2f, -1.5f), "Background", 2, backdrop.transform);
            mesa.transform.localScale = new Vector2(1.15f, 1.15f);
            mesa.flipX = i != 0;
        }

        var groundGo = new GameObject("Ground", backdrop.transform);
        var ground = groundGo.AddComponent<Tilemap>();
        ground.sortingLayerName = "Background";
        ground.sortingOrder = 3;
        ground.cellSize = 1.28f;
        var tile = GameArt.Get(FrontierArt.GroundTile);
        for (int x = -8; x < 8; x++)
            for (int y = -5; y < -1; y++)
                ground.SetTile(x, y, tile);
        groundGo.transform.position = new Vector2(0, -0.2f);

        var saloon = SceneKit.AddSprite("Saloon", FrontierArt.Saloon, new Vector2(0.15f, -2.0f + lift + saloonRaise), "Characters", 0, backdrop.transform);
        saloon.transform.localScale = new Vector2(saloonScale, saloonScale);
        var cactusLeft = SceneKit.AddSprite("CactusLeft", FrontierArt.CactusSprite, new Vector2(-2.05f, -2.35f + lift), "Characters", 1, backdrop.transform);
        cactusLeft.transform.localScale = new Vector2(0.9f, 0.9f);
        var cactusRight = SceneKit.AddSprite("CactusRight", FrontierArt.CactusSprite, new Vector2(2.2f, -2.75f + lift), "Characters", 2, backdrop.transform);
        cactusRight.flipX = true;
        cactusRight.transform.localScale = new Vector2(0.75f, 0.75f);
    }
}
