namespace Dustfall.Game.Run.Bot;

/// <summary>
/// The run's debugging switches, given by the host (the desktop reads them from its environment): a bot mode
/// ("take" or "refuse" revives), a screen to force ("death", "noammo", "results", "win", "notice", "pause", "saloon",
/// "shop") and the seconds after which it is forced; the room slot built second (a boss or a ride room, say), whether
/// a new save counts its tutorial as played, and a pet to take along.
/// </summary>
public sealed record RunDebugOptions(string Bot = "", string Screen = "", float At = RunDebugOptions.DefaultAt,
    int Room = 0, bool TutorialDone = false, string Pet = "")
{
    public const float DefaultAt = 2f;

    public bool Any => Bot.Length > 0 || Screen.Length > 0 || Room > 0 || TutorialDone || Pet.Length > 0;
}
