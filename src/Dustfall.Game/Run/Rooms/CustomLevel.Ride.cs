using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Tweens;
using Dustfall.Framework.Characters;
using Dustfall.Framework.GUI;

namespace Dustfall.Game.Run.Rooms;

// Ride mode: the hero on a horse, riding up the room at a fixed pace and steering sideways.
public partial class CustomLevel
{
    /// <summary>The hero's health bar over its head when walking and when mounted.</summary>
    public const float WalkingBarHeight = 1.55f, RidingBarHeight = 2.55f;

    /// <summary>The hero's child that draws the horse under it while riding.</summary>
    public const string MountName = "Mount";

    /// <summary>How far the rider sits above the ground.</summary>
    public const float SaddleHeight = 0.35f;

    /// <summary>Ride mode: the horse under the hero, no damage, a fixed pace up the room; the first ride ever shows the "horse" hint.</summary>
    public void SetupRunning()
    {
        runningSet = true;
        HideMarker();
        var hero = RunHero.Character;
        if (hero != null)
        {
            hero.GetComponent<HealthBar>()?.UpdateFollowransformOffset(new Vector2(0f, RidingBarHeight));
            var body = hero.GetComponent<Rigidbody2D>();
            if (body != null) body.mass = 1000f;
            var orient = hero.FindAbility<CharacterOrientation2D>();
            if (orient != null) orient.FacingMode = CharacterOrientation2D.FacingModes.MovementDirection;
        }
        RideOn();
        WeaponSortingResolve();
        var shown = Game.IngameTutorialsShown;
        if (shown.Length > 2 && !shown[2])
        {
            shown[2] = true;
            ShowTutorial("horse");
        }
    }

    /// <summary>The part of ride mode a revive puts back: shielded, galloping, steering only sideways.</summary>
    public void RideOn()
    {
        var hero = RunHero.Character;
        if (hero == null) return;
        if (hero.CharacterHealth is { } hp)
        {
            hp.ImmuneToKnockback = true;
            HeroShield.Of(hp)?.Hold(ShieldReason.Ride);
        }
        if (hero.FindAbility<CharacterRun>() is { } run)
        {
            run.AbilityPermitted = true;
            run.AutoRun = true;
            run.RunStart();
        }
        if (RunHero.Movement is { } m) m.MovementMode = MovementModes.MovingForward2DirectionsHorizontal;
        ShowMount(true);
    }

    /// <summary>Shows or hides the horse under the hero (the rider sits higher on it).</summary>
    public static void ShowMount(bool show)
    {
        var model = RunHero.Character?.CharacterModel;
        if (model == null) return;
        var mount = RunHero.Child(model.transform, MountName);
        if (mount == null || mount.gameObject.activeSelf == show) return;
        mount.gameObject.SetActive(show);
        var p = model.transform.localPosition;
        model.transform.localPosition = new Vector2(p.X, show ? SaddleHeight : 0f);
        mount.localPosition = new Vector2(0f, -SaddleHeight);
    }

    /// <summary>At the end of a ride the horse gallops off sideways; the hint panel closes and, unless the hero fell, the teleport hint shows.</summary>
    public void RunAwayHorse(bool weDied)
    {
        if (!isRunLevel || horseActivator == null) return;
        if (horseActivator.horse is { } horse && horse != null) RunOff(horse);
        ShowMount(false);
        (GUIManager.TryGetInstance() as GameGUIManager)?.TutorialUi?.SetActive(false);
        if (!weDied && Game.TeleportAvailable) ShowTutorial("teleport");
    }

    // the horse gallops off from the hero and is put away at the end; a room left without one makes nothing
    private void RunOff(GameObject horse)
    {
        horse.SetActive(true);
        var t = horse.transform;
        t.DOKill();
        if (RunHero.Character is { } hero) t.position = hero.transform.position;
        horse.GetComponentInChildren<Animator>(true)?.SetTrigger("RunAway");
        _horseGone ??= () =>
        {
            if (horseActivator?.horse is { } h && h != null) h.SetActive(false);
        };
        t.DOMoveX(t.position.X + 15f, 4f).SetTarget(t).OnComplete(_horseGone);
    }

    private Action? _horseGone;
}
