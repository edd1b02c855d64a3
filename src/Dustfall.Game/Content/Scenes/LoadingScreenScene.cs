using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;
using Dustfall.Engine.UI;

namespace Dustfall.Game.Content.Scenes;

/// <summary>The short loading screen every scene change passes through: a wood sign, a filling bar and a coin.</summary>
public static class LoadingScreenScene
{
    public const string Name = SceneLoader.LoadingSceneName;
    public const string LoadingText = "LOADING";

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.23f, 0.14f, 0.08f));
        var canvas = new GameObject("LoadingScreen").AddComponent<Canvas>();
        var controller = canvas.gameObject.AddComponent<LoadingScreenController>();
        var centre = new Vector2(0.5f, 0.5f);

        var panel = SceneKit.AddImage("Panel", canvas.transform, FrontierArt.PanelWood, centre, new Vector2(840, 520), Vector2.Zero);
        panel.type = ImageType.Sliced;
        panel.pixelsPerUnitMultiplier = 0.5f;
        var title = SceneKit.AddLabel("LabelShadow", panel.transform, LoadingText, 84, new Color(0.23f, 0.14f, 0.08f, 0.85f), new Vector2(4, 126));
        title.raycastTarget = false;
        SceneKit.AddLabel("Label", panel.transform, LoadingText, 84, new Color(0.97f, 0.9f, 0.74f), new Vector2(0, 130));

        var track = SceneKit.AddImage("BarTrack", panel.transform, FrontierArt.PanelParchment, centre, new Vector2(620, 70), new Vector2(0, -10));
        track.type = ImageType.Sliced;
        track.pixelsPerUnitMultiplier = 1.2f;
        track.color = new Color(0.55f, 0.45f, 0.35f);
        var fill = SceneKit.AddImage("BarFill", track.transform, FrontierArt.BarFill, centre, new Vector2(592, 42), Vector2.Zero);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0f;
        controller.bar = fill;

        // the coin fills round like a clock hand as the time runs out
        var coin = SceneKit.AddImage("Coin", panel.transform, FrontierArt.Coin, centre, new Vector2(120, 120), new Vector2(0, -140));
        coin.type = ImageType.Filled;
        coin.fillMethod = FillMethod.Radial360;
        coin.fillAmount = 0f;
        controller.coin = coin;
    }
}

/// <summary>
/// Stays up while the scene that was asked for prepares (its art drawn off the main thread) and for at
/// least <see cref="SceneLoader.MinimumSeconds"/> of real time once shown, filling the bar and the coin, then opens it.
/// </summary>
public sealed class LoadingScreenController : Component
{
    /// <summary>How far the bar fills while the preparation is still running, so it never reads as done early.</summary>
    private const float WaitingFill = 0.9f;

    public Image? bar;
    public Image? coin;

    protected override void Start() => StartCoroutine(LoadCo());

    private IEnumerator LoadCo()
    {
        var prepared = SceneLoader.PrepareTarget();
        // the screen shows once its first frame is drawn: the time until the frame after that went to
        // building and drawing it (and the window may update twice before it first draws)
        yield return new WaitForEndOfFrame();
        yield return null;
        float shown = 0, shortest = float.PositiveInfinity;
        while (true)
        {
            bool ready = prepared.IsCompleted;
            // the screen stays up through the frame that asks for the load, so that frame counts too, as the
            // shortest seen (one frame can be long: the save is read in one)
            float next = float.IsPositiveInfinity(shortest) ? 0f : shortest;
            if (ready && shown + next >= SceneLoader.MinimumSeconds) break;
            float k = Math.Clamp(shown / SceneLoader.MinimumSeconds, 0f, ready ? 1f : WaitingFill);
            if (bar != null) bar.fillAmount = k;
            if (coin != null) coin.fillAmount = k;
            yield return null;
            shown += Time.unscaledDeltaTime;
            shortest = Math.Min(shortest, Time.unscaledDeltaTime);
        }
        if (bar != null) bar.fillAmount = 1f;
        if (coin != null) coin.fillAmount = 1f;
        EngineHost.Current.Scenes.LoadScene(SceneLoader.TakeTarget());
    }
}
