/*
 * Covers the ride rooms and what surrounds them: the hero's shield, steering, the horse in the
 * room before, the teleport hint and the room camera. Most tests go through Load, which starts the
 * real run scene for an episode and returns once the first room's entry is over; the shield and
 * hint tests need only a bare host. The tests then call room and manager methods directly and step
 * frames, sixty to the second, to see the effect.
 */
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;
using Dustfall.Framework.GUI;
using Dustfall.Framework.Health;
using Dustfall.Game.Content;
using Dustfall.Game.Content.Run;
using Dustfall.Game.Run;

namespace Dustfall.Game.Tests.Run;

public class RideTests
{
    private sealed class TextsGame : MemoryRunGame
    {
        /// <summary>
        /// One key gets a real text and the others come back unchanged, so a label built from the
        /// wrong key is easy to spot.
        /// </summary>
        public override string Text(string key) => key == "episode_zone" ? "Zone" : key;
    }

    /// <summary>
    /// The game state is put in place before the scene loads, so the rooms are built for the chosen
    /// episode. The wait ends with the room's start sequence, and the 80 frames after it let the
    /// entry settle before a test takes its measurements.
    /// </summary>
    private static (EngineHost host, RoomsManager rm, MemoryRunGame game, Character hero) Load(int episode)
    {
        var host = new TestHost(seed: 9, captureLog: false).Host;
        var game = new MemoryRunGame { SelectedEpisode = episode };
        RunGame.Current = game;
        GameScenes.RegisterAll(host.Scenes);
        host.Scenes.LoadSceneNow(RunScene.Name);
        host.Run(5);
        var rm = GameObject.Find("/" + RoomsManager.ObjectName)!.GetComponent<RoomsManager>()!;
        host.RunUntil(() => rm.currentRoom!.startSequenceDone, 5f);
        host.Run(80);
        return (host, rm, game, RunHero.Character!);
    }

    [Fact]
    public void ATimedShieldNeverSwitchesDamageOnWhileARideHoldsIt()
    {
        var host = RoomsFixtures.Host();
        var hp = new GameObject("Hero").AddComponent<Health>();
        var shield = HeroShield.Of(hp)!;
        shield.Hold(ShieldReason.Ride);
        shield.For(1f);
        // One and a half seconds outlast the timed shield of one second, so from here on only the
        // ride's hold keeps the hero invulnerable.
        host.Run(90);
        Assert.True(hp.Invulnerable);
        shield.Release(ShieldReason.Ride);
        Assert.False(hp.Invulnerable);

        // a timed shield alone ends by itself; a longer one is not cut short by a shorter one
        shield.For(2f);
        shield.For(0.5f);
        // After 1 s the half-second shield would be over, but the 2-second one still holds; the 70
        // frames below bring the total to about 2.17 s, past the end of both.
        host.Run(60);
        Assert.True(hp.Invulnerable);
        host.Run(70);
        Assert.False(hp.Invulnerable);
    }

    [Fact]
    public void RidingGoesUpTheRoomAtAFixedPaceSteersSidewaysAndEndsInTheNextWalkingRoom()
    {
        var (host, rm, game, hero) = Load(2);
        var room = rm.currentRoom!;
        var start = hero.transform.position;
        room.SetupRunning();
        Assert.True(game.IngameTutorialsShown[2]);
        var gui = (GameGUIManager)GUIManager.Instance;
        Assert.True(gui.TutorialUi!.activeSelf);
        Assert.Equal(MovementModes.MovingForward2DirectionsHorizontal, RunHero.Movement!.MovementMode);
        Assert.True(hero.CharacterHealth!.Invulnerable);
        Assert.True(hero.CharacterModel!.transform.Find(CustomLevel.MountName)!.gameObject.activeSelf);

        // the rider cannot stop or turn back: pushing down still rides up, pushing right steers a little
        RunHero.SetScriptDriven(true);
        RunHero.SetMovement(1f, -1f);
        host.Run(60);
        var moved = hero.transform.position - start;
        // One second of riding: upwards although the input points down, and more than twice as far
        // up as sideways.
        Assert.InRange(moved.Y, 1.5f, 4f);
        Assert.InRange(moved.X, 0.3f, 2f);
        Assert.True(moved.Y > 2f * moved.X);

        // a room entry's short shield during the ride leaves the hero shielded when it runs out
        room.AddInvincibility(0.5f);
        HeroShield.Of(hero.CharacterHealth)!.For(0.5f);
        host.Run(60);
        Assert.True(hero.CharacterHealth.Invulnerable);

        // the hint shows once per save
        gui.TutorialUi.SetActive(false);
        // Clearing the flag lets the setup run a second time in the same room, so only the game's
        // record of the shown tutorial can keep the hint away.
        room.runningSet = false;
        room.SetupRunning();
        Assert.False(gui.TutorialUi.activeSelf);

        // the walking room after the ride puts everything back
        rm.nextRoom!.RoomStartSequence();
        Assert.Equal(MovementModes.Free, RunHero.Movement.MovementMode);
        Assert.False(hero.CharacterHealth.Invulnerable);
        Assert.False(hero.CharacterModel.transform.Find(CustomLevel.MountName)!.gameObject.activeSelf);
    }

    [Fact]
    public void TheRideSlotHoldsARideRoomWhoseHorseWaitsInTheRoomBeforeAndRunsOffAtTheEnd()
    {
        var (host, rm, game, hero) = Load(2);
        var tables = RunRooms.Build(MemoryRunGame.DefaultEpisodes);
        var slot = RunRooms.RideSlot(MemoryRunGame.DefaultEpisodes[2].TeleportLevelNumber);
        Assert.Equal(RoomKind.Ride, tables.KindOf(tables.staticZones[2].goArr[slot]!));

        var ride = rm.AddRoom(false, slot)!;
        Assert.True(ride.isRunLevel);
        var activator = ride.horseActivator!;
        // Rooms stack upwards, so a horse below the ride room's origin stands in the room before
        // it.
        Assert.True(activator.horse!.transform.position.Y < ride.transform.position.Y);
        Assert.False(activator.trigger!.enabled);

        game.TeleportAvailable = true;
        activator.SetupMission();
        Assert.False(activator.horse.activeSelf);
        ride.isRunLevel = true;
        ride.RunAwayHorse(false);
        Assert.True(activator.horse.activeSelf);
        var x0 = activator.horse.transform.position.X;
        host.Run(60 * 2);
        // After two seconds the horse is on its way to the right but still short of 15 units;
        // three seconds later it has been switched off.
        Assert.InRange(activator.horse.transform.position.X - x0, 3f, 14.9f);
        host.Run(60 * 3);
        Assert.False(activator.horse.activeSelf);
        var pop = GUIManager.Instance is GameGUIManager g ? g.TutorialUi!.GetComponent<TutorialUi>()!.tutorialUiPopUp! : null;
        // the text table is not loaded here: keys stand for their texts
        Assert.Equal("tutorial_teleport", pop!.savedText);
    }

    [Theory]
    [InlineData(7, "Zone 8")]
    [InlineData(10, "Zone 11")]
    public void TheTeleportHintNamesTheZoneTheCardWillShowAndNothingElse(int teleport, string label)
    {
        RoomsFixtures.Host();
        var game = new TextsGame { SelectedEpisode = 4 };
        game.Episodes[4] = game.Episodes[4] with { TeleportLevelNumber = teleport };
        Assert.Equal(label, CustomLevel.TeleportZoneLabel(game));
    }

    [Fact]
    public void TheEndingFramingIsStoredOnceAndALateFlyOverLeavesIt()
    {
        var (host, rm, _, hero) = Load(0);
        var cam = rm.currentRoom!.virtualCamera!;
        float screenY = cam.composer.screenPosition.Y;
        rm.SetEndingCamera(true);
        // The repeated call is the point: if it stored the framing again, it would store the
        // ending's own, and switching off would no longer bring back the value read at the start.
        rm.SetEndingCamera(true);
        rm.SetEndingCamera(false);
        Assert.Equal(screenY, cam.composer.screenPosition.Y);

        // the fly-over starts, the run is won meanwhile: the win's framing and camera stay
        var room = rm.currentRoom;
        // The fly-over needs a newcomer to look at, so one of the room's own enemies is named as
        // such and the coroutine is started without a delay.
        room.newZombieOnThisLevel = room.GetComponentsInChildren<Character>().First(c => c.CharacterType == Character.CharacterTypes.AI);
        room.StartCoroutine(room.CheckForNewZombieOnLevel(0f));
        host.Run(30);
        Assert.NotSame(hero.transform, cam.Follow);
        Assert.True(room.lockPlayerMovement);
        rm.OnLevelComplete();
        // Five seconds let the interrupted fly-over run out. It must still give the hero his
        // movement back, but not the camera its earlier framing.
        host.Run(60 * 5);
        Assert.False(room.lockPlayerMovement);
        Assert.True(rm.endingCameraSet);
        Assert.Equal(0.2f, cam.composer.screenPosition.Y, 3);
    }

    [Fact]
    public void TheZoomFollowsTheWeaponsReachAndAFarSpawnWidensItForGood()
    {
        var (_, rm, _, _) = Load(0);
        var room = rm.currentRoom!;
        float d = room.zoneCameraDistance;
        // A reach of 4 leaves the room's distance as it is, and what goes beyond it is added in
        // full: 6.5 - 4 = 2.5.
        room.ZoomTo(4f, false);
        Assert.Equal(d, room.currentZoom, 3);
        room.ZoomTo(6.5f, false);
        Assert.Equal(d + 2.5f, room.currentZoom, 3);
        room.OnStartSpawnCheck(d + 3f);
        // The smaller request comes second on purpose: the extra distance stays at the larger 3
        // instead of falling to 1.
        room.OnStartSpawnCheck(d + 1f);
        Assert.Equal(3f, room.zoneCameraDistancePlus, 3);
    }
}
