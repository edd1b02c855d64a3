namespace Dustfall.Game.Run.Triggers;

/// <summary>
/// A trigger that adds objectives to its room in play: the room reads their ids as it is built, to look up their
/// texts and keep room for them ahead, so adding one in play makes nothing.
/// </summary>
public interface IAddsObjectives
{
    /// <summary>Adds the ids of the objectives this trigger can add (empty ones are skipped).</summary>
    void ObjectivesAdded(List<string> into);
}
