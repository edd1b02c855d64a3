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

/// <summary>Where a room's ground lies: from its origin up its height, its half width either side.</summary>
public static class RoomBounds
{
    /// <summary>Slack at the sides, for a body pressed against a fence.</summary>
    public const float SideSlack = 1f;

    /// <summary>Whether <paramref name="p"/> lies on the room's ground; a room of no set width is as wide as need be.</summary>
    public static bool Holds(System.Numerics.Vector2 origin, float halfWidth, float height, System.Numerics.Vector2 p) =>
        p.Y >= origin.Y && p.Y <= origin.Y + height
        && (halfWidth <= 0f || MathF.Abs(p.X - origin.X) <= halfWidth + SideSlack);
}
