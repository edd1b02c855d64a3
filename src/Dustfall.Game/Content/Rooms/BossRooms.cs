using System.Numerics;
using Dustfall.Engine;
using Dustfall.Game.Run;

namespace Dustfall.Game.Content.Rooms;

/// <summary>
/// The boss rooms of the episode tables: an open yard with the boss at its head, a few of the episode's own
/// zombies at its side, and a ring of spawn points the shaman calls his help from (the ant queen brings her
/// own). The room's objective is the boss.
/// </summary>
public static class BossRooms
{
    /// <summary>Spawn points of the yard; the first one never serves a call.</summary>
    public const int CallPoints = 13;

    /// <summary>Which boss holds the n-th boss slot of an episode: they take turns.</summary>
    public static string BossFor(int episode, int slotIndex) => (episode + slotIndex) % 2 == 0 ? Bosses.AntQueen : Bosses.Shaman;

    public static Template Room(int episode, int slot, string boss) => new($"Room_Boss_{boss}_{episode}_{slot}", go =>
    {
        var k = new RoomKit(go, "Boss Lair", 900 + episode * 31 + slot, EpisodeLook.For(episode));
        k.level.isBossLevel = true;
        // the boss is the room's first enemy: the camera flies up to show it
        k.Objective("killBoss").focusOnTargetOnShowObjective = true;
        k.Point(boss, 0f, 17.5f);
        k.Points("any", 2 + episode / 4, 11f, 20f);
        var points = new WhatToSpawn[CallPoints];
        for (int i = 0; i < CallPoints; i++)
        {
            float a = i * MathF.PI * 2f / CallPoints;
            var p = new GameObject("CallPoint", k.T).AddComponent<WhatToSpawn>();
            p.transform.localPosition = new Vector2(MathF.Cos(a) * (RoomKit.HalfWidth - 0.8f), 16f + MathF.Sin(a) * 7f);
            p.idToSpawn = "any";
            points[i] = p;
        }
        k.level.otherSpawnPoints = points;
        k.Prop(RunArt.Barrel, -1.8f, 9f, new Vector2(0.5f, 0.4f));
        k.Prop(RunArt.Barrel, 1.8f, 9f, new Vector2(0.5f, 0.4f));
        k.Prop(RunArt.Rock, -3.5f, 22f, new Vector2(1f, 0.6f));
        k.Prop(RunArt.Rock, 3.5f, 13f, new Vector2(1f, 0.6f));
        k.Dress(RunArt.Grave, RunArt.Rock, FrontierArt.CactusSprite);
        k.Finish();
    });
}
