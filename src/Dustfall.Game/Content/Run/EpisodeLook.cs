using Dustfall.Engine;
using Dustfall.Game.Core;
using static Dustfall.Game.Content.Run.EpisodeLookArt;
using L = Dustfall.Game.Content.Run.Landmarks;

namespace Dustfall.Game.Content.Run;

/// <summary>
/// How an episode's rooms look: its ground tiles and their tint, the standing things along the fences
/// (<see cref="dressing"/>), the flat decorations strewn on the ground (<see cref="scatter"/>, never solid),
/// the tint of the soft patches that break up the ground, an optional rail track, and the solid landmarks its
/// rooms are laid out with (<see cref="landmarks"/>, by size). The world shader grades
/// only a few episodes by their number, so this is what sets an episode apart. Every episode is one row of
/// <see cref="Looks"/>.
/// </summary>
public sealed record EpisodeLook(
    string name, Color ground, string floor, string floorAlt, string[] dressing, string[] scatter, int scatterCount,
    Color patch, bool rails, LandmarkSet landmarks)
{
    private static readonly Color White = new(1f, 1f, 1f);

    private static readonly EpisodeLook[] Looks =
    {
        new("Dusty Gulch: sunlit sand", new(1f, 0.93f, 0.78f), SandTile, SandTile + "_b",
            new[] { RunArt.Barrel, FrontierArt.CactusSprite }, new[] { Pebbles, Tumbleweed, DryTuft, Pebbles }, 12,
            new(0.78f, 0.58f, 0.32f, 0.30f), false,
            new([L.Saloon, L.Wagon], [L.Well, L.Rock], [L.Barrel, L.Crate])),
        new("Rattlesnake Ranch: prairie grass", White, PrairieTile, PrairieTile + "_b",
            new[] { RunArt.Barrel, FrontierArt.CactusSprite }, new[] { GrassTuft, GrassTuft, Flowers, Pebbles }, 18,
            new(0.36f, 0.46f, 0.18f, 0.30f), false,
            new([L.WaterTower, L.Hearse], [L.Fence, L.Well], [L.Crate, L.Barrel])),
        new("Coyote Canyon: dusty red canyon", White, CanyonTile, CanyonTile + "_b",
            new[] { RunArt.Rock, FrontierArt.CactusSprite }, new[] { Pebbles, Bones, DryTuft, Pebbles }, 12,
            new(0.55f, 0.22f, 0.12f, 0.30f), false,
            new([L.Boulder, L.Wagon], [L.Rock], [L.Cactus, L.Barrel])),
        new("Deadwood Mine: rock and rails", White, MineTile, MineTile + "_b",
            new[] { RunArt.Rock, RunArt.Barrel, RunArt.Debris }, new[] { Pebbles, Planks, Pebbles, Ore }, 12,
            new(0.12f, 0.09f, 0.06f, 0.35f), true,
            new([L.Boulder, L.Wagon], [L.Rock, L.Fence], [L.Barrel, L.Crate])),
        new("Tombstone Flats: graveyard soil", White, SoilTile, SoilTile + "_b",
            new[] { RunArt.Grave, RunArt.Grave, RunArt.Rock }, new[] { Skull, Bones, DryTuft, Pebbles }, 14,
            new(0.10f, 0.07f, 0.05f, 0.35f), false,
            new([L.Hearse], [L.Fence], [L.Grave, L.Tombstone])),
        new("Ghost Town: weathered boardwalk", White, BoardTile, BoardTile + "_b",
            new[] { RunArt.Barrel, RunArt.Grave, RunArt.Wagon }, new[] { Tumbleweed, Planks, Pebbles }, 10,
            new(0.20f, 0.18f, 0.16f, 0.30f), false,
            new([L.Saloon, L.WaterTower], [L.Well, L.Fence], [L.Barrel, L.Crate])),
        new("Bone Creek: muddy riverbank", White, MudTile, MudTile + "_b",
            new[] { RunArt.Rock, RunArt.Grave }, new[] { Puddle, Bones, GrassTuft, Puddle, Skull }, 14,
            new(0.18f, 0.14f, 0.08f, 0.35f), false,
            new([L.Boulder], [L.Rock, L.Fence], [L.Grave, L.Barrel])),
        new("Buzzard Ridge: pale stony ridge", White, RidgeTile, RidgeTile + "_b",
            new[] { RunArt.Rock, RunArt.Rock, FrontierArt.CactusSprite }, new[] { Skull, Pebbles, DryTuft, Bones }, 13,
            new(0.42f, 0.36f, 0.26f, 0.30f), false,
            new([L.Boulder], [L.Rock], [L.Cactus, L.Tombstone])),
        new("Crow's Rail: gravel and track", White, GravelTile, GravelTile + "_b",
            new[] { RunArt.Barrel, RunArt.Rock }, new[] { Pebbles, DryTuft, Bones, Planks }, 12,
            new(0.22f, 0.20f, 0.18f, 0.30f), true,
            new([L.WaterTower, L.Wagon], [L.Fence], [L.Crate, L.Barrel])),
        new("Red Mesa: cracked red clay", White, MesaTile, MesaTile + "_b",
            new[] { RunArt.Rock, FrontierArt.CactusSprite, RunArt.Rock }, new[] { Pebbles, Skull, DryTuft, Pebbles }, 12,
            new(0.50f, 0.16f, 0.08f, 0.30f), false,
            new([L.Boulder, L.Hearse], [L.Rock], [L.Cactus, L.Barrel])),
        new("Hangman's Pass: snowy pass", White, SnowTile, SnowTile + "_b",
            new[] { RunArt.Rock, RunArt.Grave }, new[] { SnowDrift, SnowDrift, Pebbles, Bones }, 14,
            new(0.55f, 0.66f, 0.85f, 0.35f), false,
            new([L.Boulder], [L.Rock, L.Fence], [L.Grave, L.Tombstone])),
        new("Last Stand: night desert", White, NightTile, NightTile + "_b",
            new[] { RunArt.Grave, RunArt.Rock, FrontierArt.CactusSprite }, new[] { Bones, Skull, Tumbleweed, Pebbles }, 13,
            new(0.05f, 0.06f, 0.14f, 0.40f), false,
            new([L.Hearse, L.Boulder], [L.Fence], [L.Grave, L.Crate])),
    };

    /// <summary>How many episodes have a look of their own.</summary>
    public static int Count => Looks.Length;

    /// <summary>The look of <paramref name="episode"/>; episodes out of range take the nearest one.</summary>
    public static EpisodeLook For(int episode) => Looks[Math.Clamp(episode, 0, Looks.Length - 1)];

}
