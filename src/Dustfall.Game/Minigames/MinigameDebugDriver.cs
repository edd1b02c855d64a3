using System.Collections;
using Dustfall.Engine;
using Dustfall.Game.Minigames.Cards;

namespace Dustfall.Game.Minigames;

/// <summary>
/// The minigame scene's debugging switch, given by the host: "play" presses play and plays by itself,
/// "pause" also opens the pause window after <see cref="At"/> seconds, "end" ends the game then, "leave" ends it
/// and takes the ending's continue 6 s later, back to the hub with the result.
/// </summary>
public sealed record MinigameDebugOptions(string Mode, float At = 6f)
{
    public static bool IsKnown(string mode) => mode is "play" or "pause" or "end" or "leave";
}

/// <summary>Drives the hub and its game as a player would, for looks at every screen.</summary>
public sealed class MinigameDebugDriver : Component
{
    public Minigames? hub;
    public MinigameDebugOptions options = new("play");

    public static void Attach(Minigames hub, MinigameDebugOptions? options)
    {
        if (options is null) return;
        if (!MinigameDebugOptions.IsKnown(options.Mode))
        {
            Log.Warn($"Minigame debug mode \"{options.Mode}\" is not one of play, pause, end, leave; ignored.");
            return;
        }
        var d = hub.gameObject.AddComponent<MinigameDebugDriver>();
        d.hub = hub;
        d.options = options;
        Log.Info($"Minigame debug: {options.Mode} at {options.At} s");
    }

    protected override void Start() => StartCoroutine(DriveCo());

    private IEnumerator DriveCo()
    {
        var gm = GameManager.Instance;
        if (gm.trainingDay >= 0 && string.IsNullOrEmpty(gm.minigameRewardId)) gm.minigameRewardId = "mm_coins";
        if (gm.trainingBuddiesNumber <= 0) gm.trainingBuddiesNumber = 1;
        yield return new WaitForSeconds(0.8f);
        hub!.PlayMinigame();
        float left = options.At;
        // "play" plays on until the game ends by itself
        while (options.Mode == "play" ? !hub.endingShown : left > 0f)
        {
            left -= Time.deltaTime;
            if (hub.currentGame is Minigame_cards cards) PlayCards(cards);
            else if (hub.currentGame is Ninja.Minigame_ninja ninja) PlayGallery(ninja, ref _cooldown);
            else if (hub.currentGame is Flappy.Minigame_flappy flappy) PlayFlappy(flappy, ref _cooldown);
            else if (hub.currentGame is Race.Minigame_race race) PlayRace(race, ref _cooldown);
            else if (hub.currentGame is Pinball.Minigame_pinball pinball) PlayPinball(pinball, ref _cooldown);
            yield return null;
        }
        if (options.Mode == "pause") hub.Pause(true);
        else if (options.Mode is "end" or "leave") hub.ShowEnding();
        if (options.Mode != "leave") yield break;
        yield return new WaitForSeconds(6f);
        hub.LeavePlayed();
    }

    private float _cooldown;

    // shoots the highest good target in the air now and then, and sometimes the air
    private void PlayGallery(Ninja.Minigame_ninja ninja, ref float cooldown)
    {
        cooldown -= Time.deltaTime;
        if (!ninja.isPlaying || cooldown > 0f || ninja.revolver.Reloading) return;
        cooldown = Rand.Range(0.25f, 0.6f);
        Ninja.Minigame_ninja_proj? best = null;
        foreach (var go in hub!.spawnedProjs)
        {
            var p = go.GetComponent<Ninja.Minigame_ninja_proj>();
            if (p is null || !go.activeSelf || !p.hittable || p.projType == Ninja.NinjaProjType.Bad || go.transform.position.Y < -4f) continue;
            if (best is null || go.transform.position.Y > best.transform.position.Y) best = p;
        }
        var at = best is not null && Rand.value < 0.85f ? (System.Numerics.Vector2)best.transform.position : new System.Numerics.Vector2(Rand.Range(-2.5f, 2.5f), Rand.Range(-2f, 4f));
        ninja.Tap(at);
    }

    // flaps when the chicken sinks below the gap of the nearest column ahead (or the middle), and misses now and then
    private static void PlayFlappy(Flappy.Minigame_flappy flappy, ref float cooldown)
    {
        cooldown -= Time.deltaTime;
        if (!flappy.isPlaying || flappy.bird is not { } bird || cooldown > 0f) return;
        var at = bird.transform.position;
        float aim = 0f;
        float nearest = float.MaxValue;
        foreach (var col in flappy.obstList)
        {
            float dx = col.position.X - at.X;
            if (dx > -0.8f && dx < nearest) { nearest = dx; aim = col.position.Y; }
        }
        float vy = bird.rb?.velocity.Y ?? 0f;
        if (at.Y + 0.25f * vy < aim - 0.6f && Rand.value < 0.97f)
        {
            flappy.Kick();
            cooldown = 0.25f;
        }
    }

    private static bool Blocked(List<Race.Minigame_race_Obst> list, int lane, float within, System.Numerics.Vector2 at, float maxLine, ref Race.Minigame_race_Obst? ahead)
    {
        foreach (var o in list)
        {
            if (o.rewardAmaunt > 0 || o.coll is not { enabled: true } || !o.gameObject.activeInHierarchy) continue;
            var p = o.transform.position;
            if (MathF.Abs(p.X - lane * maxLine) < 1f && p.Y > at.Y - 0.5f && p.Y < at.Y + within) { ahead = o; return true; }
        }
        return false;
    }

    // flips the side the falling ball comes down on, lets go a moment later, and misses now and then
    private static void PlayPinball(Pinball.Minigame_pinball pinball, ref float cooldown)
    {
        cooldown -= Time.deltaTime;
        if (!pinball.canTap || pinball._ball is not { } ball || cooldown > 0f) return;
        if (cooldown > -0.2f) { pinball.FlipAll(false); return; }
        var at = ball.position;
        if (at.Y > -5.2f || at.Y < -6.8f || ball.velocity.Y > 0f || at.X > 3.5f) return;
        cooldown = 0.2f;
        if (Rand.value < 0.25f) return;
        pinball.Flip(at.X < 0f);
    }

    // looks a few units up its lane: jumps a low obstacle, else steers round an obstacle, and is late now and then
    private static void PlayRace(Race.Minigame_race race, ref float cooldown)
    {
        cooldown -= Time.deltaTime;
        if (!race.racing || race.jumping || cooldown > 0f || race.changeLook is not { } look) return;
        var at = look.transform.position;
        int lane = (int)MathF.Round(race.line / race.maxLine);
        Race.Minigame_race_Obst? ahead = null;
        bool laneBlocked(int l, float within) =>
            Blocked(race.obstaclesList_bg0, l, within, at, race.maxLine, ref ahead) || Blocked(race.obstaclesList_bg1, l, within, at, race.maxLine, ref ahead);
        if (!laneBlocked(lane, 2f + race.currentSpeed * 0.45f)) return;
        cooldown = 0.3f;
        if (Rand.value < 0.3f) return;
        if (ahead!.isJumpObs) { race.Jump(); return; }
        foreach (int d in (ReadOnlySpan<int>)[-1, 1])
            if (lane + d >= -1 && lane + d <= 1 && !laneBlocked(lane + d, 6f)) { race.Move(d); return; }
    }

    // turns a random face-down card whenever the table takes a touch; the second card is often the first one's pair
    private static void PlayCards(Minigame_cards cards)
    {
        if (!cards.canTouch || cards.openedCards.Count >= 2 || cards.cardsList.Count == 0) return;
        if (cards.openedCards.Count == 1 && Rand.value < 0.6f)
        {
            var first = cards.openedCards[0];
            foreach (var c in cards.cardsList)
                if (!ReferenceEquals(c, first) && CardsRules.Matches(c.type, c.id, first.type, first.id)) { cards.Touch(c); return; }
        }
        var card = cards.cardsList[Rand.Range(0, cards.cardsList.Count)];
        if (!card.opened) cards.Touch(card);
    }
}
