using Dustfall.Engine.UI;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Minigames;

/// <summary>A full-screen cover image driven by the framework's fader events: closed when prepared, opening on reveal.</summary>
public sealed class MinigameFader : Fader
{
    public Image? cover;

    public override void OnEvent(FaderPrepareEvent e)
    {
        if (e.ID != ID) return;
        FadeTo(1f, 0f, true);
        OnAlphaChanged();
    }

    protected override void OnAlphaChanged()
    {
        if (cover is null) return;
        cover.color = cover.color.WithAlpha(Alpha);
        // an open cover must not swallow the clicks meant for the buttons below
        cover.raycastTarget = Alpha > 0.01f;
        cover.enabled = Alpha > 0f;
    }
}
