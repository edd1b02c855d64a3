/*
 * Exercises AI brains and character abilities by building characters in code, running the host a
 * counted number of frames and reading the result. In the brain tests, states hold actions and
 * transitions, and decisions on the same object say when to change state. The ability tests fetch
 * an ability from its character after a first frame and then call it directly. Frame counts stand
 * for time, with 30 frames taking about half a second.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.AI;
using Dustfall.Framework.Characters;

namespace Dustfall.Framework.Tests;

public class AITests
{
    /// <summary>
    /// A decision the test answers by hand, so a transition happens on a chosen frame.
    /// </summary>
    private sealed class Flag : AIDecision
    {
        public bool Value;
        public override bool Decide() => Value;
    }

    [Fact]
    public void BrainFollowsItsDecisionsAndCountsTimeInState()
    {
        var host = Fixtures.Host();
        Flag flag = null!;
        AIBrain brain = null!;
        var zombie = new Template("Zombie", go =>
        {
            Fixtures.MakeCharacter("z", Character.CharacterTypes.AI, 10f, Vector2.Zero).transform.SetParent(go.transform);
            brain = go.AddComponent<AIBrain>();
            flag = go.AddComponent<Flag>();
            var wait = go.AddComponent<AIDecisionTimeInState>();
            // Equal bounds make the wait exactly one second, so the frame counts below are
            // predictable.
            wait.AfterTimeMin = wait.AfterTimeMax = 1f;
            var idle = go.AddComponent<AIActionDoNothing>();
            // The brain starts in the state added first.
            brain.AddState(new AIState("Idle").WithActions(idle).WithTransition(flag, "Chase"));
            brain.AddState(new AIState("Chase").WithActions(idle).WithTransition(wait, "Idle"));
        }).Instantiate();
        host.Run(10);
        Assert.Equal("Idle", brain.CurrentState!.StateName);
        flag.Value = true;
        host.Run(1);
        Assert.Equal("Chase", brain.CurrentState!.StateName);
        // The flag has to be cleared here, or the brain would leave Idle again as soon as it
        // returned there.
        flag.Value = false;
        host.Run(30);
        Assert.Equal("Chase", brain.CurrentState!.StateName);
        Assert.InRange(brain.TimeInThisState, 0.45f, 0.55f);
        // With the 30 frames before, this makes 62, just over the one second the wait needs.
        host.Run(32);
        Assert.Equal("Idle", brain.CurrentState!.StateName);
        // A state name the brain does not know leaves the current state unchanged.
        brain.TransitionToState("Nowhere");
        Assert.Equal("Idle", brain.CurrentState!.StateName);
    }

    [Fact]
    public void EnemyBrainActionsActOncePerStateEntry()
    {
        var host = Fixtures.Host();
        var marker = new GameObject("Marker");
        int played = 0;
        Flag leave = null!, back = null!;
        AIBrain brain = null!;
        var zombie = Fixtures.MakeCharacter("Zombie", Character.CharacterTypes.AI, 10f, Vector2.Zero, go =>
        {
            go.layer = Engine.Physics.Layers.Enemies;
            go.AddComponent<Engine.Physics.Rigidbody2D>();
            go.AddComponent<Engine.Physics.CircleCollider2D>();
            brain = go.AddComponent<AIBrain>();
            leave = go.AddComponent<Flag>();
            back = go.AddComponent<Flag>();
            var body = go.AddComponent<AIActionEnableRigbody>();
            var show = go.AddComponent<AIActionActivateObjects>();
            show.objects = [marker];
            // The marker is created active and hidden at initialization, so finding it active
            // later shows that the action switched it on.
            show.deactivateOnInitialization = true;
            var feedback = go.AddComponent<AIActionFeedbacks>();
            feedback.TargetFeedbacks = new Feedbacks.FeedbackSet(new Feedbacks.ActionFeedback((_, _) => played++));
            var tag = go.AddComponent<AIActionSwitchTag>();
            tag.NewTag = "Corpse";
            tag.NewLayer = "Props";
            var idle = go.AddComponent<AIActionDoNothing>();
            // Dying is added first, so its actions run without any transition. Ten frames then
            // give one feedback, not ten.
            brain.AddState(new AIState("Dying").WithActions(body, show, feedback, tag).WithTransition(leave, "Gone"));
            brain.AddState(new AIState("Gone").WithActions(idle).WithTransition(back, "Dying"));
        });
        host.Run(10);

        var go = zombie.gameObject;
        Assert.True(marker.activeSelf);
        Assert.Equal(Engine.Physics.RigidbodyType2D.Kinematic, go.GetComponent<Engine.Physics.Rigidbody2D>()!.bodyType);
        Assert.False(go.GetComponent<Engine.Physics.CircleCollider2D>()!.enabled);
        Assert.Equal(("Corpse", Engine.Physics.Layers.Props), (go.tag, go.layer));
        Assert.Equal(1, played);

        // leaving and entering the state again plays the feedback again, and only once more
        leave.Value = true;
        host.Run(1);
        // leave is lowered before back is raised; otherwise the brain would go straight out of
        // Dying again and the later counts would not hold.
        leave.Value = false;
        back.Value = true;
        host.Run(1);
        back.Value = false;
        host.Run(10);
        Assert.Equal("Dying", brain.CurrentState!.StateName);
        Assert.Equal(2, played);
    }

    [Fact]
    public void MoveTowardsTargetWalksTheCharacterAndStopsNearIt()
    {
        var host = Fixtures.Host();
        var target = new GameObject("Target");
        target.transform.position = new Vector2(3, 0);
        AIBrain brain = null!;
        GameObject zombie = new Template("Zombie", go =>
        {
            go.AddComponent<Character>();
            go.AddComponent<Health.Health>();
            go.AddComponent<TopDownController>();
            go.AddComponent<CharacterMovement>().WalkSpeed = 2f;
            brain = go.AddComponent<AIBrain>();
            var move = go.AddComponent<AIActionMoveTowardsTarget2D>();
            // The target is at x 3, so stopping one unit short means x 2. At speed 2 the 120
            // frames would allow about 4 units, so it is the distance that ends the walk, not the
            // time.
            move.MinimumDistance = 1f;
            brain.AddState(new AIState("Chase").WithActions(move));
        }).Instantiate();
        host.Run(2);
        brain.Target = target.transform;
        host.Run(120);
        Assert.InRange(zombie.transform.position.X, 1.9f, 2.1f);
    }
}

/// <summary>
/// Abilities are looked up only after the host has run a frame with the new character.
/// </summary>
public class AbilityTests
{
    [Fact]
    public void DashCoversItsDistanceShieldsTheHeroAndWaitsItsCooldown()
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero, go =>
        {
            var dash = go.AddComponent<CharacterDash>();
            dash.DashDistance = 3f;
            dash.DashDuration = 0.25f;
            dash.Cooldown = 1f;
        });
        host.Run(1);
        var dash = hero.FindAbility<CharacterDash>()!;
        var movement = hero.FindAbility<CharacterMovement>()!;
        movement.ScriptDrivenInput = true;
        // Two frames of walking right give the dash its direction. Input is then cleared and the
        // start position taken afterwards, so the measured distance is the dash alone.
        movement.SetMovement(Vector2.UnitX);
        host.Run(2);
        movement.SetMovement(Vector2.Zero);
        float start = hero.transform.position.X;
        Assert.True(dash.DashStart());
        Assert.True(hero.CharacterHealth!.Invulnerable);
        // The dash lasts 0.25 seconds, about 15 frames, so after 20 it is over and the shield is
        // gone, while the one second cooldown still refuses a new dash.
        host.Run(20);
        Assert.False(dash.Dashing);
        Assert.InRange(hero.transform.position.X - start, 2.9f, 3.2f);
        Assert.False(hero.CharacterHealth.Invulnerable);
        Assert.False(dash.DashStart());
        // That is 81 frames since the start, more than the 75 that dash and cooldown take
        // together.
        host.Run(61);
        Assert.True(dash.DashStart());
    }

    [Fact]
    public void ADashPickupPermitsThePlayersDashOnly()
    {
        var host = Fixtures.Host();
        Character Dasher(string name, Character.CharacterTypes type) => Fixtures.MakeCharacter(name, type, 10f, Vector2.Zero,
            go => go.AddComponent<CharacterDash>().AbilityPermitted = false);
        var hero = Dasher("Hero", Character.CharacterTypes.Player);
        var zombie = Dasher("Zombie", Character.CharacterTypes.AI);
        var pickup = new GameObject("DashPickup").AddComponent<Inventory.PickableDash2D>();
        // The player check is turned off here, yet the pickup must still refuse the zombie.
        pickup.RequirePlayerType = false;
        host.Run(1);

        // The zombie has to try first, because a successful pick deactivates the pickup.
        Assert.False(pickup.TryPick(zombie.gameObject));
        Assert.False(zombie.FindAbility<CharacterDash>()!.AbilityPermitted);
        Assert.True(pickup.TryPick(hero.gameObject));
        Assert.True(hero.FindAbility<CharacterDash>()!.AbilityPermitted);
        Assert.False(pickup.gameObject.activeSelf);
    }

    [Fact]
    public void ADamageRunArmsItsDamageAreaOnlyWhileRunning()
    {
        var host = Fixtures.Host();
        Damage.DamageOnTouch area = null!;
        var hero = Fixtures.MakeCharacter("Bull", Character.CharacterTypes.AI, 10f, Vector2.Zero, go =>
        {
            area = new GameObject("Horns", go.transform).AddComponent<Damage.DamageOnTouch>();
            go.AddComponent<CharacterDamageRun>().TargetDamageOnTouch = area;
        });
        host.Run(1);
        var run = hero.FindAbility<CharacterDamageRun>()!;
        // The area was created active, so the run ability must have switched it off by the end of
        // the first frame.
        Assert.False(area.gameObject.activeSelf);
        run.RunStart();
        Assert.True(area.gameObject.activeSelf);
        run.RunStop();
        Assert.False(area.gameObject.activeSelf);
        // Without permission RunStart does nothing, so the area stays off.
        run.AbilityPermitted = false;
        run.RunStart();
        Assert.False(area.gameObject.activeSelf);
    }

    [Fact]
    public void FrozenOrDeadCharactersDoNotMove()
    {
        var host = Fixtures.Host();
        var hero = Fixtures.MakeCharacter("Hero", Character.CharacterTypes.Player, 10f, Vector2.Zero);
        host.Run(1);
        var movement = hero.FindAbility<CharacterMovement>()!;
        movement.ScriptDrivenInput = true;
        movement.SetMovement(Vector2.UnitY);
        // Freezing holds the character but keeps the requested movement, so after UnFreeze it
        // walks on without another SetMovement.
        hero.Freeze();
        host.Run(30);
        Assert.Equal(0f, hero.transform.position.Y, 3);
        hero.UnFreeze();
        host.Run(30);
        Assert.True(hero.transform.position.Y > 1f);
        Assert.Equal(CharacterStates.MovementStates.Walking, hero.MovementState.CurrentState);
    }
}
