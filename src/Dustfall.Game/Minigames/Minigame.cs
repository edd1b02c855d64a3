using Dustfall.Engine;
using Dustfall.Engine.Rendering;

namespace Dustfall.Game.Minigames;

/// <summary>
/// One game of the minigame scene. The hub drives it, once per visit, in this order:
/// <c>StartCounting(-1)</c>, <c>StartCounting(3)</c>, <c>(2)</c>, <c>(1)</c>, <c>(0)</c> at "GO", <c>StartGame()</c>;
/// then any number of <c>Pause(true/false)</c>; possibly <c>GameCancelled()</c> when the player leaves.
/// The game keeps its own lives and calls <see cref="Minigames.ShowEnding"/> once when it is over.
/// </summary>
public abstract class Minigame : Component
{
    /// <summary>Played by the hub 1 s after "GO"; empty for none.</summary>
    public string startGameSound = "startGame";

    /// <summary>Pictures for the hub's rules slots, in slot order; a missing or empty entry leaves its slot hidden.</summary>
    public Sprite?[] rulesSprites = [];

    public Sprite? endSprite;

    /// <summary>The game's place in the text table ("minigames_game" + N + "name", "howToPlay").</summary>
    public int textIndex;

    /// <summary>The game's own controls and displays, shown when the game starts.</summary>
    public GameObject? uiGo;

    /// <summary>The hub of the scene, set by the hub before any call.</summary>
    public Minigames minigames = null!;

    public bool paused;

    public virtual void StartGame()
    {
        paused = false;
        uiGo?.SetActive(true);
    }

    public virtual void StartCounting(int countingStep) { }

    public virtual void GameCancelled() { }

    public virtual void Pause(bool pause) => paused = pause;

    public void Init(Minigames mg) => minigames = mg;

    /// <summary>The world's colour eases back to the start profile a moment after a hit tinted it.</summary>
    protected static System.Collections.IEnumerator BackToStartColorCo(MoveMatherialCoords? shader)
    {
        yield return new WaitForSeconds(0.66f);
        shader?.AnimateColorProfile("startColor", 0f, 1f);
    }
}
