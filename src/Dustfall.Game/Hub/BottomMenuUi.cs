using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>The hub's bottom menu: one item per page, the current one highlighted.</summary>
public class BottomMenuUi : Component
{
    public BottomMenuItemUi?[] highlights = Array.Empty<BottomMenuItemUi?>();

    public void Highlight(int no)
    {
        foreach (var h in highlights) h?.Highlight(false);
        if (no >= 0 && no < highlights.Length) highlights[no]?.Highlight(true);
    }

    /// <summary>The item's button (the first among its children).</summary>
    public Button? ButtonOf(int no) => no >= 0 && no < highlights.Length ? highlights[no]?.gameObject.GetComponentInChildren<Button>(true) : null;
}

/// <summary>One bottom-menu item: its highlight, its icon that grows and lifts when current, a "new" badge and a lock.</summary>
public class BottomMenuItemUi : Component
{
    public GameObject? highlightGo;
    public Image? icon;
    public GameObject? newGo;
    public GameObject? lockGo;

    public void Highlight(bool how)
    {
        highlightGo?.SetActive(how);
        if (icon is null) return;
        var t = icon.transform;
        t.DOKill();
        t.DOScale(how ? 1.25f : 1f, 0.3f);
        icon.rectTransform.DOAnchorPosY(how ? 10f : 0f, 0.3f);
    }
}
