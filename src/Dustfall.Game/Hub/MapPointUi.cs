using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>One episode's point on the map: its state picture, the selection glow and the challenge skull.</summary>
public class MapPointUi : Component
{
    /// <summary>Locked, current, completed.</summary>
    public Sprite?[] possibleSprites = new Sprite?[3];

    /// <summary>Challenge open, challenge completed, and both selected for a challenge.</summary>
    public Sprite?[] skullSprites = new Sprite?[4];

    public float savedPositionX;
    public Image? img;
    public GameObject? highlightGo;
    public Image? skull;
    public int no;
    public PlayPageUi? playPage;

    /// <summary>The state picture last set: locked, current or completed.</summary>
    public string condition = "";

    // hidden before the page's first build, so the build's skull is the one that stays
    protected override void Awake() => skull?.gameObject.SetActive(false);

    public void Init(int no, PlayPageUi playPage, string condition, bool showSkull, bool skullCompleted)
    {
        this.no = no;
        this.playPage = playPage;
        savedPositionX = gameObject.GetComponent<RectTransform>()?.anchoredPosition.X ?? transform.localPosition.X;
        UpdatePoint(condition, false, false);
    }

    public void OnClick() => playPage?.Show(no, true);

    public void UpdatePoint(string condition, bool showSkull, bool skullCompleted)
    {
        highlightGo?.SetActive(false);
        if (skull is not null)
        {
            skull.sprite = skullSprites[skullCompleted ? 1 : 0];
            skull.gameObject.SetActive(showSkull);
        }
        switch (condition)
        {
            case MapRules.Locked: SetPicture(0, condition); break;
            case MapRules.Current: SetPicture(1, condition); break;
            case MapRules.Completed: SetPicture(2, condition); break;
            case MapRules.Selected:
                highlightGo?.SetActive(true);
                ScaleSkull(1f);
                break;
            case MapRules.SelectedChallenge:
                highlightGo?.SetActive(true);
                if (skull is not null) skull.sprite = skullSprites[2 + (skullCompleted ? 1 : 0)];
                ScaleSkull(1.42f);
                break;
        }
    }

    private void SetPicture(int k, string condition)
    {
        this.condition = condition;
        if (img is not null) img.sprite = possibleSprites[k];
    }

    private void ScaleSkull(float to)
    {
        if (skull is null) return;
        skull.transform.DOKill();
        skull.transform.DOScale(to, 0.33f).SetEase(Ease.OutExpo);
    }
}
