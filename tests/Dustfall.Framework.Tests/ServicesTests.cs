/*
 * Exercises saving, sound, feedbacks and pooled floating text through their public entry points,
 * with a real host behind them. Each test makes its host first, since the managers and event
 * triggers used afterwards are reached through statics and work on whatever that host set up.
 * Results are read straight after a call, or after running a number of frames where the behaviour
 * needs time to finish.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Audio;
using Dustfall.Framework.Feedbacks;
using Dustfall.Framework.Managers;
using Dustfall.Framework.Save;

namespace Dustfall.Framework.Tests;

public class ServicesTests
{
    public sealed class Record
    {
        public int Coins;
        public string Name = "";
        public List<int> Levels = new();
    }

    [Fact]
    public void SaveRoundTripsAndMissingOrDamagedFilesLoadAsNothing()
    {
        using var test = new TestHost();
        var dir = test.DataDir;
        var log = test.LogSink;
        Assert.Null(SaveLoadManager.Load<Record>("none.save"));
        Assert.True(SaveLoadManager.Save(new Record { Coins = 12, Name = "Hero", Levels = [1, 2] }, "save_game1.save"));
        Assert.True(File.Exists(Path.Combine(dir, "Saves", "save_game1.save")));
        var back = SaveLoadManager.Load<Record>("save_game1.save")!;
        Assert.Equal((12, "Hero"), (back.Coins, back.Name));
        Assert.Equal([1, 2], back.Levels);

        // Overwrites the good save with text that cannot be parsed, so the null that follows comes
        // from failed reading and not from a missing file; the log line tells the two cases apart.
        File.WriteAllText(Path.Combine(dir, "Saves", "save_game1.save"), "{ not json");
        Assert.Null(SaveLoadManager.Load<Record>("save_game1.save"));
        Assert.True(log.Contains("could not be read"));
        // the damaged file is left for the caller to decide about
        Assert.True(File.Exists(Path.Combine(dir, "Saves", "save_game1.save")));
    }

    [Fact]
    public void IsMutedAnswersWhetherTheTrackIsMuted()
    {
        Fixtures.Host();
        var sound = SoundManager.Instance;
        var clip = new AudioClip("beep", new float[4410]);
        sound.PlayMusic(clip);
        Assert.False(sound.IsMuted(AudioTrack.Music));
        sound.MuteTrack(AudioTrack.Music);
        Assert.True(sound.IsMuted(AudioTrack.Music));
        // Sfx is checked while Music is muted, so a mute that reached all tracks would fail here.
        Assert.False(sound.IsMuted(AudioTrack.Sfx));
        sound.UnmuteTrack(AudioTrack.Music);
        Assert.False(sound.IsMuted(AudioTrack.Music));
    }

    [Fact]
    public void FeedbacksPlayByChanceAndTimedOnesEnd()
    {
        var host = Fixtures.Host();
        var target = new GameObject("Target");
        int never = 0, always = 0;
        var set = new FeedbackSet(
            new ActionFeedback((_, _) => never++) { Chance = 0f },
            new ActionFeedback((_, _) => always++),
            new ScalePunchFeedback { Duration = 0.2f, Amount = 0.5f });
        set.Initialization(target);
        set.PlayFeedbacks(Vector2.Zero);
        // The second play starts while the first punch is still running. The scale must still come
        // back to exactly one, which it would not if the second punch took the already enlarged
        // scale as its resting size.
        set.PlayFeedbacks(Vector2.Zero);
        Assert.Equal((0, 2), (never, always));
        host.Run(6);
        Assert.True(target.transform.localScale.X > 1.1f);
        // With the 6 frames before, 26 frames have to outlast the 0.2 second punch; RunningCount
        // then shows that the finished feedback was also dropped from the system.
        host.Run(20);
        Assert.Equal(Vector2.One, target.transform.localScale);
        Assert.Equal(0, FeedbackSystem.Get().RunningCount);
    }

    [Fact]
    public void APooledFloatingTextNeverKeepsTheIconOfItsLastUse()
    {
        var host = Fixtures.Host();
        var spawner = new Template("Spawner", go =>
        {
            var sp = go.AddComponent<Dustfall.Framework.GUI.FloatingTextSpawner>();
            // A pool of one forces the second spawn to reuse the first text, which is what could
            // carry the old icon over.
            sp.PoolSize = 1;
            sp.FloatingTextTemplate = new Template("Text", t =>
            {
                var ft = t.AddComponent<Dustfall.Framework.GUI.FloatingText>();
                ft.additionalImageSR = new GameObject("Icon", t.transform).AddComponent<Dustfall.Engine.Rendering.SpriteRenderer>();
            });
        }).Instantiate().GetComponent<Dustfall.Framework.GUI.FloatingTextSpawner>()!;
        host.Run(1);
        var icon = Dustfall.Engine.Rendering.Sprite.WhitePixel;
        Dustfall.Framework.GUI.FloatingTextSpawnEvent.Trigger(0, Vector2.Zero, "+6", Vector2.UnitY, 1f, customSprite: icon);
        var text = spawner.LastSpawned!;
        Assert.Same(icon, text.additionalImageSR!.sprite);
        host.Run(90);
        Assert.False(text.gameObject.activeSelf);
        Dustfall.Framework.GUI.FloatingTextSpawnEvent.Trigger(0, Vector2.Zero, "+1", Vector2.UnitY, 1f);
        Assert.Same(text, spawner.LastSpawned);
        Assert.Null(text.additionalImageSR.sprite);
        Assert.Equal("+1", text.Value);
        // This spawner answered channel 0 above, so a trigger on channel 1 must leave its text at
        // "+1".
        Dustfall.Framework.GUI.FloatingTextSpawnEvent.Trigger(1, Vector2.Zero, "other channel", Vector2.UnitY, 1f);
        Assert.Equal("+1", text.Value);
    }
}
