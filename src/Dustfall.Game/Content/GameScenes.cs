using Dustfall.Engine;

namespace Dustfall.Game.Content;

/// <summary>Registers the game's authored scenes with a host.</summary>
public static class GameScenes
{
    /// <summary>The atlases the loading screen and the hub show; the run shows them all.</summary>
    private static readonly string[] LoadingArt = { GameArt.FrontierAtlas };
    private static readonly string[] HubArtSet = { GameArt.FrontierAtlas, GameArt.HeroAtlas, GameArt.HubAtlas, GameArt.PlayAtlas };
    private static readonly string[] MinigameArt = { GameArt.FrontierAtlas, GameArt.HudAtlas, GameArt.HeroAtlas, GameArt.MinigamesAtlas };
    private static readonly string[] RunArt = { GameArt.FrontierAtlas, GameArt.HudAtlas, GameArt.HeroAtlas, GameArt.BestiaryAtlas, GameArt.PropsAtlas };

    public static void RegisterAll(SceneManager scenes)
    {
        scenes.Register(InitSceneBuilder.Name, InitSceneBuilder.Build, () => GameArt.DrawInBackground(LoadingArt));
        // each scene's art is drawn off the main thread while the loading screen is up; scenes without a list draw theirs as they are built
        scenes.Register(LoadingScreenScene.Name, LoadingScreenScene.Build, () => GameArt.DrawInBackground(LoadingArt));
        scenes.Register(HubScene.Name, HubScene.Build, () => GameArt.DrawInBackground(HubArtSet));
        scenes.Register(Run.RunScene.Name, Run.RunScene.Build, () => GameArt.DrawInBackground(RunArt));
        scenes.Register(Sandbox.SandboxScene.Name, Sandbox.SandboxScene.Build);
        scenes.Register(ShaderPreviewScene.Name, ShaderPreviewScene.Build);
        Arena.ArenaScene.Register(scenes);
        scenes.Register(BestiaryScene.Name, BestiaryScene.Build);
        scenes.Register(MinigamesScene.Name, MinigamesScene.Build, () => GameArt.DrawInBackground(MinigameArt));
    }
}
