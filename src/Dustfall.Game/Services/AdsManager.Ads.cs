namespace Dustfall.Game.Services;

public sealed partial class AdsManager
{
    /// <summary>Ads mediation has been started (set once).</summary>
    public bool isInit;

    public void Init() { isInit = true; }
}
