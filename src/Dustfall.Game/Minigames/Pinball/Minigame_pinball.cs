/*
 * Runs the pinball round: it assembles a random table, launches the ball, turns touches and keys
 * into flipper moves, and keeps lives and score. Start picks the pieces, StartCounting turns input
 * on, and StartGame fetches the ball and starts the launch coroutine. From then on the table parts
 * drive it: targets and lights call Score, and the trigger objects call CloseStart and
 * RestartGame. The canTap flag splits Update in two, with the light chase while it is off and the
 * flippers while it is on. LoseLife clears it again on the last life.
 */
using System.Collections;
using System.Numerics;
using Dustfall.Engine;
using Dustfall.Engine.Animation;
using Dustfall.Engine.Physics;
using Dustfall.Engine.Rendering;
using Dustfall.Engine.Tweens;

namespace Dustfall.Game.Minigames.Pinball;

/// <summary>
/// The pinball table, put together at random from its piece groups: a plunger launches the ball, the left and
/// right halves of the window (or the arrow keys) raise that side's flippers, lights and targets score, and a
/// drain costs one of four lives.
/// </summary>
public sealed class Minigame_pinball : Minigame
{
    public GameObject? player;
    /// <summary>
    /// Fetched from player in StartGame and null before that, hence the null checks where it is
    /// used.
    /// </summary>
    public Rigidbody2D? _ball;
    public GameObject? closeStart;
    public Animator? starterAnimator;
    public MinigamePinballFlipper[] leftFlippers = [], rightFlippers = [];
    public GameObject[] bigR_objects = [], R_objects = [], Jwall_objects = [], static_objects = [];
    public Template? emptyLighter;
    public Minigame_pinball_Lighter[] startLighters = [];
    public Minigame_pinball_Lighter[] allLighters = [];
    public Vector2 playerStartPos = new(4.23f, -2.43f);
    public float nearCamera = PinballRules.NearCamera, farCamera = PinballRules.FarCamera;
    public bool canTap;
    public int lifes;
    public MinigameLives? lifesGo;
    /// <summary>
    /// Time saved up towards the next step of the light chase.
    /// </summary>
    public float tik;
    /// <summary>
    /// Position of each chase in its array; -1 means no light has been visited yet.
    /// </summary>
    public int currentLight = -1, currentStartLight = -1;

    private Camera? WorldCamera => minigames?.mainCamera ?? Camera.main;

    protected override void Start()
    {
        var lights = new List<Minigame_pinball_Lighter>(allLighters);
        ShowSome(bigR_objects, 1, lights);
        ShowSome(R_objects, Rand.Range(3, 5), lights);
        ShowSome(Jwall_objects, 4, null);
        ShowSome(static_objects, 3, null);
        allLighters = lights.ToArray();
        minigames?.AnimateOrthoCamera(nearCamera, 0.77f, Ease.OutExpo);
    }

    // shows count pieces drawn without repetition; a decorative light stands in for each one left out
    private void ShowSome(GameObject[] pieces, int count, List<Minigame_pinball_Lighter>? lights)
    {
        var shown = new bool[pieces.Length];
        PinballRules.PickDistinct(shown, count, Rand.Source);
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].SetActive(shown[i]);
            if (shown[i] || lights is null || emptyLighter is null) continue;
            var light = emptyLighter.Instantiate(transform);
            light.transform.position = pieces[i].transform.position;
            if (light.GetComponent<Minigame_pinball_Lighter>() is { } l) lights.Add(l);
        }
    }

    public override void StartCounting(int countingStep)
    {
        base.StartCounting(countingStep);
        if (countingStep >= 0) minigames.AnimateOrthoCamera(PinballRules.CameraSize(countingStep, nearCamera, farCamera), 0.33f, Ease.OutExpo);
        // Set on every step, so the chase stops and the flippers answer during the countdown,
        // before there is a ball.
        canTap = true;
    }

    public override void StartGame()
    {
        base.StartGame();
        lifes = PinballRules.Lives;
        lifesGo?.ShowAll();
        player?.SetActive(true);
        _ball = player?.GetComponent<Rigidbody2D>();
        StartCoroutine(LaunchBallCo(PinballRules.RandomLaunchForce(Rand.Source), 0f));
    }

    public void LaunchBall(float touchTime, float delay) => StartCoroutine(LaunchBallCo(PinballRules.LaunchForce(touchTime), delay));

    /// <summary>
    /// The impulse comes 0.1 s after the animation trigger, so the plunger is seen to move before
    /// the ball does. The delay in front lets a relaunch wait for the camera.
    /// </summary>
    public IEnumerator LaunchBallCo(float force, float delay)
    {
        yield return new WaitForSeconds(delay);
        starterAnimator?.SetTrigger("Fire");
        yield return new WaitForSeconds(0.1f);
        _ball?.AddForce(new Vector2(0f, force), ForceMode2D.Impulse);
        minigames.AnimateOrthoCamera(nearCamera, 0.77f, Ease.InOutBack);
        minigames.PlaySound("launch");
    }

    /// <summary>
    /// Shuts the lane once the ball has left it. RestartGame opens it again before the next launch.
    /// </summary>
    public void CloseStart() => closeStart?.SetActive(true);

    protected override void Update()
    {
        // True before the countdown and again after the last life, so the lights run at both ends
        // of a round.
        if (!canTap)
        {
            Chase(Time.deltaTime);
            return;
        }
        if (paused || minigames.paused) return;
        var cam = WorldCamera;
        for (int i = 0; i < MinigameTouch.Count; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                // A lifted finger isn't matched to the side it raised, so a flipper held by
                // another finger drops too.
                FlipAll(false);
                continue;
            }
            if (!MinigameTouch.TryBegan(i, paused, cam, out var world)) continue;
            // The middle of the table, x = 0, parts the two sides; a touch exactly on it counts as
            // right.
            Flip(world.X < 0f);
        }
        if (Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.A)) Flip(true);
        if (Input.GetKeyDown(Key.Right) || Input.GetKeyDown(Key.D)) Flip(false);
        if (Input.GetKeyUp(Key.Left) || Input.GetKeyUp(Key.A) || Input.GetKeyUp(Key.Right) || Input.GetKeyUp(Key.D)) FlipAll(false);
    }

    /// <summary>Raises one side's flippers.</summary>
    public void Flip(bool left)
    {
        var side = left ? leftFlippers : rightFlippers;
        for (int i = 0; i < side.Length; i++) side[i].DoDlip(true);
        minigames.PlaySound("flipper");
    }

    /// <summary>Drops (or raises) every flipper; lifting any finger drops both sides.</summary>
    public void FlipAll(bool flip)
    {
        for (int i = 0; i < leftFlippers.Length; i++) leftFlippers[i].DoDlip(flip);
        for (int i = 0; i < rightFlippers.Length; i++) rightFlippers[i].DoDlip(flip);
    }

    // the idle chase runs round the lights; a table without lights has nothing to chase
    private void Chase(float dt)
    {
        tik += dt;
        if (tik <= 0.1f) return;
        // Subtracting the step instead of zeroing keeps the remainder: 0.09 + 0.03 gives 0.12, one
        // step is taken and 0.02 carries over. At most one step is taken per frame.
        tik -= 0.1f;
        currentLight = PinballRules.NextLight(currentLight, allLighters.Length);
        if (currentLight >= 0) Blink(allLighters[currentLight]);
        currentStartLight = PinballRules.NextLight(currentStartLight, startLighters.Length);
        if (currentStartLight >= 0) Blink(startLighters[currentStartLight]);
    }

    /// <summary>
    /// A light glows for 0.3 s while the chase moves on every 0.1 s, so about three lights are lit
    /// at a time, like a tail.
    /// </summary>
    private static void Blink(Minigame_pinball_Lighter light)
    {
        light.Light(true, 0f);
        light.Light(false, 0.3f);
    }

    /// <summary>
    /// Called when the ball drains. With lives left, it reopens the lane and launches 1.5 s later,
    /// by which time the ball has been put back below. After the last life there is only the
    /// closing camera move.
    /// </summary>
    public void RestartGame()
    {
        // a drain after the last life (the ball still rolling at the end) changes nothing
        if (lifes <= 0) return;
        minigames.ShakeCamera(1f);
        if (LoseLife())
        {
            closeStart?.SetActive(false);
            minigames.AnimateOrthoCamera(farCamera, 1.5f, Ease.OutExpo);
            StartCoroutine(LaunchBallCo(PinballRules.RandomLaunchForce(Rand.Source), 1.5f));
        }
        else minigames.AnimateOrthoCamera(PinballRules.EndCamera, 0.3f, Ease.OutExpo);
        if (_ball is not null)
        {
            // Speed and spin are cleared, or the old motion would add to the next launch impulse.
            _ball.velocity = Vector2.Zero;
            _ball.angularVelocity = 0f;
            float dx = Rand.Range(-0.1f, 0.1f), dy = Rand.Range(-0.1f, 0.1f);
            // One unit above the start point with up to 0.1 of scatter: x from 4.13 to 4.33 and y
            // from -1.53 to -1.33, so launches differ slightly.
            var at = playerStartPos + new Vector2(dx, 1f + dy);
            _ball.position = at;
            // Body and transform are set together, so the picture and the physics agree at once.
            _ball.transform.position = at;
        }
        // Lane lights go dark and get their colliders back, so each launch can score them again.
        for (int i = 0; i < startLighters.Length; i++) startLighters[i].Restart();
    }

    /// <summary>
    /// Returns true while lives remain, which tells RestartGame whether to launch again. On the
    /// last life it turns input off and shows the ending.
    /// </summary>
    public bool LoseLife()
    {
        float y = 1f - (lifesGo?.WorldPoint(WorldCamera).Y ?? 0f);
        minigames.ShowNumber(new Vector2(_ball?.position.X ?? 0f, y), MinigameRules.LostLifeText, Color.white, 1f, 1f);
        lifes = MinigameLives.Lose(lifesGo, minigames, lifes);
        if (lifes > 0) return true;
        canTap = false;
        minigames.ShowEnding();
        return false;
    }

    public void ShakeCamera() => minigames.ShakeCamera(1f);

    /// <summary>
    /// The scatter moves only the floating number, so several scores at one spot stay readable; the
    /// points are unaffected.
    /// </summary>
    public void Score(Vector2 pos, int points, float sizeScale, float timeScale, bool addRandomPosition)
    {
        if (addRandomPosition) pos += new Vector2(Rand.Range(-0.3f, 0.3f), Rand.Range(-0.3f, 0.3f));
        minigames.ShowNumber(pos, "+" + points, Color.white, sizeScale, timeScale);
        minigames.AddPoints(points);
    }
}
