using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>What a room template is, as far as choosing rooms goes.</summary>
public enum RoomKind
{
    /// <summary>Not a room: the template has no room controller.</summary>
    NotARoom = 0,
    Walking = 1,
    Boss = 2,
    Ride = 3,
    /// <summary>The room that holds an episode's win: built from its slot only, never drawn from a pool.</summary>
    Ending = 4,
}

public enum RunMode
{
    Normal = 0,
    Challenge = 1,
    Tutorial = 2,
}

/// <summary>
/// Chooses the template of each room of one run and tracks where the next room goes. It works on copies of
/// the scene's tables, so drawing a fill-in never empties the tables for later runs.
/// </summary>
public sealed class RoomChain
{
    /// <summary>The challenge room built from the episode's second-to-last slot.</summary>
    public const int ChallengeLastRoom = 7;

    private readonly Template?[] _slots;
    private readonly List<Template> _pool;
    private readonly Template?[] _tutorialRooms;
    private readonly IRandomSource _random;

    public RunMode Mode { get; }
    public int roomToInst;
    public int posY;

    public RoomChain(RunMode mode, Template?[] slots, IEnumerable<Template?> fillIns, Template?[] tutorialRooms,
        Func<Template, RoomKind> kindOf, IRandomSource random)
    {
        Mode = mode;
        _slots = (Template?[])slots.Clone();
        _tutorialRooms = (Template?[])tutorialRooms.Clone();
        _random = random;
        _pool = new List<Template>();
        foreach (var t in fillIns)
            if (t is not null) _pool.Add(t);
        if (mode == RunMode.Challenge)
        {
            // the fixed rooms between the first and the last join the pool, except boss and ride rooms
            for (int i = 1; i <= _slots.Length - 2; i++)
            {
                var t = _slots[i];
                if (t is not null && kindOf(t) == RoomKind.Walking) _pool.Add(t);
            }
        }
    }

    /// <summary>Builds the chain of one episode from the scene's tables; a missing entry reads as empty.</summary>
    public static RoomChain ForEpisode(RunMode mode, ObjectsAndId[] staticZones, ObjectsAndId[] possibleZones,
        Template?[] tutorialRooms, int episode, Func<Template, RoomKind> kindOf, IRandomSource random)
    {
        var slots = episode >= 0 && episode < staticZones.Length ? staticZones[episode].goArr : Array.Empty<Template?>();
        var fill = episode >= 0 && episode < possibleZones.Length ? possibleZones[episode].goArr : Array.Empty<Template?>();
        if (episode < 0 || episode >= staticZones.Length)
            Log.Warn($"Rooms: episode {episode} has no room table.");
        return new RoomChain(mode, slots, fill, tutorialRooms, kindOf, random);
    }

    public int SlotCount => _slots.Length;
    public int PoolCount => _pool.Count;
    public IReadOnlyList<Template> Pool => _pool;

    /// <summary>
    /// The template of the next room (custom number -1) or of a chosen slot, or nothing when the tables are
    /// exhausted; drawing from the pool removes the drawn template.
    /// </summary>
    public Template? Choose(int customRoomNumber)
    {
        if (Mode == RunMode.Tutorial)
        {
            if (roomToInst >= _tutorialRooms.Length) return null;
            return _tutorialRooms[roomToInst];
        }
        if (customRoomNumber != -1)
        {
            if (customRoomNumber < 0 || customRoomNumber >= _slots.Length || _slots[customRoomNumber] is null)
            {
                Log.Warn($"Rooms: slot {customRoomNumber} is not in the room table ({_slots.Length} slots); nothing built.");
                return null;
            }
            return _slots[customRoomNumber];
        }
        if (Mode == RunMode.Challenge)
        {
            if (roomToInst == 0) return Slot(0);
            if (roomToInst == ChallengeLastRoom) return Slot(_slots.Length - 2);
            return Draw("challenge");
        }
        if (roomToInst < _slots.Length && _slots[roomToInst] is { } fixedRoom) return fixedRoom;
        if (roomToInst >= _slots.Length)
        {
            Log.Warn($"Rooms: room {roomToInst} is past the end of the room table ({_slots.Length} slots); nothing built.");
            return null;
        }
        return Draw("fill-in");
    }

    private Template? Slot(int i)
    {
        if (i >= 0 && i < _slots.Length && _slots[i] is { } t) return t;
        Log.Warn($"Rooms: slot {i} of the room table is empty; nothing built.");
        return null;
    }

    private Template? Draw(string what)
    {
        if (_pool.Count == 0)
        {
            Log.Warn($"Rooms: the {what} pool is empty at room {roomToInst}; nothing built.");
            return null;
        }
        int k = _random.Range(0, _pool.Count);
        var t = _pool[k];
        _pool.RemoveAt(k);
        return t;
    }

    /// <summary>Records a built room of the given height; returns its zone number.</summary>
    public int Commit(int customRoomNumber, int height)
    {
        if (customRoomNumber == -1) roomToInst += 1;
        else roomToInst = customRoomNumber + 1;
        posY += height;
        return roomToInst - 1;
    }
}
