/*
 * Plays tweens in an EngineHost whose time moves in fixed frames, and checks what they leave
 * behind: the tweened value, the callbacks that ran and whether the handle is still active. A
 * playback test calls NewHost, creates its tweens, moves time on with Seconds and compares against
 * values worked out by hand. The host must come first, because tweens and objects are created
 * without naming one. Tests that look at the log run their body inside WithLog. The easing table
 * needs no host, since it calls EaseFunctions directly.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// Frame length in seconds. Expected values depend on it: a tween is only sampled at multiples
    /// of 0.1, so changing it moves the update counts and the halfway readings.
    /// </summary>
    private const float Step = 0.1f;

    private static EngineHost NewHost()
    {
        var host = new EngineHost();
        host.Scenes.LoadSceneNow("Empty");
        return host;
    }

    /// <summary>
    /// The sink and the switch are static, so the finally block resets them even when an assertion
    /// in the body throws; otherwise later tests would log into this sink. They go back to off and
    /// null, not to earlier values.
    /// </summary>
    private static void WithLog(Action<CapturingLogSink> test)
    {
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        Log.Enabled = true;
        try { test(sink); }
        finally
        {
            Log.Enabled = false;
            Log.Sink = null;
        }
    }

    /// <summary>
    /// Rounds to whole frames, because a float quotient can land just under a whole number and a
    /// plain cast would then lose a frame. 0.35 seconds cannot be expressed exactly here; use
    /// multiples of Step.
    /// </summary>
    private static void Seconds(EngineHost host, float seconds) => host.Run((int)MathF.Round(seconds / Step), Step);

    /// <summary>
    /// Each row holds the curve at a quarter and at half time. InQuad gives 0.25² = 0.0625 and 0.5²
    /// = 0.25; OutQuad mirrors it, 1 - 0.75² = 0.4375. The Back and Elastic rows leave the range 0
    /// to 1, so Evaluate must not clamp its result.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.250000f, 0.500000f)]
    [InlineData(Ease.InSine, 0.076120f, 0.292893f)]
    [InlineData(Ease.OutSine, 0.382683f, 0.707107f)]
    [InlineData(Ease.InOutSine, 0.146447f, 0.500000f)]
    [InlineData(Ease.InQuad, 0.062500f, 0.250000f)]
    [InlineData(Ease.OutQuad, 0.437500f, 0.750000f)]
    [InlineData(Ease.InOutQuad, 0.125000f, 0.500000f)]
    [InlineData(Ease.InCubic, 0.015625f, 0.125000f)]
    [InlineData(Ease.OutCubic, 0.578125f, 0.875000f)]
    [InlineData(Ease.InOutCubic, 0.062500f, 0.500000f)]
    [InlineData(Ease.InQuart, 0.003906f, 0.062500f)]
    [InlineData(Ease.OutQuart, 0.683594f, 0.937500f)]
    [InlineData(Ease.InOutQuart, 0.031250f, 0.500000f)]
    [InlineData(Ease.InExpo, 0.005524f, 0.031250f)]
    [InlineData(Ease.OutExpo, 0.823223f, 0.968750f)]
    [InlineData(Ease.InOutExpo, 0.015625f, 0.500000f)]
    [InlineData(Ease.InBack, -0.064137f, -0.087698f)]
    [InlineData(Ease.OutBack, 0.817410f, 1.087697f)]
    [InlineData(Ease.InOutBack, -0.099682f, 0.500000f)]
    [InlineData(Ease.InBounce, 0.027344f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.472656f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.117188f, 0.500000f)]
    [InlineData(Ease.InElastic, -0.005524f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.911612f, 1.015625f)]
    public void EaseMatchesPennerFormula(Ease ease, float atQuarter, float atHalf)
    {
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
        Assert.Equal(atQuarter, EaseFunctions.Evaluate(ease, 0.25f), 4);
        Assert.Equal(atHalf, EaseFunctions.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void DelayWaitsAndTheStartValueIsReadWhenItEnds()
    {
        var host = NewHost();
        float x = 0f;
        // The delay is not part of the duration: this tween starts moving at 0.5 and ends at 1.5.
        var t = DOTween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Seconds(host, 0.3f);
        Assert.Equal(0f, x);
        x = 2f; // changed during the delay: the tween starts from here
        Seconds(host, 0.7f);
        // One second has passed, half of it delay, so the tween is halfway from 2 to 10, at 6. A
        // start value read at creation would give 5 instead.
        Assert.Equal(2f + 8f * 0.5f, x, 2);
        // Elapsed counts from the end of the delay, hence 0.5 and not 1.
        Assert.Equal(0.5f, t.Elapsed(), 2);
        Seconds(host, 0.6f);
        Assert.Equal(10f, x);
        Assert.False(t.IsActive());
    }

    [Fact]
    public void CallbacksRunInOrderAndCompleteAndKillOnce()
    {
        var host = NewHost();
        float x = 0f;
        var log = new List<string>();
        // Delay and duration add up to 0.4, so the tween ends on the fourth frame. The delay runs
        // out inside the first frame, which therefore already starts and updates the tween.
        DOTween.To(() => x, v => x = v, 1f, 0.35f).SetDelay(0.05f)
            .OnStart(() => log.Add("start")).OnUpdate(() => log.Add("update"))
            .OnComplete(() => log.Add($"complete {x}")).OnKill(() => log.Add("kill"));
        Assert.Empty(log); // nothing runs before the first frame
        // Ten frames, six more than the tween needs, so a completion or kill that repeated would
        // show up in the log.
        Seconds(host, 1f);

        Assert.Equal("start", log[0]);
        // The text "complete 1" also proves that the end value is written before OnComplete runs.
        Assert.Equal(new[] { "complete 1", "kill" }, log.Skip(log.Count - 2));
        // Leaves out the start entry and the two closing ones, which is why three are taken off
        // the count.
        var middle = log.Skip(1).Take(log.Count - 3).ToList();
        Assert.Equal(4, middle.Count); // frames at 0.1 .. 0.4
        Assert.All(middle, m => Assert.Equal("update", m));
    }

    /// <summary>
    /// Killing at half time leaves x at 5 without a completion. Passing true first jumps to 10 and
    /// fires OnComplete once. OnKill runs once in both cases.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, 0)]
    [InlineData(true, 10f, 1)]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float expected, int completions)
    {
        var host = NewHost();
        float x = 0f;
        int completed = 0, killed = 0;
        var t = DOTween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear)
            .OnComplete(() => completed++).OnKill(() => killed++);
        Seconds(host, 0.5f);
        t.Kill(complete);
        // Time runs on past the tween's natural end, so a killed tween that kept moving or fired
        // its callbacks late would be caught.
        Seconds(host, 1f);
        Assert.Equal(expected, x, 2);
        Assert.Equal(completions, completed);
        Assert.Equal(1, killed);
        Assert.False(t.IsActive());
        // The second call goes through a null reference, which Kill has to accept as quietly as a
        // finished handle.
        t.Kill(); // an old handle is harmless
        ((Tween?)null).Kill();
    }

    [Fact]
    public void DOKillOfATargetKillsEveryTweenOnItAndNoOther()
    {
        var host = NewHost();
        var a = new GameObject("a").transform;
        var b = new GameObject("b").transform;
        var sprite = a.gameObject.AddComponent<SpriteRenderer>();
        a.DOMove(new Vector2(5, 5), 1f);
        a.DOScale(2f, 1f);
        a.DORotate(90f, 1f);
        // The setter throws its value away; only SetTarget ties this tween to the transform, and
        // that alone must make DOKill find it.
        var custom = DOTween.To(() => 0f, _ => { }, 1f, 1f).SetTarget(a);
        var fade = sprite.DOFade(0f, 1f);
        var other = b.DOMoveX(3f, 1f);

        // DOKill returns how many tweens it ended: move, scale, rotate and the custom one.
        Assert.Equal(4, a.DOKill());
        Seconds(host, 0.5f);
        // The kill came before the first frame, so position and scale still have the values a new
        // transform starts with.
        Assert.Equal(Vector2.Zero, a.position);
        Assert.Equal(Vector2.One, a.localScale);
        Assert.False(custom.IsActive());
        Assert.True(fade.IsActive()); // the renderer is its own target
        Assert.True(other.IsActive());
        Assert.True(b.position.X > 0f);

        Assert.Equal(1, b.gameObject.DOKill()); // an object's own kill takes its transform's and components' tweens
        b.gameObject.AddComponent<SpriteRenderer>().DOFade(0f, 1f);
        b.DOScaleY(3f, 1f).SetId("bounce");
        // The id finds the scale tween wherever it is attached. Once it is gone, only the fade is
        // left for the object's kill below, which therefore returns 1.
        Assert.Equal(1, DOTween.Kill("bounce"));
        Assert.Equal(1, b.gameObject.DOKill());
        Assert.Equal(1, sprite.gameObject.DOKill()); // the fade left above
        // No frame has run since the last kills, so they must leave the active count at once.
        Assert.Equal(0, TweenSystem.Current.ActiveCount);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndRestartReplaysAKeptTween()
    {
        var host = NewHost();
        var t = new GameObject("pop").transform;
        // From swaps the ends: the given 0 becomes the start and the present scale of 1 the end.
        // The start is applied straight away, so the object does not show at full size for a
        // frame.
        var pop = t.DOScale(0f, 0.5f).From().SetEase(Ease.Linear).SetAutoKill(false);
        Assert.Equal(Vector2.Zero, t.localScale);
        Seconds(host, 0.6f);
        Assert.Equal(Vector2.One, t.localScale);
        // With auto kill off, a finished tween stops playing but its handle stays active; that is
        // what lets Restart work below.
        Assert.True(pop.IsActive());
        Assert.False(pop.IsPlaying());

        pop.Restart();
        // Restart writes the start value itself, without waiting for a frame.
        Assert.Equal(Vector2.Zero, t.localScale);
        Seconds(host, 0.3f);
        // 0.3 of 0.5 seconds is 0.6 of the way from 0 to 1.
        Assert.Equal(0.6f, t.localScale.X, 2);
    }

    [Fact]
    public void SequencePlacesAppendJoinInsertIntervalsAndCallbacks()
    {
        var host = NewHost();
        float x = 0f, y = 0f, z = 0f;
        int callbacks = 0;
        // Makes a linear tween and hands it back through the out parameter, so the values halfway
        // can be worked out as plain fractions.
        float Lin(Func<float> g, Action<float> s, float end, float d, out Tween t)
        {
            t = DOTween.To(g, s, end, d).SetEase(Ease.Linear);
            return 0f;
        }
        Lin(() => x, v => x = v, 1f, 1f, out var a);
        Lin(() => y, v => y = v, 1f, 1f, out var b);
        Lin(() => z, v => z = v, 1f, 0.4f, out var c);
        Lin(() => x, v => x = v, 3f, 1f, out var d);
        var seq = DOTween.Sequence()
            .Append(a).Join(b)          // 0.5 .. 1.5 after the prepended interval
            .AppendInterval(0.5f)
            .AppendCallback(() => callbacks++) // 2.0
            .Append(d)                  // 2.0 .. 3.0, starting from where a left x
            .Insert(0.2f, c)            // 0.7 .. 1.1
            .PrependInterval(0.5f);
        // Interval 0.5, first pair 1, interval 0.5, last tween 1. The inserted tween lies inside
        // that span and adds nothing.
        Assert.Equal(3f, seq.Duration(), 4);

        Seconds(host, 0.4f);
        Assert.Equal((0f, 0f, 0f), (x, y, z));
        Seconds(host, 0.6f); // 1.0
        // Half a second into the first pair, and 0.3 of 0.4 seconds into the inserted tween, which
        // gives 0.75.
        Assert.Equal(0.5f, x, 2);
        Assert.Equal(0.5f, y, 2);
        Assert.Equal(0.75f, z, 2);
        Seconds(host, 0.9f); // 1.9
        // The finished children hold their end values through the interval, and the callback at
        // 2.0 is still one frame away.
        Assert.Equal((1f, 1f, 1f), (x, y, z));
        Assert.Equal(0, callbacks);
        Seconds(host, 0.6f); // 2.5
        Assert.Equal(1, callbacks);
        // Halfway from 1 to 3. The last child must read its start when its turn comes; read at
        // creation, x would go from 0 to 3 and stand at 1.5.
        Assert.Equal(2f, x, 2);
        Seconds(host, 0.7f);
        Assert.Equal(3f, x);
        Assert.Equal(1, callbacks);
        Assert.False(seq.IsActive());
        // Children end together with their sequence, so their handles go inactive too.
        Assert.False(d.IsActive());
    }

    [Fact]
    public void SequenceRestartLoopRewindsChildrenAndRepeatsCallbacks()
    {
        var host = NewHost();
        float x = 0f;
        int calls = 0;
        var seq = DOTween.Sequence()
            .Append(DOTween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(DOTween.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => calls++)
            .SetLoops(2);
        // One cycle lasts 1 second, so this is 0.3 into the second one: 0.3 of 0.5 seconds gives
        // 0.6. That needs the first child to start from 0 again and not from the 2 where the first
        // cycle ended.
        Seconds(host, 1.3f);
        Assert.Equal(0.6f, x, 2); // back in the first child of the second cycle
        Seconds(host, 0.8f);
        Assert.Equal(2f, x);
        // The callback at 0.25 fires once a cycle, at 0.25 and at 1.25.
        Assert.Equal(2, calls);
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// At 1.2 the second cycle is 0.2 old. Restart stands at 0.2, Yoyo is on its way back at 1 -
    /// 0.2 = 0.8, and Incremental builds on the first cycle, 1 + 0.2. After two cycles Yoyo is back
    /// at its start.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.2f, 1f)]
    [InlineData(LoopType.Yoyo, 0.8f, 0f)]
    [InlineData(LoopType.Incremental, 1.2f, 2f)]
    public void LoopsRepeatByTheirType(LoopType type, float atOnePointTwo, float atEnd)
    {
        var host = NewHost();
        float x = 0f;
        int steps = 0, completes = 0;
        DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        Seconds(host, 1.2f);
        Assert.Equal(atOnePointTwo, x, 2);
        Seconds(host, 1f);
        Assert.Equal(atEnd, x, 4);
        // The last cycle counts as a step as well, while OnComplete waits for the whole set of
        // loops.
        Assert.Equal((2, 1), (steps, completes));
    }

    [Fact]
    public void YoyoEasesBackAlongTheSameCurve()
    {
        var host = NewHost();
        float x = 0f;
        DOTween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.InQuad).SetLoops(-1, LoopType.Yoyo);
        Seconds(host, 1.3f);
        // 0.3 into the way back is the curve at 0.7, so 0.49. Easing the return afresh would give
        // 1 - 0.09 = 0.91.
        Assert.Equal(EaseFunctions.Evaluate(Ease.InQuad, 0.7f), x, 2);
        Seconds(host, 4f); // 5.3: the sixth cycle, going back again
        Assert.Equal(EaseFunctions.Evaluate(Ease.InQuad, 0.7f), x, 2);
    }

    [Fact]
    public void IndependentUpdateRunsWhileTimeIsStoppedAndScaledTweensWait()
    {
        var host = NewHost();
        float scaled = 0f, unscaled = 0f;
        bool called = false, scaledCall = false;
        DOTween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        DOTween.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        DOVirtual.DelayedCall(0.5f, () => called = true, ignoreTimeScale: true);
        DOVirtual.DelayedCall(0.5f, () => scaledCall = true);

        // Only the two entries that ignore the time scale may move now; the scaled pair must stay
        // exactly where it was.
        Time.timeScale = 0f;
        Seconds(host, 1.2f);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.True(called);
        Assert.False(scaledCall);

        Time.timeScale = 0.5f;
        // Ten frames at half speed make 0.5 scaled seconds: the scaled tween is halfway and the
        // scaled call just falls due.
        Seconds(host, 1f);
        Assert.Equal(0.5f, scaled, 2);
        Assert.True(scaledCall);
    }

    [Fact]
    public void DestroyedTargetStopsItsTweenSilently()
    {
        var host = NewHost();
        WithLog(sink =>
        {
            var go = new GameObject("crate");
            int afterDestroy = 0;
            bool destroyed = false;
            // Counts only calls after the flag is set, so the ordinary updates of the first frames
            // do not matter. The flag goes up after Destroy returns, so callbacks during Destroy
            // would not count either.
            void Count() { if (destroyed) afterDestroy++; }
            var move = go.transform.DOMove(new Vector2(4, 0), 1f).OnUpdate(Count).OnComplete(Count).OnKill(Count);
            // The setter throws if it is still called on the destroyed object. Such an exception
            // would reach the log as an error, which the last assertion forbids.
            var custom = DOTween.To(() => 0f, _ => { if (go.IsDestroyed) throw new InvalidOperationException("gone"); }, 1f, 1f)
                .SetTarget(go).OnKill(Count);
            int sequenceCalls = 0;
            var seq = DOTween.Sequence().Append(go.transform.DOScale(3f, 1f)).AppendCallback(() => sequenceCalls++);
            Seconds(host, 0.3f);

            EngineObject.Destroy(go);
            destroyed = true;
            // Together with the first 0.3 seconds this passes the 1 second length, so tweens that
            // had survived would have completed.
            Seconds(host, 1.5f);

            Assert.Equal(0, afterDestroy);
            Assert.False(move.IsActive());
            Assert.False(custom.IsActive());
            // the sequence has no target: it skips its dead child and plays on
            Assert.Equal(1, sequenceCalls);
            Assert.False(seq.IsActive());
            Assert.DoesNotContain(sink.Lines, l => l.Level == LogLevel.Error);
        });
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndKillsOnlyItsTween()
    {
        var host = NewHost();
        WithLog(sink =>
        {
            float x = 0f, y = 0f;
            // Throws on its first update, after x was written. The exception must not escape from
            // the host's run, or the assertions below would not be reached.
            var bad = DOTween.To(() => x, v => x = v, 1f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
            var good = DOTween.To(() => y, v => y = v, 1f, 1f);
            Seconds(host, 1.2f);
            Assert.False(bad.IsActive());
            Assert.Equal(1f, y);
            // Shows that the tween stopped early instead of going on without its callback.
            Assert.True(x < 0.5f);
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("boom"));
            Assert.False(good.IsActive());
        });
    }

    /// <summary>
    /// FastBeyond360 covers the full distance, so 720 passes 360 at half time. Fast takes the short
    /// way: 350 to 10 is 20 degrees forward through 360, and 0 to 720 is no turn at all.
    /// </summary>
    [Theory]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f, 720f)]
    [InlineData(0f, -450f, RotateMode.FastBeyond360, -225f, -450f)]
    [InlineData(350f, 10f, RotateMode.Fast, 360f, 10f)]
    [InlineData(0f, 720f, RotateMode.Fast, 0f, 720f)]
    public void RotationTurnsAsTheModeSays(float from, float to, RotateMode mode, float atHalf, float atEnd)
    {
        var host = NewHost();
        var t = new GameObject("wheel").transform;
        t.rotation = from;
        t.DORotate(to, 1f, mode).SetEase(Ease.Linear);
        Seconds(host, 0.5f);
        // Normalise removes whole turns, so this check cannot tell 0 from 360. The end check below
        // uses the raw angle: even the tween that does not turn must store 720.
        Assert.Equal(atHalf, Normalise(t.rotation, atHalf), 2);
        Seconds(host, 0.6f);
        Assert.Equal(atEnd, t.rotation, 3);
    }

    // compares angles that may differ by whole turns only where the mode allows it
    private static float Normalise(float angle, float near) => near + ShortcutExtensions.DeltaAngle(near, angle);

    [Fact]
    public void RelativeBeyond360TurnsTwiceFromTheCurrentAngle()
    {
        var host = NewHost();
        var t = new GameObject("wheel").transform;
        t.localRotation = 30f;
        var seen = new List<float>();
        // SetRelative makes 720 an amount to add to the current 30, hence the 750 below.
        t.DOLocalRotate(720f, 1f, RotateMode.FastBeyond360).SetRelative().SetEase(Ease.Linear)
            .OnUpdate(() => seen.Add(t.localRotation));
        Seconds(host, 1.1f);
        Assert.Equal(750f, t.localRotation, 3);
        // Equal to its own sorted copy means the angle never dropped between frames, as it would
        // if it were wrapped at 360.
        Assert.Equal(seen.OrderBy(v => v), seen); // turned steadily one way
    }

    [Fact]
    public void PunchShakeAndJumpSettleWhereTheyShould()
    {
        // the random source belongs to the new host, so nothing needs restoring afterwards
        var host = NewHost();
        // A fixed seed makes the shakes the same on each run.
        Rand.Source = new SeededRandom(7);
        PunchShakeAndJump(host);
    }

    private static void PunchShakeAndJump(EngineHost host)
    {
        var t = new GameObject("hero").transform;
        // The pose differs from a new transform's, so settling back to the tween's own start
        // cannot be mistaken for a reset to the defaults.
        t.localPosition = new Vector2(1, 1);
        t.localScale = new Vector2(2, 2);
        t.localRotation = 10f;
        var moved = false;
        t.DOPunchScale(new Vector2(0.5f, 0.5f), 0.5f);
        t.DOShakeRotation(0.5f, 30f);
        // The flag records that the shake did leave its start; without it, a shake that did
        // nothing would pass.
        var shake = t.DOShakePosition(0.5f, 0.3f).OnUpdate(() => moved |= t.localPosition != new Vector2(1, 1));
        Seconds(host, 0.6f);
        Assert.True(moved);
        Assert.Equal(new Vector2(1, 1), t.localPosition);
        Assert.Equal(new Vector2(2, 2), t.localScale);
        Assert.Equal(10f, t.localRotation, 4);
        Assert.False(shake.IsActive());

        float peak = 0f;
        // Two hops of height 2 from y = 1 reach 3 at the top. Frames can miss the exact top, so
        // the range below allows a lower peak.
        t.DOJump(new Vector2(5, 1), 2f, 2, 1f).OnUpdate(() => peak = MathF.Max(peak, t.position.Y));
        Seconds(host, 1.1f);
        Assert.Equal(new Vector2(5, 1), t.position);
        Assert.InRange(peak, 2.5f, 3.01f);
    }

    [Fact]
    public void CameraSizeAndSpriteColourTween()
    {
        var host = NewHost();
        var go = new GameObject("cam");
        var cam = go.AddComponent<Camera>();
        var sr = go.AddComponent<SpriteRenderer>();
        cam.DOOrthoSize(7f, 0.5f);
        // The target has its own alpha, so the tween must carry that channel along with red, green
        // and blue.
        sr.DOColor(Color.red.WithAlpha(0.5f), 0.5f);
        Seconds(host, 0.6f);
        Assert.Equal(7f, cam.orthographicSize);
        Assert.Equal(Color.red.WithAlpha(0.5f), sr.color);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var host = NewHost();
        var t = new GameObject("busy").transform;
        var sr = t.gameObject.AddComponent<SpriteRenderer>();
        float x = 0f;
        // The lengths here are far beyond the measured updates, so no tween ends and only steady
        // playback is counted.
        t.DOMove(new Vector2(3, 3), 100f).SetLoops(-1, LoopType.Yoyo);
        t.DORotate(3600f, 100f, RotateMode.FastBeyond360);
        t.DOShakeScale(100f);
        sr.DOFade(0f, 100f).SetUpdate(true);
        DOTween.Sequence()
            .Append(DOTween.To(() => x, v => x = v, 1f, 50f)).Join(t.DOScaleX(2f, 50f))
            .AppendCallback(() => { }).AppendInterval(10f).SetLoops(-1);
        // Warm-up frames, so that starting the tweens and other first-time work is done before
        // counting begins.
        host.Run(3);
        var system = TweenSystem.Current;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Calls the tween system directly, which keeps the rest of the host's frame out of the
        // figure.
        for (int i = 0; i < 100; i++) system.OnUpdate();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        // Move, rotate, shake, fade and the sequence; tweens inside a sequence are not counted on
        // their own.
        Assert.Equal(5, system.ActiveCount);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is covered without touching this test.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void FinishedTweenLandsExactlyOnItsEnd(Ease ease)
    {
        var host = NewHost();
        float f = 0.1f;
        var v = new Vector2(0.1f, -0.7f);
        var c = new Color(0.1f, 0.2f, 0.3f, 0.9f);
        float rel = 0.3f;
        var jumpAt = new GameObject("jumper").transform;
        jumpAt.position = new Vector2(0.1f, 0.2f);
        // Decimals such as 0.1 and 3.05 have no exact float form, so start + (end - start) can
        // miss the end by a last bit. The comparisons below allow no tolerance, so the final frame
        // has to write the end value itself.
        DOTween.To(() => f, x => f = x, 3.05f, 0.7f).SetEase(ease);
        DOTween.To(() => v, x => v = x, new Vector2(3.05f, 1.3f), 0.7f).SetEase(ease);
        DOTween.To(() => c, x => c = x, new Color(0.7f, 0.05f, 0.33f, 0.1f), 0.7f).SetEase(ease);
        DOTween.To(() => rel, x => rel = x, 2.75f, 0.7f).SetEase(ease).SetRelative();
        jumpAt.DOJump(new Vector2(3.05f, 1.3f), 1f, 2, 0.7f).SetEase(ease);
        // 0.7 seconds is ten frames of 0.07; two more absorb rounding in the summed time.
        host.Run(12, 0.07f);
        Assert.Equal(3.05f, f);
        Assert.Equal(new Vector2(3.05f, 1.3f), v);
        Assert.Equal(new Color(0.7f, 0.05f, 0.33f, 0.1f), c);
        Assert.Equal(0.3f + 2.75f, rel);
        Assert.Equal(new Vector2(3.05f, 1.3f), jumpAt.position);
    }
}
