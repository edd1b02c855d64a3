/*
 * Tests the chain that darkens and tints the world around the hero. MoveMatherialCoords follows a
 * sight point and a weapon, blends colour profiles and writes the results to a material;
 * WorldShaderLook turns that material into light radius, darkness and grade; ApplyMaterial copies
 * the driver's broadcasts to another renderer. Hero builds a driver with a FakeWeapon, and the
 * tests run one frame first so that the driver has started. They then step the host by a set
 * number of frames, because blends and the closing circle advance frame by frame.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Rendering;
using Dustfall.Game.Core;
using static Dustfall.Game.Presentation.WorldShaderProfiles;

namespace Dustfall.Game.Tests.Presentation;

public sealed class WorldShaderTests : IDisposable
{
    private const float Dt = 1f / 60f;
    private readonly TestHost _test = new();

    private CapturingLogSink _log => _test.LogSink;

    public void Dispose() => _test.Dispose();

    private sealed class FakeWeapon : Component, ISightWeaponHandler
    {
        public bool hasWeapon { get; set; } = true;
        public float aimAngle { get; set; }
        public float scanRadius { get; set; } = 3f;
        public event Action? WeaponChanged;
        /// <summary>
        /// Sets the state before raising the event, so a handler that reads hasWeapon sees the new
        /// value. Changes to aimAngle and scanRadius raise nothing.
        /// </summary>
        public void Change(bool has) { hasWeapon = has; WeaponChanged?.Invoke(); }
    }

    private static (EngineHost Host, MoveMatherialCoords Driver, FakeWeapon Weapon) Hero()
    {
        var host = new TestHost(captureLog: false).LoadEmptyScene("S").Host;
        var go = new GameObject("Hero");
        var weapon = go.AddComponent<FakeWeapon>();
        var driver = go.AddComponent<MoveMatherialCoords>();
        // The hero is its own sight point, so moving the driver's transform moves the circle's
        // centre.
        driver.sightPointTransform = go.transform;
        return (host, driver, weapon);
    }

    /// <summary>
    /// Compares each channel on its own, alpha included; the difference must stay strictly below
    /// the tolerance.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance = 1e-4f)
    {
        Assert.True(MathF.Abs(expected.r - actual.r) < tolerance && MathF.Abs(expected.g - actual.g) < tolerance
            && MathF.Abs(expected.b - actual.b) < tolerance && MathF.Abs(expected.a - actual.a) < tolerance, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// A null hex stands for the default tint. Rows cover numbers below, between and above the
    /// known ones, to show that gaps such as 1 fall back just as large numbers do.
    /// </summary>
    [Theory]
    [InlineData(0, "#81A49F", 0.5f, 2f)]
    [InlineData(2, "#FBE752", 0.7f, 1.7f)]
    [InlineData(3, "#FAAF48", 0.52f, 2.05f)]
    [InlineData(4, "#C899CC", 0.77f, 1.64f)]
    [InlineData(5, "#E2FA97", 0.77f, 1.64f)]
    [InlineData(-1, "#CF9FC8", 0.6f, 1.55f)]
    // every number without a row of its own takes the default profile
    [InlineData(1, null, 0.66f, 1.9f)]
    [InlineData(6, null, 0.66f, 1.9f)]
    [InlineData(8, null, 0.66f, 1.9f)]
    [InlineData(11, null, 0.66f, 1.9f)]
    [InlineData(-3, null, 0.66f, 1.9f)]
    public void SetProfileAppliesTheEpisodeRowAtOnce(int no, string? hex, float effect, float brightness)
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        // No frame runs between this call and the checks, so the values must reach the material
        // immediately and not through a blend.
        driver.SetProfile(no);
        var tint = DefaultTint;
        // Asserting the parse keeps a mistyped hex in a row from being compared as a wrong colour.
        if (hex is not null) Assert.True(Color.TryParseHex(hex, out tint));
        AssertColor(tint, driver.mat!.GetColor(ColorT));
        Assert.Equal(effect, driver.mat.GetFloat(EffectAmount));
        Assert.Equal(brightness, driver.mat.GetFloat(BrightnessAmount));
        Assert.True(_log.Contains("Set Colors Profile = " + no));
    }

    [Fact]
    public void DarkEpisodeProfileIsGivenAsNumbers()
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        driver.SetProfile(-2);
        AssertColor(new Color(0.8f, 0f, 0f, 1f), driver._colorT);
        Assert.Equal(0.75f, driver._brightnessAmount);
    }

    [Fact]
    public void NamedProfileBlendsToItsValuesOverTime()
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        // The arguments after the id are the delay in seconds and the speed. With 0 and 1 the
        // blend starts at once and lasts one second, so 30 frames reach the middle and 70 are past
        // the end.
        driver.AnimateColorProfile("darkness", 0f, 1f);
        host.Run(30, Dt);
        // half way: between the start and the target
        Assert.InRange(driver._effectAmount, DefaultEffect + 0.05f, 0.95f);
        host.Run(40, Dt);
        // The animation factor rests at 1 when no blend is running, so 1 means finished here.
        Assert.Equal(1f, driver.colorProfileAnimation);
        // within one frame's step of the target
        AssertColor(new Color(0.8f, 0f, 0f, 1f), driver.mat!.GetColor(ColorT), 0.02f);
        Assert.Equal(1f, driver.mat.GetFloat(EffectAmount), 1);
        Assert.Equal(1f, driver.mat.GetFloat(BrightnessAmount), 1);
    }

    [Fact]
    public void BlendWaitsItsDelayThenTakesOneOverItsSpeed()
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        Assert.True(TryGetNamed("boss", out var boss));
        // Waits 2 s, then blends for 1 / 0.5 = 2 s, ending at 4 s. The runs below add up to 118,
        // 180 and 242 frames, or 1.97, 3 and 4.03 s.
        driver.AnimateColorProfile("boss", 2f, 0.5f);
        host.Run(118, Dt); // 1.97 s: still waiting
        AssertColor(DefaultTint, driver._colorT);
        host.Run(62, Dt); // 3 s: about half
        Assert.InRange(driver._effectAmount, 0.57f, 0.59f);
        host.Run(62, Dt); // past 4 s: done, one half-speed frame short of the target
        Assert.Equal(1f, driver.colorProfileAnimation);
        AssertColor(boss.tint, driver._colorT, 0.01f);
        // One frame at speed 0.5 advances the factor by 0.5 / 60, about 0.0083. The value may fall
        // short by that share of the whole distance, and 1e-4 more allows for rounding.
        Assert.InRange(driver._brightnessAmount, boss.brightness - (boss.brightness - DefaultBrightness) * 0.5f * Dt - 1e-4f, boss.brightness);
    }

    [Fact]
    public void BlendStopsOnTheLastFactorBeforeOne()
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        // This overload takes the target tint, effect and brightness directly, then the delay and
        // the speed.
        driver.AnimateColorProfile(Color.blue, 0.2f, 3f, 0f, 1f);
        // factors 0, 0.25, 0.5, 0.75; the fourth frame's step reaches 1 and the blend stops there
        host.Run(4, 0.25f);
        Assert.Equal(1f, driver.colorProfileAnimation);
        var expected = Color.Lerp(DefaultTint, Color.blue, 0.75f);
        AssertColor(expected, driver._colorT);
        Assert.Equal(DefaultBrightness + (3f - DefaultBrightness) * 0.75f, driver._brightnessAmount, 4);
        // More frames leave the colour at three quarters of the way: the blend is over and nothing
        // moves it on to the exact target.
        host.Run(3, 0.25f);
        AssertColor(expected, driver.mat!.GetColor(ColorT));
        Assert.Equal(DefaultEffect + (0.2f - DefaultEffect) * 0.75f, driver.mat.GetFloat(EffectAmount), 4);
    }

    [Theory]
    [InlineData("noSuchProfile")]
    [InlineData("")]
    public void UnknownProfileIdChangesNothing(string id)
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        driver.AnimateColorProfile(id, 0f, 1f);
        host.Run(10, Dt);
        // The factor still rests at 1, which shows that no blend was started, and the missing log
        // line shows that the id was rejected before logging.
        Assert.Equal(1f, driver.colorProfileAnimation);
        AssertColor(DefaultTint, driver._colorT);
        Assert.False(_log.Contains("AnimateColorProfile"));
    }

    [Fact]
    public void StartSetsSightFireToZeroAndFollowsTheSightPoint()
    {
        var (host, driver, _) = Hero();
        int calls = 0;
        float lastFire = float.NaN;
        Vector3 lastCenter = default;
        // Subscribed before the first frame, because the change of sight fire made at start is
        // itself broadcast and would otherwise be missed.
        driver.OnChangeMatherial += (c, r, rot, fire, t, fog, tint, e, b) => { calls++; lastFire = fire; lastCenter = c; };
        // Before start the value is -1, so setting it to 0 counts as a change and triggers the
        // first of the two broadcasts.
        Assert.Equal(-1f, driver._sightFire);
        driver.transform.position = new Vector2(2f, -3f);
        host.Run(1);
        Assert.Equal(0f, driver.mat!.GetFloat(SightFire));
        Assert.Equal(0f, lastFire);
        Assert.Equal(new Vector4(2f, -3f, 0f, 0f), driver.mat.GetVector(Center));
        Assert.Equal(new Vector3(2f, -3f, 0f), lastCenter);
        Assert.Equal(2, calls); // the sight-fire change, then the frame's broadcast
    }

    [Fact]
    public void LosingTheWeaponClosesTheCircleInOneSecondAndHidesTheMarker()
    {
        var (host, driver, weapon) = Hero();
        host.Run(1);
        driver.OnTargetChange(new Vector3(3f, 4f, 0f));
        Assert.True(WorldShaderLook.Read(driver.mat!).targetVisible);
        weapon.Change(false);
        // The marker goes as soon as the event is raised, while the circle needs the frames below
        // to close.
        Assert.False(WorldShaderLook.Read(driver.mat!).targetVisible);
        host.Run(30, Dt);
        // Half a second takes the starting radius of 4 down to about 2.
        Assert.InRange(driver._rad, 1.9f, 2.1f);
        host.Run(31, Dt);
        Assert.Equal(-1f, driver.circDist);
        float closed = driver._rad;
        // The radius shrinks by 4 / 60, about 0.067, a frame, so the last step can pass zero by at
        // most that much. The value is not pulled back to 0.
        Assert.InRange(closed, -0.07f, 0f);
        host.Run(10, Dt);
        Assert.Equal(closed, driver._rad);
        Assert.False(WorldShaderLook.Read(driver.mat!).sightVisible);

        // Set before the event, since the driver reads the scan radius when the weapon changes.
        // The circle opens at once to 5 + 0.5 = 5.5.
        weapon.scanRadius = 5f;
        weapon.Change(true);
        Assert.Equal(5.5f, driver.mat!.GetFloat(Distance));
    }

    [Fact]
    public void AimAngleIsTakenFromTheWeaponOnlyWhenItChanges()
    {
        var (host, driver, weapon) = Hero();
        host.Run(1);
        // No event announces a new angle, so it takes a frame for the driver to notice it.
        weapon.aimAngle = 135f;
        host.Run(1);
        Assert.Equal(135f, driver.mat!.GetFloat(SightRotation));
        // An angle set directly is written to the material without waiting for a frame.
        driver.SetSightRotation(10f);
        Assert.Equal(10f, driver.mat.GetFloat(SightRotation));
    }

    [Fact]
    public void TargetMarkerShowsAtItsPositionAndHidesAtTheOrigin()
    {
        var m = CreateWorldMaterial();
        Assert.False(WorldShaderLook.Read(m).targetVisible);
        var (host, driver, _) = Hero();
        // Assigned before the first frame, so the test holds the very material that the driver
        // writes to.
        driver.mat = m;
        host.Run(1);
        driver.OnTargetChange(2f, 3f, 0f);
        var f = WorldShaderLook.Read(m);
        Assert.True(f.targetVisible);
        Assert.Equal(new Vector2(2f, 3f), f.target);
        // The origin doubles as the sign for no target, so a target standing exactly there is not
        // marked.
        driver.OnTargetChange(Vector3.Zero);
        Assert.False(WorldShaderLook.Read(m).targetVisible);
    }

    [Fact]
    public void FogDriftsWithItsSpeedAndIsWrittenEveryFrame()
    {
        var (host, driver, _) = Hero();
        host.Run(1);
        // Overwrites the material behind the driver's back. Getting zero after a frame proves that
        // the driver writes its own offset even when that has not changed.
        driver.mat!.SetVector(FogUV, new Vector4(9f, 9f, 9f, 9f));
        host.Run(1);
        Assert.Equal(Vector4.Zero, driver.mat.GetVector(FogUV)); // speed 0: unchanged, still written
        // The arguments are the direction on x and y, then the speed. Over 60 frames, one second,
        // the offset grows by 1 * 2 = 2 and -0.5 * 2 = -1.
        driver.SetFog(1f, -0.5f, 2f);
        host.Run(60, Dt);
        Assert.Equal(2f, driver._fogUV.X, 3);
        Assert.Equal(-1f, driver._fogUV.Y, 3);
    }

    [Fact]
    public void RandomFogStaysInItsRanges()
    {
        var (_, driver, _) = Hero();
        driver.random = new SeededRandom(5);
        for (int i = 0; i < 50; i++)
        {
            // Repeated draws from a seeded source test the ranges widely while keeping any failure
            // repeatable.
            driver.SetRandomFog();
            Assert.InRange(driver._fog_dirX, -1f, 1f);
            Assert.InRange(driver._fog_dirY, -1f, 1f);
            Assert.InRange(driver._fog_speed, 1.5f, 3f);
        }
    }

    [Fact]
    public void DarknessRule()
    {
        var m = CreateWorldMaterial();
        var f = WorldShaderLook.Read(m);
        // The lit radius is the sight distance plus a fixed margin. Darkness is 0 up to
        // innerFraction of it, rises towards the edge and stays at full strength beyond.
        Assert.Equal(DefaultRadius + WorldShaderLook.LightMargin, f.lightRadius);
        Assert.Equal(0f, WorldShaderLook.DarknessAt(f, 0f));
        Assert.Equal(0f, WorldShaderLook.DarknessAt(f, f.lightRadius * f.innerFraction));
        Assert.Equal(f.darkness, WorldShaderLook.DarknessAt(f, f.lightRadius + 0.01f));
        // The average of the inner edge and the outer edge lies in the middle of the ramp, so the
        // result must be strictly between none and full.
        float mid = WorldShaderLook.DarknessAt(f, f.lightRadius * (1f + f.innerFraction) / 2f);
        Assert.InRange(mid, 0.01f, f.darkness - 0.01f);

        // the "darkness" profile is much darker than the default one, and the boss profile lighter
        Assert.True(TryGetNamed("darkness", out var dark));
        Assert.True(TryGetNamed("boss", out var boss));
        float normal = WorldShaderLook.Darkness(DefaultEffect, DefaultBrightness);
        Assert.True(WorldShaderLook.Darkness(dark.effect, dark.brightness) > normal + 0.3f);
        Assert.True(WorldShaderLook.Darkness(boss.effect, boss.brightness) < normal);
        // Full effect with no brightness reaches the upper limit of the darkness.
        Assert.Equal(WorldShaderLook.MaxDarkness, WorldShaderLook.Darkness(1f, 0f));

        // a closed (or negative) sight circle keeps only the glow around the hero
        m.SetFloat(Distance, -0.1f);
        Assert.Equal(WorldShaderLook.LightMargin, WorldShaderLook.Read(m).lightRadius);
    }

    [Fact]
    public void GradeIsNeutralWithoutEffectAndFollowsTheTintWithIt()
    {
        // With effect 0 the tint has no influence, and neutral brightness leaves white, which
        // changes nothing when multiplied in.
        var neutral = WorldShaderLook.Grade(new Color(0.2f, 0.4f, 0.6f), 0f, WorldShaderLook.NeutralBrightness);
        AssertColor(Color.white, neutral);
        var full = WorldShaderLook.Grade(new Color(0.8f, 0f, 0f), 1f, WorldShaderLook.NeutralBrightness);
        AssertColor(new Color(0.8f, 0f, 0f), full);
        // Brightness far above neutral is cut off at MaxGrade.
        var bright = WorldShaderLook.Grade(Color.white, 1f, 10f);
        Assert.Equal(WorldShaderLook.MaxGrade, bright.r);
    }

    [Fact]
    public void MirrorCopiesChangedValuesIntoItsRendererAndUnbindsWhenDestroyed()
    {
        var (host, driver, _) = Hero();
        var zombie = new GameObject("Zombie");
        var model = new GameObject("Model", zombie.transform);
        var renderer = model.AddComponent<SpriteRenderer>();
        var mirror = zombie.AddComponent<ApplyMaterial>();
        // Bound before the first frame, so the mirror receives the broadcasts made while the
        // driver starts. The renderer sits on a child of the mirror's object.
        mirror.Init(driver);
        driver.transform.position = new Vector2(1f, 1f);
        host.Run(1);
        driver.SetProfile(2);
        driver.OnTargetChange(new Vector3(4f, 5f, 0f));
        var m = renderer.material!;
        Assert.Equal(new Vector4(1f, 1f, 0f, 0f), m.GetVector(Center));
        // The target reaches the copy without a frame in between, so it has its own path apart
        // from the frame's broadcast.
        Assert.Equal(new Vector4(4f, 5f, 0f, 0f), m.GetVector(Target));
        Assert.False(m.HasProperty(Distance)); // radius 4 equals the mirror's starting copy
        // The profile's effect amount is checked after another frame, once the driver has
        // broadcast its current values again.
        host.Run(1);
        Assert.Equal(0.7f, m.GetFloat(EffectAmount));

        mirror.Init(driver); // binding twice keeps one subscription
        Assert.Single(driver.OnChangeMatherial!.GetInvocationList());
        EngineObject.Destroy(zombie);
        // Destruction is carried out by the time this frame ends. A delegate without handlers is
        // null, so the check below means that the mirror removed its own.
        host.Run(1);
        Assert.Null(driver.OnChangeMatherial);
    }
}
