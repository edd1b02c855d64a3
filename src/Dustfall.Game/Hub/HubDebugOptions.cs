namespace Dustfall.Game.Hub;

/// <summary>The hub's debugging switch: the window to open (or page to show, or claim to make) and when, in seconds.</summary>
public sealed record HubDebugOptions(string What, float At = HubDebugOptions.DefaultAt)
{
    public const float DefaultAt = 1.5f;
}
