using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.AI;

namespace Dustfall.Game.Content.Enemies;

/// <summary>A look at the bestiary: every enemy kind (and an elite) walking on the spot above every prop, on a sandy ground.</summary>
public static class BestiaryScene
{
    public const string Name = "Bestiary";

    // (id, x, y, elite) of every figure on show
    private static readonly (string Id, float X, float Y, bool Elite)[] Figures =
    [
        ("walker", -1.9f, 3.45f, false), ("runner", -0.63f, 3.45f, false), ("spitter", 0.63f, 3.45f, false), ("brute", 1.9f, 3.3f, false),
        ("crawler", -1.9f, 2.3f, false), ("miner", -0.63f, 2.2f, false), ("undertaker", 0.63f, 2.2f, false), ("skeleton", 1.9f, 2.2f, false),
        ("bandit", -2.25f, 0.95f, false), ("sheriff", -1.4f, 0.95f, false), ("frost", -0.55f, 0.95f, false), ("walker", 0.35f, 0.95f, true),
        ("ant", 1.2f, 1.0f, false), ("hen", 1.85f, 1.0f, false), ("bombHen", 2.4f, 1.0f, false),
    ];

    public static void Build(Scene scene)
    {
        SceneKit.AddCamera(new Color(0.55f, 0.38f, 0.22f));
        Props.GroundTile(null, Vector2.Zero, 8, 12);
        Props.GroundTile(null, new Vector2(0f, -3.6f), 6, 3, "groundDirt");

        var root = new GameObject("Bestiary");
        for (int i = 0; i < Figures.Length; i++)
        {
            var f = Figures[i];
            var go = Bestiary.Template(f.Id).Instantiate(root.transform, new Vector2(f.X, f.Y), 0f);
            if (go.GetComponent<AIBrain>() is { } brain) brain.BrainActive = false;
            if (go.GetComponent<EnemyAnimation>() is { } anim) anim.forceWalk = (i & 1) == 0;
            if (f.Elite) Bestiary.MakeElite(go);
        }

        var props = new GameObject("Props");
        Place(props, "saloon", -1.0f, -2.0f);
        Place(props, "waterTower", 1.85f, -2.0f);
        Place(props, "fence", -2.2f, -2.95f);
        Place(props, "cactus", -1.2f, -2.95f);
        Place(props, "wagon", 0.35f, -2.95f);
        Place(props, "well", 1.95f, -2.95f);
        Place(props, "grave", -2.3f, -3.95f);
        Place(props, "tombstone", -1.5f, -3.95f);
        Place(props, "barrel", -0.85f, -3.95f);
        Place(props, "crate", -0.15f, -3.95f);
        Place(props, "rock", 0.65f, -3.95f);
        Place(props, Props.Wall, 1.75f, -3.75f);
        Place(props, Props.HiddenWall, 2.6f, -3.75f);
        Props.WallSegment(props.transform, new Vector2(-2.2f, -4.55f), Vector2.UnitX, 4);
        Props.WallSegment(props.transform, new Vector2(1.8f, -4.55f), Vector2.UnitX, 1, hidden: true);
    }

    private static void Place(GameObject parent, string prop, float x, float y) => Props.Template(prop)!.Instantiate(parent.transform, new Vector2(x, y), 0f);
}
