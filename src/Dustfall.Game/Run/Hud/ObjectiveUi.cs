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

    // the mark's and the badge's pops, on steps made with the row: the row is reused for later objectives
    private readonly UiTimeline _pops = new(static _ => { });

    protected override void LateUpdate() => _pops.Advance(Time.deltaTime);

    public void Setup(string id)
    {
        _pops.Clear();
        completedGo?.SetActive(false);
        numGo?.SetActive(false);
        if (numTxt is not null) numTxt.text = "";
        if (infoTxt is not null) infoTxt.text = "";
        if (image is not null) image.sprite = spritesWithId?.GetSpriteById(id);
        SetInfo(TextCache.Get(TitlePrefix, id));
        popUp?.Init(TextCache.Get(DescriptionPrefix, id));
        newOne?.SetActive(false);
    }

    private const string TitlePrefix = "obj_title_", DescriptionPrefix = "obj_desc_";

    /// <summary>Looks up a row's texts for an objective id ahead of its row (while rooms are built or the run starts).</summary>
    public static void PrepareTexts(string id)
    {
        TextCache.Get(TitlePrefix, id);
        TextCache.Get(DescriptionPrefix, id);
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
            _pops.Scale(completedGo.transform, 1f, 0.8f, 0f, Ease.OutBack);
        }
    }

    public void ShowNewOne()
    {
        if (newOne is null) return;
        newOne.SetActive(true);
        newOne.transform.localScale = Vector2.Zero;
        _pops.Scale(newOne.transform, 1f, 0.3f, 0.66f, Ease.OutBack);
        _pops.Scale(newOne.transform, 0f, 0.3f, 4.44f, Ease.InBack);
    }
}
