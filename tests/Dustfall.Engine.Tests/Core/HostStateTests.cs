/*
 * Checks which state belongs to a host and when it is reset. Static entry points such as Rand,
 * Calendar, Physics2D and DOTween read and write the current host, and constructing a host makes
 * it current. The tests change these values through one host, then build another, load another
 * scene or dispose a TestHost, and look for the defaults or the earlier values. The small fakes
 * only need to differ in type or result from the default services.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Particles;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Tweens;
using Dustfall.Engine.UI;

namespace Dustfall.Engine.Tests.Core;

/// <summary>The mutable engine state belongs to the host: a new host, or a new scene's layer rules, start from the defaults.</summary>
public sealed class HostStateTests
{
    private sealed class Fixed : IRandomSource
    {
        public float Value() => 0.25f;
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
        public float Range(float min, float max) => min;
    }

    private sealed class Wide : ITextMeasurer
    {
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * 100f;
        public float LineHeight(float fontSize) => fontSize;
    }

    [Fact]
    public void TwoHostsInARowStartFromTheSameDefaults()
    {
        var first = new EngineHost();
        var random = new Fixed();
        var clock = new ManualCalendarClock(12);
        // The first host is current here, so these assignments land in it.
        Rand.Source = random;
        Calendar.Clock = clock;
        Physics2D.IgnoreLayerCollision(Layers.Player, Layers.Obstacles);
        Physics2D.gravity = Vector2.Zero;
        Physics2D.queriesHitTriggers = false;
        DOTween.defaultEaseType = Ease.Linear;
        TextLayout.DefaultMeasurer = new Wide();
        ParticleSystem.Gravity = Vector2.One;

        // Building it makes it current, so the same static members now answer for the second host.
        var second = new EngineHost();
        Assert.IsType<SeededRandom>(Rand.Source);
        Assert.IsType<SystemCalendarClock>(Calendar.Clock);
        // ~0 has all 32 bits set: each layer collides with all layers, itself included.
        for (int a = 0; a < 32; a++)
            Assert.Equal(~0, Physics2D.GetLayerCollisionMask(a));
        Assert.Equal(new Vector2(0f, -9.81f), Physics2D.gravity);
        Assert.True(Physics2D.queriesHitTriggers);
        Assert.Equal(Ease.OutQuad, DOTween.defaultEaseType);
        Assert.IsType<FixedAdvanceTextMeasurer>(TextLayout.DefaultMeasurer);
        Assert.Equal(new Vector2(0f, -9.81f), ParticleSystem.Gravity);

        // the first host kept its own state
        first.MakeCurrent();
        Assert.Same(random, Rand.Source);
        Assert.Same(clock, Calendar.Clock);
        // Asked with the layers the other way round from how the rule was set, as a rule holds for
        // the pair and not for an order.
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Obstacles, Layers.Player));
        second.MakeCurrent();
    }

    [Fact]
    public void TestHostsWithOneSeedDrawTheSameNumbersOnTheSameCalendar()
    {
        float[] Draw()
        {
            // Disposed when Draw returns, so the second call starts with a fresh host on the same
            // seed.
            using var test = new TestHost(seed: 42, captureLog: false);
            Assert.Equal(TestHost.DefaultNow, Calendar.Now);
            return [Rand.value, Rand.Range(0f, 10f), Rand.Range(0, 1000)];
        }
        Assert.Equal(Draw(), Draw());
    }

    [Fact]
    public void EachSceneLoadStartsFromTheDefaultLayerMatrix()
    {
        using var test = new TestHost(captureLog: false);
        var host = test.Host;
        // The rule is set while the scene is being built, so the matrix has to be reset before the
        // builder runs, not after.
        host.Scenes.Register("Ruled", _ => Physics2D.IgnoreLayerCollision(Layers.Pickups, Layers.Player));
        host.Scenes.Register("Plain", _ => { });
        host.Scenes.LoadSceneNow("Ruled");
        Assert.True(Physics2D.GetIgnoreLayerCollision(Layers.Pickups, Layers.Player));
        host.Scenes.LoadSceneNow("Plain");
        Assert.False(Physics2D.GetIgnoreLayerCollision(Layers.Pickups, Layers.Player));
    }

    [Fact]
    public void ATestHostRestoresTheLogAndDeletesItsDataFolder()
    {
        // There may be no current host yet; null is then what must be found again at the end.
        var hostWas = EngineHost.HasCurrent ? EngineHost.Current : null;
        var sink = new CapturingLogSink();
        Log.Sink = sink;
        // Logging is off going in, so the captured warning below shows that the TestHost turns it
        // on, and the later check that it turns it off again.
        Log.Enabled = false;
        string dir;
        using (var test = new TestHost())
        {
            dir = test.DataDir;
            Assert.Contains(nameof(ATestHostRestoresTheLogAndDeletesItsDataFolder), dir);
            Assert.Equal(dir, Application.persistentDataPath);
            Log.Warn("captured");
            Assert.True(test.LogSink.Contains("captured"));
        }
        Assert.Same(sink, Log.Sink);
        Assert.False(Log.Enabled);
        Assert.False(Directory.Exists(dir));
        Assert.Same(hostWas, EngineHost.HasCurrent ? EngineHost.Current : null);
        Log.Sink = null;
    }
}
