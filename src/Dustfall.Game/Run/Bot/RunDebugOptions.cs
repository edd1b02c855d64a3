namespace Dustfall.Game.Run.Bot;

/// <summary>
/// The run's debugging switches, given by the host (the desktop reads them from its environment): a bot mode
/// ("take" or "refuse" revives), a screen to force ("death", "noammo", "results", "win", "notice", "pause", "saloon",
/// "shop") and the seconds after which it is forced; the room slot built second (a boss or a ride room, say), whether
/// a new save counts its tutorial as played, a pet to take along, and the levels of training the hero has in every
/// permanent stat (a new save's hero is too weak for a room far into an episode when the rooms before it are skipped).
/// </summary>
public sealed record RunDebugOptions(string Bot = "", string Screen = "", float At = RunDebugOptions.DefaultAt,
    int Room = 0, bool TutorialDone = false, string Pet = "", int Trained = 0)
{
    public const float DefaultAt = 2f;

    public bool Any => Bot.Length > 0 || Screen.Length > 0 || Room > 0 || TutorialDone || Pet.Length > 0 || Trained > 0;
}
