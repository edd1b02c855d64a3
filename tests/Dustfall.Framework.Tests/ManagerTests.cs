/*
 * Checks how the level and GUI managers answer a hero's death, lack of ammo and pausing. Level
 * builds a scene with one hero and both managers, and the tests then act on the hero's health or
 * trigger gameplay events. Screens appear only after the level's delay, so the frames run on
 * either side of it matter.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.Events;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Managers;

namespace Dustfall.Framework.Tests;

public class ManagerTests
{
    private static (EngineHost Host, Character Hero, LevelManager Level, GUIManager Gui) Level(float delay)
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero);
        // The hero must outlive its death, as one test revives it.
        hero.CharacterHealth!.DestroyOnDeath = false;
        var level = new GameObject("LevelManager").AddComponent<LevelManager>();
        level.DelayBeforeDeathScreen = delay;
        var gui = new GameObject("GUIManager").AddComponent<GUIManager>();
        gui.DeathScreen = new GameObject("DeathScreen");
        gui.NoAmmoScreen = new GameObject("NoAmmoScreen");
        host.Run(2);
        return (host, hero, level, gui);
    }

    [Fact]
    public void DeathScreenShowsAfterTheDelayAndNotBefore()
    {
        var (host, hero, level, gui) = Level(1.5f);
        Assert.Same(hero, level.FirstPlayer);
        Assert.False(gui.DeathScreenShown);
        hero.CharacterHealth!.Damage(50f, null, 0f, 0f, Vector2.Zero);
        // 80 frames are about 1.33 seconds, short of the 1.5 second delay; the 12 after them bring
        // it to about 1.53.
        host.Run(80);
        Assert.False(gui.DeathScreenShown);
        host.Run(12);
        Assert.True(gui.DeathScreenShown);
        Assert.False(gui.NoAmmoScreenShown);
    }

    [Fact]
    public void NoAmmoShowsItsScreenAndInstantReviveShowsNone()
    {
        var (host, hero, level, gui) = Level(0.5f);
        hero.CharacterHealth!.NoAmmoKill();
        host.Run(40);
        Assert.True(gui.NoAmmoScreenShown);

        gui.SetNoAmmoScreen(false);
        var gameplay = new Recorder<GameplayEvent>();
        level.CanInstaRevive = true;
        // Raises no gameplay event of its own here: the Revive in the list below comes after
        // PlayerDeath, from the instant revive that follows the Kill.
        hero.CharacterHealth.Revive();
        hero.CharacterHealth.Kill();
        host.Run(40);
        Assert.False(gui.DeathScreenShown);
        Assert.Equal([GameplayEventType.PlayerDeath, GameplayEventType.UnPause, GameplayEventType.Revive], gameplay.Heard.Select(e => e.EventType));
    }

    [Fact]
    public void PauseStopsTimeAndUnpauseRestoresIt()
    {
        var (host, _, _, gui) = Level(1f);
        gui.PauseScreen = new GameObject("Pause");
        GameplayEvent.Trigger(GameplayEventType.TogglePause, null);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(gui.PauseScreenShown);
        GameplayEvent.Trigger(GameplayEventType.UnPause, null);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(gui.PauseScreenShown);
    }
}
