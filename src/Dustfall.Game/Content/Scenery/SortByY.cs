using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Content.Scenery;

/// <summary>
/// Orders a renderer of the "Characters" layer by height on screen, so what stands lower is drawn in front.
/// Props that never move set it once; characters every frame.
/// </summary>
public sealed class SortByY : Component
{
    public Renderer? target;
    public bool isStatic;
    public int bias;

    protected override void Start()
    {
        target ??= GetComponent<SpriteRenderer>();
        Apply();
    }

    protected override void LateUpdate()
    {
        if (!isStatic) Apply();
    }

    public void Apply()
    {
        if (target is null) return;
        target.sortingOrder = Order(transform.position.Y) + bias;
    }

    /// <summary>The order for a foot height: one step per centimetre, lower is later.</summary>
    public static int Order(float y) => (int)MathF.Round(-y * 100f);
}
