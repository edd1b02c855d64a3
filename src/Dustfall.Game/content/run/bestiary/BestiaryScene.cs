/*
 * Lays out a static showcase of enemies and props for looking at their art. Build sets the camera
 * and ground, instantiates the enemy grid from EnemyRows with the brains switched off, then places
 * the props by hand below it.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.AI;

namespace Dustfall.Game.Content.Run;

/// <summary>A look at the bestiary: every enemy kind (and an elite) walking on the spot above every prop, on a sandy ground.</summary>
public static class BestiaryScene
{
    public const string Name = "Bestiary";

    /// <summary>
    /// Ids must be known to Bestiary.Template, and a row can hold at most four because Build has
    /// four x positions.
    /// </summary>
    private static readonly string[][] EnemyRows =
    [
        ["walker", "runner", "spitter", "brute"],
        ["crawler", "miner", "undertaker", "skeleton"],
        ["bandit", "hen", "bombHen", "walker"],
    ];

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.55f, 0.38f, 0.22f));
        Props.GroundTile(null, Vector2.Zero, 8, 12);
        Props.GroundTile(null, new Vector2(0f, -3.4f), 6, 3, "groundDirt");

        var root = new GameObject("Bestiary");
        float[] xs = [-1.9f, -0.63f, 0.63f, 1.9f];
        for (int row = 0; row < EnemyRows.Length; row++)
        {
            for (int i = 0; i < EnemyRows[row].Length; i++)
            {
                // Rows go down by 1.35 from 3.2, so they stand at 3.2, 1.85 and 0.5.
                var go = Bestiary.Template(EnemyRows[row][i]).Instantiate(root.transform, new Vector2(xs[i], 3.2f - row * 1.35f), 0f);
                // An active brain would let the enemy leave its place in the grid.
                if (go.GetComponent<AIBrain>() is { } brain) brain.BrainActive = false;
                // Forces the walk in a checkerboard, so neighbours show different poses.
                if (go.GetComponent<EnemyAnimation>() is { } anim) anim.forceWalk = (row + i) % 2 == 0;
                // Picked by position: the second walker, to compare with the plain one in the
                // first row. Reordering EnemyRows moves the elite.
                if (row == 2 && i == 3) Bestiary.MakeElite(go);
            }
        }

        var props = new GameObject("Props");
        Place(props, "saloon", -1.0f, -1.4f);
        Place(props, "waterTower", 1.85f, -1.4f);
        Place(props, "fence", -2.2f, -2.5f);
        Place(props, "cactus", -1.2f, -2.5f);
        Place(props, "wagon", 0.35f, -2.5f);
        Place(props, "well", 1.95f, -2.5f);
        Place(props, "grave", -2.3f, -3.7f);
        Place(props, "tombstone", -1.5f, -3.7f);
        Place(props, "barrel", -0.85f, -3.7f);
        Place(props, "crate", -0.15f, -3.7f);
        Place(props, "rock", 0.65f, -3.7f);
        Place(props, Props.Wall, 1.55f, -3.2f);
        Place(props, Props.HiddenWall, 2.45f, -3.2f);
        Props.WallSegment(props.transform, new Vector2(-2.2f, -4.4f), Vector2.UnitX, 5);
        Props.WallSegment(props.transform, new Vector2(2.8f, -4.4f), Vector2.UnitX, 1, hidden: true);
    }

    /// <summary>
    /// The prop id must exist, as a null template would throw here.
    /// </summary>
    private static void Place(GameObject parent, string prop, float x, float y) => Props.Template(prop)!.Instantiate(parent.transform, new Vector2(x, y), 0f);
}
