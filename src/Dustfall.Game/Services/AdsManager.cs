using Dustfall.Engine;

namespace Dustfall.Game.Services;

/// <summary>
/// The app's one services manager, kept across scenes: sign-in, ads mediation, achievements and leaderboards.
/// </summary>
public sealed partial class AdsManager : PersistentSingleton<AdsManager>
{
    /// <summary>The sign-in answer while no game-services back end reports one.</summary>
    public bool signedIn = true;

    public bool IsSignedIn() => signedIn;

    public void ManualSignIn()
    {
        Log.Info("ManualSignIn()");
        signedIn = true;
    }
}
