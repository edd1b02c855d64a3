using Dustfall.Engine;

namespace Dustfall.Game.Run.Rooms;

/// <summary>The at most three live rooms of a run: behind, current and ahead.</summary>
public sealed class RoomWindow<T> where T : class
{
    public T? last, current, next;

    /// <summary>
    /// The hero entered a room. Entering the room ahead shifts the window; the returned room (the one two
    /// behind, when there is one) is to be destroyed. Entering any other room changes nothing.
    /// </summary>
    public bool Enter(T room, out T? toDestroy)
    {
        toDestroy = null;
        if (next is null || !ReferenceEquals(room, next)) return false;
        toDestroy = last;
        last = current;
        current = room;
        next = null;
        return true;
    }
}
