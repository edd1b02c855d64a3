namespace Dustfall.Framework.GUI;

using Dustfall.Engine;

/// <summary>Shows a player's ammunition; the GUI manager feeds the displays whose player and display ids match.</summary>
public class AmmoDisplay : Component
{
    public string PlayerID = "Player1";
    public int AmmoDisplayID;

    /// <summary>Optional label and fill bar that show the values.</summary>
    public Dustfall.Engine.UI.Text? TextDisplay;
    public Dustfall.Engine.UI.Image? FillImage;

    /// <summary>The text the display shows ("6/6 - 24", or the total alone).</summary>
    public string AmmoText { get; protected set; } = "";
    public float Fill { get; protected set; }
    public string WeaponID { get; protected set; } = "";

    /// <summary>
    /// Whether a magazine display adds the rounds left outside the magazine when asked to ("6/6 - 24"). That text
    /// is made afresh on every shot; a display that only needs the magazine ("6/6") allocates nothing.
    /// </summary>
    public bool ShowRoundsLeft = true;

    public virtual void UpdateAmmoDisplays(bool magazineBased, int totalAmmo, int maxAmmo, int ammoInMagazine, int magazineSize, bool displayTotal, string weaponId)
    {
        WeaponID = weaponId;
        if (magazineBased)
        {
            AmmoText = displayTotal && ShowRoundsLeft ? $"{ammoInMagazine}/{magazineSize} - {totalAmmo - ammoInMagazine}" : NumberText.Fraction(ammoInMagazine, magazineSize);
            Fill = magazineSize > 0 ? (float)ammoInMagazine / magazineSize : 0f;
        }
        else
        {
            AmmoText = NumberText.Fraction(totalAmmo, maxAmmo);
            Fill = maxAmmo > 0 ? (float)totalAmmo / maxAmmo : 0f;
        }
        OnDisplayChanged();
    }

    /// <summary>Called after the values change; subclasses redraw.</summary>
    protected virtual void OnDisplayChanged()
    {
        if (TextDisplay is not null) TextDisplay.text = AmmoText;
        if (FillImage is not null) FillImage.fillAmount = Fill;
    }
}
