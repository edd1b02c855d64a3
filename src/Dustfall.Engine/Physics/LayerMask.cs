namespace Dustfall.Engine.Physics;

/// <summary>
/// The named object layers (<see cref="GameObject.layer"/>, 0 to 31). This table is the one place
/// where layer numbers are given names; everything else looks them up through <see cref="LayerMask"/>.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Player = 8;
    public const int Enemies = 9;
    public const int Projectiles = 10;
    public const int Obstacles = 11;
    public const int Pickups = 12;
    public const int Triggers = 13;
    public const int EnemyProjectiles = 14;
    public const int Npcs = 15;
    public const int Mounts = 16;
    public const int Props = 17;

    internal static readonly string[] Names = Build();

    private static string[] Build()
    {
        var n = new string[32];
        for (int i = 0; i < n.Length; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Player] = "Player";
        n[Enemies] = "Enemies";
        n[Projectiles] = "Projectiles";
        n[Obstacles] = "Obstacles";
        n[Pickups] = "Pickups";
        n[Triggers] = "Triggers";
        n[EnemyProjectiles] = "EnemyProjectiles";
        n[Npcs] = "Npcs";
        n[Mounts] = "Mounts";
        n[Props] = "Props";
        return n;
    }
}

/// <summary>A set of layers as a bit mask (bit <c>n</c> is layer <c>n</c>); converts to and from int.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask m) => m.value;
    public static implicit operator LayerMask(int v) => new(v);

    /// <summary>The layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (int i = 0; i < Layers.Names.Length; i++)
            if (Layers.Names[i] == layerName) return i;
        // "IgnoreRaycast" is accepted for the spaced built-in name
        return layerName == "IgnoreRaycast" ? Layers.IgnoreRaycast : -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? Layers.Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names are skipped with a warning.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l < 0) { Log.Warn($"LayerMask.GetMask: no layer is named '{n}'."); continue; }
            mask |= 1 << l;
        }
        return mask;
    }

    public bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    public bool Equals(LayerMask other) => value == other.value;
    public override bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override int GetHashCode() => value;
    public override string ToString() => $"LayerMask(0x{value:X8})";
}
