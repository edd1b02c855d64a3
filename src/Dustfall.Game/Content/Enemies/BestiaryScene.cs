using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.AI;

namespace Dustfall.Game.Content.Enemies;

/// <summary>A look at the bestiary: every enemy kind (and an elite) walking on the spot above every prop, each with its name, on a sandy ground.</summary>
public static class BestiaryScene
{
    public const string Name = "Bestiary";

    // every figure on show, five to a row, with its name plate under its feet
    private static readonly (string Id, float X, float Y, bool Elite, string Label)[] Figures =
    [
        ("walker", -2.2f, 3.45f, false, "Walker"), ("runner", -1.1f, 3.45f, false, "Runner"), ("spitter", 0f, 3.45f, false, "Spitter"),
        ("ant", 1.1f, 3.5f, false, "Ant"), ("brute", 2.15f, 3.35f, false, "Brute"),
        ("crawler", -2.1f, 2.2f, false, "Crawler"), ("miner", -1.1f, 2.2f, false, "Miner"), ("undertaker", 0f, 2.2f, false, "Undertaker"),
        ("skeleton", 1.1f, 2.2f, false, "Skeleton"), ("hen", 2.2f, 2.25f, false, "Hen"),
        ("bandit", -2.2f, 0.95f, false, "Bandit"), ("sheriff", -1.1f, 0.95f, false, "Sheriff"), ("frost", 0f, 0.95f, false, "Frost"),
        ("walker", 1.1f, 0.95f, true, "Elite walker"), ("bombHen", 2.2f, 1.0f, false, "Bomb hen"),
    ];

    // every prop (x, y of its foot), and where its plate goes
    private static readonly (string Id, float X, float Y, string Label, float LabelX, float LabelY)[] PropsOnShow =
    [
        ("saloon", -1.0f, -2.0f, "Saloon", -1.0f, -1.86f), ("waterTower", 1.85f, -2.0f, "Water tower", 1.85f, -1.86f),
        ("fence", -2.25f, -2.95f, "Fence", -2.25f, -3.07f), ("cactus", -1.3f, -2.95f, "Cactus", -1.3f, -3.07f),
        ("wagon", 0.2f, -2.95f, "Wagon", 0.2f, -3.07f), ("well", 1.95f, -2.95f, "Well", 1.95f, -3.07f),
        ("grave", -2.2f, -3.95f, "Grave", -2.2f, -4.07f), ("tombstone", -1.1f, -3.95f, "Tombstone", -1.1f, -4.07f),
        ("barrel", 0f, -3.95f, "Barrel", 0f, -4.07f), ("crate", 1.1f, -3.95f, "Crate", 1.1f, -4.07f), ("rock", 2.2f, -3.95f, "Rock", 2.2f, -4.07f),
    ];

    private const float WallY = -4.65f;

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
            SceneKit.AddWorldLabel(root.transform, f.Label, new Vector2(f.X, f.Y - 0.13f));
        }

        var props = new GameObject("Props");
        foreach (var p in PropsOnShow)
        {
            Props.Template(p.Id)!.Instantiate(props.transform, new Vector2(p.X, p.Y), 0f);
            SceneKit.AddWorldLabel(props.transform, p.Label, new Vector2(p.LabelX, p.LabelY));
        }
        // the room walls, a plain run and one that a room can blow open
        Props.WallSegment(props.transform, new Vector2(-2.2f, WallY), Vector2.UnitX, 4);
        Props.WallSegment(props.transform, new Vector2(1.8f, WallY), Vector2.UnitX, 1, hidden: true);
        SceneKit.AddWorldLabel(props.transform, "Wall", new Vector2(-0.7f, WallY + 0.2f));
        SceneKit.AddWorldLabel(props.transform, "Hidden wall", new Vector2(1.8f, WallY + 0.2f));
    }
}
