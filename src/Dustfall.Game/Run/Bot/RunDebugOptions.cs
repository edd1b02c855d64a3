namespace Dustfall.Game.Run.Bot;

/// <summary>
/// The run's debugging switches, given by the host (the desktop reads them from its environment): a bot mode
/// ("take" or "refuse" revives), a screen to force ("death", "noammo", "results", "win", "notice", "pause") and
/// the seconds after which it is forced.
/// </summary>
public sealed record RunDebugOptions(string Bot = "", string Screen = "", float At = RunDebugOptions.DefaultAt)
{
    public const float DefaultAt = 2f;

    public bool Any => Bot.Length > 0 || Screen.Length > 0;
}
