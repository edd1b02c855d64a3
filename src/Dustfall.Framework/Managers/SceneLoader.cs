namespace Dustfall.Framework.Managers;

using Dustfall.Engine;

/// <summary>
/// Loads scenes through the loading scene "LoadingScreen" (the engine's scene loading: the loading scene takes
/// the target and opens it). An empty name asks for "StartScreen"; an unknown name logs and changes nothing.
/// </summary>
public static class SceneLoader
{
    public const string LoadingScreenSceneName = Dustfall.Engine.SceneLoading.SceneLoader.LoadingSceneName;
    public const string FallbackSceneName = Dustfall.Engine.SceneLoading.SceneLoader.DefaultSceneName;

    public static void LoadScene(string? sceneName) => Dustfall.Engine.SceneLoading.SceneLoader.Load(sceneName);

    /// <summary>Loads through another loading scene (or directly when it is empty or unknown).</summary>
    public static void LoadScene(string? sceneName, string loadingSceneName) =>
        Dustfall.Engine.SceneLoading.SceneLoader.LoadScene(sceneName, loadingSceneName);
}
