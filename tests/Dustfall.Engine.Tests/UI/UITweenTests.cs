/*
 * Runs tweens on UI properties through the host's frames and checks that they land on their end
 * values and stop when killed through their target. The first batch runs to completion and the
 * second is cut off part way, so the second relies on the state the first left behind.
 */
using System.Numerics;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.UI;

public class UITweenTests
{
    [Fact]
    public void UITweensReachTheirEndsAndAreKilledThroughTheirTargets()
    {
        var f = new UIFixture(1080, 1920);
        var rt = UIFixture.Box("Panel", f.Canvas.transform, 0, 0, 100, 100);
        var image = UIFixture.Add<Image>(rt);
        image.type = ImageType.Filled;
        var group = rt.gameObject.AddComponent<CanvasGroup>();
        var label = new GameObject("Label", rt.transform).AddComponent<Text>();

        rt.DOAnchorPosY(-400, 0.5f);
        rt.DOSizeDelta(new Vector2(300, 200), 0.5f);
        group.DOFade(0.25f, 0.5f);
        image.DOFillAmount(0.5f, 0.5f);
        label.DOColor(Color.red, 0.5f);
        Assert.True(DOTween.IsTweening(image));
        // The five tweens last half a second and run side by side; 40 frames are enough to finish
        // them.
        f.Host.Run(40);
        Assert.Equal(-400, rt.anchoredPosition.Y, 2);
        Assert.Equal(new Vector2(300, 200), rt.sizeDelta);
        Assert.Equal(0.25f, group.alpha, 4);
        Assert.Equal(0.5f, image.fillAmount, 4);
        Assert.Equal(Color.red, label.color);

        rt.DOAnchorPosX(500, 1f);
        image.DOFade(0, 1f);
        f.Host.Run(10);
        // The position tween belongs to the RectTransform and the fade to the Image, so each
        // target is killed separately.
        Assert.True(rt.DOKill() >= 1);
        Assert.True(image.DOKill() >= 1);
        var x = rt.anchoredPosition.X;
        var a = image.color.a;
        // Values captured after the kill must survive 30 more frames; the range check below shows
        // the move had begun but not finished.
        f.Host.Run(30);
        Assert.Equal(x, rt.anchoredPosition.X);
        Assert.Equal(a, image.color.a);
        Assert.InRange(x, 1, 499);
    }
}
