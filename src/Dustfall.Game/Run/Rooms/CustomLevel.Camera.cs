using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.CameraRig;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;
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
        var renderers = _weaponRenderers;
        weapon.gameObject.GetComponentsInChildren(true, renderers);
        foreach (var r in renderers) r.sortingOrder = order;
        renderers.Clear();
    }

    // the walk-in and every weapon change sort the weapon's sprites: one list, kept with room to spare
    private readonly List<SpriteRenderer> _weaponRenderers = new(64);

    /// <summary>
    /// The camera fly-over to the room's first enemy: the view leaves the hero, glides up to the enemy, zooms in
    /// on it, eases back out and returns. The hero waits meanwhile.
    /// </summary>
    public IEnumerator CheckForNewZombieOnLevel(float startDelay)
    {
        if (startDelay > 0f) yield return new WaitForSeconds(startDelay);
        if (newZombieOnThisLevel == null) yield break;
        var rm = roomsManager;
        var hero = RunHero.Character;
        lockPlayerMovement = true;
        RunHero.SetScriptDriven(true);
        var marker = newZombieOnThisLevel.GetComponent<IAmTarget>();
        if (marker != null) marker.isTarget = true;
        var follow = new GameObject("FlyOverTarget", transform);
        follow.transform.position = hero != null ? hero.transform.position : newZombieOnThisLevel.transform.position;
        var goal = newZombieOnThisLevel.transform.position + new Vector2(0, 6f);
        follow.transform.DOMove(goal, 2.5f).SetEase(Ease.OutQuart).SetDelay(0.25f).SetTarget(follow.transform);
        if (virtualCamera != null) virtualCamera.Follow = follow.transform;
        rm?.SetEndingCamera(true);
        yield return new WaitForSeconds(1.5f);
        var zoom = virtualCamera?.GetComponent<CameraZoom>();
        zoom?.Zoom(5.5f, 0.4f);
        yield return new WaitForSeconds(1f);
        zoom?.Zoom(zoneCameraDistance, 2f);
        yield return new WaitForSeconds(2f);
        // a run that ended meanwhile keeps its ending framing and camera
        bool playing = rm == null || rm.endResult == EndResult.Playing;
        if (playing)
        {
            if (virtualCamera != null && RunHero.Character is { } h) virtualCamera.Follow = h.transform;
            rm?.SetEndingCamera(false);
        }
        follow.transform.DOKill();
        Destroy(follow);
        lockPlayerMovement = false;
        if (playing)
        {
            RunHero.SetScriptDriven(false);
            RunHero.SetMovement(0, 0);
        }
    }

    /// <summary>
    /// The room was built in one place and moved to where the chain put it (a room from the stock): the camera
    /// bounds, which the build set in world units, move with it.
    /// </summary>
    public void MovedAfterBuild(Vector2 by)
    {
        if (by == Vector2.Zero) return;
        var cam = virtualCamera ?? GetComponentInChildren<VirtualCamera>(true);
        if (cam?.confiner is { } c) c.SetBounds(c.min + by, c.max + by);
    }
}
