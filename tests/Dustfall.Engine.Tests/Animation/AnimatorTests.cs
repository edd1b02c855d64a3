/*
 * Checks the animator's state changes, poses and events by running controllers for an exact number
 * of frames. A test first creates a host with an empty scene, since the objects Make builds have
 * to belong to one, then builds a controller and gives it to an animator. Time moves by host
 * frames of 1/60 s, or by Advance when one test needs a step of its own length. Sprites are named
 * by clip and index, so the renderer's sprite name tells which frame is showing.
 */
using System.Numerics;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Rendering;

namespace Dustfall.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly TextureData Tex = new("t", 8, 8);

    /// <summary>
    /// Each sprite is one pixel of the shared texture, at column i of 8, so n must stay within 8.
    /// Frames("run", 4) gives run0 to run3.
    /// </summary>
    private static Sprite[] Frames(string prefix, int n)
    {
        var s = new Sprite[n];
        for (int i = 0; i < n; i++) s[i] = new Sprite($"{prefix}{i}", Tex, i, 0, 1, 1);
        return s;
    }

    private static EngineHost NewHost() => new TestHost(captureLog: false).LoadEmptyScene("S").Host;

    /// <summary>
    /// The renderer sits on the animator's own object, which is where the clips' sprites appear.
    /// </summary>
    private static Animator Make(AnimatorController c, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var go = new GameObject("hero");
        go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.updateMode = mode;
        a.runtimeAnimatorController = c;
        return a;
    }

    /// <summary>Idle and Run by a bool, Shoot from any state by a trigger, back to Idle when Shoot ends.</summary>
    private static AnimatorController HeroController()
    {
        var c = new AnimatorController("hero")
            .AddParameter("Running", AnimatorControllerParameterType.Bool)
            .AddParameter("Shoot", AnimatorControllerParameterType.Trigger);
        // The first state added is the one the animator starts in, so Idle has to come before the
        // others.
        var idle = c.AddState("Idle", new AnimationClip("idle", Frames("idle", 2), 4f));
        var run = c.AddState("Run", new AnimationClip("run", Frames("run", 4), 8f));
        // Three frames at 12 a second last 0.25 s, or 15 host frames. The clip does not loop, so
        // its end can serve as the exit.
        var shoot = c.AddState("Shoot", new AnimationClip("shoot", Frames("shoot", 3), 12f, loop: false));
        idle.AddTransition(run).WhenBool("Running", true);
        run.AddTransition(idle).WhenBool("Running", false);
        // Any state includes Shoot itself, so a trigger that stayed set would keep restarting the
        // shot.
        c.AddAnyStateTransition(shoot).WhenTrigger("Shoot");
        shoot.AddTransition(idle).ExitTime(1f);
        return c;
    }

    [Fact]
    public void BoolAndTriggerDriveTransitionsAndTheTriggerIsConsumed()
    {
        var host = NewHost();
        var a = Make(HeroController());
        var sr = a.GetComponent<SpriteRenderer>()!;
        host.Run(1);
        Assert.Equal("Idle", a.currentStateName);
        Assert.Equal("idle0", sr.sprite?.Name);

        a.SetBool("Running", true);
        host.Run(1);
        Assert.Equal("Run", a.currentStateName);
        Assert.StartsWith("run", sr.sprite?.Name);

        a.SetTrigger("Shoot");
        host.Run(1);
        Assert.Equal("Shoot", a.currentStateName);
        Assert.False(a.IsTriggerSet("Shoot"));
        // Six frames into Shoot are 0.1 s of its 0.25 s, too early for the exit to Idle.
        host.Run(5);
        Assert.Equal("Shoot", a.currentStateName); // the trigger is gone: no restart from any state

        // With Running still true, Idle would pass straight on to Run once the shot ended, so it
        // is cleared first.
        a.SetBool("Running", false);
        Assert.True(host.RunUntil(() => a.currentStateName == "Idle", 1f));

        // a trigger set while no transition can use it waits until one can
        a.SetTrigger("Shoot");
        // The trigger is withdrawn before any frame runs, so the animator never acts on it and
        // stays in Idle.
        a.ResetTrigger("Shoot");
        host.Run(2);
        Assert.Equal("Idle", a.currentStateName);
    }

    [Fact]
    public void FloatAndIntConditions()
    {
        var host = NewHost();
        var c = new AnimatorController()
            .AddParameter("Speed", AnimatorControllerParameterType.Float)
            .AddParameter("Weapon", AnimatorControllerParameterType.Int);
        // These states have no clips, which shows that conditions alone can move the animator.
        var idle = c.AddState("Idle");
        var walk = c.AddState("Walk");
        var rifle = c.AddState("Rifle");
        idle.AddTransition(walk).WhenGreater("Speed", 0.1f);
        walk.AddTransition(idle).WhenLess("Speed", 0.1f);
        c.AddAnyStateTransition(rifle).WhenEquals("Weapon", 2);
        var a = Make(c);

        // 0.05 is not greater than the threshold of 0.1, so the animator stays in Idle, while 0.5
        // below moves it to Walk.
        a.SetFloat("Speed", 0.05f);
        host.Run(1);
        Assert.Equal("Idle", a.currentStateName);
        a.SetFloat("Speed", 0.5f);
        host.Run(1);
        Assert.Equal("Walk", a.currentStateName);
        a.SetInteger("Weapon", 1);
        host.Run(1);
        Assert.Equal("Walk", a.currentStateName);
        a.SetInteger("Weapon", 2);
        host.Run(3);
        Assert.Equal("Rifle", a.currentStateName);
        // Unlike a trigger, an integer keeps its value after causing a transition.
        Assert.Equal(2, a.GetInteger("Weapon"));
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalisedTimeAndPosesAtOnce()
    {
        var host = NewHost();
        var c = new AnimatorController();
        c.AddState("Idle", new AnimationClip("idle", Frames("idle", 1)));
        // Four frames at 4 a second last one second, so seconds and normalised time agree in this
        // clip. The first curve moves the animator's own object, and the second fades the child
        // named Body.
        var slideClip = new AnimationClip("slide", Frames("slide", 4), 4f, loop: false)
            .AddCurve(AnimatedProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 2f))
            .AddCurve("Body", AnimatedProperty.ColorA, new Keyframe(0f, 1f), new Keyframe(1f, 0f));
        c.AddState("Slide", slideClip);
        var a = Make(c);
        var body = new GameObject("Body", a.transform).AddComponent<SpriteRenderer>();
        host.Run(1);

        // No frame runs between this call and the checks, so Play itself must apply the pose.
        // Halfway, the position is 1 of 2, alpha is 0.5 and the sprite index is 0.5 * 4 = 2.
        a.Play("Slide", 0, 0.5f);
        Assert.Equal("Slide", a.currentStateName);
        Assert.Equal(0.5f, a.normalizedTime, 3);
        Assert.Equal(1f, a.transform.localPosition.X, 3);
        Assert.Equal(0.5f, body.color.a, 3);
        Assert.Equal("slide2", a.GetComponent<SpriteRenderer>()!.sprite?.Name);

        // the default time keeps a playing state going instead of restarting it
        host.Run(6);
        float before = a.normalizedTime;
        a.Play("Slide");
        Assert.Equal(before, a.normalizedTime);

        // Sixty more frames go well past the end of the one-second clip, so the position must stay
        // at its last key, 2.
        host.Run(60);
        Assert.Equal(2f, a.transform.localPosition.X, 3); // a one-shot holds its last pose
        a.Play("Nope"); // unknown: logged, ignored
        Assert.Equal("Slide", a.currentStateName);
    }

    /// <summary>
    /// Records event names in the order they arrive. It hears them because it sits on the same
    /// object as the animator.
    /// </summary>
    private sealed class Receiver : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = new();
        public void OnAnimationEvent(string name) => Heard.Add(name);
    }

    [Fact]
    public void EventsFireOncePerPassOfALoopAndOnceForAOneShot()
    {
        var host = NewHost();
        int stepActions = 0;
        // The step event has both a name and an action, so the test can check that each is
        // delivered the same number of times.
        var walk = new AnimationClip("walk", Frames("w", 4), 4f) // one second a loop
            .AddEvent(0f, "start")
            .AddEvent(0.5f, "step", _ => stepActions++);
        var die = new AnimationClip("die", Frames("d", 2), 4f, loop: false).AddEvent(1f, "dead");
        var c = new AnimatorController();
        c.AddState("Walk", walk);
        c.AddState("Die", die);
        var a = Make(c);
        var r = a.gameObject.AddComponent<Receiver>();

        host.Run(195); // 3.25 s: passes start at 0, 1, 2, 3
        Assert.Equal(4, r.Heard.Count(n => n == "start"));
        // The step falls at 0.5, 1.5 and 2.5 s; the next, at 3.5 s, is beyond the 3.25 s played.
        Assert.Equal(3, r.Heard.Count(n => n == "step"));
        Assert.Equal(3, stepActions);

        // a long frame still counts every pass it covers
        r.Heard.Clear();
        // An explicit time moves even a state that is already playing. From 0.25 the two-second
        // step ends at 2.25, passing the step event at 0.5 and 1.5.
        a.Play("Walk", 0, 0.25f);
        a.Advance(2f);
        Assert.Equal(2, r.Heard.Count(n => n == "step"));

        // stepping frames allocates nothing once the receivers' lists have room
        r.Heard.Capacity = 1000;
        // One step outside the measurement takes any first-use cost. The counter covers this
        // thread only, so work on other threads does not disturb it.
        a.Advance(0.01f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) a.Advance(1 / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());

        r.Heard.Clear();
        a.Play("Die", 0, 0f);
        // Two seconds are four times the length of this half-second clip, yet a one-shot does not
        // start over, so its event is heard once.
        host.Run(120);
        Assert.Equal(["dead"], r.Heard);
    }

    [Fact]
    public void UnscaledAnimatorPlaysWhileTimeIsStopped()
    {
        var host = NewHost();
        var clip = new AnimationClip("spin", Frames("s", 4), 4f);
        var c = new AnimatorController();
        c.AddState("Spin", clip);
        // Both animators share one controller but keep their own time, so the update mode is the
        // only difference between them.
        var scaled = Make(c);
        var unscaled = Make(c, AnimatorUpdateMode.UnscaledTime);
        host.Time.timeScale = 0f;
        // Thirty frames are 0.5 s of unscaled time, half of the one-second clip, which shows
        // sprite 0.5 * 4 = 2. The scaled animator receives no time and stays on its first frame.
        host.Run(30);
        Assert.Equal(0f, scaled.normalizedTime);
        Assert.Equal(0.5f, unscaled.normalizedTime, 2);
        Assert.Equal("s2", unscaled.GetComponent<SpriteRenderer>()!.sprite?.Name);
        Assert.Equal("s0", scaled.GetComponent<SpriteRenderer>()!.sprite?.Name);
    }

    [Fact]
    public void ExitTimeWithoutConditionsMovesOnAfterTheClip()
    {
        var host = NewHost();
        var c = new AnimatorController();
        var hit = c.AddState("Hit", new AnimationClip("hit", Frames("h", 3), 6f, loop: false)); // 0.5 s
        var idle = c.AddState("Idle");
        // With no condition attached, reaching the end of the clip is enough to leave the state.
        hit.AddTransition(idle).ExitTime(1f);
        var a = Make(c);
        // The clip lasts 30 frames, so after 20 it is still playing, and the 15 that follow carry
        // it past the end.
        host.Run(20);
        Assert.Equal("Hit", a.currentStateName);
        host.Run(15);
        Assert.Equal("Idle", a.currentStateName);
        // Neither state has a curve, so the animator must leave the object's position alone.
        Assert.Equal(new Vector2(0, 0), a.transform.localPosition);
    }
}
