using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;
using Dustfall.Game.Core;

namespace Dustfall.Game.Run.Hud;

/// <summary>One objective row: icon, title, counter, completed mark, "new" badge and an optional description pop-up.</summary>
public class ObjectiveUi : Component
{
    public Engine.UI.Image? image;
    public SpritesWithId? spritesWithId;
    public Text? infoTxt;
    public GameObject? numGo;
    public Text? numTxt;
    public GameObject? completedGo;
    public GameObject? newOne;
    public PopUpUi? popUp;

    public void Setup(string id)
    {
        completedGo?.SetActive(false);
        numGo?.SetActive(false);
        if (numTxt is not null) numTxt.text = "";
        if (infoTxt is not null) infoTxt.text = "";
        if (image is not null) image.sprite = spritesWithId?.GetSpriteById(id);
        SetInfo(TextCache.Get("obj_title_", id));
        popUp?.Init(TextCache.Get("obj_desc_", id));
        newOne?.SetActive(false);
    }

    public void SetInfo(string text)
    {
        if (infoTxt is not null) infoTxt.text = text;
    }

    public void SetNum(string text)
    {
        numGo?.SetActive(!string.IsNullOrEmpty(text));
        if (numTxt is not null) numTxt.text = text;
    }

    public void SetCompleted(bool how)
    {
        if (completedGo is null) return;
        completedGo.SetActive(how);
        if (how)
        {
            completedGo.transform.localScale = new Vector2(1.6f, 1.6f);
            completedGo.transform.DOScale(1f, 0.8f).SetEase(Ease.OutBack);
        }
    }

    public void ShowNewOne()
    {
        if (newOne is null) return;
        newOne.SetActive(true);
        newOne.transform.localScale = Vector2.Zero;
        newOne.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.66f);
        newOne.transform.DOScale(0f, 0.3f).SetEase(Ease.InBack).SetDelay(4.44f);
    }
}
