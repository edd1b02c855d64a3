using Dustfall.Engine;
using Dustfall.Game.Minigames;
using MinigamesHub = Dustfall.Game.Minigames.Minigames;

namespace Dustfall.Game.Content.Minigames;

public static partial class MinigamesScene
{
    private static Minigame BuildNinja(Transform canvas, MinigamesHub hub) => BuildCards(canvas, hub);
}
