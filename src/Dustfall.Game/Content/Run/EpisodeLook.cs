using Dustfall.Engine;
using Dustfall.Game.Core;
using static Dustfall.Game.Content.Run.EpisodeLookArt;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// How an episode's rooms look: its ground tiles and their tint, the standing things along the fences
/// (<see cref="dressing"/>), the flat decorations strewn on the ground (<see cref="scatter"/>, never solid),
/// the tint of the soft patches that break up the ground and an optional rail track. The world shader grades
/// only a few episodes by their number, so this is what sets an episode apart. Every episode is one row of
/// <see cref="Looks"/>.
/// </summary>
public sealed record EpisodeLook(
    string name, Color ground, string floor, string floorAlt, string[] dressing, string[] scatter, int scatterCount,
    Color patch, bool rails)
{
    private static readonly Color White = new(1f, 1f, 1f);

    private static readonly EpisodeLook[] Looks =
    {
        new("Dusty Gulch: sunlit sand", new(1f, 0.93f, 0.78f), SandTile, SandTile + "_b",
            new[] { RunArt.Barrel, FrontierArt.CactusSprite }, new[] { Pebbles, Tumbleweed, DryTuft, Pebbles }, 12,
            new(0.78f, 0.58f, 0.32f, 0.30f), false),
        new("Rattlesnake Ranch: prairie grass", White, PrairieTile, PrairieTile + "_b",
            new[] { RunArt.Barrel, FrontierArt.CactusSprite }, new[] { GrassTuft, GrassTuft, Flowers, Pebbles }, 18,
            new(0.36f, 0.46f, 0.18f, 0.30f), false),
        new("Coyote Canyon: dusty red canyon", White, CanyonTile, CanyonTile + "_b",
            new[] { RunArt.Rock, FrontierArt.CactusSprite }, new[] { Pebbles, Bones, DryTuft, Pebbles }, 12,
            new(0.55f, 0.22f, 0.12f, 0.30f), false),
        new("Deadwood Mine: rock and rails", White, MineTile, MineTile + "_b",
            new[] { RunArt.Rock, RunArt.Barrel, RunArt.Debris }, new[] { Pebbles, Planks, Pebbles, Ore }, 12,
            new(0.12f, 0.09f, 0.06f, 0.35f), true),
        new("Tombstone Flats: graveyard soil", White, SoilTile, SoilTile + "_b",
            new[] { RunArt.Grave, RunArt.Grave, RunArt.Rock }, new[] { Skull, Bones, DryTuft, Pebbles }, 14,
            new(0.10f, 0.07f, 0.05f, 0.35f), false),
        new("Ghost Town: weathered boardwalk", White, BoardTile, BoardTile + "_b",
            new[] { RunArt.Barrel, RunArt.Grave, RunArt.Wagon }, new[] { Tumbleweed, Planks, Pebbles }, 10,
            new(0.20f, 0.18f, 0.16f, 0.30f), false),
        new("Bone Creek: muddy riverbank", White, MudTile, MudTile + "_b",
            new[] { RunArt.Rock, RunArt.Grave }, new[] { Puddle, Bones, GrassTuft, Puddle, Skull }, 14,
            new(0.18f, 0.14f, 0.08f, 0.35f), false),
        new("Buzzard Ridge: pale stony ridge", White, RidgeTile, RidgeTile + "_b",
            new[] { RunArt.Rock, RunArt.Rock, FrontierArt.CactusSprite }, new[] { Skull, Pebbles, DryTuft, Bones }, 13,
            new(0.42f, 0.36f, 0.26f, 0.30f), false),
        new("Crow's Rail: gravel and track", White, GravelTile, GravelTile + "_b",
            new[] { RunArt.Barrel, RunArt.Rock }, new[] { Pebbles, DryTuft, Bones, Planks }, 12,
            new(0.22f, 0.20f, 0.18f, 0.30f), true),
        new("Red Mesa: cracked red clay", White, MesaTile, MesaTile + "_b",
            new[] { RunArt.Rock, FrontierArt.CactusSprite, RunArt.Rock }, new[] { Pebbles, Skull, DryTuft, Pebbles }, 12,
            new(0.50f, 0.16f, 0.08f, 0.30f), false),
        new("Hangman's Pass: snowy pass", White, SnowTile, SnowTile + "_b",
            new[] { RunArt.Rock, RunArt.Grave }, new[] { SnowDrift, SnowDrift, Pebbles, Bones }, 14,
            new(0.55f, 0.66f, 0.85f, 0.35f), false),
        new("Last Stand: night desert", White, NightTile, NightTile + "_b",
            new[] { RunArt.Grave, RunArt.Rock, FrontierArt.CactusSprite }, new[] { Bones, Skull, Tumbleweed, Pebbles }, 13,
            new(0.05f, 0.06f, 0.14f, 0.40f), false),
    };

    /// <summary>How many episodes have a look of their own.</summary>
    public static int Count => Looks.Length;

    /// <summary>The look of <paramref name="episode"/>; episodes out of range take the nearest one.</summary>
    public static EpisodeLook For(int episode) => Looks[Math.Clamp(episode, 0, Looks.Length - 1)];

}
