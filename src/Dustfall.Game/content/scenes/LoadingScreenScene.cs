/*
 * Shows a brief loading panel between scenes. Build draws the panel and gives the coin to
 * LoadingScreenController, whose coroutine rolls it along the bar for a fixed time and only then
 * loads the requested scene; the bar does not measure real progress.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.SceneLoading;

namespace Dustfall.Game.Content;

/// <summary>The short loading screen every scene change passes through.</summary>
public static class LoadingScreenScene
{
    public const string Name = SceneLoader.LoadingSceneName;

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.23f, 0.14f, 0.08f));
        var root = new GameObject("LoadingScreen");
        var controller = root.AddComponent<LoadingScreenController>();
        var panel = SceneKit.AddSprite("Panel", FrontierArt.PanelWood, new Vector2(0, 0), "Default", 0, root.transform);
        panel.size = new Vector2(4.2f, 2.6f);
        controller.label = SceneKit.AddSprite("Label", FrontierArt.LoadingLabel, new Vector2(0, 0.55f), "Default", 2, root.transform);
        controller.coin = SceneKit.AddSprite("Coin", FrontierArt.Coin, new Vector2(0, -0.45f), "Default", 2, root.transform);
        var track = SceneKit.AddSprite("BarTrack", FrontierArt.PanelParchment, new Vector2(0, -0.45f), "Default", 1, root.transform);
        track.size = new Vector2(3.2f, 0.5f);
        track.color = new Color(0.6f, 0.5f, 0.4f);
    }
}

/// <summary>Rolls a coin along the bar for a moment, then opens the scene that was asked for.</summary>
public sealed class LoadingScreenController : Component
{
    /// <summary>Real seconds the screen stays up.</summary>
    public float duration = 0.6f;
    public SpriteRenderer? coin;
    public SpriteRenderer? label;

    protected override void Start() => StartCoroutine(LoadCo());

    private IEnumerator LoadCo()
    {
        float t = 0;
        while (t < duration)
        {
            // Unscaled time keeps the screen moving even if the game's time scale is zero.
            t += Time.unscaledDeltaTime;
            if (coin != null)
            {
                // The last frame can overshoot the duration, so the clamp stops the coin at the
                // end of the bar.
                float k = Math.Clamp(t / duration, 0f, 1f);
                // Runs from -1.35 to 1.35, inside the 3.2 wide track; halfway, x is 0 and one of
                // two clockwise turns is done.
                coin.transform.localPosition = new Vector2(-1.35f + 2.7f * k, -0.45f);
                coin.transform.localRotation = -k * 720f;
            }
            yield return null;
        }
        // Taken after the wait; a duration of zero skips the loop and comes straight here.
        var target = SceneLoader.TakeTarget();
        EngineHost.Current.Scenes.LoadScene(target);
    }
}
