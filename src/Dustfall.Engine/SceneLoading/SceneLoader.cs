namespace Dustfall.Engine.SceneLoading;

/// <summary>The scene the loading screen is to open next; kept per host.</summary>
public sealed class SceneLoadRequest : IFrameSystem
{
    public string? Target { get; internal set; }
}

/// <summary>
/// Loads scenes through the loading screen: the loading scene is opened first, starts the target's
/// preparation (<see cref="PrepareTarget"/>) and, once that is done and it has been up for
/// <see cref="MinimumSeconds"/>, takes the target with <see cref="TakeTarget"/> and loads it.
/// An empty name asks for the hub, "Start".
/// </summary>
public static class SceneLoader
{
    public const string LoadingSceneName = "LoadingScreen";
    public const string DefaultSceneName = "Start";

    /// <summary>Real seconds the loading screen stays up at least once shown, so that a fast load does not flash it.</summary>
    public const float MinimumSeconds = 0.15f;

    /// <summary>Loads <paramref name="sceneName"/> (or the hub when empty) through "LoadingScreen".</summary>
    public static void Load(string? sceneName) => LoadScene(sceneName, LoadingSceneName);

    /// <summary>Loads <paramref name="sceneName"/> through the named loading scene; without one registered, directly.</summary>
    public static void LoadScene(string? sceneName, string loadingSceneName)
    {
        var host = EngineHost.Current;
        var target = string.IsNullOrEmpty(sceneName) ? DefaultSceneName : sceneName;
        if (!host.Scenes.HasScene(target))
        {
            Log.Error($"Scene '{target}' is not known; staying in '{host.Scenes.activeScene.name}'.");
            return;
        }
        if (string.IsNullOrEmpty(loadingSceneName) || !host.Scenes.HasScene(loadingSceneName))
        {
            host.Scenes.LoadScene(target);
            return;
        }
        host.GetOrAddSystem<SceneLoadRequest>().Target = target;
        host.Scenes.LoadScene(loadingSceneName);
    }

    /// <summary>The scene the loading screen should open, once; the hub when nothing was asked for.</summary>
    public static string TakeTarget()
    {
        var request = EngineHost.Current.GetOrAddSystem<SceneLoadRequest>();
        var target = request.Target;
        request.Target = null;
        return string.IsNullOrEmpty(target) ? DefaultSceneName : target;
    }

    /// <summary>Starts the preparation of the scene the loading screen will open; the screen waits for the task.</summary>
    public static Task PrepareTarget() => EngineHost.Current.Scenes.Prepare(PeekTarget());

    /// <summary>The scene the loading screen will open, without taking it.</summary>
    public static string PeekTarget()
    {
        var target = EngineHost.Current.GetSystem<SceneLoadRequest>()?.Target;
        return string.IsNullOrEmpty(target) ? DefaultSceneName : target;
    }
}
