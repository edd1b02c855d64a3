using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.UI;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// The run's floating texts: "+N" for picked coins and gems (channel 0), damage numbers over the zombies
/// (channel 1) and "+N" with the weapon's icon for picked ammunition (channel 2). Each channel has its pool.
/// </summary>
public static class RunFloatingTexts
{
    public const int PickChannel = 0, DamageChannel = 1, AmmoChannel = 2;

    public static void Build()
    {
        var root = new GameObject("FloatingTexts");
        Spawner(root, PickChannel, new Color(1f, 0.9f, 0.5f), 12);
        Spawner(root, DamageChannel, Color.white, 32);
        Spawner(root, AmmoChannel, new Color(0.98f, 0.93f, 0.8f), 6);
    }

    private static void Spawner(GameObject root, int channel, Color color, int pool)
    {
        var s = new GameObject("Channel" + channel, root.transform).AddComponent<FloatingTextSpawner>();
        s.Channel = channel;
        s.DefaultColor = color;
        s.PoolSize = pool;
        s.FloatingTextTemplate = Template(channel == DamageChannel ? 56 : 64);
    }

    /// <summary>A text on a small world canvas with an icon to its left, hidden while there is none.</summary>
    public static Template Template(float fontSize) => new("FloatingText", go =>
    {
        var text = AddText(go, fontSize, 6);
        var icon = new GameObject("Icon", go.transform);
        icon.transform.localPosition = new Vector2(-0.55f, 0f);
        icon.transform.localScale = new Vector2(0.6f, 0.6f);
        var sr = icon.AddComponent<SpriteRenderer>();
        sr.sortingLayerName = "Above";
        sr.sortingOrder = 6;
        sr.enabled = false;
        text.additionalImageSR = sr;
    });

    /// <summary>A floating text's world canvas and label on an object.</summary>
    public static FloatingText AddText(GameObject go, float fontSize, int sortingOrder)
    {
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.worldSize = new Vector2(1.6f, 0.5f);
        canvas.sortingOrder = sortingOrder;
        canvas.rectTransform.sizeDelta = new Vector2(320, 100);
        var text = go.AddComponent<FloatingText>();
        text.Speed = 1.2f;
        text.TextLabel = SceneKit.AddLabel("Shadowless", go.transform, "", fontSize, Color.white, Vector2.Zero);
        text.TextLabel.raycastTarget = false;
        return text;
    }
}
