namespace Dustfall.Game.Core;

/// <summary>
/// What the game state asks of the run's HUD. The HUD registers itself in <see cref="GameManager.hud"/>
/// while it exists; with none registered the requests are simply not made.
/// </summary>
public interface IGameHud
{
    void RefreshCoins();
    void RefreshGems();
    void HideNoAmmoScreen();
    void HideDeathScreen();
}
