using Dustfall.Engine;

namespace Dustfall.Game.Content;

/// <summary>Registers the game's authored scenes with a host.</summary>
public static class GameScenes
{
    public const string HubStandInName = "Start";

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(InitSceneBuilder.Name, InitSceneBuilder.Build);
        scenes.Register(LoadingScreenScene.Name, LoadingScreenScene.Build);
        scenes.Register(StartScreenScene.Name, StartScreenScene.Build);
        // until the hub exists, the title stands in for it: a run that ends returns there
        scenes.Register(HubStandInName, StartScreenScene.Build);
        scenes.Register(Run.RunScene.Name, Run.RunScene.Build);
        scenes.Register(Sandbox.SandboxScene.Name, Sandbox.SandboxScene.Build);
        scenes.Register(ShaderPreviewScene.Name, ShaderPreviewScene.Build);
        Arena.ArenaScene.Register(scenes);
        scenes.Register(BestiaryScene.Name, BestiaryScene.Build);
    }
}
