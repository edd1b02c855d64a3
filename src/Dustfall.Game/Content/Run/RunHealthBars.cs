using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Content.Run;

/// <summary>The look of the HP label over the run's health bars, the hero's and the zombies' alike.</summary>
public static class RunHealthBars
{
    /// <summary>
    /// At the run's camera a label of the bar's own height would be a few pixels tall: this keeps "100 HP" about
    /// 13 pixels high in the default window and as wide as the hero's bar.
    /// </summary>
    public static readonly Vector2 LabelMinSize = new(0.9f, 0.24f);

    /// <summary>
    /// How far above a zombie's head its damage numbers start: clear of its bar and HP label (the label's top is
    /// about 0.42 above the head, a number half 0.14 tall, and each starts up to 0.2 off its place).
    /// </summary>
    public const float DamageNumberLift = 0.62f;

    public static readonly Color LabelShadow = new(0.12f, 0.07f, 0.04f, 0.85f);

    public static void StyleLabel(HealthBar bar)
    {
        bar.TextMinSize = LabelMinSize;
        bar.TextColor = new Color(1f, 0.97f, 0.9f);
        bar.TextShadowColor = LabelShadow;
    }
}
