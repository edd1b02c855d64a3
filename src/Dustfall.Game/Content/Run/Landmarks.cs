using System.Numerics;
using Dustfall.Game.Content.Scenery;

namespace Dustfall.Game.Content.Run;

/// <summary>How much room a landmark takes: the slots of a room's plan ask for one of these.</summary>
public enum LandmarkSize { Small, Medium, Big }

/// <summary>
/// A solid standing thing a room is laid out with: its sprite, the footprint that blocks, its scale, and whether
/// it may be mirrored to face the middle of the room (never art with lettering).
/// </summary>
public sealed record Landmark(string sprite, Vector2 collider, float scale = 1f, bool mirrors = true);

/// <summary>An episode's own landmarks by size; its rooms' plans are filled from these.</summary>
public sealed record LandmarkSet(Landmark[] big, Landmark[] medium, Landmark[] small)
{
    public Landmark[] Of(LandmarkSize size) => size switch
    {
        LandmarkSize.Big => big,
        LandmarkSize.Medium => medium,
        _ => small,
    };

    /// <summary>Every sprite of the set.</summary>
    public IEnumerable<string> Sprites => big.Concat(medium).Concat(small).Select(l => l.sprite);
}

/// <summary>The landmarks the episodes pick from: the run's own art and the town's props.</summary>
public static class Landmarks
{
    public static readonly Landmark Saloon = new(FrontierArt.Saloon, new(2.6f, 1.2f), 0.65f, mirrors: false);
    public static readonly Landmark Wagon = new(RunArt.Wagon, new(1.8f, 0.7f), 0.8f);
    public static readonly Landmark Boulder = new(RunArt.Rock, new(1.5f, 0.85f), 1.45f);
    public static readonly Landmark Rock = new(RunArt.Rock, new(1f, 0.6f));
    public static readonly Landmark Barrel = new(RunArt.Barrel, new(0.5f, 0.4f));
    public static readonly Landmark Grave = new(RunArt.Grave, new(0.5f, 0.3f), 0.9f);
    public static readonly Landmark WaterTower = Prop("waterTower");
    public static readonly Landmark Hearse = Prop("wagon");
    public static readonly Landmark Well = Prop("well");
    public static readonly Landmark Fence = Prop("fence");
    public static readonly Landmark Crate = Prop("crate");
    public static readonly Landmark Tombstone = Prop("tombstone");
    public static readonly Landmark Cactus = Prop("cactus");

    // a town prop at its own size, blocking where its collider does
    private static Landmark Prop(string name)
    {
        var d = Props.Def(name);
        return new Landmark(Props.SpriteName(name), new Vector2(d.ColliderSize.X, Math.Max(d.ColliderSize.Y, 0.3f)));
    }
}
