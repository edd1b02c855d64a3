using System.Numerics;
using Dustfall.Engine;
using Dustfall.Framework.Characters;

namespace Dustfall.Game.Run.Bot;

/// <summary>How the bot answers the death screen.</summary>
public enum RevivePolicy
{
    /// <summary>Goes on to the results at once.</summary>
    Refuse,
    /// <summary>Takes the free revive and paid ones while the gems last, up to <see cref="RunBot.maxRevives"/>.</summary>
    Take,
}

/// <summary>
/// Plays a run as a player would with a joystick: walks towards lit objectives and the next room's gate, keeps
/// zombies at shooting distance (the guns aim and fire by themselves), picks level-up cards and answers the
/// death screen by its policy. Call <see cref="Step"/> once a frame.
/// </summary>
public sealed class RunBot
{
    public RevivePolicy policy;
    public int maxRevives = 2;
    public readonly IRandomSource random;

    public int Revives { get; private set; }
    public int CardsPicked { get; private set; }

    private readonly List<Character> _enemies = new();
    private readonly List<IAmTarget> _targets = new();
    private float _scanIn, _stuckFor, _dodgeFor, _deathScreenFor;
    private Vector2 _lastPosition, _dodge;

    public RunBot(RevivePolicy policy, IRandomSource random)
    {
        this.policy = policy;
        this.random = random;
    }

    private static RoomsManager? Rooms => GameObject.Find("/" + RoomsManager.ObjectName)?.GetComponent<RoomsManager>();

    public void Step(float dt)
    {
        var rm = Rooms;
        if (rm == null) return;
        var screens = RunScreens.Current;
        if (screens != null && AnswerDeathScreen(rm, screens, dt)) return;
        if (rm.endResult != EndResult.Playing) return;
        if (PickCard(rm)) return;
        Walk(rm, dt);
    }

    private bool AnswerDeathScreen(RoomsManager rm, RunScreens screens, float dt)
    {
        var screen = screens.DeathScreen != null && screens.DeathScreen.activeSelf ? screens.DeathScreen
            : screens.NoAmmoScreen != null && screens.NoAmmoScreen.activeSelf ? screens.NoAmmoScreen : null;
        if (screen == null)
        {
            _deathScreenFor = 0f;
            return false;
        }
        // a player reads the screen for a moment
        _deathScreenFor += dt;
        if (_deathScreenFor < 1.5f) return true;
        _deathScreenFor = 0f;
        var splash = screen.GetComponent<DeathSplashUi>();
        if (policy == RevivePolicy.Take && splash != null && Revives < maxRevives)
        {
            var offers = splash.Offers;
            if (offers.FreeRevive)
            {
                Revives++;
                splash.DoRevive();
                return true;
            }
            if (offers.PaidRevive && offers.PaidInteractable)
            {
                Revives++;
                splash.PayForRevive();
                return true;
            }
        }
        screens.GetComponent<ShowEndingScreenUi>()?.ShowEnding();
        return true;
    }

    private bool PickCard(RoomsManager rm)
    {
        if (!rm.toShowUpgradesScreen || rm.showUpgradesScreenRoutine != null || rm.lastUpgradeOptions.Length == 0) return false;
        var options = rm.lastUpgradeOptions;
        var pick = options[random.Range(0, options.Length)];
        CardsPicked++;
        rm.SelectUpgadeOption(pick.str);
        return true;
    }

    private void Walk(RoomsManager rm, float dt)
    {
        var hero = RunHero.Character;
        if (hero == null || RunHero.IsDead) return;
        var at = hero.transform.position;
        _scanIn -= dt;
        if (_scanIn <= 0f)
        {
            _scanIn = 0.25f;
            Scan();
        }

        Vector2 move;
        var enemy = Nearest(at, out float enemyDistance);
        if (_dodgeFor > 0f)
        {
            _dodgeFor -= dt;
            move = _dodge;
        }
        else if (enemy is { } e && enemyDistance < 7f)
        {
            var away = at - e;
            var side = new Vector2(-away.Y, away.X);
            // keep about three units: back off when close, close in when far, circle in between
            move = enemyDistance < 2.4f ? Normal(away) + 0.5f * Normal(side)
                : enemyDistance > 4f ? Normal(-away) + 0.3f * Normal(side)
                : Normal(side);
        }
        else move = Normal(Goal(rm, at) - at);

        // walls and props: when the hero has not moved for a while, step aside for a moment
        if (Vector2.Distance(at, _lastPosition) < 0.02f) _stuckFor += dt;
        else _stuckFor = 0f;
        _lastPosition = at;
        if (_stuckFor > 0.6f && _dodgeFor <= 0f)
        {
            _stuckFor = 0f;
            float a = random.Range(0f, MathF.PI * 2f);
            _dodge = new Vector2(MathF.Cos(a), MathF.Sin(a));
            _dodgeFor = 0.7f;
        }
        RunHero.SetScriptDriven(true);
        RunHero.SetMovement(move.X, move.Y);
    }

    private Vector2 Goal(RoomsManager rm, Vector2 at)
    {
        IAmTarget? best = null;
        float bestD = float.MaxValue;
        foreach (var t in _targets)
        {
            if (t == null || !t.isTarget || !t.gameObject.activeInHierarchy) continue;
            float d = Vector2.DistanceSquared(at, t.transform.position);
            if (d < bestD)
            {
                bestD = d;
                best = t;
            }
        }
        if (best != null) return best.transform.position + best.targetOffcet;
        var room = rm.currentRoom;
        float top = room != null ? room.transform.position.Y + room.height : at.Y + 10f;
        // through the gate in the middle of the top fence
        if (MathF.Abs(at.X) > 0.8f && at.Y > top - 6f) return new Vector2(0, at.Y);
        return new Vector2(0, top + 3f);
    }

    private void Scan()
    {
        _enemies.Clear();
        foreach (var c in EngineObject.FindObjectsOfType<Character>())
            if (c.CharacterType == Character.CharacterTypes.AI && !c.CharacterIsJustATarget && c.ConditionState.CurrentState != CharacterStates.CharacterConditions.Dead
                && c.gameObject.activeInHierarchy)
                _enemies.Add(c);
        _targets.Clear();
        _targets.AddRange(EngineObject.FindObjectsOfType<IAmTarget>());
    }

    private Vector2? Nearest(Vector2 at, out float distance)
    {
        distance = float.MaxValue;
        Vector2? best = null;
        foreach (var c in _enemies)
        {
            if (c == null || c.ConditionState.CurrentState == CharacterStates.CharacterConditions.Dead) continue;
            float d = Vector2.Distance(at, c.transform.position);
            if (d < distance)
            {
                distance = d;
                best = c.transform.position;
            }
        }
        return best;
    }

    private static Vector2 Normal(Vector2 v) => v.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(v);
}
