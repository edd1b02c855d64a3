/*
 * Fades one canvas group in and out with delayed tweens. Show does nothing while the stored text
 * is empty, so Init has to come first.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>A small text pop-up that fades in and can fade out after a delay.</summary>
public class PopUpUi : Component
{
    public string savedText = "";
    public CanvasGroup? _fadeGroup;
    public Text? _txt;
    public Text?[] _txts = [];

    public void Init(string text)
    {
        savedText = text ?? "";
        if (_txt is not null) _txt.text = savedText;
    }

    public void Init(string[] texts)
    {
        // A non-empty marker that lets Show pass its empty check.
        savedText = "text";
        for (int i = 0; i < _txts.Length && i < texts.Length; i++)
            if (_txts[i] is { } t) t.text = texts[i];
    }

    public void Show(bool show) => Show(show, -1f, 0f);

    public void Show(bool show, float hideAfterDelay, float showAfterDelay)
    {
        if (string.IsNullOrEmpty(savedText) || _fadeGroup is null) return;
        _fadeGroup.DOKill();
        UiFades.Fade(_fadeGroup, show ? 1f : 0f, 0.3f).SetDelay(showAfterDelay);
        // Both delays count from this call: Show(true, 2f, 0.5f) fades in from 0.5 to 0.8 s and
        // out from 2.5 to 2.8 s.
        if (show && hideAfterDelay != -1f) UiFades.Fade(_fadeGroup, 0f, 0.3f).SetDelay(hideAfterDelay + showAfterDelay);
    }
}
