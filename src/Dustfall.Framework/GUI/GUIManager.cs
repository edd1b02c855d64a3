namespace Dustfall.Framework.GUI;

using Dustfall.Engine;
using Dustfall.Engine.UI;

/// <summary>
/// The level's HUD: shows and hides the HUD, the pause, death and no-ammo screens and the mobile controls,
/// feeds the ammunition displays and the points and coin labels. One per scene.
/// </summary>
public class GUIManager : SceneSingleton<GUIManager>
{
    public GameObject? HUD;
    public GameObject? PauseScreen;
    public GameObject? DeathScreen;
    public GameObject? NoAmmoScreen;
    public CanvasGroup? Joystick;
    public CanvasGroup? Buttons;
    public CanvasGroup? Arrows;

    /// <summary>Labels of the points and the coins, when the HUD has them.</summary>
    public Text? PointsTextLabel;
    public Text? CoinTextLabel;

    public AmmoDisplay?[] AmmoDisplays = [];

    public string PointsTextPattern = "000000";

    /// <summary>The texts the HUD shows; the labels that draw them read these.</summary>
    public string PointsText { get; private set; } = "";
    public string CoinText { get; private set; } = "";

    public bool HUDActive { get; private set; } = true;
    public bool PauseScreenShown => PauseScreen is not null && PauseScreen.activeSelf;
    public bool DeathScreenShown => DeathScreen is not null && DeathScreen.activeSelf;
    public bool NoAmmoScreenShown => NoAmmoScreen is not null && NoAmmoScreen.activeSelf;

    /// <summary>Raised on every change of the HUD's labels.</summary>
    public event Action? Changed;

    protected override void Start()
    {
        RefreshPoints();
        SetPauseScreen(false);
        SetDeathScreen(false);
        SetNoAmmoScreen(false);
    }

    public virtual void SetHUDActive(bool state)
    {
        HUDActive = state;
        HUD?.SetActive(state);
    }

    public virtual void SetMobileControlsActive(bool state)
    {
        foreach (var group in new[] { Joystick, Buttons, Arrows })
        {
            if (group is null || group.IsDestroyed) continue;
            group.gameObject.SetActive(state);
            group.alpha = state ? 1f : 0f;
        }
    }

    public virtual void SetPauseScreen(bool state) => PauseScreen?.SetActive(state);
    public virtual void SetDeathScreen(bool state) => DeathScreen?.SetActive(state);
    public virtual void SetNoAmmoScreen(bool state) => NoAmmoScreen?.SetActive(state);

    /// <summary>Feeds the displays of a player and display id; the list ends at its first empty entry.</summary>
    public virtual void UpdateAmmoDisplays(bool magazineBased, int totalAmmo, int maxAmmo, int ammoInMagazine, int magazineSize,
        string playerID, int ammoDisplayID, bool displayTotal, string weaponId)
    {
        for (int i = 0; i < AmmoDisplays.Length; i++)
        {
            var d = AmmoDisplays[i];
            if (d is null || d.IsDestroyed) return;
            if (d.PlayerID == playerID && d.AmmoDisplayID == ammoDisplayID)
                d.UpdateAmmoDisplays(magazineBased, totalAmmo, maxAmmo, ammoInMagazine, magazineSize, displayTotal, weaponId);
        }
    }

    /// <summary>Shows or hides the displays of a player and display id (same list rule as the update).</summary>
    public virtual void ShowAmmoDisplays(bool show, string playerID, int ammoDisplayID)
    {
        for (int i = 0; i < AmmoDisplays.Length; i++)
        {
            var d = AmmoDisplays[i];
            if (d is null || d.IsDestroyed) return;
            if (d.PlayerID == playerID && d.AmmoDisplayID == ammoDisplayID && d.gameObject.activeSelf != show) d.gameObject.SetActive(show);
        }
    }

    public virtual void RefreshPoints()
    {
        var gm = Managers.TopDownGameManager.TryGetInstance();
        PointsText = NumberText.Of(gm?.Points ?? 0, PointsTextPattern);
        if (PointsTextLabel is not null) PointsTextLabel.text = PointsText;
        Changed?.Invoke();
    }

    public virtual void SetCoinText(string text)
    {
        CoinText = text;
        if (CoinTextLabel is not null) CoinTextLabel.text = text;
        Changed?.Invoke();
    }
}
