using System.Globalization;
using Dustfall.Engine;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Hub;

/// <summary>An item's level number with the icon of the highest tier it reached.</summary>
public class ItemLevelUi : Component
{
    public GameObject? L0, L1, L2, L3;
    public Text? lvlTxt;

    public void Setup(int level, int iconLevel)
    {
        if (lvlTxt is not null) lvlTxt.text = level.ToString(CultureInfo.InvariantCulture);
        SetIcon(iconLevel);
    }

    public void SetIcon(int iconLevel)
    {
        L0?.SetActive(iconLevel == 0);
        L1?.SetActive(iconLevel == 1);
        L2?.SetActive(iconLevel == 2);
        L3?.SetActive(iconLevel == 3);
    }
}
