namespace Dustfall.Framework.Managers;

using Dustfall.Engine;
using Dustfall.Engine.SceneLoading;

/// <summary>Buttons' way to leave a level: go to a named level (through the loading scene) or restart this one.</summary>
public class LevelSelector : Component
{
    public string LevelName = "";

    public virtual void GoToLevel() => LoadScene(LevelName);

    public virtual void LoadScene(string sceneName)
    {
        var level = LevelManager.TryGetInstance();
        if (level is not null) level.GotoLevel(sceneName);
        else SceneLoader.Load(sceneName);
    }

    public virtual void RestartLevel() => LoadScene(EngineHost.Current.Scenes.activeScene.name);
}
