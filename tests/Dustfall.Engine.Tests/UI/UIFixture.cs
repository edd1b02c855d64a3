using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

/// <summary>A host with an empty scene and one overlay canvas, and helpers to build and poke UI.</summary>
internal sealed class UIFixture
{
    public readonly EngineHost Host;
    public readonly Canvas Canvas;

    public UIFixture(int width = 540, int height = 960)
    {
        Host = new TestHost(captureLog: false).LoadEmptyScene("UI").Host;
        Host.Platform.screenWidth = width;
        Host.Platform.screenHeight = height;
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public Canvas AddCanvas(string name, int sortingOrder)
    {
        var c = new GameObject(name).AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>An element with a point anchor at the top left of its parent, placed in canvas units down from that corner.</summary>
    public static RectTransform Box(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
        rt.pivot = new Vector2(0, 1);
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x, -y);
        return rt;
    }

    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    public void Pointer(float x, float y, bool down, int frames = 1)
    {
        Host.Input.SetPointer(new Vector2(x, y), down);
        Host.Run(frames);
    }

    /// <summary>Presses, optionally moves in steps, and releases; positions in screen pixels.</summary>
    public void Tap(float x, float y)
    {
        Pointer(x, y, true);
        Pointer(x, y, false);
    }

    /// <summary>A rectangle rounded to hundredths, for comparisons.</summary>
    public static Rect Round(Rect r) => new(R(r.x), R(r.y), R(r.width), R(r.height));

    private static float R(float v) => MathF.Round(v * 100) / 100;

    public UIDrawList Draw()
    {
        var list = new UIDrawList();
        UIRenderer.Collect(list);
        return list;
    }
}
