namespace Dustfall.Framework.Managers;

using Dustfall.Engine;

/// <summary>
/// Loads scenes through the loading scene "LoadingScreen": the target is remembered, the loading scene shows,
/// and its <see cref="LoadingScreenManager"/> moves on to the target. Without a loading scene the target loads directly.
/// </summary>
public static class SceneLoader
{
    public const string LoadingScreenSceneName = "LoadingScreen";
    public const string FallbackSceneName = "StartScreen";

    /// <summary>The scene the loading screen is to load next.</summary>
    public static string? SceneToLoad { get; private set; }

    public static void LoadScene(string sceneName)
    {
        if (string.IsNullOrEmpty(sceneName)) sceneName = FallbackSceneName;
        var scenes = EngineHost.Current.Scenes;
        if (!scenes.HasScene(sceneName))
        {
            Log.Error($"SceneLoader: scene '{sceneName}' is not known.");
            return;
        }
        if (scenes.HasScene(LoadingScreenSceneName) && sceneName != LoadingScreenSceneName)
        {
            SceneToLoad = sceneName;
            scenes.LoadScene(LoadingScreenSceneName);
        }
        else
        {
            SceneToLoad = null;
            scenes.LoadScene(sceneName);
        }
    }

    /// <summary>Takes the pending target (the loading screen calls this once).</summary>
    public static string? TakeSceneToLoad()
    {
        var s = SceneToLoad;
        SceneToLoad = null;
        return s;
    }
}

/// <summary>Sits in the loading scene: after a short minimum time it loads the scene that was asked for.</summary>
public class LoadingScreenManager : Component
{
    /// <summary>Real seconds the loading screen stays at least.</summary>
    public float MinimumDuration = 0.3f;

    public float Progress { get; private set; }

    private string? _target;
    private float _elapsed;

    protected override void Start() => _target = SceneLoader.TakeSceneToLoad();

    protected override void Update()
    {
        if (_target is null) return;
        _elapsed += Time.unscaledDeltaTime;
        Progress = MinimumDuration > 0f ? Mathf.Clamp01(_elapsed / MinimumDuration) : 1f;
        if (_elapsed < MinimumDuration) return;
        var t = _target;
        _target = null;
        EngineHost.Current.Scenes.LoadScene(t);
    }
}
