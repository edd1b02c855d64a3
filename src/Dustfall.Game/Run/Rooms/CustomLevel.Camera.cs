using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Rendering;
using Dustfall.Framework.Characters;

namespace Dustfall.Game.Run.Rooms;

public partial class CustomLevel
{
    /// <summary>Zooms the room camera out to the hero's weapon range.</summary>
    public void ZoomToWeapon()
    {
        var hw = RunHero.HandleWeapon;
        if (hw?.CurrentWeapon == null) return;
        ZoomTo(hw.ScanRadius, false);
    }

    public void ZoomTo(float weaponRange, bool changeZoneCameraZoom)
    {
        float a = weaponRange - 4f;
        if (changeZoneCameraZoom)
        {
            zoneCameraDistancePlus = Math.Max(zoneCameraDistancePlus, a);
            a = (RunHero.HandleWeapon?.ScanRadius ?? 0f) - 4f;
        }
        else if (weaponRange <= 4f) a = 0f;
        currentZoom = ZoomFor(a, zoneCameraDistance, zoneCameraDistancePlus);
        var zoom = virtualCamera?.GetComponent<CameraZoom>();
        if (zoom != null) zoom.Zoom(currentZoom, 0.5f);
        else if (virtualCamera != null) virtualCamera.orthographicSize = currentZoom;
    }

    /// <summary>The lens size for a weapon's extra range over the room's own distance and its widening.</summary>
    public static float ZoomFor(float extra, float zoneDistance, float zonePlus) => extra + zoneDistance + zonePlus;

    /// <summary>Widens the room's zoom for a spawn farther away than the camera shows; it never narrows again.</summary>
    public void OnStartSpawnCheck(float dist)
    {
        if (dist <= zoneCameraDistance) return;
        zoneCameraDistancePlus = Math.Max(zoneCameraDistancePlus, dist - zoneCameraDistance);
        ZoomToWeapon();
    }

    /// <summary>Draws the weapon behind the hero while riding, in front otherwise.</summary>
    public void WeaponSortingResolve()
    {
        var weapon = RunHero.CurrentWeapon;
        if (weapon == null) return;
        int order = isRunLevel ? -1 : 1;
        foreach (var r in weapon.GetComponentsInChildren<SpriteRenderer>(true)) r.sortingOrder = order;
    }

    /// <summary>
    /// The camera fly-over to the room's first enemy. Until the room camera's scripted fly-over lands, the
    /// enemy's marker is lit briefly so the player sees where the fight starts.
    /// </summary>
    public IEnumerator CheckForNewZombieOnLevel(float startDelay)
    {
        if (startDelay > 0f) yield return new WaitForSeconds(startDelay);
        if (newZombieOnThisLevel == null) yield break;
        Log.Info("CheckForNewZombieOnLevel: fly-over not built yet; lighting the first enemy");
        var marker = newZombieOnThisLevel.GetComponent<IAmTarget>();
        if (marker != null) marker.isTarget = true;
    }

    /// <summary>Ride mode of a horse room. Until ride mode lands, the hero keeps walking and the room plays as a walking room.</summary>
    public void SetupRunning()
    {
        runningSet = true;
        HideMarker();
        Log.Info("SetupRunning: ride mode is not built yet; the hero walks");
    }

    /// <summary>The horse leaves at the end of a ride room (ride mode not built yet: nothing to do).</summary>
    public void RunAwayHorse(bool weDied)
    {
        if (!isRunLevel || horseActivator == null) return;
        Log.Info("RunAwayHorse weDied=" + weDied);
    }

    /// <summary>Shows an in-run hint. The hint pop-up is not built yet, so the hint is logged.</summary>
    public void ShowTutorial(string id) => Log.Info("ShowTutorial id=" + id);

    public void HideTutorialBtn() { }
}
